using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;

namespace com.velk.quarn;

/// <summary>
/// Sprites of the content folder: one atlas per image set and the loose UI pictures. Only data is
/// loaded here (names, rectangles, sizes); the desktop backend uploads a texture the first time it
/// draws it. Missing content yields visible placeholders and one log line, never a crash.
/// </summary>
public sealed class SpriteLibrary
{
    private readonly Dictionary<string, Sprite> uiSprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Sprite>> sets = new(StringComparer.Ordinal);

    public const string PlaceholderPrefix = "placeholder:";

    public sealed class AtlasIndex
    {
        public int cell;
        public List<AtlasCell> sprites = new();
    }

    public sealed class AtlasCell
    {
        public string name = "";
        public int x, y, w, h;
    }

    public sealed class UiIndexEntry
    {
        public string name = "";
        public int w, h;
        public int[]? border;
    }

    /// <summary>The pictures of one image set in index order (a fresh list the caller may shuffle).</summary>
    public List<Sprite> LoadSet(string setName, int minimum)
    {
        if (!sets.TryGetValue(setName, out List<Sprite>? list))
        {
            list = new List<Sprite>();
            string indexName = "images/sets/" + setName + ".json";
            string textureName = "images/sets/" + setName + ".png";
            if (World.Current.Assets.ReadJson(indexName, out AtlasIndex index) && TryPngSize(textureName, out int w, out int h))
            {
                var texture = new Texture(textureName, w, h);
                foreach (AtlasCell c in index.sprites)
                    list.Add(new Sprite(texture, new PixelRect(c.x, c.y, c.w, c.h), setName + "/" + c.name) { PixelsPerUnit = c.w });
            }
            sets[setName] = list;
        }
        var copy = new List<Sprite>(list);
        for (int i = copy.Count; i < minimum; i++)
            copy.Add(new Sprite(new Texture(PlaceholderPrefix + setName + "/" + i, 160, 160), null, setName + "/placeholder" + i) { PixelsPerUnit = 160 });
        if (list.Count < minimum) GameLog.Error($"Image set {setName} has {list.Count} pictures, fewer than {minimum}; placeholders fill the rest.");
        return copy;
    }

    /// <summary>A loose UI picture by name (e.g. "tile_body"); a placeholder when it is missing.</summary>
    public Sprite Ui(string name, float pixelsPerUnit = 100f)
    {
        string key = name + "@" + pixelsPerUnit;
        if (uiSprites.TryGetValue(key, out Sprite? sprite)) return sprite;
        string file = "images/ui/" + name + ".png";
        if (TryPngSize(file, out int w, out int h))
        {
            sprite = new Sprite(new Texture(file, w, h), null, name) { PixelsPerUnit = pixelsPerUnit };
            if (UiBorders().TryGetValue(name, out int[]? b) && b.Length == 4)
                sprite.Border = new SpriteBorder(b[0], b[1], b[2], b[3]);
        }
        else
        {
            GameLog.Error($"Can't read {file}: a placeholder is drawn instead.");
            sprite = new Sprite(new Texture(PlaceholderPrefix + name, 64, 64), null, name) { PixelsPerUnit = pixelsPerUnit };
        }
        uiSprites[key] = sprite;
        return sprite;
    }

    private Dictionary<string, int[]>? borders;

    private Dictionary<string, int[]> UiBorders()
    {
        if (borders != null) return borders;
        borders = new Dictionary<string, int[]>(StringComparer.Ordinal);
        if (World.Current.Assets.Exists("images/ui/ui.json")
            && World.Current.Assets.ReadJson("images/ui/ui.json", out List<UiIndexEntry> entries))
            foreach (UiIndexEntry e in entries)
                if (e.border != null) borders[e.name] = e.border;
        return borders;
    }

    private static bool TryPngSize(string relativeName, out int width, out int height)
    {
        width = height = 0;
        string? path = World.Current.Assets.ResolvePath(relativeName);
        if (path == null || !File.Exists(path)) return false;
        try
        {
            Span<byte> header = stackalloc byte[24];
            using FileStream f = File.OpenRead(path);
            if (f.Read(header) < 24) return false;
            width = (header[16] << 24) | (header[17] << 16) | (header[18] << 8) | header[19];
            height = (header[20] << 24) | (header[21] << 16) | (header[22] << 8) | header[23];
            return width > 0 && height > 0;
        }
        catch (IOException)
        {
            return false;
        }
    }
}
