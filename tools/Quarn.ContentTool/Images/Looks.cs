using SkiaSharp;

namespace Quarn.ContentTool.Images;

/// <summary>
/// The flat look of the drawn pictures: a base colour with a print in a contrasting ink, a soft drop shade, a
/// top gloss and a darker outline, as the icons have. Prints are bold (a few bands, big dots) so that they
/// survive the reduction to tile size and read in greyscale.
/// </summary>
public static class Looks
{
    /// <summary>Base and ink pairs, far apart in lightness so a print reads without hue.</summary>
    public static readonly (SKColor Base, SKColor Ink)[] Colours =
    {
        (new(0xE5, 0x48, 0x4D), SKColors.White),              // red
        (new(0xFF, 0xD1, 0x3B), new(0x7A, 0x4A, 0x12)),       // sunflower, brown
        (new(0x2E, 0xB8, 0xAA), SKColors.White),              // teal
        (new(0x2B, 0x3A, 0x8C), new(0xFF, 0xD1, 0x3B)),       // navy, sunflower
        (new(0xFF, 0x9E, 0xD2), new(0x7A, 0x2C, 0x6B)),       // pink, plum
        (new(0x3F, 0xA3, 0x4D), SKColors.White),              // green
        (new(0xFF, 0x8A, 0x2B), new(0x2B, 0x3A, 0x8C)),       // orange, navy
        (new(0x8E, 0x5B, 0xD8), SKColors.White),              // violet
        (new(0x7B, 0x54, 0x43), new(0xFF, 0xE9, 0xC7)),       // cocoa, cream
        (new(0x8F, 0xD8, 0xFF), new(0x2B, 0x3A, 0x8C)),       // sky, navy
    };

    /// <summary>
    /// Prints whose light and dark differ at a glance on a 48 px tile, also with the tile turned: one family of
    /// lines (horizontal stripes; bars and diagonals are stripes turned), one of small spots, checks, two-tone
    /// halves, a band, rings, and one bold motif in the middle (star, heart, bolt, diamond, flower, disc).
    /// </summary>
    public static readonly string[] Patterns =
    {
        "stripes", "dots", "checks", "half", "band", "rings", "bigstar", "bigheart", "bolt", "diamond", "flower", "disc",
    };

    /// <summary>The prints that are one motif in the middle of the shape.</summary>
    public static bool IsMotif(string pattern) => pattern is "bigstar" or "bigheart" or "bolt" or "diamond" or "flower" or "disc";

    /// <summary>
    /// The second modulo brings negative indices into range: with ten colours, -1 gives -1, then 9,
    /// the last pair; 12 gives 2.
    /// </summary>
    public static (SKColor Base, SKColor Ink) Colour(int i) => Colours[((i % Colours.Length) + Colours.Length) % Colours.Length];

    /// <summary>Fills a closed shape in the flat style: drop shade, base, print, gloss, outline.</summary>
    public static void Body(SKCanvas c, SKPath path, int colour, string pattern, float outline = 4f, bool gloss = true)
    {
        var (bas, ink) = Colour(colour);
        // The shade goes down first, 4 units lower, so only its bottom edge shows once the body
        // covers it. Save and Restore keep the shift from moving the later layers.
        using (var shade = new SKPaint { IsAntialias = true, Color = Palette.Darker(bas, 0.62f) })
        { c.Save(); c.Translate(0, 4); c.DrawPath(path, shade); c.Restore(); }
        c.Save();
        // From here to the Restore, print and gloss are cut to the shape.
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using (var body = new SKPaint { IsAntialias = true, Color = bas }) c.DrawPath(path, body);
        Print(c, path.Bounds, pattern, ink);
        if (gloss)
        {
            var b = path.Bounds;
            using var g = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 70) };
            c.DrawOval(b.Left + b.Width * 0.32f, b.Top + b.Height * 0.2f, b.Width * 0.16f, b.Height * 0.07f, g);
        }
        // The clip must be lifted before the outline is drawn, or the outer half of the stroke
        // would be cut away.
        c.Restore();
        using var edge = new SKPaint { IsAntialias = true, Color = Palette.Darker(bas, 0.5f), Style = SKPaintStyle.Stroke, StrokeWidth = outline, StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(path, edge);
    }

    /// <summary>Paints a print over a rectangle (the caller clips to the shape).</summary>
    public static void Print(SKCanvas c, SKRect r, string pattern, SKColor ink)
    {
        using var p = new SKPaint { IsAntialias = true, Color = ink };
        float w = r.Width, h = r.Height;
        switch (pattern)
        {
            case "plain": break;
            case "stripes": // horizontal bands
                for (int i = 0; i < 7; i++)
                    if (i % 2 == 1) c.DrawRect(new SKRect(r.Left - 4, r.Top + h * i / 7, r.Right + 4, r.Top + h * (i + 1) / 7), p);
                break;
            case "dots":
            {
                float step = Math.Max(w, h) / 3.6f, rad = step * 0.24f;
                int row = 0;
                for (float y = r.Top + step * 0.45f; y < r.Bottom + rad; y += step * 0.8f, row++)
                    for (float x = r.Left + step * (row % 2 == 0 ? 0.35f : 0.85f); x < r.Right + rad; x += step)
                        c.DrawCircle(x, y, rad, p);
                break;
            }
            case "checks":
            {
                float s = Math.Max(w, h) / 4;
                for (int y = 0; y * s < h + s; y++)
                    for (int x = 0; x * s < w + s; x++)
                        if ((x + y) % 2 == 0) c.DrawRect(SKRect.Create(r.Left + x * s, r.Top + y * s, s, s), p);
                break;
            }
            case "half": c.DrawRect(new SKRect(r.Left - 4, r.MidY, r.Right + 4, r.Bottom + 8), p); break;
            case "band": c.DrawRect(new SKRect(r.Left - 4, r.Top + h * 0.4f, r.Right + 4, r.Top + h * 0.62f), p); break;
            case "rings":
                p.Style = SKPaintStyle.Stroke; p.StrokeWidth = Math.Max(w, h) / 14;
                for (int i = 1; i <= 4; i++) c.DrawCircle(r.MidX, r.MidY, Math.Max(w, h) * 0.16f * i, p);
                break;
            case var _ when IsMotif(pattern):
            {
                // a motif about two thirds of the shape's smaller side
                float m = Math.Min(w, h) * 0.36f, cx = r.MidX, cy = r.MidY;
                using var motif = Motif(pattern, cx, cy, m);
                c.DrawPath(motif, p);
                break;
            }
            default: throw new ArgumentException("unknown print " + pattern);
        }
    }

    private static SKPath Motif(string pattern, float cx, float cy, float m)
    {
        switch (pattern)
        {
            case "bigstar": return StarPath(5, cx, cy + m * 0.06f, m * 1.05f, 0.45f);
            case "bigheart": return HeartPath(cx, cy, m * 0.95f);
            case "diamond":
            {
                var d = new SKPath();
                d.MoveTo(cx, cy - m); d.LineTo(cx + m * 0.7f, cy); d.LineTo(cx, cy + m); d.LineTo(cx - m * 0.7f, cy); d.Close();
                return d;
            }
            case "bolt":
            {
                var b = new SKPath();
                b.MoveTo(cx + m * 0.25f, cy - m); b.LineTo(cx - m * 0.55f, cy + m * 0.12f); b.LineTo(cx - m * 0.02f, cy + m * 0.12f);
                b.LineTo(cx - m * 0.3f, cy + m); b.LineTo(cx + m * 0.55f, cy - m * 0.18f); b.LineTo(cx + m * 0.04f, cy - m * 0.18f); b.Close();
                return b;
            }
            case "flower":
            {
                var f = new SKPath();
                for (int i = 0; i < 5; i++)
                {
                    double a = Math.PI * 2 * i / 5 - Math.PI / 2;
                    f.AddCircle(cx + m * 0.55f * (float)Math.Cos(a), cy + m * 0.55f * (float)Math.Sin(a), m * 0.42f);
                }
                f.AddCircle(cx, cy, m * 0.4f);
                return f;
            }
            default:
            {
                var d = new SKPath();
                d.AddCircle(cx, cy, m * 0.8f);
                return d;
            }
        }
    }

    public static SKPath HeartPath(float cx, float cy, float s)
    {
        // Goes from the bottom tip up the left side to the notch and back down the right. The
        // second curve mirrors the first, so change their control points together. The tip is 0.9
        // s below cy, the notch 0.45 s above.
        var p = new SKPath();
        p.MoveTo(cx, cy + s * 0.9f);
        p.CubicTo(cx - s * 1.3f, cy - s * 0.1f, cx - s * 0.7f, cy - s * 1.1f, cx, cy - s * 0.45f);
        p.CubicTo(cx + s * 0.7f, cy - s * 1.1f, cx + s * 1.3f, cy - s * 0.1f, cx, cy + s * 0.9f);
        p.Close();
        return p;
    }

    public static SKPath StarPath(int points, float cx, float cy, float r, float inner, float phase = 0)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            // Five points give ten vertices 36 degrees apart, the first straight up because of the
            // quarter turn taken off. Even ones lie on r, odd ones on r * inner, so inner is a
            // ratio: r = 20 with 0.45 gives 9.
            double a = phase + Math.PI * i / points - Math.PI / 2;
            float rr = i % 2 == 0 ? r : r * inner;
            float x = cx + rr * (float)Math.Cos(a), y = cy + rr * (float)Math.Sin(a);
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    public static SKPaint Stroke(SKColor c, float w) =>
        new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = w, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c };

    /// <summary>
    /// Uses the same factor as the outline in Body, so details drawn in it match that edge.
    /// </summary>
    public static SKColor Dark(int colour) => Palette.Darker(Colour(colour).Base, 0.5f);
}
