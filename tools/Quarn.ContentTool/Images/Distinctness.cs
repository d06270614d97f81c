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
    public const int Grid = 24;

    /// <summary>
    /// Minimum allowed distance within a set. Calibration (printed by --report): re-rendering a picture shifted by
    /// 4 px, shrunk to 94% and with its hue turned by 12° - changes nobody notices at tile size - moves it by about
    /// 2-5 ΔE (95th percentile just under 6); a different picture of a real theme lies at 8 or more. 9 keeps every
    /// pair of a set clearly above the "same picture, slightly disturbed" band.
    /// </summary>
    public const double Threshold = 9.0;

    public static float[] Features(SKBitmap picture)
    {
        using var composed = new SKBitmap(new SKImageInfo(picture.Width, picture.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(composed))
        {
            c.Clear(Palette.TileFace);
            c.DrawBitmap(picture, new SKRect(0, 0, picture.Width, picture.Height), new SKPaint());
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

    public static double Distance(float[] a, float[] b)
    {
        double sum = 0;
        for (int i = 0; i < a.Length; i += 3)
        {
            double dl = a[i] - b[i], da = a[i + 1] - b[i + 1], db = a[i + 2] - b[i + 2];
            sum += Math.Sqrt(dl * dl + da * da + db * db);
        }
        return sum / (a.Length / 3);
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
