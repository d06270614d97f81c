/*
 * Loads three font faces on first use and draws centred text with them, outlined on request. A
 * face property finds its file through PathOf, then keeps the typeface in a static field shared by
 * later calls. DrawCentred uses Bold when it is given no face.
 */
using SkiaSharp;

namespace Quarn.ContentTool.Images;

/// <summary>The vendored Fredoka faces (OFL); the tool never uses system fonts.</summary>
public static class ToolFonts
{
    private static SKTypeface? bold, semi, regular;

    private static string PathOf(string file)
    {
        string p = Path.Combine(IconLibrary.VendorDir, "fonts", file);
        return File.Exists(p) ? p : Path.Combine(IconLibrary.ToolSourceDir(), "vendor", "fonts", file);
    }

    /// <summary>
    /// The field is set only after a successful load; a null result throws and leaves it unset, so
    /// the next access tries again.
    /// </summary>
    public static SKTypeface Bold => bold ??= SKTypeface.FromFile(PathOf("Fredoka-Bold.ttf")) ?? throw new FileNotFoundException("Fredoka-Bold.ttf");
    public static SKTypeface SemiBold => semi ??= SKTypeface.FromFile(PathOf("Fredoka-SemiBold.ttf")) ?? throw new FileNotFoundException("Fredoka-SemiBold.ttf");
    public static SKTypeface Regular => regular ??= SKTypeface.FromFile(PathOf("Fredoka-Regular.ttf")) ?? throw new FileNotFoundException("Fredoka-Regular.ttf");

    public static string FontFile(string file) => PathOf(file);

    /// <summary>Draws text centred on (cx, cy) (visual centre of the glyph bounds), with optional outline.</summary>
    public static void DrawCentred(SKCanvas c, string text, float cx, float cy, float size, SKColor fill, SKColor? outline = null,
        float outlineWidth = 0, SKTypeface? face = null)
    {
        using var font = new SKFont(face ?? Bold, size) { Edging = SKFontEdging.Antialias, Subpixel = true };
        font.MeasureText(text, out SKRect bounds);
        // Bounds are relative to the text origin on the baseline, so taking off their midpoint
        // centres the visible glyphs.
        float x = cx - bounds.MidX, y = cy - bounds.MidY;
        if (outline is SKColor oc && outlineWidth > 0)
        {
            // The stroke straddles the glyph edge and goes under the fill, which covers its inner
            // half: a width of 9 shows about 4.5.
            using var sp = new SKPaint { IsAntialias = true, Color = oc, Style = SKPaintStyle.Stroke, StrokeWidth = outlineWidth, StrokeJoin = SKStrokeJoin.Round };
            c.DrawText(text, x, y, SKTextAlign.Left, font, sp);
        }
        using var fp = new SKPaint { IsAntialias = true, Color = fill };
        c.DrawText(text, x, y, SKTextAlign.Left, font, fp);
    }
}
