namespace Engine.World;

/// <summary>A live particle of a <see cref="ParticleEmitter"/>.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Life;
    public float Spin;
}

/// <summary>
/// Puffs of particles drawn as camera-facing discs: a burst at the start of each play and a steady
/// <see cref="Rate"/> for <see cref="Duration"/> seconds (again and again when <see cref="Loop"/>).
/// Size and colour go from start to end over each particle's life. Sizes, speeds and the spawn ball
/// grow with the node's scale. Plays from the start every time the node is activated (pooled effects
/// restart). <see cref="Finished"/> is raised once per play: when the last particle of a non-looping
/// play dies, or at once when the play is cut short (stopped, restarted, switched off or destroyed).
/// </summary>
public sealed class ParticleEmitter : Component, IRosterItem
{
    public int Burst = 16;
    /// <summary>Particles per second while emitting.</summary>
    public float Rate;
    public float Duration = 1f;
    public bool Loop;
    public float LifetimeMin = 0.5f;
    public float LifetimeMax = 0.9f;
    public float SpeedMin = 1.5f;
    public float SpeedMax = 3.5f;
    public float StartSize = 0.25f;
    public float EndSize = 0.05f;
    public Color StartColor = Color.White;
    public Color EndColor = new(1f, 1f, 1f, 0f);
    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity;
    /// <summary>Share of the speed lost per second.</summary>
    public float Drag;
    /// <summary>Main direction in the node's space.</summary>
    public Vector3 Direction = Vector3.Up;
    /// <summary>Half angle of the cone around <see cref="Direction"/> in degrees; 180 sprays all round.</summary>
    public float SpreadAngle = 180f;
    /// <summary>Particles start anywhere in a ball of this radius.</summary>
    public float ShapeRadius = 0.1f;
    public bool PlayOnEnable = true;
    /// <summary>Particles stay where they were emitted when the node moves; false: they move with it.</summary>
    public bool WorldSpace = true;
    public bool UseUnscaledTime;
    /// <summary>Added on top of lighting (glowing sparks).</summary>
    public bool Glow;
    public int MaxParticles = 200;
    /// <summary>Seed of the randomness; 0 picks one per emitter.</summary>
    public int Seed;

    /// <summary>Raised once per play when it ends or is cut short.</summary>
    public event Action? Finished;

    int IRosterItem.RosterSlot { get; set; } = -1;
    Particle[] _particles = Array.Empty<Particle>();
    int _count;
    float _elapsed;
    float _owed;
    bool _emitting;
    bool _playing;
    bool _startPending;
    Random? _random;
    float _scale = 1f;

    public bool IsPlaying => _playing;
    public bool IsEmitting => _emitting;
    public int ParticleCount => _count;
    internal ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    protected internal override void OnEnabled()
    {
        WorldSystems.Of(Host).Emitters.Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled()
    {
        WorldSystems.Of(Host).Emitters.Remove(this);
        _count = 0;
        _emitting = false;
        EndPlay();
    }

    protected internal override void OnDestroyed() => EndPlay();

    /// <summary>Starts a new play from the beginning (ending the current one).</summary>
    public void Play()
    {
        EndPlay();
        _count = 0;
        _elapsed = 0f;
        _owed = 0f;
        _random ??= new Random(Seed != 0 ? Seed : InstanceId * 7919 + 17);
        EnsureCapacity();
        _playing = true;
        _emitting = true;
        // The burst waits for the first step, so a pooled effect placed and scaled right after its
        // activation bursts where it was put.
        _startPending = true;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        _startPending = false;
        if (clear || _count == 0)
        {
            _count = 0;
            EndPlay();
        }
    }

    public void Clear() => _count = 0;

    void EndPlay()
    {
        if (!_playing) return;
        _playing = false;
        _emitting = false;
        Action? f = Finished;
        if (f == null) return;
        try { f(); }
        catch (Exception e) { Log.Exception(e, $"ParticleEmitter.Finished on '{Name}'"); }
    }

    void EnsureCapacity()
    {
        int cap = Math.Clamp(MaxParticles, 1, 100_000);
        if (_particles.Length != cap) _particles = new Particle[cap];
    }

    internal static float ScaleOf(Node n)
    {
        Vector3 s = n.LossyScale;
        return MathF.Max(MathF.Abs(s.x), MathF.Max(MathF.Abs(s.y), MathF.Abs(s.z)));
    }

    internal void Advance(float dt)
    {
        if (!_playing || dt <= 0f) return;
        _scale = ScaleOf(Node);
        if (_startPending)
        {
            _startPending = false;
            Emit(Math.Max(0, Burst));
            if (Rate <= 0f && !Loop) _emitting = false;
        }
        else if (_emitting)
        {
            _elapsed += dt;
            float until = MathF.Min(_elapsed, MathF.Max(Duration, 0f));
            if (Rate > 0f)
            {
                _owed += Rate * (dt - MathF.Max(0f, _elapsed - until));
                int n = (int)_owed;
                _owed -= n;
                Emit(n);
            }
            if (_elapsed >= Duration)
            {
                if (Loop && Duration > 0f)
                {
                    _elapsed -= Duration;
                    Emit(Math.Max(0, Burst));
                }
                else
                {
                    _emitting = false;
                }
            }
        }
        float g = Gravity * _scale;
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            Particle p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.Velocity.y -= g * dt;
            p.Velocity *= keep;
            p.Position += p.Velocity * dt;
            _particles[w++] = p;
        }
        _count = w;
        if (!_emitting && _count == 0) EndPlay();
    }

    void Emit(int n)
    {
        if (n <= 0) return;
        Random r = _random!;
        Affine m = WorldSpace ? Affine.Of(Node) : Affine.Identity;
        Vector3 dir = Direction.SqrMagnitude > 1e-12f ? Direction.Normalized : Vector3.Up;
        Vector3 worldDir = WorldSpace ? m.Direction(dir).Normalized : dir;
        float spread = Math.Clamp(SpreadAngle, 0f, 180f) * MathF.PI / 180f;
        for (int k = 0; k < n && _count < _particles.Length; k++)
        {
            Vector3 d = RandomInCone(r, worldDir, spread);
            float speed = Lerp(SpeedMin, SpeedMax, (float)r.NextDouble()) * _scale;
            Vector3 offset = RandomInBall(r) * (ShapeRadius * _scale);
            _particles[_count++] = new Particle
            {
                Position = (WorldSpace ? m.T : Vector3.Zero) + offset,
                Velocity = d * speed,
                Age = 0f,
                Life = MathF.Max(0.01f, Lerp(LifetimeMin, LifetimeMax, (float)r.NextDouble())),
                Spin = (float)r.NextDouble(),
            };
        }
    }

    /// <summary>Size and colour of a particle now, in world units.</summary>
    internal void Look(in Particle p, out float size, out Color color)
    {
        float t = p.Life > 0f ? p.Age / p.Life : 1f;
        size = Lerp(StartSize, EndSize, t) * _scale;
        color = Color.Lerp(StartColor, EndColor, t);
    }

    internal static float Lerp(float a, float b, float t) => a + (b - a) * t;

    internal static Vector3 RandomInBall(Random r)
    {
        while (true)
        {
            var v = new Vector3((float)r.NextDouble() * 2f - 1f, (float)r.NextDouble() * 2f - 1f, (float)r.NextDouble() * 2f - 1f);
            if (v.SqrMagnitude <= 1f) return v;
        }
    }

    internal static Vector3 RandomInCone(Random r, Vector3 axis, float halfAngle)
    {
        // Uniform over the spherical cap around the axis.
        float cosMax = MathF.Cos(halfAngle);
        float z = 1f - (float)r.NextDouble() * (1f - cosMax);
        float phi = (float)r.NextDouble() * 2f * MathF.PI;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        Vector3 t1 = MathF.Abs(axis.y) < 0.99f ? Vector3.Cross(Vector3.Up, axis).Normalized : Vector3.Right;
        Vector3 t2 = Vector3.Cross(axis, t1);
        return axis * z + t1 * (s * MathF.Cos(phi)) + t2 * (s * MathF.Sin(phi));
    }
}
