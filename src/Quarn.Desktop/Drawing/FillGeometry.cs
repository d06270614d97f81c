using System.Numerics;
using Quarn.Engine.UI;

namespace Quarn.Desktop.Drawing;

/// <summary>
/// The part of a filled image that shows, in rect fractions (0,0 bottom-left, 1,1 top-right).
/// Radial fills are a fan around the centre that sweeps from the origin edge's midpoint.
/// </summary>
public static class FillGeometry
{
    /// <summary>Enough for the centre, the start, four corners and the end.</summary>
    public const int MaxFanPoints = 8;

    /// <summary>Axis fills: the shown rect as min and max fractions.</summary>
    public static void Linear(FillMethod method, int origin, float amount, out Vector2 min, out Vector2 max)
    {
        amount = amount > 0f ? Math.Min(amount, 1f) : 0f;
        min = Vector2.Zero;
        max = Vector2.One;
        if (method == FillMethod.Horizontal)
        {
            if (origin == 1) min.X = 1f - amount; else max.X = amount;
        }
        else
        {
            if (origin == 1) min.Y = 1f - amount; else max.Y = amount;
        }
    }

    /// <summary>
    /// Radial360: writes the fan (centre first, then the rim in sweep order) and returns the point count,
    /// 0 when nothing shows. Origins 0 bottom, 1 right, 2 top, 3 left.
    /// </summary>
    public static int Radial(int origin, bool clockwise, float amount, Span<Vector2> fan)
    {
        if (fan.Length < MaxFanPoints) throw new ArgumentException($"A radial fill needs room for {MaxFanPoints} points.", nameof(fan));
        // A NaN amount (a broken timer or bar value) shows nothing rather than reaching MathF.Sign.
        if (!(amount > 0f)) return 0;
        amount = Math.Min(amount, 1f);

        float start = (origin & 3) switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = amount * 360f * (clockwise ? -1f : 1f);
        int n = 0;
        fan[n++] = new Vector2(0.5f, 0.5f);
        fan[n++] = Rim(start);
        // Corners sit at 45° + k·90°; walk them in sweep order until the end angle.
        float dir = MathF.Sign(sweep);
        float first = dir > 0 ? MathF.Floor((start - 45f) / 90f) * 90f + 135f : MathF.Ceiling((start - 45f) / 90f) * 90f - 45f;
        for (float a = first; (a - start) * dir < MathF.Abs(sweep); a += 90f * dir)
            fan[n++] = Rim(a);
        fan[n++] = Rim(start + sweep);
        return n;
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> leaves the unit square.</summary>
    public static Vector2 Rim(float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        float t = 0.5f / MathF.Max(MathF.Abs(c), MathF.Abs(s));
        return new Vector2(0.5f + c * t, 0.5f + s * t);
    }
}
