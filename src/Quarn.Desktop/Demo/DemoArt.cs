using System.Text.Json;
using Quarn.Engine.Assets;
using Quarn.Engine.Rendering;

namespace Quarn.Desktop.Demo;

/// <summary>
/// Pictures for the demo: the first image-set atlas in the content when there is one, and the
/// desktop's built-in shapes for the tile base, the ground, the discs and the panels.
/// </summary>
internal sealed class DemoArt
{
    public const string WhiteKey = "builtin:white";
    public const string TileKey = "builtin:tile";
    public const string DiscKey = "builtin:disc";
    public const string PanelKey = "builtin:panel";
    private const string SetFolder = "images/sets";

    public DemoArt(AssetStore assets)
    {
        White = new Sprite(new Texture(WhiteKey, 4, 4));
        Tile = new Sprite(new Texture(TileKey, 128, 128)) { PixelsPerUnit = 128f };
        Disc = new Sprite(new Texture(DiscKey, 128, 128)) { PixelsPerUnit = 128f };
        Panel = new Sprite(new Texture(PanelKey, 96, 96)) { Border = new SpriteBorder(40, 40, 40, 40) };
        Pictures = LoadFirstSet(assets);
    }

    public Sprite White { get; }
    public Sprite Tile { get; }
    public Sprite Disc { get; }
    public Sprite Panel { get; }
    /// <summary>Tile pictures from the content; empty when there is no atlas yet (tiles then show coloured discs).</summary>
    public IReadOnlyList<Sprite> Pictures { get; }

    private static List<Sprite> LoadFirstSet(AssetStore assets)
    {
        var sprites = new List<Sprite>();
        string dir = Path.Combine(assets.Root, "images", "sets");
        if (!Directory.Exists(dir)) return sprites;
        string? index = Directory.EnumerateFiles(dir, "*.json").Order(StringComparer.Ordinal).FirstOrDefault();
        if (index == null) return sprites;
        string name = Path.GetFileNameWithoutExtension(index);
        string pngKey = $"{SetFolder}/{name}.png";
        if (!assets.Exists(pngKey) || !assets.TryReadText($"{SetFolder}/{name}.json", out string json)) return sprites;
        byte[]? png = assets.ReadBytes(pngKey);
        if (png == null || !PngSize.TryRead(png, out int width, out int height)) return sprites;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            var texture = new Texture(pngKey, width, height);
            foreach (JsonElement s in doc.RootElement.GetProperty("sprites").EnumerateArray())
            {
                var rect = new PixelRect(s.GetProperty("x").GetSingle(), s.GetProperty("y").GetSingle(), s.GetProperty("w").GetSingle(), s.GetProperty("h").GetSingle());
                sprites.Add(new Sprite(texture, rect, s.GetProperty("name").GetString()) { PixelsPerUnit = rect.Width });
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            sprites.Clear();
        }
        return sprites;
    }
}
