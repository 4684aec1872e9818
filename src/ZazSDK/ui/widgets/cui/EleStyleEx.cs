using Engine;

namespace Zaz.Cui;

/// <summary>Explicit anchors and offsets, applied after a style's position, size and pivot.</summary>
public class EleStyleEx
{
    public Vector2 anchorMax = new(1, 1);
    public Vector2 anchorMin = new(0, 0);
    public Vector2 offsetMax = new(0, 0);
    public Vector2 offsetMin = new(0, 0);
}
