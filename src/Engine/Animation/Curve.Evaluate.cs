namespace Engine;

// Evaluation and construction helpers; the data shape lives in Curve.cs.
public sealed partial class Curve
{
    public Curve(params CurveKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        Keys = new List<CurveKey>(keys);
        SortKeys();
    }

    /// <summary>A key; tangents default to flat.</summary>
    public static CurveKey Key(float time, float value, float inTangent = 0f, float outTangent = 0f) =>
        new() { Time = time, Value = value, InTangent = inTangent, OutTangent = outTangent };

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new Curve(Key(t0, v0, slope, slope), Key(t1, v1, slope, slope));
    }

    /// <summary>From (t0, v0) to (t1, v1) with flat tangents at both ends: slow in, slow out.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) => new(Key(t0, v0), Key(t1, v1));

    /// <summary>The value <paramref name="value"/> from <paramref name="t0"/> to <paramref name="t1"/>.</summary>
    public static Curve Constant(float t0, float t1, float value) => new(Key(t0, value), Key(t1, value));

    public int Length => Keys.Count;

    /// <summary>Time of the first key (0 for an empty curve).</summary>
    public float StartTime => Keys.Count == 0 ? 0f : Keys[0].Time;

    /// <summary>Time of the last key (0 for an empty curve).</summary>
    public float EndTime => Keys.Count == 0 ? 0f : Keys[^1].Time;

    /// <summary>Inserts a key in time order; returns its index.</summary>
    public int AddKey(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        int i = 0;
        while (i < Keys.Count && Keys[i].Time <= time) i++;
        Keys.Insert(i, Key(time, value, inTangent, outTangent));
        return i;
    }

    /// <summary>Puts the keys in time order (authored data may arrive unordered). Equal times keep their order.</summary>
    public void SortKeys()
    {
        for (int i = 1; i < Keys.Count; i++)
        {
            CurveKey k = Keys[i];
            int j = i - 1;
            while (j >= 0 && Keys[j].Time > k.Time)
            {
                Keys[j + 1] = Keys[j];
                j--;
            }
            Keys[j + 1] = k;
        }
    }

    /// <summary>
    /// The value at <paramref name="time"/>: cubic Hermite between the two surrounding keys using the first key's
    /// out tangent and the second's in tangent; before the first key and after the last the end value holds.
    /// An infinite tangent makes the segment a step (holds the first key's value). An empty curve gives 0.
    /// Keys are expected in time order (see <see cref="SortKeys"/>).
    /// </summary>
    public float Evaluate(float time)
    {
        List<CurveKey> keys = Keys;
        int n = keys.Count;
        if (n == 0) return 0f;
        if (n == 1 || !(time > keys[0].Time)) return keys[0].Value;   // also catches NaN
        if (time >= keys[n - 1].Time) return keys[n - 1].Value;

        // Last key whose time is <= time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        CurveKey a = keys[lo], b = keys[hi];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;

        float s = (time - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
