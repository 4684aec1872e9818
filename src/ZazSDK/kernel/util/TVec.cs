using Engine;

namespace Zaz;

/// <summary>
/// Vector and colour helpers on the engine's value types: Bezier points, rotations, the circle-through-chords
/// solver of arc layouts, random positions and one-line component operations. Each returns a new value.
/// </summary>
public static class TVec
{
    const float Deg2Rad = 0.017453292f;
    const float Rad2Deg = 57.295776f;

    // ---- curves and rotations ----

    /// <summary>The quadratic Bezier point; t is not clamped.</summary>
    public static Vector3 Bezier_2(Vector3 p0, Vector3 p1, Vector3 p2, float t)
    {
        float u = 1f - t;
        Vector3 a = p0 * u + p1 * t;
        Vector3 b = p1 * u + p2 * t;
        return a * u + b * t;
    }

    /// <summary>The cubic Bezier point; t is not clamped.</summary>
    public static Vector3 Bezier_3(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t) =>
        Bezier_2(p0, p1, p2, t) * (1f - t) + Bezier_2(p1, p2, p3, t) * t;

    /// <summary><paramref name="position"/> turned by <paramref name="angle"/> degrees about the line through
    /// <paramref name="center"/> along <paramref name="axis"/>.</summary>
    public static Vector3 RotateRound(Vector3 position, Vector3 center, Vector3 axis, float angle) =>
        center + Quaternion.AngleAxis(angle, axis) * (position - center);

    /// <summary>The vector turned by <paramref name="radians"/> counter-clockwise.</summary>
    public static Vector2 rotateSelf(this Vector2 vector2, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(vector2.x * c - vector2.y * s, vector2.x * s + vector2.y * c);
    }

    /// <summary><paramref name="startDir"/> turned by the negated angles of <paramref name="rotateVal"/> (degrees):
    /// about the X axis, then the Z axis, then the Y axis.</summary>
    public static Vector3 GetDirByRotate(Vector3 startDir, Vector3 rotateVal)
    {
        Vector3 v = startDir;
        float ax = -rotateVal.x * Deg2Rad, az = -rotateVal.z * Deg2Rad, ay = -rotateVal.y * Deg2Rad;

        float c = MathF.Cos(ax), s = MathF.Sin(ax);
        v = new Vector3(v.x, v.y * c - v.z * s, v.y * s + v.z * c);

        c = MathF.Cos(az);
        s = MathF.Sin(az);
        v = new Vector3(v.x * c - v.y * s, v.x * s + v.y * c, v.z);

        c = MathF.Cos(ay);
        s = MathF.Sin(ay);
        return new Vector3(v.x * c + v.z * s, v.y, -v.x * s + v.z * c);
    }

    // ---- chords on a circle ----

    /// <summary>Steps after which <see cref="GetCircleRadiusByLines"/> gives up.</summary>
    public const int CircleSolverMaxSteps = 1000;

    /// <summary>
    /// The sum of the central angles (degrees) of chords of the given widths on a circle of radius
    /// <paramref name="fRadius"/>; each angle is appended to <paramref name="lAngle"/> when a list is given.
    /// 0 with an error when a chord does not fit or the angles pass 360.
    /// </summary>
    public static float GetCircleAngleByLines(List<float> lLine, float fRadius, List<float>? lAngle)
    {
        ArgumentNullException.ThrowIfNull(lLine);
        float sum = 0f;
        foreach (float line in lLine)
        {
            float s = line * 0.5f / fRadius;
            if (TMath.IsGreaterEqualThanByFloat(s, 1f))
            {
                zaz.log.Error("zaz.TVec.GetCircleAngleByLines:弧线直径小于格子范围，请将半径调大或者格子范围变小");
                return 0f;
            }
            float angle = MathF.Asin(s) * Rad2Deg * 2f;
            lAngle?.Add(angle);
            sum += angle;
        }
        if (TMath.IsGreaterThanByFloat(sum, 360f))
        {
            zaz.log.Error("zaz.TVec.GetCircleAngleByLines:总度数超过360度了，请将弧线半径调大");
            return 0f;
        }
        return sum;
    }

    /// <summary>True when the largest angle is at least the sum of all the others (within the tolerance): the
    /// circle's centre then lies outside the polygon of the chords.</summary>
    public static bool IsExCircle(List<float> lAngle)
    {
        ArgumentNullException.ThrowIfNull(lAngle);
        int max = TMath.GetMaxIdxByList(lAngle);
        if (max < 0) return false;
        float others = 0f;
        for (int i = 0; i < lAngle.Count; i++)
            if (i != max) others += lAngle[i];
        return TMath.IsGreaterEqualThanByFloat(lAngle[max], others);
    }

    /// <summary>
    /// The radius at which chords of the given widths close the full circle, found by iteration from a huge
    /// radius; the chord angles of that radius are left in <paramref name="lAngle"/>. 0 with an error for fewer
    /// than three widths, when a step fails, or when no radius is found within <see cref="CircleSolverMaxSteps"/> steps.
    /// </summary>
    public static float GetCircleRadiusByLines(List<float> lLine, List<float>? lAngle = null, float fOldRadius = -1, float fOffset = 0.1f)
    {
        ArgumentNullException.ThrowIfNull(lLine);
        lAngle ??= new List<float>();
        if (lLine.Count < 3)
        {
            zaz.log.Error("zaz.TVec.GetCircleRadiusByLines:线段个数小于3个，不能形成圆！！！");
            return 0f;
        }

        for (int step = 0; step < CircleSolverMaxSteps; step++)
        {
            bool first = fOldRadius == -1f;
            float sum = GetCircleAngleByLines(lLine, first ? 10000000f : fOldRadius, lAngle);
            // A chord that did not fit ends the search (its error is logged already).
            if (float.IsNaN(sum) || sum <= 0f) return 0f;

            if (!first && IsExCircle(lAngle))
            {
                int max = TMath.GetMaxIdxByList(lAngle);
                lAngle[max] = 360f - lAngle[max];
                sum = 0f;
                foreach (float a in lAngle) sum += a;
            }

            if (TMath.IsEqualThanByFloat(sum, 360f, fOffset)) return fOldRadius;

            // Scale the angles so they add up to 360 and take the radius the widest chord needs at its angle.
            float scale = 360f / sum;
            float next = 0f;
            for (int i = 0; i < lLine.Count; i++)
            {
                float r = lLine[i] / 2f / MathF.Sin(lAngle[i] * scale / 2f * Deg2Rad);
                if (r > next) next = r;
            }
            if (!float.IsFinite(next) || next <= 0f) return 0f;

            lAngle.Clear();
            fOldRadius = next;
            fOffset = 0.1f;
        }
        zaz.log.Error("zaz.TVec.GetCircleRadiusByLines: no radius closes the circle after " + CircleSolverMaxSteps + " steps");
        return 0f;
    }

    // ---- random positions ----

    /// <summary>A point at the same height as <paramref name="position"/>, at a distance drawn from
    /// [<paramref name="minRadius"/>, <paramref name="maxRadius"/>] in a direction of whole degrees 0 to 359.</summary>
    public static Vector3 GetRandomPositionAroundObject(Vector3 position, float minRadius, float maxRadius)
    {
        float r = TMath.RandomFloat(minRadius, maxRadius);
        float theta = TMath.RandomInt(0, 360) * Deg2Rad;
        return position + new Vector3(r * MathF.Cos(theta), 0f, r * MathF.Sin(theta));
    }

    /// <summary>A point at distance <paramref name="radius"/> round <paramref name="position"/>, at the same height.</summary>
    public static Vector3 GetRandomPositionAroundObject(Vector3 position, float radius) =>
        GetRandomPositionAroundObject(position, radius, radius);

    // ---- component operations, 3D ----

    public static Vector3 AddFloat(this Vector3 vector, float floatValue) =>
        new(vector.x + floatValue, vector.y + floatValue, vector.z + floatValue);

    public static Vector3 AddToX(this Vector3 vector, float value) => new(vector.x + value, vector.y, vector.z);
    public static Vector3 AddToY(this Vector3 vector, float value) => new(vector.x, vector.y + value, vector.z);
    public static Vector3 AddToZ(this Vector3 vector, float value) => new(vector.x, vector.y, vector.z + value);

    public static Vector3 MultX(this Vector3 vector, float value) => new(vector.x * value, vector.y, vector.z);
    public static Vector3 MultY(this Vector3 vector, float value) => new(vector.x, vector.y * value, vector.z);
    public static Vector3 MultZ(this Vector3 vector, float value) => new(vector.x, vector.y, vector.z * value);

    public static Vector3 SetX(this Vector3 vector, float value) => new(value, vector.y, vector.z);
    public static Vector3 SetY(this Vector3 vector, float value) => new(vector.x, value, vector.z);
    public static Vector3 SetZ(this Vector3 vector, float value) => new(vector.x, vector.y, value);

    /// <summary>(v, v, v); the input is ignored.</summary>
    public static Vector3 SetAll(this Vector3 vector, float valueOfXYZ) => new(valueOfXYZ, valueOfXYZ, valueOfXYZ);

    public static Vector3 ToVector3(this float value) => new(value, value, value);
    public static Vector3 ToVector3(this int value) => new(value, value, value);
    public static Vector3 ToVector3(this Vector2 vector2, float z = 0f) => new(vector2.x, vector2.y, z);

    public static Vector2 xz(this Vector3 value) => new(value.x, value.z);
    public static Vector2 xy(this Vector3 value) => new(value.x, value.y);

    // ---- component operations, 2D ----

    public static Vector2 AddFloat(this Vector2 vector, float floatValue) => new(vector.x + floatValue, vector.y + floatValue);
    public static Vector2 AddToX(this Vector2 vector, float value) => new(vector.x + value, vector.y);
    public static Vector2 AddToY(this Vector2 vector, float value) => new(vector.x, vector.y + value);
    public static Vector2 MultX(this Vector2 vector, float value) => new(vector.x * value, vector.y);
    public static Vector2 MultY(this Vector2 vector, float value) => new(vector.x, vector.y * value);
    public static Vector2 SetX(this Vector2 vector, float value) => new(value, vector.y);
    public static Vector2 SetY(this Vector2 vector, float value) => new(vector.x, value);

    public static Vector2 ToVector2(this float value) => new(value, value);
    public static Vector2 ToVector2(this int value) => new(value, value);

    // ---- colours ----

    public static Color SetAlpha(this Color color, float aValue) => new(color.r, color.g, color.b, aValue);
    public static Color SetAlpha(this Color color, int aValue) => new(color.r, color.g, color.b, aValue / 255f);
    public static Color SetAlpha(this Color color, byte aValue) => new(color.r, color.g, color.b, aValue / 255f);

    /// <summary>"#RRGGBB" of the clamped, truncated channels; alpha is not written.</summary>
    public static string ToHex(this Color color)
    {
        static int B(float f) => (int)(Math.Clamp(f, 0f, 1f) * 255f);
        return TString.format("#{0:X2}{1:X2}{2:X2}", B(color.r), B(color.g), B(color.b));
    }
}
