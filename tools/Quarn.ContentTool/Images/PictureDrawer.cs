using SkiaSharp;

namespace Quarn.ContentTool.Images;

/// <summary>Draws one 160x160 picture (transparent background, subject filling about 85% of the cell).</summary>
public sealed class PictureDrawer
{
    public const int Cell = 160;
    private readonly IconLibrary icons;

    public PictureDrawer(IconLibrary icons) => this.icons = icons;

    public SKBitmap Render(PictureRecipe r)
    {
        var bmp = new SKBitmap(new SKImageInfo(Cell, Cell, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        Draw(canvas, r);
        canvas.Flush();
        return bmp;
    }

    public void Draw(SKCanvas c, PictureRecipe r)
    {
        const float mid = Cell / 2f;
        float subject = Cell * 0.86f;
        if (r.Badge >= 0)
        {
            DrawBadge(c, Palette.Badge[r.Badge % Palette.Badge.Length], mid, mid, Cell * 0.46f);
            subject = Cell * 0.6f;
        }
        switch (r.Kind)
        {
            case "emoji":
                using (var f = Palette.HueRotate(r.Hue)) icons.Draw(c, r.Source, mid, mid, subject, f);
                break;
            case "letter": DrawLetter(c, r.Source, r.Style, r.Colour); break;
            case "number": DrawNumber(c, int.Parse(r.Source, System.Globalization.CultureInfo.InvariantCulture), r.Colour); break;
            case "cube": DrawCube(c, int.Parse(r.Source, System.Globalization.CultureInfo.InvariantCulture), r.Style); break;
            case "star": DrawStar(c, int.Parse(r.Source, System.Globalization.CultureInfo.InvariantCulture), r.Style); break;
            case "billiard": DrawBilliard(c, int.Parse(r.Source, System.Globalization.CultureInfo.InvariantCulture)); break;
            case "umbrella": DrawUmbrella(c, int.Parse(r.Source, System.Globalization.CultureInfo.InvariantCulture), r.Style); break;
            default: throw new ArgumentException("unknown picture kind " + r.Kind);
        }
    }

    /// <summary>A round badge: soft rim, vertical gradient, top gloss.</summary>
    public static void DrawBadge(SKCanvas c, SKColor col, float cx, float cy, float r)
    {
        using var rim = new SKPaint { IsAntialias = true, Color = Palette.Darker(col, 0.78f) };
        c.DrawCircle(cx, cy + r * 0.04f, r, rim);
        using var body = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(cx, cy - r), new SKPoint(cx, cy + r),
                new[] { Palette.Lighter(col, 0.18f), col }, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(cx, cy - r * 0.02f, r * 0.93f, body);
        using var gloss = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 60) };
        c.DrawOval(new SKRect(cx - r * 0.6f, cy - r * 0.86f, cx + r * 0.6f, cy - r * 0.3f), gloss);
    }

    /// <summary>Style 0: an upper-case coloured glyph with a white outline; style 1: a lower-case white glyph on a coloured tile.</summary>
    private static void DrawLetter(SKCanvas c, string letter, int style, int colour)
    {
        var col = Palette.Wide(Math.Max(0, colour) % Palette.WideCount);
        if (style == 1) letter = letter.ToLowerInvariant();
        if (style == 0)
        {
            ToolFonts.DrawCentred(c, letter, 80, 80, 146, SKColors.White, SKColors.White, 9);
            ToolFonts.DrawCentred(c, letter, 80, 86, 146, Palette.Darker(col, 0.6f));
            ToolFonts.DrawCentred(c, letter, 80, 80, 146, col);
        }
        else
        {
            int shape = (letter[0] - 'a') % 4; // circle, rounded square, hexagon, flower
            int[] shapes = { 0, 1, 2, 4 };
            using (var path = ShapePath(shapes[shape], 80, 84, 72))
            using (var rim = new SKPaint { IsAntialias = true, Color = Palette.Darker(col, 0.72f) })
                c.DrawPath(path, rim);
            using (var path = ShapePath(shapes[shape], 80, 78, 70))
            using (var body = new SKPaint
                   {
                       IsAntialias = true,
                       Shader = SKShader.CreateLinearGradient(new SKPoint(80, 8), new SKPoint(80, 150), new[] { Palette.Lighter(col, 0.2f), col }, SKShaderTileMode.Clamp),
                   })
                c.DrawPath(path, body);
            ToolFonts.DrawCentred(c, letter, 80, 84, 108, Palette.Darker(col, 0.6f));
            ToolFonts.DrawCentred(c, letter, 80, 80, 108, SKColors.White);
        }
    }

    private static SKPath ShapePath(int shape, float cx, float cy, float r)
    {
        var p = new SKPath();
        switch (shape)
        {
            case 0: p.AddCircle(cx, cy, r); break;
            case 1: p.AddRoundRect(new SKRect(cx - r * 0.92f, cy - r * 0.92f, cx + r * 0.92f, cy + r * 0.92f), r * 0.35f, r * 0.35f); break;
            case 2: Polygon(p, 6, cx, cy, r, r, 0); break;
            case 3: Polygon(p, 4, cx, cy, r * 1.08f, r * 1.08f, 0); break;
            case 4: Flower(p, cx, cy, r); break;
            default: Polygon(p, 16, cx, cy, r, r * 0.82f, 0); break;
        }
        return p;
    }

    private static void Polygon(SKPath p, int n, float cx, float cy, float r1, float r2, float phase)
    {
        int verts = r1 == r2 ? n : n * 2;
        for (int i = 0; i < verts; i++)
        {
            double a = phase + Math.PI * 2 * i / verts - Math.PI / 2;
            float r = (r1 == r2 || i % 2 == 0) ? r1 : r2;
            float x = cx + r * (float)Math.Cos(a), y = cy + r * (float)Math.Sin(a);
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
    }

    private static void Flower(SKPath p, float cx, float cy, float r)
    {
        for (int i = 0; i < 8; i++)
        {
            double a = Math.PI * 2 * i / 8;
            p.AddCircle(cx + r * 0.62f * (float)Math.Cos(a), cy + r * 0.62f * (float)Math.Sin(a), r * 0.4f);
        }
        p.AddCircle(cx, cy, r * 0.7f);
    }

    /// <summary>One badge shape per ten (1-10 circles, 11-20 rounded squares, ...), the colour chosen by the set builder.</summary>
    private static void DrawNumber(SKCanvas c, int n, int colour)
    {
        int group = (n - 1) / 10;
        var col = colour >= 0 ? Palette.Wide(colour % Palette.WideCount) : Palette.Badge[((n - 1) % 10 * 3 + group) % Palette.Badge.Length];
        int shape = Math.Min(5, group);
        using (var path = ShapePath(shape, 80, 84, 70))
        using (var rim = new SKPaint { IsAntialias = true, Color = Palette.Darker(col, 0.72f) })
            c.DrawPath(path, rim);
        using (var path = ShapePath(shape, 80, 78, 68))
        using (var body = new SKPaint
               {
                   IsAntialias = true,
                   Shader = SKShader.CreateLinearGradient(new SKPoint(80, 10), new SKPoint(80, 150),
                       new[] { Palette.Lighter(col, 0.2f), col }, SKShaderTileMode.Clamp),
               })
            c.DrawPath(path, body);
        string s = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        float size = s.Length == 1 ? 100 : (shape == 3 || shape == 5 ? 68 : 76);
        ToolFonts.DrawCentred(c, s, 80, 84, size, Palette.Darker(col, 0.55f));
        ToolFonts.DrawCentred(c, s, 80, 80, size, SKColors.White);
    }

    private static void DrawCube(SKCanvas c, int colour, int decor)
    {
        var col = Palette.Badge[colour % Palette.Badge.Length];
        float cx = 80, cy = 82, s = 66;
        float dx = s * 0.866f, dy = s * 0.5f;
        var top = new[] { new SKPoint(cx, cy - s), new SKPoint(cx + dx, cy - s + dy), new SKPoint(cx, cy), new SKPoint(cx - dx, cy - s + dy) };
        var left = new[] { new SKPoint(cx - dx, cy - s + dy), new SKPoint(cx, cy), new SKPoint(cx, cy + s), new SKPoint(cx - dx, cy + dy) };
        var right = new[] { new SKPoint(cx, cy), new SKPoint(cx + dx, cy - s + dy), new SKPoint(cx + dx, cy + dy), new SKPoint(cx, cy + s) };
        void Face(SKPoint[] pts, SKColor fc)
        {
            using var path = new SKPath();
            path.AddPoly(pts, true);
            using var p = new SKPaint { IsAntialias = true, Color = fc };
            c.DrawPath(path, p);
            using var e = new SKPaint { IsAntialias = true, Color = Palette.Darker(col, 0.5f), Style = SKPaintStyle.Stroke, StrokeWidth = 4, StrokeJoin = SKStrokeJoin.Round };
            c.DrawPath(path, e);
        }
        Face(top, Palette.Lighter(col, 0.35f));
        Face(left, col);
        Face(right, Palette.Darker(col, 0.78f));
        using var mark = new SKPaint { IsAntialias = true, Color = SKColors.White };
        var topC = new SKPoint(cx, cy - s * 0.5f);
        switch (decor)
        {
            case 1: // one big dot on each face
                c.DrawOval(topC.X, topC.Y, 13, 7.5f, mark);
                c.DrawOval(cx - dx / 2, cy + dy * 0.5f - 2, 8, 12, mark);
                c.DrawOval(cx + dx / 2, cy + dy * 0.5f - 2, 8, 12, mark);
                break;
            case 2: // stripe around the middle
                using (var sp = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Stroke, StrokeWidth = 9 })
                {
                    c.DrawLine(cx - dx + 4, cy + 4, cx, cy + dy + 4, sp);
                    c.DrawLine(cx, cy + dy + 4, cx + dx - 4, cy + 4, sp);
                }
                break;
            case 3: // star on top
                using (var path = new SKPath())
                {
                    Polygon(path, 5, 0, 0, 20, 9, 0);
                    c.Save();
                    c.Translate(topC.X, topC.Y);
                    c.Scale(1.2f, 0.62f);
                    c.DrawPath(path, mark);
                    c.Restore();
                }
                break;
            case 4: // ring on top
                using (var rp = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Stroke, StrokeWidth = 6 })
                    c.DrawOval(topC.X, topC.Y, 20, 11, rp);
                break;
            case 5: // checker: dark top quarter
                using (var path = new SKPath())
                {
                    path.AddPoly(new[] { new SKPoint(cx, cy - s), new SKPoint(cx + dx / 2, cy - s + dy / 2), topC, new SKPoint(cx - dx / 2, cy - s + dy / 2) }, true);
                    using var dp = new SKPaint { IsAntialias = true, Color = Palette.Darker(col, 0.6f) };
                    c.DrawPath(path, dp);
                }
                using (var path = new SKPath())
                {
                    path.AddPoly(new[] { topC, new SKPoint(cx + dx / 2, cy - s + dy * 1.5f), new SKPoint(cx, cy), new SKPoint(cx - dx / 2, cy - s + dy * 1.5f) }, true);
                    using var dp = new SKPaint { IsAntialias = true, Color = Palette.Darker(col, 0.6f) };
                    c.DrawPath(path, dp);
                }
                break;
        }
    }

    private static void DrawStar(SKCanvas c, int points, int style)
    {
        int colour = style % 10;
        int look = style / 10;
        var col = Palette.Badge[colour];
        float inner = points switch { 4 => 0.42f, 5 => 0.5f, 6 => 0.58f, _ => 0.66f };
        using var path = new SKPath();
        Polygon(path, points, 80, 80, 66, 66 * inner, 0);
        using var rim = new SKPaint { IsAntialias = true, Color = Palette.Darker(col, 0.7f), Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 8, StrokeJoin = SKStrokeJoin.Round };
        c.Save(); c.Translate(0, 4); c.DrawPath(path, rim); c.Restore();
        using var body = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 8, StrokeJoin = SKStrokeJoin.Round,
            Shader = SKShader.CreateLinearGradient(new SKPoint(80, 6), new SKPoint(80, 160), new[] { Palette.Lighter(col, 0.3f), col }, SKShaderTileMode.Clamp),
        };
        c.DrawPath(path, body);
        if (look == 1)
        {
            using var inPath = new SKPath();
            Polygon(inPath, points, 80, 80, 36, 36 * inner, 0);
            using var w = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Stroke, StrokeWidth = 7, StrokeJoin = SKStrokeJoin.Round };
            c.DrawPath(inPath, w);
        }
        else if (look == 2)
        {
            using var eye = new SKPaint { IsAntialias = true, Color = Palette.Ink };
            c.DrawOval(68, 80, 6, 9, eye);
            c.DrawOval(92, 80, 6, 9, eye);
            using var smile = new SKPaint { IsAntialias = true, Color = Palette.Ink, Style = SKPaintStyle.Stroke, StrokeWidth = 5, StrokeCap = SKStrokeCap.Round };
            c.DrawArc(new SKRect(70, 82, 90, 100), 20, 140, false, smile);
        }
        using var gloss = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 110) };
        c.DrawOval(66, 52, 9, 5, gloss);
    }

    /// <summary>A drawn umbrella: scalloped canopy in panels, shaft and hooked handle. Pattern 0 solid, 1 two-tone
    /// panels, 2 polka dots, 3 rainbow panels, 4 white rim band.</summary>
    private static void DrawUmbrella(SKCanvas c, int colour, int pattern)
    {
        var col = Palette.Badge[colour % Palette.Badge.Length];
        var second = Palette.Badge[(colour + 4) % Palette.Badge.Length];
        float cx = 80, top = 16, rim = 84, half = 70;
        const int panels = 5;
        float pw = half * 2 / panels;
        using var canopy = new SKPath();
        canopy.MoveTo(cx - half, rim);
        canopy.CubicTo(cx - half, top + 10, cx - half * 0.55f, top, cx, top);
        canopy.CubicTo(cx + half * 0.55f, top, cx + half, top + 10, cx + half, rim);
        for (int i = panels - 1; i >= 0; i--)
        {
            float x0 = cx - half + pw * (i + 1), x1 = cx - half + pw * i;
            canopy.QuadTo((x0 + x1) / 2, rim - 14, x1, rim);
        }
        canopy.Close();
        // shaft and handle
        using (var shaft = new SKPaint { IsAntialias = true, Color = Palette.Darker(col, 0.45f), Style = SKPaintStyle.Stroke, StrokeWidth = 8, StrokeCap = SKStrokeCap.Round })
        {
            c.DrawLine(cx, rim - 6, cx, 134, shaft);
            c.DrawArc(new SKRect(cx - 26, 118, cx, 146), 0, 180, false, shaft);
        }
        using (var shadow = new SKPaint { IsAntialias = true, Color = Palette.Darker(col, 0.7f) })
        { c.Save(); c.Translate(0, 4); c.DrawPath(canopy, shadow); c.Restore(); }
        c.Save();
        c.ClipPath(canopy, SKClipOperation.Intersect, true);
        using (var body = new SKPaint { IsAntialias = true, Color = col }) c.DrawRect(new SKRect(0, 0, 160, 160), body);
        switch (pattern)
        {
            case 1:
                using (var p2 = new SKPaint { IsAntialias = true, Color = SKColors.White })
                    for (int i = 1; i < panels; i += 2)
                    {
                        using var wedge = new SKPath();
                        wedge.MoveTo(cx, top - 4);
                        wedge.LineTo(cx - half + pw * i, rim + 4);
                        wedge.LineTo(cx - half + pw * (i + 1), rim + 4);
                        wedge.Close();
                        c.DrawPath(wedge, p2);
                    }
                break;
            case 2:
                using (var dot = new SKPaint { IsAntialias = true, Color = SKColors.White })
                    for (int y = 0; y < 4; y++)
                        for (int x = 0; x < 6; x++)
                            c.DrawCircle(24 + x * 24 + (y % 2) * 12, 30 + y * 17, 5.5f, dot);
                break;
            case 3:
                for (int i = 0; i < panels; i++)
                {
                    using var wedge = new SKPath();
                    wedge.MoveTo(cx, top - 4);
                    wedge.LineTo(cx - half + pw * i, rim + 4);
                    wedge.LineTo(cx - half + pw * (i + 1), rim + 4);
                    wedge.Close();
                    using var wp = new SKPaint { IsAntialias = true, Color = Palette.Badge[(colour + i * 2) % Palette.Badge.Length] };
                    c.DrawPath(wedge, wp);
                }
                break;
            case 4:
                using (var band = new SKPaint { IsAntialias = true, Color = second })
                    c.DrawRect(new SKRect(0, rim - 30, 160, 160), band);
                using (var band2 = new SKPaint { IsAntialias = true, Color = SKColors.White })
                    c.DrawRect(new SKRect(0, rim - 36, 160, rim - 28), band2);
                break;
        }
        using (var gloss = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 70) })
            c.DrawOval(cx - 26, top + 22, 22, 9, gloss);
        c.Restore();
        using (var ribs = new SKPaint { IsAntialias = true, Color = Palette.Darker(col, 0.6f), Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f })
            for (int i = 1; i < panels; i++) c.DrawLine(cx, top + 2, cx - half + pw * i, rim - 2, ribs);
        using (var edge = new SKPaint { IsAntialias = true, Color = Palette.Darker(col, 0.55f), Style = SKPaintStyle.Stroke, StrokeWidth = 3.5f, StrokeJoin = SKStrokeJoin.Round })
            c.DrawPath(canopy, edge);
        using (var tip = new SKPaint { IsAntialias = true, Color = Palette.Darker(col, 0.45f) })
            c.DrawCircle(cx, top - 3, 5, tip);
    }

    private static readonly SKColor[] BilliardColours =
    {
        new(0xF5, 0xC5, 0x18), new(0x1F, 0x5F, 0xD6), new(0xE0, 0x2A, 0x2A), new(0x6A, 0x2C, 0xA8),
        new(0xF4, 0x7B, 0x20), new(0x1E, 0x9E, 0x4A), new(0x8E, 0x1B, 0x2E), new(0x22, 0x22, 0x2A),
    };

    private static void DrawBilliard(SKCanvas c, int n)
    {
        var col = BilliardColours[(n - 1) % 8];
        bool stripe = n > 8;
        float cx = 80, cy = 80, r = 68;
        c.Save();
        using (var clip = new SKPath()) { clip.AddCircle(cx, cy, r); c.ClipPath(clip, SKClipOperation.Intersect, true); }
        using (var p = new SKPaint { IsAntialias = true, Color = stripe ? new SKColor(0xFB, 0xF7, 0xEE) : col }) c.DrawCircle(cx, cy, r, p);
        if (stripe) using (var p = new SKPaint { IsAntialias = true, Color = col }) c.DrawRect(new SKRect(0, cy - r * 0.52f, 160, cy + r * 0.52f), p);
        using (var shade = new SKPaint
               {
                   IsAntialias = true,
                   Shader = SKShader.CreateRadialGradient(new SKPoint(cx - 24, cy - 28), r * 1.6f,
                       new[] { new SKColor(255, 255, 255, 0), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 90) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp),
               })
            c.DrawCircle(cx, cy, r, shade);
        c.Restore();
        using (var w = new SKPaint { IsAntialias = true, Color = SKColors.White }) c.DrawCircle(cx, cy, 30, w);
        ToolFonts.DrawCentred(c, n.ToString(System.Globalization.CultureInfo.InvariantCulture), cx, cy, n >= 10 ? 34 : 40, new SKColor(0x22, 0x22, 0x2A));
        using var gloss = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 130) };
        c.DrawOval(cx - 30, cy - 36, 14, 8, gloss);
    }
}
