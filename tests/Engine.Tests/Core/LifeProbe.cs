/*
 * Gives the engine tests a component that writes its lifecycle callbacks into a list as
 * "tag:callback", and a base class that owns a host for the length of one test. A test creates
 * nodes, steps the host through Frames and then compares the journal.
 */
using Engine;

namespace Engine.Tests.Core;

/// <summary>A component that records its callbacks into a shared journal.</summary>
public class LifeProbe : Component
{
    public List<string> Journal = new();
    public string Tag = "p";
    public Action<LifeProbe>? OnCreate;
    public Action<LifeProbe>? OnTick;

    /// <summary>
    /// Reads Tag and Journal at each call, so a test may swap them later; entries made before that
    /// stay in the old list under the old tag.
    /// </summary>
    void Add(string what) => Journal.Add($"{Tag}:{what}");

    protected internal override void OnCreated() { Add("created"); OnCreate?.Invoke(this); }
    protected internal override void OnEnabled() => Add("enabled");
    protected internal override void OnFirstFrame() => Add("first");
    /// <summary>
    /// The entry is written before the hook runs, so a hook that throws still leaves its mark.
    /// </summary>
    protected internal override void OnFrame() { Add("frame"); OnTick?.Invoke(this); }
    protected internal override void OnLateFrame() => Add("late");
    protected internal override void OnDisabled() => Add("disabled");
    protected internal override void OnDestroyed() => Add("destroyed");
}

public abstract class HostTest : IDisposable
{
    protected readonly Host H;

    protected HostTest()
    {
        Log.WriteToStandardError = false;
        H = new Host();
    }

    protected void Frames(int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++) H.Step(dt);
    }

    public virtual void Dispose() => H.Dispose();
}
