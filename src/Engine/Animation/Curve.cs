namespace Engine;

/// <summary>A keyframed curve authored as data: keys in time order, each with in and out tangents.</summary>
public sealed partial class Curve
{
    public List<CurveKey> Keys = new();
}

/// <summary>One key of a <see cref="Curve"/>; tangents are slopes (value per unit of time).</summary>
public struct CurveKey
{
    public float Time, Value, InTangent, OutTangent;
}
