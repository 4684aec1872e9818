namespace Engine.Ui;

/// <summary>An affine map of 3D points (three axis columns and a translation), composed top-down while
/// walking a canvas so each node's world placement costs one multiplication.</summary>
internal struct UiMatrix
{
    public Vector3 X, Y, Z, T;

    public static readonly UiMatrix Identity = new() { X = Vector3.Right, Y = Vector3.Up, Z = Vector3.Forward, T = Vector3.Zero };

    public static UiMatrix FromLocal(Node n)
    {
        Quaternion r = n.LocalRotation;
        Vector3 s = n.LocalScale;
        if (r.x == 0f && r.y == 0f && r.z == 0f)
            return new UiMatrix { X = new Vector3(s.x, 0, 0), Y = new Vector3(0, s.y, 0), Z = new Vector3(0, 0, s.z), T = n.LocalPosition };
        return new UiMatrix
        {
            X = r * new Vector3(s.x, 0, 0),
            Y = r * new Vector3(0, s.y, 0),
            Z = r * new Vector3(0, 0, s.z),
            T = n.LocalPosition,
        };
    }

    /// <summary>The node's local-to-world map, built from its ancestors.</summary>
    public static UiMatrix World(Node n)
    {
        UiMatrix m = FromLocal(n);
        for (Node? p = n.Parent; p != null; p = p.Parent) m = Multiply(FromLocal(p), m);
        return m;
    }

    public readonly Vector3 Apply(Vector3 p) => X * p.x + Y * p.y + Z * p.z + T;
    public readonly Vector3 Apply(float x, float y) => new(X.x * x + Y.x * y + T.x, X.y * x + Y.y * y + T.y, X.z * x + Y.z * y + T.z);
    public readonly Vector3 ApplyDir(Vector3 d) => X * d.x + Y * d.y + Z * d.z;

    public static UiMatrix Multiply(in UiMatrix a, in UiMatrix b) => new()
    {
        X = a.ApplyDir(b.X),
        Y = a.ApplyDir(b.Y),
        Z = a.ApplyDir(b.Z),
        T = a.Apply(b.T),
    };
}
