using Quarn.Engine.Assets;
using Quarn.Engine.Device;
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

    public DemoArt(AssetStore assets, ILog log)
    {
        White = new Sprite(new Texture(WhiteKey, 4, 4));
        Tile = new Sprite(new Texture(TileKey, 128, 128)) { PixelsPerUnit = 128f };
        Disc = new Sprite(new Texture(DiscKey, 128, 128)) { PixelsPerUnit = 128f };
        Panel = new Sprite(new Texture(PanelKey, 96, 96)) { Border = new SpriteBorder(40, 40, 40, 40) };
        Pictures = LoadFirstSet(assets, log);
    }

    public Sprite White { get; }
    public Sprite Tile { get; }
    public Sprite Disc { get; }
    public Sprite Panel { get; }
    /// <summary>Tile pictures from the content; empty when there is no atlas yet (tiles then show coloured discs).</summary>
    public IReadOnlyList<Sprite> Pictures { get; }

    private static List<Sprite> LoadFirstSet(AssetStore assets, ILog log)
    {
        var sprites = new List<Sprite>();
        string dir = Path.Combine(assets.Root, "images", "sets");
        if (!Directory.Exists(dir)) return sprites;
        string? first = Directory.EnumerateFiles(dir, "*.json").Order(StringComparer.Ordinal).FirstOrDefault();
        if (first == null) return sprites;
        string name = Path.GetFileNameWithoutExtension(first);
        string pngKey = $"{SetFolder}/{name}.png";
        string indexKey = $"{SetFolder}/{name}.json";
        if (!assets.Exists(pngKey) || AtlasIndex.Read(assets, indexKey) is not { } index) return sprites;
        string? path = assets.ResolvePath(pngKey);
        if (path == null) return sprites;
        if (PngSize.ProblemOfFile(path, out int width, out int height) is { } problem)
        {
            log.Error($"Can't read {pngKey}: {problem}; the demo tiles show discs.");
            return sprites;
        }
        var texture = new Texture(pngKey, width, height);
        foreach (AtlasCell c in index.UsableCells(width, height, new RecordCheck(log, indexKey)))
            sprites.Add(new Sprite(texture, new PixelRect(c.x, c.y, c.w, c.h), c.name) { PixelsPerUnit = c.w });
        return sprites;
    }
}
