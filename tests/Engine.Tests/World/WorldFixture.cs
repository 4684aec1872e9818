using Engine.World;

namespace Engine.Tests.World;

/// <summary>A fresh host with the default layer table and a known screen size; steps on fixed frames.</summary>
public abstract class WorldFixture : IDisposable
{
    protected readonly Host Host;

    protected WorldFixture()
    {
        Layers.Reset();
        Screen.SetSize(450, 975);
        Host = new Host();
    }

    protected const float Frame = 1f / 60f;

    protected void Run(float seconds, float dt = Frame)
    {
        int n = Math.Max(1, (int)MathF.Round(seconds / dt));
        for (int i = 0; i < n; i++) Host.Step(dt);
    }

    /// <summary>Steps until the condition holds or the time runs out; returns whether it held.</summary>
    protected bool RunUntil(Func<bool> condition, float maxSeconds, float dt = Frame)
    {
        for (float t = 0; t < maxSeconds; t += dt)
        {
            if (condition()) return true;
            Host.Step(dt);
        }
        return condition();
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        Layers.Reset();
        GC.SuppressFinalize(this);
    }
}
