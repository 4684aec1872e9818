namespace Engine;

/// <summary>A rectangle of a texture in pixels (origin at the texture's bottom left), with a pivot in 0..1
/// and 9-slice borders in pixels (left, bottom, right, top).</summary>
public class Sprite
{
    public Texture? Texture;
    public float X;
    public float Y;
    public float Width;
    public float Height;
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector4 Border;
    public string Name = string.Empty;
}
