/*
 * Turns engine colours and vectors into Raylib's types, scaling colour channels from 0..1 to bytes
 * and copying vector components unchanged.
 */
using RColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>Conversions from engine values to Raylib's.</summary>
public static class RaylibConvert
{
    public static RColor ToRaylib(this Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static System.Numerics.Vector2 ToRaylib(this Vector2 v) => new(v.x, v.y);

    /// <summary>
    /// Out-of-range channels are clamped: 1.2 gives 306, held to 255.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
