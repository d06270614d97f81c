using SkiaSharp;

namespace Quarn.ContentTool.Images;

/// <summary>The bright casual palette shared by pictures and UI art.</summary>
public static class Palette
{
    public static readonly SKColor[] Badge =
    {
        new(0xFF, 0x6B, 0x6B), // coral
        new(0xFF, 0xA0, 0x3C), // orange
        new(0xFF, 0xD1, 0x3B), // sunflower
        new(0x8B, 0xD3, 0x46), // lime
        new(0x2E, 0xC4, 0xB6), // teal
        new(0x4D, 0xA3, 0xFF), // sky
        new(0x6C, 0x63, 0xFF), // indigo
        new(0xB0, 0x6C, 0xF0), // violet
        new(0xFF, 0x7E, 0xC8), // pink
        new(0x8D, 0x6E, 0x63), // cocoa
    };

    /// <summary>Twenty colours for drawn letters and numbers: the ten badge colours and a deeper tone of each.</summary>
    public static SKColor Wide(int i) => i < Badge.Length ? Badge[i] : Darker(Badge[i % Badge.Length], 0.62f);

    public const int WideCount = 20;

    public static readonly SKColor Ink = new(0x3A, 0x2E, 0x5C);
    public static readonly SKColor TileFace = new(0xFF, 0xFA, 0xF0);
    public static readonly SKColor Cream = new(0xFF, 0xF4, 0xDF);

    public static SKColor Darker(SKColor c, float f) => new((byte)(c.Red * f), (byte)(c.Green * f), (byte)(c.Blue * f), c.Alpha);

    public static SKColor Lighter(SKColor c, float f) =>
        new((byte)(c.Red + (255 - c.Red) * f), (byte)(c.Green + (255 - c.Green) * f), (byte)(c.Blue + (255 - c.Blue) * f), c.Alpha);

    /// <summary>The SVG feColorMatrix hueRotate matrix as a Skia colour filter.</summary>
    public static SKColorFilter? HueRotate(float degrees)
    {
        if (degrees == 0) return null;
        double a = degrees * Math.PI / 180;
        float c = (float)Math.Cos(a), s = (float)Math.Sin(a);
        float[] m =
        {
            0.213f + c * 0.787f - s * 0.213f, 0.715f - c * 0.715f - s * 0.715f, 0.072f - c * 0.072f + s * 0.928f, 0, 0,
            0.213f - c * 0.213f + s * 0.143f, 0.715f + c * 0.285f + s * 0.140f, 0.072f - c * 0.072f - s * 0.283f, 0, 0,
            0.213f - c * 0.213f - s * 0.787f, 0.715f - c * 0.715f + s * 0.715f, 0.072f + c * 0.928f + s * 0.072f, 0, 0,
            0, 0, 0, 1, 0,
        };
        return SKColorFilter.CreateColorMatrix(m);
    }
}
