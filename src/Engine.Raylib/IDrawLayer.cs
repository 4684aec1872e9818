namespace Engine.Desktop;

/// <summary>Something the desktop host draws every frame after stepping the engine, in ascending <see cref="Order"/>.</summary>
public interface IDrawLayer
{
    int Order { get; }
    void Draw();
}
