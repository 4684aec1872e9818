/*
 * Holds four floats as a plain mutable value; Equals and != both go through the one == operator.
 */
using System.Globalization;

namespace Engine;

/// <summary>A 4D vector of floats; also used for per-side values (left, bottom, right, top).</summary>
public struct Vector4 : IEquatable<Vector4>
{
    public float x;
    public float y;
    public float z;
    public float w;

    public Vector4(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }

    public static readonly Vector4 Zero = new(0, 0, 0, 0);

    /// <summary>
    /// Exact comparison with no tolerance; a NaN component makes a vector unequal even to itself.
    /// </summary>
    public static bool operator ==(Vector4 a, Vector4 b) => a.x == b.x && a.y == b.y && a.z == b.z && a.w == b.w;
    public static bool operator !=(Vector4 a, Vector4 b) => !(a == b);

    public readonly bool Equals(Vector4 other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Vector4 v && this == v;
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    /// <summary>
    /// The invariant culture keeps the point as decimal sign whatever the system's language: 1,
    /// 0.5, 0, 0 gives "(1.00, 0.50, 0.00, 0.00)".
    /// </summary>
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2}, {2:F2}, {3:F2})", x, y, z, w);
}
