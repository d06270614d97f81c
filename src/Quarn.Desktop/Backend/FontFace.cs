using System.Numerics;
using Quarn.Desktop.Drawing;
using Raylib_cs;

namespace Quarn.Desktop.Backend;

/// <summary>
/// One loaded font with a flat char → glyph table, so layout and drawing never search raylib's
/// glyph list. Characters the font lacks draw as '?'. Its metrics serve layout from the start; a face
/// made off the window's thread holds its atlas in memory until <see cref="UploadAtlas"/>.
/// </summary>
internal sealed unsafe class FontFace : IGlyphMetrics, IDisposable
{
    private Font font;
    private readonly bool owned;
    // The atlas's texels while they wait for the GPU (raylib's allocation), else null.
    private byte* pendingAtlas;
    /// <summary>
    /// One entry for each possible char, so a lookup needs no range check.
    /// </summary>
    private readonly short[] glyphOf = new short[char.MaxValue + 1];
    private readonly float[] advances;

    /// <summary>A face whose atlas is still in memory: <paramref name="atlas"/> holds the texels of <paramref name="font"/>'s texture size.</summary>
    public FontFace(Font font, byte* atlas) : this(font, owned: true) => pendingAtlas = atlas;

    public FontFace(Font font, bool owned)
    {
        this.font = font;
        this.owned = owned;
        BaseSize = font.BaseSize > 0 ? font.BaseSize : 10;
        advances = new float[Math.Max(1, font.GlyphCount)];
        int fallback = 0;
        for (int i = 0; i < font.GlyphCount; i++)
            if (font.Glyphs[i].Value == '?') fallback = i;
        Array.Fill(glyphOf, (short)fallback);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            GlyphInfo g = font.Glyphs[i];
            if (g.Value >= 0 && g.Value <= char.MaxValue) glyphOf[g.Value] = (short)i;
            advances[i] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
        }
        // A no-break space is a space that holds two words together; the faces give it no advance.
        glyphOf[NoBreakSpace] = glyphOf[' '];
    }

    private const char NoBreakSpace = '\u00A0';

    public float BaseSize { get; }
    public uint TextureId => font.Texture.Id;

    public float Advance(char c) => advances[glyphOf[c]];

    /// <summary>Draws one glyph with its top-left pen position at <paramref name="pen"/> (window pixels, y down).</summary>
    public void DrawGlyph(Quads quads, char c, Vector2 pen, float size, Color color)
    {
        if (c == ' ' || c == NoBreakSpace || c == '\t') return;
        int i = glyphOf[c];
        float scale = size / BaseSize;
        Rectangle rec = font.Recs[i];
        GlyphInfo g = font.Glyphs[i];
        float pad = font.GlyphPadding;
        float x = pen.X + (g.OffsetX - pad) * scale;
        float y = pen.Y + (g.OffsetY - pad) * scale;
        float w = (rec.Width + 2 * pad) * scale, h = (rec.Height + 2 * pad) * scale;
        float tw = font.Texture.Width, th = font.Texture.Height;
        float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th;
        float u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;
        quads.Draw2D(font.Texture.Id, color,
            new Vector2(x, y), new Vector2(u0, v0),
            new Vector2(x, y + h), new Vector2(u0, v1),
            new Vector2(x + w, y + h), new Vector2(u1, v1),
            new Vector2(x + w, y), new Vector2(u1, v0));
    }

    /// <summary>Copies a waiting atlas to the GPU (the window's thread); false when it could not be made.</summary>
    public bool UploadAtlas()
    {
        if (pendingAtlas == null) return font.Texture.Id != 0;
        var atlas = new Raylib_cs.Image { Data = pendingAtlas, Width = font.Texture.Width, Height = font.Texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        font.Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.MemFree(pendingAtlas);
        pendingAtlas = null;
        if (font.Texture.Id == 0) return false;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return true;
    }

    public void Dispose()
    {
        if (pendingAtlas != null) Raylib.MemFree(pendingAtlas);
        pendingAtlas = null;
        if (owned) Raylib.UnloadFont(font);
    }
}
