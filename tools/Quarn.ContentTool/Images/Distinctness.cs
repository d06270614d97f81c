using SkiaSharp;

namespace Quarn.ContentTool.Images;

/// <summary>
/// A picture reduced to what a player sees of it on a tile: laid on the tile's face colour, softly blurred and
/// reduced to <see cref="Distinctness.Grid"/> x <see cref="Distinctness.Grid"/> cells, kept under four views:
/// full colour (CIELAB), lightness alone, and CIELAB as seen with protanopia and with deuteranopia.
/// </summary>
public sealed class PictureFeatures
{
    public required float[] Colour { get; init; }
    public required float[] Lightness { get; init; }
    public required float[] Protan { get; init; }
    public required float[] Deutan { get; init; }
}

/// <summary>The distance of two pictures under each view; <see cref="Safe"/> is the smallest of the colour-blind-aware three.</summary>
public readonly record struct ViewDistances(double Colour, double Lightness, double Protan, double Deutan)
{
    public double Safe => Math.Min(Lightness, Math.Min(Protan, Deutan));
}

/// <summary>
/// Perceptual distance between two pictures as a player sees them on a tile. At an 80 px tile one of the
/// <see cref="Grid"/> cells is about three screen pixels, the scale of the details a player tells pictures apart
/// by. A view's distance is the mean per-cell difference (CIE76 ΔE, or |ΔL| for lightness) at the best of the
/// nine one-cell alignments.
///
/// <para>The distance a set must keep is the colour-blind-aware one (<see cref="Distance"/>): the smallest of
/// lightness alone (a greyscale screen, or a player who reads shapes and shades rather than hues) and the two
/// common red-green deficiencies simulated at full severity. Two pictures that differ only in hue score near
/// zero on lightness, so a hue turn never counts as a new picture.</para>
/// </summary>
public static class Distinctness
{
    public const int Grid = 16;

    /// <summary>
    /// Minimum colour-blind-aware distance within a set. Calibration (printed by --report over the theme pictures of
    /// every set): a picture against a copy of itself moved 2 px, shrunk to 98% and with its hue turned 3 degrees -
    /// the same picture to anyone - scores at most <see cref="NudgedMax"/>; two different theme pictures score a
    /// median of about 9. The threshold lies 40% above the largest nudged score.
    /// </summary>
    public const double Threshold = 4.0;

    /// <summary>The largest colour-blind-aware score of a nudged copy in the calibration run (see --report).</summary>
    public const double NudgedMax = 2.46;

    /// <summary>Minimum full-colour distance, the older and looser measure: kept so that no set gets worse in colour.</summary>
    public const double ColourThreshold = 9.0;

    // Machado, Oliveira and Fernandes (2009), severity 1.0, applied to linear RGB.
    internal static readonly double[] ProtanMatrix =
    {
        0.152286, 1.052583, -0.204868,
        0.114503, 0.786281, 0.099216,
        -0.003882, -0.048116, 1.051998,
    };

    internal static readonly double[] DeutanMatrix =
    {
        0.367322, 0.860646, -0.227968,
        0.280085, 0.672501, 0.047413,
        -0.011820, 0.042940, 0.968881,
    };

    public static PictureFeatures Features(SKBitmap picture)
    {
        using var composed = new SKBitmap(new SKImageInfo(picture.Width, picture.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(composed))
        {
            c.Clear(Palette.TileFace);
            // centred on its own extent: a picture moved a little on its tile is the same picture
            var (mx, my) = Centre(picture);
            c.Translate(picture.Width / 2f - mx, picture.Height / 2f - my);
            // a soft blur first: what is left is what reads at a glance on an 80 px tile
            using var blur = new SKPaint { ImageFilter = SKImageFilter.CreateBlur(picture.Width / 40f, picture.Width / 40f) };
            c.DrawBitmap(picture, new SKRect(0, 0, picture.Width, picture.Height), blur);
        }
        using var small = composed.Resize(new SKImageInfo(Grid, Grid, SKColorType.Rgba8888, SKAlphaType.Premul), new SKSamplingOptions(SKCubicResampler.Mitchell))
                          ?? throw new InvalidOperationException("resize failed");
        var colour = new float[Grid * Grid * 3];
        var light = new float[Grid * Grid];
        var protan = new float[Grid * Grid * 3];
        var deutan = new float[Grid * Grid * 3];
        for (int y = 0; y < Grid; y++)
            for (int x = 0; x < Grid; x++)
            {
                var px = small.GetPixel(x, y);
                double r = Lin(px.Red), g = Lin(px.Green), b = Lin(px.Blue);
                int i = y * Grid + x;
                Put(colour, i, LinearToLab(r, g, b));
                light[i] = colour[i * 3];
                Put(protan, i, LinearToLab(Simulate(ProtanMatrix, r, g, b)));
                Put(deutan, i, LinearToLab(Simulate(DeutanMatrix, r, g, b)));
            }
        return new PictureFeatures { Colour = colour, Lightness = light, Protan = protan, Deutan = deutan };
    }

    /// <summary>The middle of the picture's visible extent (alpha above a faint edge), or the cell centre when empty.</summary>
    private static (float X, float Y) Centre(SKBitmap picture)
    {
        int minX = picture.Width, minY = picture.Height, maxX = -1, maxY = -1;
        for (int y = 0; y < picture.Height; y++)
            for (int x = 0; x < picture.Width; x++)
                if (picture.GetPixel(x, y).Alpha > 24)
                {
                    if (x < minX) minX = x;
                    if (x > maxX) maxX = x;
                    if (y < minY) minY = y;
                    if (y > maxY) maxY = y;
                }
        return maxX < 0 ? (picture.Width / 2f, picture.Height / 2f) : ((minX + maxX + 1) / 2f, (minY + maxY + 1) / 2f);
    }

    private static void Put(float[] f, int i, (double L, double A, double B) lab)
    {
        f[i * 3] = (float)lab.L; f[i * 3 + 1] = (float)lab.A; f[i * 3 + 2] = (float)lab.B;
    }

    private static (double, double, double) Simulate(double[] m, double r, double g, double b) =>
        (Math.Clamp(m[0] * r + m[1] * g + m[2] * b, 0, 1),
         Math.Clamp(m[3] * r + m[4] * g + m[5] * b, 0, 1),
         Math.Clamp(m[6] * r + m[7] * g + m[8] * b, 0, 1));

    /// <summary>The colour-blind-aware distance: the smallest of lightness, protan and deutan views.</summary>
    public static double Distance(PictureFeatures a, PictureFeatures b)
    {
        double d = ViewDistance(a.Lightness, b.Lightness, 1);
        d = Math.Min(d, ViewDistance(a.Protan, b.Protan, 3));
        return Math.Min(d, ViewDistance(a.Deutan, b.Deutan, 3));
    }

    /// <summary>
    /// How far two pictures are apart in units of the thresholds: the smaller of the colour-blind-aware distance over
    /// <see cref="Threshold"/> and the full-colour distance over <see cref="ColourThreshold"/>; 1 or more passes both.
    /// </summary>
    public static double Margin(PictureFeatures a, PictureFeatures b) =>
        Math.Min(Distance(a, b) / Threshold, ViewDistance(a.Colour, b.Colour, 3) / ColourThreshold);

    public static ViewDistances Views(PictureFeatures a, PictureFeatures b) => new(
        ViewDistance(a.Colour, b.Colour, 3), ViewDistance(a.Lightness, b.Lightness, 1),
        ViewDistance(a.Protan, b.Protan, 3), ViewDistance(a.Deutan, b.Deutan, 3));

    /// <summary>
    /// Mean per-cell difference at the best of the nine alignments within one cell: a picture that is only
    /// nudged a few pixels is the same picture to a player, so a small offset must not count as a difference.
    /// </summary>
    public static double ViewDistance(float[] a, float[] b, int channels)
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
                        int i = (rowA + x) * channels, j = (rowB + x + ox) * channels;
                        if (channels == 1) sum += Math.Abs(a[i] - b[j]);
                        else
                        {
                            double dl = a[i] - b[j], da = a[i + 1] - b[j + 1], db = a[i + 2] - b[j + 2];
                            sum += Math.Sqrt(dl * dl + da * da + db * db);
                        }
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

    private static double Gamma(double c) => c <= 0.0031308 ? 12.92 * c : 1.055 * Math.Pow(c, 1 / 2.4) - 0.055;

    internal static double Fl(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;

    public static (double L, double A, double B) ToLab(SKColor c) => LinearToLab(Lin(c.Red), Lin(c.Green), Lin(c.Blue));

    private static (double L, double A, double B) LinearToLab((double R, double G, double B) c) => LinearToLab(c.R, c.G, c.B);

    private static (double L, double A, double B) LinearToLab(double r, double g, double bl)
    {
        double x = (0.4124 * r + 0.3576 * g + 0.1805 * bl) / 0.95047;
        double y = 0.2126 * r + 0.7152 * g + 0.0722 * bl;
        double z = (0.0193 * r + 0.1192 * g + 0.9505 * bl) / 1.08883;
        double fx = Fl(x), fy = Fl(y), fz = Fl(z);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    /// <summary>How a colour looks under a view, for review sheets: grey of equal lightness, or simulated deficiency.</summary>
    public static SKColor Seen(SKColor c, SheetView view)
    {
        if (view == SheetView.Colour) return c;
        double r = Lin(c.Red), g = Lin(c.Green), b = Lin(c.Blue);
        (double R, double G, double B) o = view switch
        {
            SheetView.Grey => Grey(r, g, b),
            SheetView.Protan => Simulate(ProtanMatrix, r, g, b),
            _ => Simulate(DeutanMatrix, r, g, b),
        };
        static byte E(double v) => (byte)Math.Clamp(Math.Round(Gamma(v) * 255), 0, 255);
        return new SKColor(E(o.R), E(o.G), E(o.B), c.Alpha);
    }

    private static (double, double, double) Grey(double r, double g, double b)
    {
        double y = 0.2126 * r + 0.7152 * g + 0.0722 * b;
        return (y, y, y);
    }

    /// <summary>The smallest colour-blind-aware distance between any two pictures, with the pair.</summary>
    public static (double Min, int A, int B) MinPair(IReadOnlyList<PictureFeatures> features) => MinPair(features, Distance);

    public static (double Min, int A, int B) MinPair(IReadOnlyList<PictureFeatures> features, Func<PictureFeatures, PictureFeatures, double> distance)
    {
        double min = double.MaxValue; int ia = -1, ib = -1;
        for (int i = 0; i < features.Count; i++)
            for (int j = i + 1; j < features.Count; j++)
            {
                double d = distance(features[i], features[j]);
                if (d < min) { min = d; ia = i; ib = j; }
            }
        return (min, ia, ib);
    }
}

/// <summary>How a review sheet shows its pictures.</summary>
public enum SheetView { Colour, Grey, Protan, Deutan }
