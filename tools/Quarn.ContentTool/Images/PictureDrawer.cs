using SkiaSharp;

namespace Quarn.ContentTool.Images;

/// <summary>Draws one 160x160 picture (transparent background, subject filling about 85% of the cell).</summary>
public sealed class PictureDrawer
{
    public const int Cell = 160;
    private readonly IconLibrary icons;

    public PictureDrawer(IconLibrary icons) => this.icons = icons;

    /// <summary>
    /// The caller owns the returned bitmap and must dispose it.
    /// </summary>
    public SKBitmap Render(PictureRecipe r)
    {
        var bmp = new SKBitmap(new SKImageInfo(Cell, Cell, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        Draw(canvas, r);
        canvas.Flush();
        return bmp;
    }

    /// <summary>
    /// Paints over what the canvas holds without clearing it, in coordinates from 0 to Cell.
    /// </summary>
    public void Draw(SKCanvas c, PictureRecipe r)
    {
        const float mid = Cell / 2f;
        switch (r.Kind)
        {
            case "emoji": icons.Draw(c, r.Source, mid, mid, Cell * 0.86f); break;
            case "letter": DrawLetter(c, r.Source, r.Style, r.Colour); break;
            case "number": DrawNumber(c, int.Parse(r.Source, System.Globalization.CultureInfo.InvariantCulture), r.Colour); break;
            default:
                if (!ThemeArt.Kinds.ContainsKey(r.Kind)) throw new ArgumentException("unknown picture kind " + r.Kind);
                // Source must hold at least three parts split by dots, as in "a.b.c"; further
                // parts are ignored.
                var parts = r.Source.Split('.');
                ThemeArt.Draw(c, r.Kind, parts[0], parts[1], parts[2], r.Colour);
                break;
        }
    }

    /// <summary>Style 0: an upper-case coloured glyph with a white outline; style 1: a lower-case white glyph on a coloured tile.</summary>
    private static void DrawLetter(SKCanvas c, string letter, int style, int colour)
    {
        var col = Palette.Wide(Math.Max(0, colour) % Palette.WideCount);
        if (style == 1) letter = letter.ToLowerInvariant();
        var (glyph, ground) = GlyphColours("letter", style, col);
        if (style == 0)
        {
            ToolFonts.DrawCentred(c, letter, 80, 80, 146, ground, ground, 9);
            ToolFonts.DrawCentred(c, letter, 80, 86, 146, Palette.Darker(glyph, 0.6f));
            ToolFonts.DrawCentred(c, letter, 80, 80, 146, glyph);
        }
        else
        {
            // circle, rounded square, hexagon, flower, pentagon, octagon: letters six apart share a shape
            int shape = (letter[0] - 'a') % 6;
            int[] shapes = { 0, 1, 2, 4, 6, 8 };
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
            ToolFonts.DrawCentred(c, letter, 80, 84, 108, glyph == SKColors.White ? Palette.Darker(col, 0.6f) : Palette.Lighter(col, 0.5f));
            ToolFonts.DrawCentred(c, letter, 80, 80, 108, glyph);
        }
    }

    /// <summary>The least contrast a glyph keeps with what lies around it (WCAG asks 3:1 of large text).</summary>
    public const double GlyphContrast = 3.2;

    /// <summary>
    /// A glyph's colour and the colour around it. A coloured capital sits in a white outline, darkened until it reads on
    /// the white; a glyph on a badge is white where the badge's lightest part leaves it readable, else a dark tone of the
    /// badge; a number in a white ring is a dark tone of its colour.
    /// </summary>
    public static (SKColor Glyph, SKColor Ground) GlyphColours(string kind, int style, SKColor col)
    {
        if (kind == "letter" && style == 0 || kind == "number" && style == 1)
            return (Readable(kind == "letter" ? col : Palette.Darker(col, 0.72f), SKColors.White), SKColors.White);
        var lightest = Palette.Lighter(col, 0.2f);
        return LookAlike.Contrast(SKColors.White, lightest) >= GlyphContrast ? (SKColors.White, lightest) : (Readable(col, col), lightest);
    }

    /// <summary>The colour darkened step by step until it keeps <see cref="GlyphContrast"/> with a light ground.</summary>
    private static SKColor Readable(SKColor ink, SKColor ground)
    {
        while (LookAlike.Contrast(ink, ground) < GlyphContrast) ink = Palette.Darker(ink, 0.9f);
        return ink;
    }

    /// <summary>The glyph's contrast with its ground for a letter or number (null for pictures without text).</summary>
    public static double? TextContrast(PictureRecipe r)
    {
        if (r.Kind is not ("letter" or "number")) return null;
        int n = r.Kind == "number" ? int.Parse(r.Source, System.Globalization.CultureInfo.InvariantCulture) : 0;
        var col = r.Kind == "letter" ? Palette.Wide(Math.Max(0, r.Colour) % Palette.WideCount) : NumberColour(n, r.Colour);
        int style = r.Kind == "letter" ? r.Style : n / 10 % 2;
        var (glyph, ground) = GlyphColours(r.Kind, style, col);
        // a badge runs from its lighter top to its own colour: the glyph must read on both
        double contrast = LookAlike.Contrast(glyph, ground);
        if (ground != SKColors.White) contrast = Math.Min(contrast, LookAlike.Contrast(glyph, col));
        return contrast;
    }

    private static SKColor NumberColour(int n, int colour) =>
        colour >= 0 ? Palette.Wide(colour % Palette.WideCount) : Palette.Badge[((n - 1) % 10 * 3 + (n - 1) / 10) % Palette.Badge.Length];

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
            case 5: Polygon(p, 16, cx, cy, r, r * 0.82f, 0); break;
            case 6: Polygon(p, 5, cx, cy + r * 0.06f, r * 1.06f, r * 1.06f, 0); break;
            case 7: using (var h = Looks.HeartPath(cx, cy + r * 0.08f, r * 0.95f)) p.AddPath(h); break;
            case 8: Polygon(p, 8, cx, cy, r, r, (float)(Math.PI / 8)); break;
            // Shape 9 and any number not listed become a pill.
            default: p.AddRoundRect(new SKRect(cx - r, cy - r * 0.66f, cx + r, cy + r * 0.66f), r * 0.66f, r * 0.66f); break;
        }
        return p;
    }

    private static void Polygon(SKPath p, int n, float cx, float cy, float r1, float r2, float phase)
    {
        // Equal radii give a plain polygon with n corners, unequal ones a star with n points and
        // 2n vertices. The comparison is exact, so callers must pass the same expression twice for
        // a polygon.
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
            // Petals reach 0.62 + 0.4 = 1.02 of r outwards but only to 0.22 of r inwards, so the
            // middle circle is needed to close the gap.
            p.AddCircle(cx + r * 0.62f * (float)Math.Cos(a), cy + r * 0.62f * (float)Math.Sin(a), r * 0.4f);
        }
        p.AddCircle(cx, cy, r * 0.7f);
    }

    /// <summary>
    /// A number on a coloured shape: one shape per last digit, so neighbours (54, 55) differ at a glance; in the
    /// odd tens (10s, 30s, 50s) the shape is white with a coloured rim and digits, so 45 and 55 differ in
    /// lightness too. The colour is chosen by the set builder.
    /// </summary>
    private static void DrawNumber(SKCanvas c, int n, int colour)
    {
        var col = NumberColour(n, colour);
        int shape = n % 10;
        bool open = n / 10 % 2 == 1;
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
        if (open)
            using (var path = ShapePath(shape, 80, 79, 56))
            using (var inner = new SKPaint { IsAntialias = true, Color = SKColors.White })
                c.DrawPath(path, inner);
        string s = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        float size = s.Length == 1 ? 100 : (shape is 3 or 5 or 6 or 7 ? 64 : 76);
        if (open) size *= 0.86f;
        var (glyph, _) = GlyphColours("number", open ? 1 : 0, col);
        ToolFonts.DrawCentred(c, s, 80, 84, size, glyph == SKColors.White ? Palette.Darker(col, 0.55f) : Palette.Lighter(col, 0.5f));
        ToolFonts.DrawCentred(c, s, 80, 80, size, glyph);
    }
}
