using System.Numerics;
using System.Text.Json;
using Quarn.Desktop.Drawing;
using Quarn.Engine.Assets;
using Quarn.Engine.Device;
using Quarn.Engine.UI;
using Raylib_cs;

namespace Quarn.Desktop.Backend;

/// <summary>
/// The game's shipped fonts (content/fonts, listed in fonts.json or found by name), loaded once at
/// a large base size and scaled down. Without them raylib's small built-in font stands in, logged once.
/// Also the engine's text measurer, so auto-sized labels fit what is drawn.
/// </summary>
internal sealed class FontLibrary : ITextMeasurer, IDisposable
{
    private const int BaseSize = 72;
    private const string FontFolder = "fonts";

    public FontLibrary(AssetStore assets, ILog log) : this(assets, log, waitForWindow: null) => UploadAtlases();

    private FontLibrary(AssetStore assets, ILog log, Action? waitForWindow)
    {
        this.log = log;
        int[] codepoints = Codepoints();
        (string? regular, string? bold) = FindFiles(assets, log);
        FontFace? boldFace = bold == regular ? null : Load(assets, bold, codepoints, log);
        // A damaged face borrows the other one before falling back to the built-in font.
        Regular = Load(assets, regular, codepoints, log) ?? boldFace ?? BuiltIn(log, waitForWindow);
        Bold = boldFace ?? Regular;
    }

    /// <summary>
    /// The faces' glyphs and metrics, made on any thread (text can be laid out at once); their atlases
    /// wait for <see cref="UploadAtlases"/>. The built-in font, wanted only when no face can be used,
    /// comes with the window: <paramref name="waitForWindow"/> returns once it is open.
    /// </summary>
    public static FontLibrary WithAtlasesWaiting(AssetStore assets, ILog log, Action waitForWindow) => new(assets, log, waitForWindow);

    private readonly ILog log;

    public FontFace Regular { get; private set; }
    public FontFace Bold { get; private set; }

    /// <summary>Copies the faces' atlases to the GPU (the window's thread); a face that cannot have one draws as the built-in font.</summary>
    public void UploadAtlases()
    {
        if (!Regular.UploadAtlas()) Regular = Replaced(Regular);
        if (Bold == Regular) return;
        if (!Bold.UploadAtlas()) Bold = Replaced(Bold);
    }

    private FontFace Replaced(FontFace face)
    {
        face.Dispose();
        return BuiltIn(log, waitForWindow: null);
    }

    public FontFace Face(bool bold) => bold ? Bold : Regular;

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold) =>
        new(TextLayout.Measure(Face(bold), text, fontSize), fontSize);

    /// <summary>The regular and bold faces fonts.json names; a list that cannot be used is logged and the folder's font files are taken by name.</summary>
    internal static (string? Regular, string? Bold) FindFiles(AssetStore assets, ILog log)
    {
        var names = new List<string>();
        const string list = FontFolder + "/fonts.json";
        if (assets.Exists(list) && assets.TryReadText(list, out string json))
        {
            try
            {
                using JsonDocument doc = JsonDocument.Parse(json);
                CollectFontNames(doc.RootElement, names);
                if (names.Count == 0) log.Error($"{list} names no .ttf or .otf file; the fonts are taken from the folder by their names.");
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Not only JsonException: a lone surrogate escape throws when a name is decoded.
                names.Clear();
                log.Error($"Can't read {list}: {e.Message}; the fonts are taken from the folder by their names.");
            }
        }
        string dir = Path.Combine(assets.Root, FontFolder);
        if (names.Count == 0 && Directory.Exists(dir))
        {
            foreach (string f in Directory.EnumerateFiles(dir).Order(StringComparer.Ordinal))
                if (IsFontFile(f)) names.Add(Path.GetFileName(f));
        }
        string? bold = names.FirstOrDefault(n => n.Contains("bold", StringComparison.OrdinalIgnoreCase));
        string? regular = names.FirstOrDefault(n => !n.Contains("bold", StringComparison.OrdinalIgnoreCase)) ?? bold;
        return (Qualify(regular), Qualify(bold));
    }

    private static string? Qualify(string? name) =>
        name == null ? null : name.StartsWith(FontFolder + "/", StringComparison.Ordinal) ? name : FontFolder + "/" + name;

    private static void CollectFontNames(JsonElement e, List<string> into)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String when e.GetString() is { } file && IsFontFile(file): into.Add(file); break;
            case JsonValueKind.Object: foreach (JsonProperty p in e.EnumerateObject()) CollectFontNames(p.Value, into); break;
            case JsonValueKind.Array: foreach (JsonElement x in e.EnumerateArray()) CollectFontNames(x, into); break;
        }
    }

    private static bool IsFontFile(string name) =>
        name.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || name.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static unsafe FontFace? Load(AssetStore assets, string? name, int[] codepoints, ILog log)
    {
        if (name == null) return null;
        // The native rasteriser reads wherever the tables point, so it only sees fonts that pass the check.
        string? path = MediaCheck.CheckedPath(assets, name, MediaCheck.MaxFontBytes, b => MediaCheck.FontProblem(b), log, "text uses another font");
        if (path == null) return null;
        Font f = LoadPacked(path, codepoints, out byte* atlas);
        if (f.GlyphCount == 0 || atlas == null)
        {
            if (atlas != null) Raylib.MemFree(atlas);
            if (f.GlyphCount > 0) Raylib.UnloadFont(f);
            log.Error($"Font '{name}' could not be loaded.");
            return null;
        }
        return new FontFace(f, atlas);
    }

    private const int GlyphPadding = 4; // raylib's own, so glyphs sample the same border

    /// <summary>
    /// The font rasterised at the base size into an atlas packed by <see cref="GlyphAtlas"/> (half
    /// the texels of raylib's own), texels as raylib makes them (white, the glyph's coverage as
    /// alpha). The glyphs' own pictures are freed once copied: text is drawn from the atlas only.
    /// Touches no GL state: the atlas's texels come back in <paramref name="atlas"/> (null when it
    /// could not be made), the font's texture holding only their size.
    /// </summary>
    private static unsafe Font LoadPacked(string path, int[] codepoints, out byte* atlas)
    {
        atlas = null;
        byte[] file = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return default;
        int count = codepoints.Length;
        var sizes = new (int, int)[count];
        var at = new (int X, int Y)[count];
        for (int i = 0; i < count; i++)
            sizes[i] = glyphs[i].Image.Data == null ? (0, 0) : (glyphs[i].Image.Width, glyphs[i].Image.Height);
        int height = GlyphAtlas.Pack(sizes, GlyphPadding, at);
        var font = new Font { BaseSize = BaseSize, GlyphCount = count, GlyphPadding = GlyphPadding, Glyphs = glyphs };
        font.Recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        if (height == 0 || font.Recs == null)
        {
            font.Texture.Id = 0;
            return font;
        }
        const int W = GlyphAtlas.Width;
        byte* texels = (byte*)Raylib.MemAlloc((uint)(W * height * 2));
        if (texels == null) return font;
        for (int i = 0; i < W * height; i++) texels[2 * i] = 255;
        for (int i = 0; i < count; i++)
        {
            Raylib_cs.Image g = glyphs[i].Image;
            (int w, int h) = sizes[i];
            byte* src = (byte*)g.Data;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    texels[2 * ((at[i].Y + y) * W + at[i].X + x) + 1] = src[y * w + x];
            font.Recs[i] = new Rectangle(at[i].X, at[i].Y, w, h);
            Raylib.UnloadImage(g);
            glyphs[i].Image = default;
        }
        atlas = texels;
        font.Texture = new Texture2D { Width = W, Height = height };
        return font;
    }

    private static FontFace BuiltIn(ILog log, Action? waitForWindow)
    {
        log.Error("No usable font in content/fonts; text uses the built-in pixel font.");
        // raylib makes its built-in font when it opens the window.
        waitForWindow?.Invoke();
        return new FontFace(Raylib.GetFontDefault(), owned: false);
    }

    // ASCII, Latin-1 and the few symbols a HUD uses; raylib only rasterises what is listed.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2192, 0x2605, 0x2713, 0x00D7 });
        return list.Distinct().ToArray();
    }

    public void Dispose()
    {
        if (Bold != Regular) Bold.Dispose();
        Regular.Dispose();
    }
}
