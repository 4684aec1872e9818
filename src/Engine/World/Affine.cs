using System.Runtime.CompilerServices;

namespace Engine.World;

/// <summary>A 3×4 affine transform: three basis columns (scale included) and a translation.
/// Composes exactly like <see cref="Node.TransformPoint"/> does along the parent chain.</summary>
public struct Affine
{
    public Vector3 X;
    public Vector3 Y;
    public Vector3 Z;
    public Vector3 T;

    public static readonly Affine Identity = new() { X = Vector3.Right, Y = Vector3.Up, Z = Vector3.Forward, T = Vector3.Zero };

    public static Affine TRS(Vector3 position, Quaternion rotation, Vector3 scale) => new()
    {
        X = rotation * new Vector3(scale.x, 0, 0),
        Y = rotation * new Vector3(0, scale.y, 0),
        Z = rotation * new Vector3(0, 0, scale.z),
        T = position,
    };

    /// <summary>The node's local-to-world transform (kept on the node until it or a node above it moves).</summary>
    public static Affine Of(Node node)
    {
        if (node.Unchanged(node._affineAt)) return node._affine;
        Affine local = TRS(node.LocalPosition, node.LocalRotation, node.LocalScale);
        Affine world = node.Parent == null ? local : Of(node.Parent) * local;
        node._affine = world;
        node._affineAt = node.Host._transformStamp;
        return world;
    }

    /// <summary><paramref name="a"/> applied after <paramref name="b"/>.</summary>
    public static Affine operator *(Affine a, Affine b) => new()
    {
        X = a.Direction(b.X),
        Y = a.Direction(b.Y),
        Z = a.Direction(b.Z),
        T = a.Point(b.T),
    };

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Vector3 Point(Vector3 v) => new(
        X.x * v.x + Y.x * v.y + Z.x * v.z + T.x,
        X.y * v.x + Y.y * v.y + Z.y * v.z + T.y,
        X.z * v.x + Y.z * v.y + Z.z * v.z + T.z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Vector3 Direction(Vector3 v) => new(
        X.x * v.x + Y.x * v.y + Z.x * v.z,
        X.y * v.x + Y.y * v.y + Z.y * v.z,
        X.z * v.x + Y.z * v.y + Z.z * v.z);

    public readonly float Determinant => Vector3.Dot(X, Vector3.Cross(Y, Z));

    /// <summary>The inverse-transpose basis, for turning normals; columns scaled by the sign of the determinant
    /// so a mirrored transform keeps normals pointing outwards.</summary>
    public readonly Affine NormalBasis()
    {
        float det = Determinant;
        float s = det < 0 ? -1f : 1f;
        return new Affine { X = Vector3.Cross(Y, Z) * s, Y = Vector3.Cross(Z, X) * s, Z = Vector3.Cross(X, Y) * s, T = Vector3.Zero };
    }

    public readonly Affine Inverse()
    {
        float det = Determinant;
        if (MathF.Abs(det) < 1e-20f) return Identity;
        float inv = 1f / det;
        // Rows of the inverse are the cross products; store them as columns of the transpose.
        Vector3 r0 = Vector3.Cross(Y, Z) * inv, r1 = Vector3.Cross(Z, X) * inv, r2 = Vector3.Cross(X, Y) * inv;
        var m = new Affine
        {
            X = new Vector3(r0.x, r1.x, r2.x),
            Y = new Vector3(r0.y, r1.y, r2.y),
            Z = new Vector3(r0.z, r1.z, r2.z),
        };
        m.T = -m.Direction(T);
        return m;
    }
}
