using Quarn.Engine.Assets;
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
        public List<AtlasCell?>? sprites = new();
    }

    /// <summary>A cell must be a non-empty rectangle inside its atlas; others are skipped and placeholders fill in.</summary>
    private static bool IsUsable(AtlasCell? c, int index, int atlasWidth, int atlasHeight, RecordCheck check)
    {
        string at = "sprites[" + RecordCheck.Show(index) + "]";
        const string instead = "skipping the picture";
        if (c == null)
        {
            check.Refuse(at, "null", "is not a picture", instead);
            return false;
        }
        return check.InRange(at + ".w", c.w, 1, atlasWidth, instead)
            && check.InRange(at + ".h", c.h, 1, atlasHeight, instead)
            && check.InRange(at + ".x", c.x, 0, atlasWidth - c.w, instead)
            && check.InRange(at + ".y", c.y, 0, atlasHeight - c.h, instead);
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
                var check = new RecordCheck(World.Current.Log, indexName);
                List<AtlasCell?> cells = index.sprites ?? new List<AtlasCell>()!;
                for (int i = 0; i < cells.Count; i++)
                    if (IsUsable(cells[i], i, w, h, check))
                        list.Add(new Sprite(texture, new PixelRect(cells[i]!.x, cells[i]!.y, cells[i]!.w, cells[i]!.h), setName + "/" + cells[i]!.name) { PixelsPerUnit = cells[i]!.w });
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
            if (UiBorders().TryGetValue(name, out int[]? b) && IsUsableBorder(name, b, w, h))
                sprite.Border = new SpriteBorder(b[0], b[1], b[2], b[3]);
        }
        else
        {
            sprite = new Sprite(new Texture(PlaceholderPrefix + name, 64, 64), null, name) { PixelsPerUnit = pixelsPerUnit };
        }
        uiSprites[key] = sprite;
        return sprite;
    }

    /// <summary>Four non-negative insets that leave a middle; anything else draws the picture plainly stretched.</summary>
    private static bool IsUsableBorder(string name, int[] b, int w, int h)
    {
        var check = new RecordCheck(World.Current.Log, UiIndexName);
        string field = name + ".border";
        const string instead = "drawing it without a border";
        if (b.Length != 4)
        {
            check.Refuse(field, RecordCheck.Show(b.Length) + " numbers", "is not 4 numbers", instead);
            return false;
        }
        for (int i = 0; i < 4; i++)
            if (!check.InRange(field + "[" + RecordCheck.Show(i) + "]", b[i], 0, i % 2 == 0 ? w : h, instead)) return false;
        if (b[0] + b[2] > w || b[1] + b[3] > h)
        {
            check.Refuse(field, string.Join(",", b), $"is wider than the {RecordCheck.Show(w)}x{RecordCheck.Show(h)} picture", instead);
            return false;
        }
        return true;
    }

    private const string UiIndexName = "images/ui/ui.json";

    private Dictionary<string, int[]>? borders;

    private Dictionary<string, int[]> UiBorders()
    {
        if (borders != null) return borders;
        borders = new Dictionary<string, int[]>(StringComparer.Ordinal);
        if (World.Current.Assets.Exists(UiIndexName)
            && World.Current.Assets.ReadJson(UiIndexName, out List<UiIndexEntry?> entries))
            foreach (UiIndexEntry? e in entries)
                if (e?.name != null && e.border != null) borders[e.name] = e.border;
        return borders;
    }

    private static bool TryPngSize(string relativeName, out int width, out int height)
    {
        width = height = 0;
        // Every way to fail says so once, here.
        string? path = World.Current.Assets.Exists(relativeName) ? World.Current.Assets.ResolvePath(relativeName) : null;
        if (path == null)
        {
            GameLog.Error($"Can't read {relativeName}: file not found; a placeholder is drawn instead.");
            return false;
        }
        try
        {
            Span<byte> header = stackalloc byte[24];
            using FileStream f = File.OpenRead(path);
            // The texture loader allocates what the header claims, so only sane PNGs get that far.
            int n = f.ReadAtLeast(header, 24, throwOnEndOfStream: false);
            string? problem = MediaCheck.PngProblem(header[..n], out width, out height);
            if (problem == null) return true;
            GameLog.Error($"Can't read {relativeName}: {problem}; a placeholder is drawn instead.");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            GameLog.Error($"Can't read {relativeName}: {e.Message}; a placeholder is drawn instead.");
            return false;
        }
    }
}
