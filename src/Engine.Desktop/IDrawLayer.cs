namespace Engine.Desktop;

/// <summary>Something the desktop window draws each frame between its begin and end of drawing,
/// such as the world renderer or the canvas renderer. Lower <see cref="Order"/> draws first.</summary>
public interface IDrawLayer
{
    /// <summary>Layers are drawn in ascending order; equal orders keep the order they were added in.</summary>
    int Order { get; }

    void Draw();
}
