namespace Engine.Ui;

/// <summary>Nine places in a box, row by row from the top left; used for text and child alignment.</summary>
public enum Alignment
{
    TopLeft, TopCenter, TopRight,
    MiddleLeft, Center, MiddleRight,
    BottomLeft, BottomCenter, BottomRight,
}

/// <summary>Padding inside a box, in canvas units.</summary>
public sealed class Padding
{
    public int Left;
    public int Right;
    public int Top;
    public int Bottom;

    public Padding() { }
    public Padding(int left, int right, int top, int bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }

    public int Horizontal => Left + Right;
    public int Vertical => Top + Bottom;
}

public enum Axis { Horizontal = 0, Vertical = 1 }

internal static class UiMath
{
    /// <summary>0, 0.5 or 1 along an axis for an alignment; the vertical value counts from the top.</summary>
    public static float AlongAxis(Alignment a, int axis) => axis == 0 ? ((int)a % 3) * 0.5f : ((int)a / 3) * 0.5f;

    public static float Get(Vector2 v, int axis) => axis == 0 ? v.x : v.y;

    public static Vector2 With(Vector2 v, int axis, float value)
    {
        if (axis == 0) v.x = value; else v.y = value;
        return v;
    }

    /// <summary>Critically damped approach of <paramref name="target"/> (a spring without overshoot).</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // Never pass the target.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = dt > 0f ? (result - target) / dt : 0f;
        }
        return result;
    }
}
