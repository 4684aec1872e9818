/*
 * Supplies the two-float arithmetic used for points and sizes, for example by Rect. Operators and
 * static helpers return new values, while the public fields, the indexer setter and Set change a
 * vector in place. Normalized and Distance go through Magnitude; equality and Angle go through
 * SqrMagnitude. SignedAngle takes its size from Angle and adds only the sign.
 */
using System.Globalization;

namespace Engine;

/// <summary>A mutable 2D vector of floats with approximate equality (squared distance below 1e-10).</summary>
public struct Vector2 : IEquatable<Vector2>
{
    public float x;
    public float y;

    public Vector2(float x, float y) { this.x = x; this.y = y; }

    public static readonly Vector2 Zero = new(0, 0);
    public static readonly Vector2 One = new(1, 1);
    public static readonly Vector2 Up = new(0, 1);
    public static readonly Vector2 Down = new(0, -1);
    public static readonly Vector2 Right = new(1, 0);
    public static readonly Vector2 Left = new(-1, 0);

    public readonly float Magnitude => MathF.Sqrt(x * x + y * y);
    /// <summary>
    /// Skips the square root, so compare it with a squared limit: (3, 4) gives 25 here and 5 from
    /// Magnitude.
    /// </summary>
    public readonly float SqrMagnitude => x * x + y * y;
    public readonly Vector2 Normalized
    {
        get
        {
            float m = Magnitude;
            // Vectors no longer than 1e-5 become Zero, which keeps the division away from zero;
            // the result is therefore either about one unit long or exactly zero.
            return m > 1e-5f ? new Vector2(x / m, y / m) : Zero;
        }
    }

    public float this[int i]
    {
        readonly get => i switch { 0 => x, 1 => y, _ => throw new IndexOutOfRangeException("Vector2 index must be 0 or 1.") };
        set
        {
            if (i == 0) x = value;
            else if (i == 1) y = value;
            else throw new IndexOutOfRangeException("Vector2 index must be 0 or 1.");
        }
    }

    public void Set(float nx, float ny) { x = nx; y = ny; }

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.x + b.x, a.y + b.y);
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.x - b.x, a.y - b.y);
    public static Vector2 operator -(Vector2 a) => new(-a.x, -a.y);
    public static Vector2 operator *(Vector2 a, float d) => new(a.x * d, a.y * d);
    public static Vector2 operator *(float d, Vector2 a) => new(a.x * d, a.y * d);
    /// <summary>
    /// Multiplies component by component, like Scale: (2, 3) * (4, 5) is (8, 15), whereas Dot gives
    /// 23.
    /// </summary>
    public static Vector2 operator *(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);
    public static Vector2 operator /(Vector2 a, float d) => new(a.x / d, a.y / d);
    public static bool operator ==(Vector2 a, Vector2 b) => (a - b).SqrMagnitude < 1e-10f;
    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);

    public static float Dot(Vector2 a, Vector2 b) => a.x * b.x + a.y * b.y;
    public static float Distance(Vector2 a, Vector2 b) => (a - b).Magnitude;
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t)
    {
        // Holds the result between a and b: from (0, 0) to (10, 20), t = 1.5 gives (10, 20), while
        // LerpUnclamped gives (15, 30).
        t = Math.Clamp(t, 0f, 1f);
        return new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);
    }
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);
    public static Vector2 Scale(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);
    public static Vector2 Min(Vector2 a, Vector2 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y));
    public static Vector2 Max(Vector2 a, Vector2 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));
    /// <summary>Unsigned angle between two vectors in degrees.</summary>
    public static float Angle(Vector2 from, Vector2 to)
    {
        float denom = MathF.Sqrt(from.SqrMagnitude * to.SqrMagnitude);
        if (denom < 1e-15f) return 0f;
        // Rounding can push the cosine slightly past 1 or -1, where Acos returns NaN, hence the
        // clamp.
        return MathF.Acos(Math.Clamp(Dot(from, to) / denom, -1f, 1f)) * (180f / MathF.PI);
    }
    /// <summary>Signed angle from one vector to another in degrees, counter-clockwise positive.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        float a = Angle(from, to);
        // The sign is that of the 2D cross product: (1, 0) to (0, 1) gives 1, so +90; to (0, -1)
        // gives -1, so -90. Exactly opposite vectors give 0 and so +180.
        return from.x * to.y - from.y * to.x < 0 ? -a : a;
    }

    public readonly bool Equals(Vector2 other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Vector2 v && this == v;
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2})", x, y);
}
