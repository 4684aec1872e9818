namespace Engine.Desktop;

/// <summary>Something the desktop host draws every frame, lowest <see cref="Order"/> first.</summary>
public interface IDrawLayer
{
    int Order { get; }
    void Draw();
}
