namespace Engine;

/// <summary>
/// The engine's random generator: seedable, the same sequence for the same seed on every machine
/// and runtime (xoshiro256** seeded through splitmix64). Integer ranges exclude their upper end,
/// float ranges include both ends. <see cref="Default"/> serves gameplay code; separate instances
/// give independent streams. Thread-safe.
/// </summary>
public sealed class EngineRandom
{
    /// <summary>The shared generator; <see cref="Seed"/> restarts it.</summary>
    public static EngineRandom Default { get; } = new();

    /// <summary>Restarts <see cref="Default"/> from <paramref name="seed"/>, so a test sees a known sequence.</summary>
    public static void Seed(int seed) => Default.Reset(seed);

    readonly object _lock = new();
    ulong _s0, _s1, _s2, _s3;

    /// <summary>A generator with an unpredictable seed.</summary>
    public EngineRandom() => SetState((ulong)Random.Shared.NextInt64());

    public EngineRandom(int seed) => Reset(seed);

    /// <summary>Restarts this generator from <paramref name="seed"/>.</summary>
    public void Reset(int seed) => SetState((ulong)(uint)seed);

    void SetState(ulong seed)
    {
        lock (_lock)
        {
            ulong sm = seed;
            _s0 = SplitMix(ref sm);
            _s1 = SplitMix(ref sm);
            _s2 = SplitMix(ref sm);
            _s3 = SplitMix(ref sm);
        }
    }

    static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    // Caller holds the lock.
    ulong Next()
    {
        ulong result = ulong.RotateLeft(_s1 * 5, 7) * 9;
        ulong t = _s1 << 17;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = ulong.RotateLeft(_s3, 45);
        return result;
    }

    // A uniform whole number in [0, span) without modulo bias (multiply-and-reject). Caller holds the lock.
    ulong Below(ulong span)
    {
        ulong high = Math.BigMul(Next(), span, out ulong low);
        if (low < span)
        {
            ulong threshold = (0UL - span) % span;
            while (low < threshold) high = Math.BigMul(Next(), span, out low);
        }
        return high;
    }

    /// <summary>A whole number from <paramref name="min"/> up to but not including <paramref name="maxExclusive"/>;
    /// <paramref name="min"/> when the range is empty (max at or below min).</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        ulong span = (ulong)((long)maxExclusive - min);
        lock (_lock) return (int)(min + (long)Below(span));
    }

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both ends included;
    /// the ends may be given in either order.</summary>
    public float Range(float min, float max)
    {
        float v = Value;
        if (v >= 1f) return max;
        float r = min + (max - min) * v;
        // Rounding must not step outside the range.
        return min <= max ? MathUtil.Clamp(r, min, max) : MathUtil.Clamp(r, max, min);
    }

    /// <summary>A float from 0 to 1, both ends included (one of 2^24 + 1 evenly spaced values).</summary>
    public float Value
    {
        get
        {
            lock (_lock) return Below((1UL << 24) + 1) / 16777216f;
        }
    }

    /// <summary>A uniform point inside or on the circle of radius 1.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                float x = Range(-1f, 1f), y = Range(-1f, 1f);
                if (x * x + y * y <= 1f) return new Vector2(x, y);
            }
        }
    }

    /// <summary>A uniform point inside or on the sphere of radius 1.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                float x = Range(-1f, 1f), y = Range(-1f, 1f), z = Range(-1f, 1f);
                if (x * x + y * y + z * z <= 1f) return new Vector3(x, y, z);
            }
        }
    }

    /// <summary>A uniform direction: a point on the sphere of radius 1.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                Vector3 p = InsideUnitSphere;
                float sq = p.SqrMagnitude;
                // Points very near the centre have too little precision to give a fair direction.
                if (sq > 1e-4f) return p / MathF.Sqrt(sq);
            }
        }
    }

    /// <summary>A uniformly random rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            // Uniform on the unit 4-sphere, by the same rejection as above.
            while (true)
            {
                float x = Range(-1f, 1f), y = Range(-1f, 1f), z = Range(-1f, 1f), w = Range(-1f, 1f);
                float sq = x * x + y * y + z * z + w * w;
                if (sq <= 1f && sq > 1e-4f)
                {
                    float m = MathF.Sqrt(sq);
                    return new Quaternion(x / m, y / m, z / m, w / m);
                }
            }
        }
    }
}
