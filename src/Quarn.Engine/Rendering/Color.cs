/*
 * An immutable value of four floats: blending and alpha changes return new colours, and the
 * operators and object equality all go through the typed Equals.
 */
namespace Quarn.Engine.Rendering;

/// <summary>A linear RGBA colour, each channel 0..1.</summary>
public readonly struct Color : IEquatable<Color>
{
    /// <summary>
    /// Channels are stored unclamped, so values outside 0..1 survive; omitting alpha gives an
    /// opaque colour.
    /// </summary>
    public Color(float r, float g, float b, float a = 1f) { R = r; G = g; B = b; A = a; }

    public float R { get; }
    public float G { get; }
    public float B { get; }
    public float A { get; }

    public static Color White => new(1f, 1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f, 1f);
    public static Color Clear => new(0f, 0f, 0f, 0f);

    public Color WithAlpha(float a) => new(R, G, B, a);

    /// <summary>Per channel, <paramref name="t"/> clamped to 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // A channel going from 0.2 to 0.6 at t = 0.25 gives 0.2 + 0.4 * 0.25 = 0.3.
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>
    /// Exact comparison without tolerance: rounding differences make colours unequal, and a NaN
    /// channel never matches.
    /// </summary>
    public bool Equals(Color other) => R == other.R && G == other.G && B == other.B && A == other.A;
    public override bool Equals(object? obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);
    public override string ToString() => $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})";
}
