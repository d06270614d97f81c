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

    public FontLibrary(AssetStore assets, ILog log)
    {
        int[] codepoints = Codepoints();
        (string? regular, string? bold) = FindFiles(assets);
        FontFace? boldFace = bold == regular ? null : Load(assets, bold, codepoints, log);
        // A damaged face borrows the other one before falling back to the built-in font.
        Regular = Load(assets, regular, codepoints, log) ?? boldFace ?? BuiltIn(log);
        Bold = boldFace ?? Regular;
    }

    public FontFace Regular { get; }
    public FontFace Bold { get; }

    public FontFace Face(bool bold) => bold ? Bold : Regular;

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold) =>
        new(TextLayout.Measure(Face(bold), text, fontSize), fontSize);

    private static (string? Regular, string? Bold) FindFiles(AssetStore assets)
    {
        var names = new List<string>();
        if (assets.Exists(FontFolder + "/fonts.json") && assets.TryReadText(FontFolder + "/fonts.json", out string json))
        {
            try
            {
                using JsonDocument doc = JsonDocument.Parse(json);
                CollectFontNames(doc.RootElement, names);
            }
            catch (JsonException) { }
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
            case JsonValueKind.String when IsFontFile(e.GetString()!): into.Add(e.GetString()!); break;
            case JsonValueKind.Object: foreach (JsonProperty p in e.EnumerateObject()) CollectFontNames(p.Value, into); break;
            case JsonValueKind.Array: foreach (JsonElement x in e.EnumerateArray()) CollectFontNames(x, into); break;
        }
    }

    private static bool IsFontFile(string name) =>
        name.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || name.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static FontFace? Load(AssetStore assets, string? name, int[] codepoints, ILog log)
    {
        if (name == null) return null;
        // The native rasteriser reads wherever the tables point, so it only sees fonts that pass the check.
        string? path = MediaCheck.CheckedPath(assets, name, MediaCheck.MaxFontBytes, b => MediaCheck.FontProblem(b), log, "text uses another font");
        if (path == null) return null;
        Font f = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (f.GlyphCount == 0 || f.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            log.Error($"Font '{name}' could not be loaded.");
            return null;
        }
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        return new FontFace(f, owned: true);
    }

    private static FontFace BuiltIn(ILog log)
    {
        log.Error("No usable font in content/fonts; text uses the built-in pixel font.");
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
