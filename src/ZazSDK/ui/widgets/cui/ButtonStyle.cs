using Engine;

namespace Zaz.Cui;

/// <summary>A shared button look: background and caption colours.</summary>
public class ButtonStyle
{
    public Color bgColor;
    public Color fontColor;
}
