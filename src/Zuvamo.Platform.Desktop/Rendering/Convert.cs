/*
 * Turns engine colours and matrices into raylib's forms; the colour overloads share Byte's
 * rounding.
 */
using System.Numerics;
using RL = Raylib_cs;

namespace Zuvamo.Platform.Desktop.Rendering;

internal static class Convert
{
    /// <summary>
    /// Clamping first keeps the cast in range; 0.5 gives 127.5 + 0.5 = 128.
    /// </summary>
    public static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public static RL.Color ToRl(this Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static RL.Color ToRl(this Color c, float alphaScale) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alphaScale));

    /// <summary>System.Numerics is row-vector; raylib reads the same 16 floats column-major.</summary>
    public static Matrix4x4 ToRl(this Matrix4x4 m) => Matrix4x4.Transpose(m);
}
