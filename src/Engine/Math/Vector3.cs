/*
 * Supplies the three-float arithmetic behind positions, directions and axes, including those
 * Quaternion rotates and builds rotations from. Operators and static helpers return new values;
 * the public fields, the indexer setter and Set change a vector in place. Magnitude and
 * SqrMagnitude underlie normalising, distance, equality, Angle and MoveTowards. Implicit
 * conversions link it with Vector2, so either type can be passed where the other is expected.
 */
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>A mutable 3D vector of floats. Equality is approximate: two vectors are equal when
/// their squared distance is below 1e-10, which is what callers comparing positions expect.</summary>
public struct Vector3 : IEquatable<Vector3>
{
    public float x;
    public float y;
    public float z;

    public Vector3(float x, float y, float z) { this.x = x; this.y = y; this.z = z; }
    public Vector3(float x, float y) { this.x = x; this.y = y; z = 0; }

    public static readonly Vector3 Zero = new(0, 0, 0);
    public static readonly Vector3 One = new(1, 1, 1);
    public static readonly Vector3 Up = new(0, 1, 0);
    public static readonly Vector3 Down = new(0, -1, 0);
    public static readonly Vector3 Right = new(1, 0, 0);
    public static readonly Vector3 Left = new(-1, 0, 0);
    public static readonly Vector3 Forward = new(0, 0, 1);
    public static readonly Vector3 Back = new(0, 0, -1);

    public readonly float Magnitude => MathF.Sqrt(x * x + y * y + z * z);
    public readonly float SqrMagnitude => x * x + y * y + z * z;

    public readonly Vector3 Normalized
    {
        get
        {
            float m = Magnitude;
            // The cut-off avoids dividing by a tiny length. Quaternion.AngleAxis relies on the
            // exact Zero returned here to recognise an axis that gives no turn.
            return m > 1e-5f ? new Vector3(x / m, y / m, z / m) : Zero;
        }
    }

    public float this[int i]
    {
        readonly get => i switch { 0 => x, 1 => y, 2 => z, _ => throw new IndexOutOfRangeException("Vector3 index must be 0, 1 or 2.") };
        set
        {
            switch (i)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                default: throw new IndexOutOfRangeException("Vector3 index must be 0, 1 or 2.");
            }
        }
    }

    public void Set(float nx, float ny, float nz) { x = nx; y = ny; z = nz; }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);
    public static Vector3 operator *(Vector3 a, float d) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator *(float d, Vector3 a) => new(a.x * d, a.y * d, a.z * d);
    /// <summary>
    /// Float division does not throw: a zero d yields infinities, or NaN for components that are
    /// zero.
    /// </summary>
    public static Vector3 operator /(Vector3 a, float d) => new(a.x / d, a.y / d, a.z / d);
    /// <summary>
    /// A gap of 0.000005 on one axis squares to 2.5e-11 and counts as equal; a gap of 0.00002
    /// squares to 4e-10 and does not. A NaN component makes the test false.
    /// </summary>
    public static bool operator ==(Vector3 a, Vector3 b) => (a - b).SqrMagnitude < 1e-10f;
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0);
    /// <summary>
    /// Drops z without a cast, so (1, 2, 3) passed through a Vector2 and back becomes (1, 2, 0).
    /// </summary>
    public static implicit operator Vector2(Vector3 v) => new(v.x, v.y);

    public static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;
    /// <summary>
    /// Perpendicular to both inputs, and zero when they are parallel. Order matters, as swapping a
    /// and b negates the result: Right with Up gives Forward, Up with Right gives Back.
    /// Quaternion.LookRotation depends on this order for its axes.
    /// </summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) =>
        new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);
    public static float Distance(Vector3 a, Vector3 b) => (a - b).Magnitude;
    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(a, b, t);
    }
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);
    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));
    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        Vector3 d = target - current;
        float m = d.Magnitude;
        // Returning target itself makes arrival exact instead of subject to rounding, and the
        // second test prevents division by a near-zero distance when maxDelta is zero or negative.
        // With maxDelta 3, a gap of 10 shrinks to 7, and a gap of 2 lands on target.
        if (m <= maxDelta || m < 1e-6f) return target;
        return current + d / m * maxDelta;
    }
    /// <summary>Angle between two vectors in degrees (0 to 180).</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denom = MathF.Sqrt(from.SqrMagnitude * to.SqrMagnitude);
        // Zero or extremely short vectors have no usable direction and report 0. This limit is far
        // below that of Normalized, so two vectors of length 1e-6 are still measured here (denom
        // is 1e-12).
        if (denom < 1e-15f) return 0f;
        float dot = Math.Clamp(Dot(from, to) / denom, -1f, 1f);
        return MathF.Acos(dot) * (180f / MathF.PI);
    }

    public readonly bool Equals(Vector3 other) => this == other;
    /// <summary>
    /// A boxed Vector2 is not equal to any Vector3, because the type test ignores the implicit
    /// conversions; null gives false.
    /// </summary>
    public override readonly bool Equals(object? obj) => obj is Vector3 v && this == v;
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    /// <summary>
    /// The invariant culture keeps a point as the decimal separator, so commas only separate
    /// components.
    /// </summary>
    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2}, {2:F2})", x, y, z);
}
