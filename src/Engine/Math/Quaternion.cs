using System.Globalization;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>A rotation. Euler angles are in degrees and applied in the order z, then x, then y
/// (roll, pitch, yaw), the usual order for a y-up world.</summary>
public struct Quaternion : IEquatable<Quaternion>
{
    public float x;
    public float y;
    public float z;
    public float w;

    public Quaternion(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }

    public static readonly Quaternion Identity = new(0, 0, 0, 1);

    const float Deg2Rad = MathF.PI / 180f;
    const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion operator *(Quaternion a, Quaternion b) => new(
        a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
        a.w * b.y + a.y * b.w + a.z * b.x - a.x * b.z,
        a.w * b.z + a.z * b.w + a.x * b.y - a.y * b.x,
        a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z);

    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        // v' = v + 2w(q×v) + 2q×(q×v)
        float tx = 2f * (q.y * v.z - q.z * v.y);
        float ty = 2f * (q.z * v.x - q.x * v.z);
        float tz = 2f * (q.x * v.y - q.y * v.x);
        return new Vector3(
            v.x + q.w * tx + (q.y * tz - q.z * ty),
            v.y + q.w * ty + (q.z * tx - q.x * tz),
            v.z + q.w * tz + (q.x * ty - q.y * tx));
    }

    public static bool operator ==(Quaternion a, Quaternion b) => MathF.Abs(Dot(a, b)) > 1f - 1e-6f;
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

    public static float Dot(Quaternion a, Quaternion b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    /// <summary>The opposite rotation. Exact for quaternions of any length, not only unit ones.</summary>
    public readonly Quaternion Inverse
    {
        get
        {
            float sq = x * x + y * y + z * z + w * w;
            if (sq < 1e-18f) return Identity;
            if (MathF.Abs(sq - 1f) < 1e-6f) return new Quaternion(-x, -y, -z, w);
            return new Quaternion(-x / sq, -y / sq, -z / sq, w / sq);
        }
    }

    public readonly Quaternion Normalized
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            float m = MathF.Sqrt(x * x + y * y + z * z + w * w);
            return m < 1e-9f ? Identity : new Quaternion(x / m, y / m, z / m, w / m);
        }
    }

    /// <summary>A turn of <paramref name="degrees"/> about <paramref name="axis"/>; no turn for a zero axis.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis) => AngleAxisNormal(degrees, axis.Normalized);

    /// <summary><see cref="AngleAxis"/> about an axis that is already the result of <see cref="Vector3.Normalized"/>
    /// (one unit long, or zero for no turn).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Quaternion AngleAxisNormal(float degrees, Vector3 n)
    {
        if (n.SqrMagnitude == 0f) return Identity;
        float half = degrees * Deg2Rad * 0.5f;
        float s = MathF.Sin(half);
        return new Quaternion(n.x * s, n.y * s, n.z * s, MathF.Cos(half));
    }

    public static Quaternion Euler(float xDeg, float yDeg, float zDeg) =>
        AngleAxis(yDeg, Vector3.Up) * AngleAxis(xDeg, Vector3.Right) * AngleAxis(zDeg, Vector3.Forward);

    public static Quaternion Euler(Vector3 e) => Euler(e.x, e.y, e.z);

    /// <summary>Euler angles in degrees, each in [0, 360).</summary>
    public readonly Vector3 EulerAngles
    {
        get
        {
            Quaternion q = Normalized;
            // Inverse of yaw * pitch * roll (y, x, z), read from the rotation matrix:
            // m12 = -sin(pitch); m02, m22 = cos(pitch)·(sin, cos)(yaw); m10, m11 = cos(pitch)·(sin, cos)(roll).
            float sinPitch = 2f * (q.w * q.x - q.y * q.z);
            float m10 = 2f * (q.x * q.y + q.w * q.z), m11 = 1f - 2f * (q.x * q.x + q.z * q.z);
            float cosPitch = MathF.Sqrt(m10 * m10 + m11 * m11);
            float pitch, yaw, roll;
            if (cosPitch < 1e-3f)
            {
                // Looking straight up or down: yaw and roll turn about the same axis, so all of it goes to yaw.
                pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
                yaw = MathF.Atan2(-2f * (q.x * q.z - q.w * q.y), 1f - 2f * (q.y * q.y + q.z * q.z));
                roll = 0f;
            }
            else
            {
                pitch = MathF.Atan2(sinPitch, cosPitch);
                yaw = MathF.Atan2(2f * (q.x * q.z + q.w * q.y), 1f - 2f * (q.x * q.x + q.y * q.y));
                roll = MathF.Atan2(m10, m11);
            }
            return new Vector3(Wrap(pitch * Rad2Deg), Wrap(yaw * Rad2Deg), Wrap(roll * Rad2Deg));
        }
    }

    static float Wrap(float deg)
    {
        deg %= 360f;
        if (deg < 0) deg += 360f;
        if (deg >= 359.9995f) deg = 0f;
        return deg;
    }

    /// <summary>The rotation that turns the forward axis (+z) to <paramref name="forward"/> with
    /// the up axis as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 f = forward.Normalized;
        if (f.SqrMagnitude < 1e-12f) return Identity;
        Vector3 r = Vector3.Cross(up, f);
        if (r.SqrMagnitude < 1e-12f)
        {
            // Forward along up: pick the right axis a plain pitch of ±90° would give (or, for an
            // up that is not vertical, the one of an upright view).
            Vector3 hint = MathF.Abs(f.y) < 0.99f ? Vector3.Up : f.y > 0f ? Vector3.Back : Vector3.Forward;
            r = Vector3.Cross(hint, f);
        }
        r = r.Normalized;
        Vector3 u = Vector3.Cross(f, r);
        // Rotation matrix columns r, u, f to quaternion.
        float m00 = r.x, m01 = u.x, m02 = f.x;
        float m10 = r.y, m11 = u.y, m12 = f.y;
        float m20 = r.z, m21 = u.z, m22 = f.z;
        float trace = m00 + m11 + m22;
        Quaternion q;
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return q.Normalized;
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.Up);

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float dot = Dot(a, b);
        if (dot < 0f) { b = new Quaternion(-b.x, -b.y, -b.z, -b.w); dot = -dot; }
        if (dot > 0.9995f)
            return new Quaternion(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t).Normalized;
        float theta = MathF.Acos(dot);
        float sa = MathF.Sin((1 - t) * theta) / MathF.Sin(theta);
        float sb = MathF.Sin(t * theta) / MathF.Sin(theta);
        return new Quaternion(a.x * sa + b.x * sb, a.y * sa + b.y * sb, a.z * sa + b.z * sb, a.w * sa + b.w * sb);
    }

    public static float Angle(Quaternion a, Quaternion b)
    {
        float d = MathF.Min(MathF.Abs(Dot(a, b)), 1f);
        return d > 1f - 1e-6f ? 0f : MathF.Acos(d) * 2f * Rad2Deg;
    }

    public readonly bool Equals(Quaternion other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Quaternion q && this == q;
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "({0:F3}, {1:F3}, {2:F3}, {3:F3})", x, y, z, w);
}
