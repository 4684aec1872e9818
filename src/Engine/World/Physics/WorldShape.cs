namespace Engine.World;

public enum ShapeKind : byte { Sphere, Capsule, Box }

/// <summary>A collider's shape in world space. Spheres and capsules are a segment A–B swept by
/// <see cref="Radius"/> (A = B for a sphere); boxes have unit axes and half sizes.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 A, B;
    public float Radius;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Half;

    public readonly Aabb Bounds
    {
        get
        {
            if (Kind == ShapeKind.Box)
            {
                Vector3 e = new(
                    MathF.Abs(AxisX.x) * Half.x + MathF.Abs(AxisY.x) * Half.y + MathF.Abs(AxisZ.x) * Half.z,
                    MathF.Abs(AxisX.y) * Half.x + MathF.Abs(AxisY.y) * Half.y + MathF.Abs(AxisZ.y) * Half.z,
                    MathF.Abs(AxisX.z) * Half.x + MathF.Abs(AxisY.z) * Half.y + MathF.Abs(AxisZ.z) * Half.z);
                return new Aabb(Center - e, Center + e);
            }
            var r = new Vector3(Radius, Radius, Radius);
            return new Aabb(Vector3.Min(A, B) - r, Vector3.Max(A, B) + r);
        }
    }

    /// <summary>The smallest half thickness: how far the shape can move in one test step without skipping a thin wall.</summary>
    public readonly float Thickness => Kind == ShapeKind.Box ? MathF.Min(Half.x, MathF.Min(Half.y, Half.z)) : Radius;

    public readonly WorldShape Moved(Vector3 d)
    {
        WorldShape s = this;
        s.Center += d;
        s.A += d;
        s.B += d;
        return s;
    }

    /// <summary>A point in the box's local frame (boxes only).</summary>
    public readonly Vector3 ToBox(Vector3 p)
    {
        Vector3 d = p - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 FromBox(Vector3 l) => Center + AxisX * l.x + AxisY * l.y + AxisZ * l.z;
}
