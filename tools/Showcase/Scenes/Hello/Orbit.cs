using Engine;

namespace Showcase.Scenes.Hello;

/// <summary>Moves its node round its parent at a steady angular speed, on game time.</summary>
public sealed class Orbit : Component
{
    public float Radius = 100f;
    /// <summary>Degrees per second; negative turns the other way.</summary>
    public float Speed = 45f;
    public float Angle;
    public float Size = 10f;
    public Color Colour = Color.White;

    protected override void OnFirstFrame() => Place();

    protected override void OnFrame()
    {
        Angle = (Angle + Speed * GameTime.Delta) % 360f;
        Place();
    }

    void Place()
    {
        float rad = Angle * MathF.PI / 180f;
        Node.LocalPosition = new Vector3(MathF.Cos(rad) * Radius, MathF.Sin(rad) * Radius, 0f);
    }
}
