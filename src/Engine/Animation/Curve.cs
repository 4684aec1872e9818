namespace Engine;

/// <summary>
/// An authored curve: keyframes with in and out tangents, in time order. This part holds the data only,
/// so templates, settings assets and curve files can carry curves; evaluation lives beside it.
/// In templates and curve files a curve is written as
/// <c>{"keys":[{"t":0,"v":0,"in":0,"out":1},{"t":1,"v":1,"in":1,"out":0}]}</c>.
/// </summary>
public sealed partial class Curve
{
    public Curve() { }

    public Curve(IEnumerable<CurveKey> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        Keys = new List<CurveKey>(keys);
    }

    /// <summary>The keyframes, in increasing time.</summary>
    public List<CurveKey> Keys { get; set; } = new();
}

/// <summary>One keyframe of a <see cref="Curve"/>: a value at a time, with the slopes on either side.</summary>
public struct CurveKey : IEquatable<CurveKey>
{
    public float Time;
    public float Value;
    /// <summary>Slope of the curve arriving at this key.</summary>
    public float InTangent;
    /// <summary>Slope of the curve leaving this key.</summary>
    public float OutTangent;

    public CurveKey(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    public readonly bool Equals(CurveKey other) =>
        Time == other.Time && Value == other.Value && InTangent == other.InTangent && OutTangent == other.OutTangent;
    public override readonly bool Equals(object? obj) => obj is CurveKey k && Equals(k);
    public override readonly int GetHashCode() => HashCode.Combine(Time, Value, InTangent, OutTangent);
    public static bool operator ==(CurveKey a, CurveKey b) => a.Equals(b);
    public static bool operator !=(CurveKey a, CurveKey b) => !a.Equals(b);
    public override readonly string ToString() => FormattableString.Invariant($"({Time}, {Value}, in {InTangent}, out {OutTangent})");
}
