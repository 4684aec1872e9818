/*
 * Keeps a box as two corners that can be grown, tested for overlap and carried through an affine
 * transform. Bounds are gathered by starting from Empty and encapsulating points or boxes.
 */
namespace Engine.World;

/// <summary>An axis-aligned box given by its corners (the world keeps boxes as corners, which its overlap tests want).</summary>
public struct Aabb
{
    public Vector3 Min;
    public Vector3 Max;

    public Aabb(Vector3 min, Vector3 max) { Min = min; Max = max; }

    public static Aabb FromCenter(Vector3 center, Vector3 size) => new(center - size * 0.5f, center + size * 0.5f);

    /// <summary>
    /// Inverted on purpose, so the first encapsulated point becomes both corners.
    /// </summary>
    public static readonly Aabb Empty = new(new Vector3(float.MaxValue, float.MaxValue, float.MaxValue), new Vector3(float.MinValue, float.MinValue, float.MinValue));

    public readonly Vector3 Center => (Min + Max) * 0.5f;
    public readonly Vector3 Size => Max - Min;
    public readonly Vector3 Extents => (Max - Min) * 0.5f;
    /// <summary>
    /// Testing x is enough for Empty; a box of zero size is not empty.
    /// </summary>
    public readonly bool IsEmpty => Min.x > Max.x;

    public void Encapsulate(Vector3 p)
    {
        Min = Vector3.Min(Min, p);
        Max = Vector3.Max(Max, p);
    }

    public void Encapsulate(Aabb b)
    {
        // Keeps a box inverted in x from stretching this one along y or z.
        if (b.IsEmpty) return;
        Min = Vector3.Min(Min, b.Min);
        Max = Vector3.Max(Max, b.Max);
    }

    public readonly bool Contains(Vector3 p) =>
        p.x >= Min.x && p.x <= Max.x && p.y >= Min.y && p.y <= Max.y && p.z >= Min.z && p.z <= Max.z;

    /// <summary>
    /// Bounds are inclusive, so boxes that merely touch intersect.
    /// </summary>
    public readonly bool Intersects(Aabb o) =>
        Min.x <= o.Max.x && Max.x >= o.Min.x && Min.y <= o.Max.y && Max.y >= o.Min.y && Min.z <= o.Max.z && Max.z >= o.Min.z;

    /// <summary>This box (given in the transform's local space) as a world box around its transformed corners.</summary>
    public readonly Aabb Transformed(in Affine m)
    {
        Vector3 c = m.Point(Center), e = Extents;
        Vector3 ax = m.X * e.x, ay = m.Y * e.y, az = m.Z * e.z;
        // Summing absolute axis parts gives the reach of the farthest corner without visiting all
        // eight. A cube with half-size 1 turned 45° about y reaches about 1.41 in x and z.
        var half = new Vector3(
            MathF.Abs(ax.x) + MathF.Abs(ay.x) + MathF.Abs(az.x),
            MathF.Abs(ax.y) + MathF.Abs(ay.y) + MathF.Abs(az.y),
            MathF.Abs(ax.z) + MathF.Abs(ay.z) + MathF.Abs(az.z));
        return new Aabb(c - half, c + half);
    }

    public override readonly string ToString() => $"[{Min} .. {Max}]";
}
