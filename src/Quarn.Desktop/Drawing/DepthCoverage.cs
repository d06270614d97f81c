using System.Numerics;

namespace Quarn.Desktop.Drawing;

/// <summary>
/// Counts the pixels the rasteriser shades when quads are tested against a depth buffer: a coarse
/// software depth buffer over the view, sampled on a fixed grid. A fragment that fails the test is not
/// shaded (the programs write no depth and discard nothing, so the driver tests before shading).
/// The test is "nearer or equal", as the world pass draws.
/// </summary>
public sealed class DepthCoverage
{
    /// <summary>Samples across and down the view, whatever its size: the count is a share of the view.</summary>
    public const int Columns = 270, Rows = 480;

    private readonly float[] depth = new float[Columns * Rows];

    /// <summary>Every sample at the far plane, as a clear leaves it.</summary>
    public void Clear() => Array.Fill(depth, 1f);

    /// <summary>
    /// The share of the view a convex polygon (normalised device coordinates, either winding) shades at
    /// a depth: the samples inside it that pass the test, written when <paramref name="write"/> is set.
    /// </summary>
    public float Draw(ReadOnlySpan<Vector2> corners, float z, bool write)
    {
        int n = corners.Length;
        if (n < 3) return 0f;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        float twice = 0f;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = ToGrid(corners[i]), b = ToGrid(corners[(i + 1) % n]);
            twice += a.X * b.Y - b.X * a.Y;
            minX = MathF.Min(minX, a.X); maxX = MathF.Max(maxX, a.X);
            minY = MathF.Min(minY, a.Y); maxY = MathF.Max(maxY, a.Y);
        }
        if (twice == 0f) return 0f;
        float sign = twice > 0f ? 1f : -1f;
        int x0 = Math.Max(0, (int)MathF.Ceiling(minX - 0.5f)), x1 = Math.Min(Columns - 1, (int)MathF.Floor(maxX - 0.5f));
        int y0 = Math.Max(0, (int)MathF.Ceiling(minY - 0.5f)), y1 = Math.Min(Rows - 1, (int)MathF.Floor(maxY - 0.5f));
        int passed = 0;
        for (int y = y0; y <= y1; y++)
        {
            float sy = y + 0.5f;
            for (int x = x0; x <= x1; x++)
            {
                float sx = x + 0.5f;
                if (!Inside(corners, sx, sy, sign)) continue;
                ref float d = ref depth[y * Columns + x];
                if (z > d) continue;
                passed++;
                if (write) d = z;
            }
        }
        return (float)passed / (Columns * Rows);
    }

    private static Vector2 ToGrid(Vector2 ndc) => new((ndc.X + 1f) * 0.5f * Columns, (ndc.Y + 1f) * 0.5f * Rows);

    private static bool Inside(ReadOnlySpan<Vector2> corners, float x, float y, float sign)
    {
        int n = corners.Length;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = ToGrid(corners[i]), b = ToGrid(corners[(i + 1) % n]);
            if (sign * ((b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X)) < 0f) return false;
        }
        return true;
    }
}
