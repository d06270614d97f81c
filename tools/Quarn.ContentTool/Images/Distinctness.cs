using SkiaSharp;

namespace Quarn.ContentTool.Images;

/// <summary>
/// Perceptual distance between two pictures as a player sees them on a tile. Each picture is laid on the
/// tile's face colour and reduced to <see cref="Grid"/> x <see cref="Grid"/> cells (at an 80 px tile one cell is about
/// three screen pixels, the scale of the details a player tells pictures apart by), converted to CIELAB; the
/// distance is the mean CIE76 ΔE over the cells.
/// </summary>
public static class Distinctness
{
    public const int Grid = 16;

    /// <summary>
    /// Minimum allowed distance within a set. Calibration (printed by --report, over the first 40 theme pictures of
    /// every set, 424 pictures): a picture against a copy of itself moved 2 px, shrunk to 98% and with its hue turned
    /// 3 degrees - the same picture to anyone - scores median 3.3, 95th percentile 5.1, maximum 6.3. Two different
    /// theme pictures score median 12.9; the metric does flag the real look-alikes of the source (Fluent's umbrella and
    /// umbrella-with-rain-drops at 0.2, star-of-david and dotted-six-pointed-star), of which a set keeps one. The
    /// threshold 9 lies 40% above every "same picture, nudged" score.
    /// </summary>
    public const double Threshold = 9.0;

    public static float[] Features(SKBitmap picture)
    {
        using var composed = new SKBitmap(new SKImageInfo(picture.Width, picture.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(composed))
        {
            c.Clear(Palette.TileFace);
            // a soft blur first: what is left is what reads at a glance on an 80 px tile
            using var blur = new SKPaint { ImageFilter = SKImageFilter.CreateBlur(picture.Width / 40f, picture.Width / 40f) };
            c.DrawBitmap(picture, new SKRect(0, 0, picture.Width, picture.Height), blur);
        }
        using var small = composed.Resize(new SKImageInfo(Grid, Grid, SKColorType.Rgba8888, SKAlphaType.Premul), new SKSamplingOptions(SKCubicResampler.Mitchell))
                          ?? throw new InvalidOperationException("resize failed");
        var f = new float[Grid * Grid * 3];
        for (int y = 0; y < Grid; y++)
            for (int x = 0; x < Grid; x++)
            {
                var px = small.GetPixel(x, y);
                var (l, a, b) = ToLab(px);
                int i = (y * Grid + x) * 3;
                f[i] = (float)l; f[i + 1] = (float)a; f[i + 2] = (float)b;
            }
        return f;
    }

    /// <summary>
    /// Mean ΔE over the cells, taken at the best of the nine alignments within one cell: a picture that is only
    /// nudged a few pixels is the same picture to a player, so a small offset must not count as a difference.
    /// </summary>
    public static double Distance(float[] a, float[] b)
    {
        double best = double.MaxValue;
        for (int oy = -1; oy <= 1; oy++)
            for (int ox = -1; ox <= 1; ox++)
            {
                double sum = 0;
                int count = 0;
                for (int y = Math.Max(0, -oy); y < Grid - Math.Max(0, oy); y++)
                {
                    int rowA = y * Grid, rowB = (y + oy) * Grid;
                    for (int x = Math.Max(0, -ox); x < Grid - Math.Max(0, ox); x++)
                    {
                        int i = (rowA + x) * 3, j = (rowB + x + ox) * 3;
                        double dl = a[i] - b[j], da = a[i + 1] - b[j + 1], db = a[i + 2] - b[j + 2];
                        sum += Math.Sqrt(dl * dl + da * da + db * db);
                        count++;
                    }
                }
                best = Math.Min(best, sum / count);
            }
        return best;
    }

    /// <summary>A copy no player would call different: moved 2 px, shrunk to 98%, hue turned 3 degrees.</summary>
    public static SKBitmap Disturb(SKBitmap picture)
    {
        var bmp = new SKBitmap(new SKImageInfo(picture.Width, picture.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        using var img = SKImage.FromBitmap(picture);
        using var p = new SKPaint { ColorFilter = Palette.HueRotate(3), IsAntialias = true };
        float w = picture.Width * 0.98f, h = picture.Height * 0.98f;
        c.DrawImage(img, SKRect.Create(2 + (picture.Width - w) / 2, 2 + (picture.Height - h) / 2, w, h), new SKSamplingOptions(SKFilterMode.Linear), p);
        return bmp;
    }

    private static double Lin(double c)
    {
        c /= 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    private static double Fl(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;

    public static (double L, double A, double B) ToLab(SKColor c)
    {
        double r = Lin(c.Red), g = Lin(c.Green), bl = Lin(c.Blue);
        double x = (0.4124 * r + 0.3576 * g + 0.1805 * bl) / 0.95047;
        double y = 0.2126 * r + 0.7152 * g + 0.0722 * bl;
        double z = (0.0193 * r + 0.1192 * g + 0.9505 * bl) / 1.08883;
        double fx = Fl(x), fy = Fl(y), fz = Fl(z);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    /// <summary>The smallest distance between any two pictures, with the pair.</summary>
    public static (double Min, int A, int B) MinPair(IReadOnlyList<float[]> features)
    {
        double min = double.MaxValue; int ia = -1, ib = -1;
        for (int i = 0; i < features.Count; i++)
            for (int j = i + 1; j < features.Count; j++)
            {
                double d = Distance(features[i], features[j]);
                if (d < min) { min = d; ia = i; ib = j; }
            }
        return (min, ia, ib);
    }
}
