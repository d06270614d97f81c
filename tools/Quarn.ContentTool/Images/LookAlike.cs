using SkiaSharp;

namespace Quarn.ContentTool.Images;

/// <summary>How a player might see a tile: greyscale, or one of the three colour-vision deficiencies.</summary>
public enum LookView { Grey, Protan, Deutan, Tritan }

/// <summary>
/// One picture as the look-alike check sees it: on the tile colour, reduced to <see cref="LookAlike.Grid"/> x
/// <see cref="LookAlike.Grid"/> cells of lightness, under each view and each turn of the tile, with the distance of
/// the unturned picture to itself moved by one cell.
/// </summary>
public sealed class LookFeatures
{
    /// <summary>[turn][view]: Grid x Grid cell lightness (CIELAB L*).</summary>
    public required float[][][] Cells { get; init; }

    /// <summary>[view]: the distance to the picture moved by one cell, the mean of the four directions.</summary>
    public required double[] Self { get; init; }
}

/// <summary>A pair of one set that a player could take for twins, with the view and the distance that found it.</summary>
public readonly record struct LookAlikePair(int A, int B, LookView View, double Distance, double Limit);

/// <summary>
/// Whether two pictures of a set are look-alikes at board size. Each picture lies on the tile colour and is
/// reduced to 16 x 16 cells (a cell is about 3 px of a 48 px tile); two pictures' distance is the mean absolute
/// difference of their cells' lightness, in greyscale and under the Machado, Oliveira and Fernandes (2009)
/// simulations of protanopia, deuteranopia and tritanopia at full severity. Tiles lie turned by up to 40 degrees,
/// so every picture is also measured turned by 20 and 40 degrees either way, and a pair is as near as its nearest
/// two turns. A pair is a look-alike when it is nearer than either picture is to itself moved by one cell: then
/// the two differ less than a picture does from a copy a few pixels off, and only a hunt tells them apart.
/// </summary>
public static class LookAlike
{
    public const int Grid = 16;

    public static readonly int[] Turns = { 0, -20, 20, -40, 40 };

    public static readonly LookView[] Views = Enum.GetValues<LookView>();

    /// <summary>The sets whose pictures are read as glyphs, where a look-alike is a letter or number another resembles.</summary>
    public static bool IsExempt(string set) => set is "Letter" or "Number";

    // Machado, Oliveira and Fernandes (2009), severity 1.0, on linear RGB: the distinctness check's two and tritanopia.
    private static readonly double[][] Matrices =
    {
        new[] { 0.2126, 0.7152, 0.0722, 0.2126, 0.7152, 0.0722, 0.2126, 0.7152, 0.0722 },
        Distinctness.ProtanMatrix,
        Distinctness.DeutanMatrix,
        new[] { 1.255528, -0.076749, -0.178779, -0.078411, 0.930809, 0.147602, 0.004733, 0.691367, 0.303900 },
    };

    public static LookFeatures Features(SKBitmap picture)
    {
        var cells = new float[Turns.Length][][];
        for (int t = 0; t < Turns.Length; t++) cells[t] = Cells(picture, Turns[t], 0, 0);
        float step = picture.Width / (float)Grid;
        var self = new double[Views.Length];
        foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
        {
            var moved = Cells(picture, 0, dx * step, dy * step);
            for (int v = 0; v < Views.Length; v++) self[v] += Mean(cells[0][v], moved[v]) / 4;
        }
        return new LookFeatures { Cells = cells, Self = self };
    }

    /// <summary>The picture turned by <paramref name="degrees"/> about its centre and moved, on the tile colour, as cells per view.</summary>
    private static float[][] Cells(SKBitmap picture, float degrees, float dx, float dy)
    {
        int w = picture.Width, h = picture.Height;
        using var composed = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(composed))
        {
            c.Clear(Palette.TileFace);
            c.Translate(dx, dy);
            c.RotateDegrees(degrees, w / 2f, h / 2f);
            using var img = SKImage.FromBitmap(picture);
            using var paint = new SKPaint { IsAntialias = true };
            c.DrawImage(img, 0, 0, new SKSamplingOptions(SKFilterMode.Linear), paint);
        }
        // a cell's colour is the mean light of its pixels (linear RGB), as a small tile blends them
        var sum = new double[Grid * Grid * 3];
        var count = new int[Grid * Grid];
        var bytes = composed.Bytes;
        for (int y = 0; y < h; y++)
        {
            int cy = y * Grid / h;
            for (int x = 0; x < w; x++)
            {
                int cell = cy * Grid + x * Grid / w, o = (y * w + x) * 4;
                sum[cell * 3] += Lin(bytes[o]);
                sum[cell * 3 + 1] += Lin(bytes[o + 1]);
                sum[cell * 3 + 2] += Lin(bytes[o + 2]);
                count[cell]++;
            }
        }
        var views = new float[Views.Length][];
        for (int v = 0; v < Views.Length; v++)
        {
            var m = Matrices[v];
            var f = views[v] = new float[Grid * Grid];
            for (int i = 0; i < f.Length; i++)
            {
                double r = sum[i * 3] / count[i], g = sum[i * 3 + 1] / count[i], b = sum[i * 3 + 2] / count[i];
                double sr = Math.Clamp(m[0] * r + m[1] * g + m[2] * b, 0, 1);
                double sg = Math.Clamp(m[3] * r + m[4] * g + m[5] * b, 0, 1);
                double sb = Math.Clamp(m[6] * r + m[7] * g + m[8] * b, 0, 1);
                f[i] = (float)Lightness(0.2126 * sr + 0.7152 * sg + 0.0722 * sb);
            }
        }
        return views;
    }

    /// <summary>The nearest the two pictures come under a view over every pair of turns.</summary>
    public static double Distance(LookFeatures a, LookFeatures b, LookView view, bool turned = true)
    {
        int v = (int)view, n = turned ? Turns.Length : 1;
        double best = double.MaxValue;
        for (int ta = 0; ta < n; ta++)
            for (int tb = 0; tb < n; tb++)
                best = Math.Min(best, Mean(a.Cells[ta][v], b.Cells[tb][v]));
        return best;
    }

    /// <summary>How far a pair lies from being a look-alike under a view: its distance over the smaller self distance (below 1 is a look-alike).</summary>
    public static double Ratio(LookFeatures a, LookFeatures b, LookView view, bool turned = true) =>
        Distance(a, b, view, turned) / Math.Max(1e-9, Limit(a, b, view));

    public static double Limit(LookFeatures a, LookFeatures b, LookView view) => Math.Min(a.Self[(int)view], b.Self[(int)view]);

    /// <summary>The smallest ratio of a pair over every view.</summary>
    public static double Margin(LookFeatures a, LookFeatures b, bool turned = true)
    {
        double m = double.MaxValue;
        foreach (var v in Views) m = Math.Min(m, Ratio(a, b, v, turned));
        return m;
    }

    /// <summary>Every look-alike pair of a set under one view.</summary>
    public static List<LookAlikePair> Pairs(IReadOnlyList<LookFeatures> set, LookView view, bool turned = true)
    {
        var found = new List<LookAlikePair>();
        for (int i = 0; i < set.Count; i++)
            for (int j = i + 1; j < set.Count; j++)
            {
                double d = Distance(set[i], set[j], view, turned), limit = Limit(set[i], set[j], view);
                if (d < limit) found.Add(new LookAlikePair(i, j, view, d, limit));
            }
        return found;
    }

    private static double Mean(float[] a, float[] b)
    {
        double s = 0;
        for (int i = 0; i < a.Length; i++) s += Math.Abs(a[i] - b[i]);
        return s / a.Length;
    }

    private static readonly double[] LinTable = Enumerable.Range(0, 256).Select(i =>
    {
        double v = i / 255.0;
        return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }).ToArray();

    private static double Lin(byte c) => LinTable[c];

    private static double Lightness(double y) => 116 * Distinctness.Fl(y) - 16;

    /// <summary>WCAG relative luminance of an sRGB colour.</summary>
    public static double Luminance(SKColor c) => 0.2126 * Lin(c.Red) + 0.7152 * Lin(c.Green) + 0.0722 * Lin(c.Blue);

    /// <summary>WCAG contrast ratio of two colours (1 to 21).</summary>
    public static double Contrast(SKColor a, SKColor b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }
}
