using System.Runtime.CompilerServices;

namespace Engine.World;

/// <summary>
/// The 3D world of one host: the registries the components join while enabled and the per-frame step.
/// The step runs as a <see cref="FramePhase.Routines"/> hook, after routines and delayed calls and before
/// late per-frame callbacks, on scaled time, in this order: navigation agents move, motion players advance
/// (their timed calls fire), bodies move and contacts are reported, particles and explosion fragments age.
/// </summary>
public sealed class WorldSystems
{
    static readonly ConditionalWeakTable<Host, WorldSystems> _byHost = new();
    static Host? _lastHost;
    static WorldSystems? _last;

    internal readonly Roster<MeshRenderer> Renderers = new();
    internal readonly Roster<DirectionalLight> Lights = new();
    internal readonly Roster<ShadowBlob> Shadows = new();
    internal readonly Roster<Collider> Colliders = new();
    internal readonly Roster<Body> Bodies = new();
    internal readonly Roster<MotionPlayer> Players = new();
    internal readonly Roster<ParticleEmitter> Emitters = new();
    internal readonly Roster<ScreenParticleEmitter> ScreenEmitters = new();

    WorldSystems(Host host)
    {
        Host = host;
        Physics = new PhysicsWorld(this);
        Navigation = new NavCrowd(this);
        Fragments = new FragmentPool(this);
        host.AddHook(FramePhase.Routines, Step);
    }

    public Host Host { get; }
    public PhysicsWorld Physics { get; }
    public NavCrowd Navigation { get; }
    public FragmentPool Fragments { get; }

    /// <summary>How long the last step took, in milliseconds (diagnostics).</summary>
    public double LastStepMilliseconds { get; private set; }

    public static WorldSystems Of(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (ReferenceEquals(host, _lastHost)) return _last!;
        WorldSystems w = _byHost.GetValue(host, static h => new WorldSystems(h));
        _lastHost = host;
        _last = w;
        return w;
    }

    /// <summary>The world of the current host, or null when no host runs.</summary>
    public static WorldSystems? Current => Host.Current is { } h ? Of(h) : null;

    public int RendererCount => Renderers.Count;
    public int ColliderCount => Colliders.Count;

    /// <summary>The light the world is drawn with, or null for the default light.</summary>
    public DirectionalLight? Light => Lights.Count > 0 ? Lights[0] : null;

    /// <summary>Asks early for what the players a few places after <paramref name="i"/> will read (see
    /// <see cref="MotionPlayer.ReadAheadHeld"/>).</summary>
    void ReadPlayersAhead(int i)
    {
        int n = Players.Count;
        if (i + 16 < n) MemoryHint.Touch(Players[i + 16], 0, MotionPlayer.PlayerBytes);
        if (i + 12 < n) Players[i + 12].ReadAheadHeld();
        if (i + 8 < n) Players[i + 8].ReadAheadLists();
        if (i + 4 < n) Players[i + 4].ReadAheadTrackList();
        if (i + 2 < n) Players[i + 2].ReadAheadTracks();
    }

    void Step()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        float dt = GameTime.Delta, real = GameTime.UnscaledDelta;
        Navigation.Step(dt);
        for (int i = 0; i < Players.Count; i++)
        {
            ReadPlayersAhead(i);
            MotionPlayer p = Players[i];
            p.Advance(p.UseUnscaledTime ? real : dt);
            // A timed call may have switched players off; the roster then moved another into this slot.
            if (i < Players.Count && Players[i] != p) i--;
        }
        Physics.Step(dt);
        for (int i = 0; i < Emitters.Count; i++)
        {
            ParticleEmitter e = Emitters[i];
            e.Advance(e.UseUnscaledTime ? real : dt);
            if (i < Emitters.Count && Emitters[i] != e) i--;
        }
        for (int i = 0; i < ScreenEmitters.Count; i++)
        {
            ScreenParticleEmitter e = ScreenEmitters[i];
            e.Advance(e.UseUnscaledTime ? real : dt);
            if (i < ScreenEmitters.Count && ScreenEmitters[i] != e) i--;
        }
        Fragments.Step(dt);
        LastStepMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
