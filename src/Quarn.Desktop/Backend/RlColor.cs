/*
 * Turns engine float colours, alone or multiplied channel by channel, into raylib's byte colours.
 */
using EngineColor = Quarn.Engine.Rendering.Color;

namespace Quarn.Desktop.Backend;

internal static class RlColor
{
    public static Raylib_cs.Color From(EngineColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static Raylib_cs.Color From(EngineColor a, EngineColor b) => new(Byte(a.R * b.R), Byte(a.G * b.G), Byte(a.B * b.B), Byte(a.A * b.A));

    /// <summary>
    /// The cast truncates, so adding 0.5 rounds: 0.5 becomes 128.
    /// </summary>
    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
