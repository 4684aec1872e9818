namespace Engine.World;

/// <summary>
/// Screen-space particles (reward tokens and sparkles) that burst out from the node and then fly into the
/// <see cref="Attractor"/> node. Positions are screen points (pixels from the bottom left, the space
/// screen-space canvases place nodes in), read through <see cref="PointOf"/>. The finish callback of a play
/// always runs exactly once: when the last particle arrives, or at once when the play is cut short
/// (played again, stopped, switched off or destroyed mid-flight).
/// </summary>
public sealed class ScreenParticleEmitter : Component, IRosterItem
{
    public struct Dot
    {
        public Vector2 From;
        public Vector2 Scatter;
        public Vector2 Position;
        public float Delay;
        public float FlyTime;
        public float Age;
        public float Bend;
        public float Alpha;
        public float Size;
    }

    public int Count = 12;
    public Node? Attractor;
    /// <summary>How far, in pixels, the particles spread before flying off.</summary>
    public float ScatterRadius = 80f;
    /// <summary>Seconds of spreading out.</summary>
    public float ScatterTime = 0.3f;
    /// <summary>Seconds of flight to the attractor.</summary>
    public float FlyTime = 0.55f;
    /// <summary>Extra random wait per particle before it flies, so they arrive one after another.</summary>
    public float Stagger = 0.3f;
    public float StartSize = 34f;
    public float EndSize = 22f;
    public Color Color = new(1f, 0.84f, 0.2f, 1f);
    /// <summary>The sprite of a particle; null draws a round dot of <see cref="Color"/>.</summary>
    public Texture? Texture;
    public bool PlayOnEnable;
    /// <summary>UI effects keep running while game time is paused.</summary>
    public bool UseUnscaledTime = true;
    /// <summary>Drawing order among screen particle emitters, higher on top.</summary>
    public int Order;
    public int Seed;

    /// <summary>The screen point of a node. Screen-space canvases place nodes at their screen points,
    /// so the default takes the node's world x and y; the canvas layer may replace it.</summary>
    public static Func<Node, Vector2> PointOf = static n => new Vector2(n.Position.x, n.Position.y);

    /// <summary>Raised once per play when it ends or is cut short.</summary>
    public event Action? Finished;
    /// <summary>Raised for each particle that reaches the attractor.</summary>
    public event Action? ParticleArrived;

    int IRosterItem.RosterSlot { get; set; } = -1;
    Dot[] _dots = Array.Empty<Dot>();
    int _count;
    bool _playing;
    Action? _onFinished;
    Random? _random;

    public bool IsPlaying => _playing;
    public int ParticleCount => _count;
    public ReadOnlySpan<Dot> Dots => _dots.AsSpan(0, _count);

    protected internal override void OnEnabled()
    {
        WorldSystems.Of(Host).ScreenEmitters.Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled()
    {
        WorldSystems.Of(Host).ScreenEmitters.Remove(this);
        Finish();
    }

    protected internal override void OnDestroyed() => Finish();

    /// <summary>Starts a new play; <paramref name="onFinished"/> runs once when it ends (or is cut short).
    /// On an inactive node nothing can fly, so the callback runs at once.</summary>
    public void Play(Action? onFinished = null)
    {
        Finish();
        _onFinished = onFinished;
        _playing = true;
        if (!IsActiveAndEnabled)
        {
            Finish();
            return;
        }
        int n = Math.Clamp(Count, 0, 10_000);
        if (_dots.Length < n) _dots = new Dot[n];
        _random ??= new Random(Seed != 0 ? Seed : InstanceId * 31337 + 5);
        Vector2 from = PointOf(Node);
        for (int i = 0; i < n; i++)
        {
            float a = (float)_random.NextDouble() * 2f * MathF.PI;
            float d = ScatterRadius * (0.35f + 0.65f * (float)_random.NextDouble());
            _dots[i] = new Dot
            {
                From = from,
                Scatter = from + new Vector2(MathF.Cos(a) * d, MathF.Sin(a) * d),
                Position = from,
                Delay = ScatterTime + Stagger * (float)_random.NextDouble(),
                FlyTime = MathF.Max(0.05f, FlyTime * (0.8f + 0.4f * (float)_random.NextDouble())),
                Bend = ((float)_random.NextDouble() * 2f - 1f) * 0.35f,
                Alpha = 1f,
                Size = StartSize,
            };
        }
        _count = n;
        if (n == 0) Finish();
    }

    /// <summary>Ends the play now: the particles vanish and the finish callback runs.</summary>
    public void Stop() => Finish();

    void Finish()
    {
        _count = 0;
        if (!_playing) return;
        _playing = false;
        Action? once = _onFinished;
        _onFinished = null;
        Action? all = Finished;
        try { once?.Invoke(); }
        catch (Exception e) { Log.Exception(e, $"ScreenParticleEmitter finish callback on '{Name}'"); }
        try { all?.Invoke(); }
        catch (Exception e) { Log.Exception(e, $"ScreenParticleEmitter.Finished on '{Name}'"); }
    }

    internal void Advance(float dt)
    {
        if (!_playing || dt <= 0f) return;
        Node? target = Attractor is { } t && t.ActiveInHierarchy ? t : null;
        Vector2 goal = target != null ? PointOf(target) : default;
        int w = 0;
        int arrived = 0;
        for (int i = 0; i < _count; i++)
        {
            Dot d = _dots[i];
            d.Age += dt;
            if (d.Age < ScatterTime)
            {
                float u = d.Age / MathF.Max(ScatterTime, 1e-4f);
                d.Position = Vector2.LerpUnclamped(d.From, d.Scatter, 1f - (1f - u) * (1f - u));
                d.Size = StartSize;
            }
            else if (d.Age < d.Delay)
            {
                d.Position = d.Scatter;
            }
            else
            {
                float u = (d.Age - d.Delay) / d.FlyTime;
                if (u >= 1f)
                {
                    if (target != null) arrived++;
                    continue;
                }
                if (target != null)
                {
                    // Speeds up towards the target along a slight bend.
                    float e = u * u;
                    Vector2 mid = (d.Scatter + goal) * 0.5f;
                    Vector2 side = new(-(goal.y - d.Scatter.y), goal.x - d.Scatter.x);
                    Vector2 ctrl = mid + side * d.Bend;
                    Vector2 a = Vector2.LerpUnclamped(d.Scatter, ctrl, e), b = Vector2.LerpUnclamped(ctrl, goal, e);
                    d.Position = Vector2.LerpUnclamped(a, b, e);
                    d.Size = ParticleEmitter.Lerp(StartSize, EndSize, e);
                }
                else
                {
                    // No attractor: fade out where it is.
                    d.Alpha = 1f - u;
                }
            }
            _dots[w++] = d;
        }
        _count = w;
        for (int i = 0; i < arrived; i++)
        {
            try { ParticleArrived?.Invoke(); }
            catch (Exception e) { Log.Exception(e, $"ScreenParticleEmitter.ParticleArrived on '{Name}'"); }
        }
        if (_count == 0 && _playing) Finish();
    }
}
