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

    // The world whose content folder and log these are.
    private readonly World world;

    public SpriteLibrary(World world) => this.world = world;

    public const string PlaceholderPrefix = "placeholder:";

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
            if (AtlasIndex.Read(world.Assets, indexName) is { } index && TryPngSize(textureName, out int w, out int h))
            {
                var texture = new Texture(textureName, w, h);
                foreach (AtlasCell c in index.UsableCells(w, h, new RecordCheck(world.Log, indexName)))
                    list.Add(new Sprite(texture, new PixelRect(c.x, c.y, c.w, c.h), setName + "/" + c.name) { PixelsPerUnit = c.w });
            }
            sets[setName] = list;
        }
        var copy = new List<Sprite>(list);
        for (int i = copy.Count; i < minimum; i++)
            copy.Add(new Sprite(new Texture(PlaceholderPrefix + setName + "/" + i, 160, 160), null, setName + "/placeholder" + i) { PixelsPerUnit = 160 });
        if (list.Count < minimum) world.Log.Error($"Image set {setName} has {list.Count} pictures, fewer than {minimum}; placeholders fill the rest.");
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
    private bool IsUsableBorder(string name, int[] b, int w, int h)
    {
        var check = new RecordCheck(world.Log, UiIndexName);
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
        if (world.Assets.Exists(UiIndexName)
            && world.Assets.ReadJson(UiIndexName, out List<UiIndexEntry?> entries))
            foreach (UiIndexEntry? e in entries)
                if (e?.name != null && e.border != null) borders[e.name] = e.border;
        return borders;
    }

    private bool TryPngSize(string relativeName, out int width, out int height)
    {
        width = height = 0;
        // Every way to fail says so once, here.
        string? path = world.Assets.Exists(relativeName) ? world.Assets.ResolvePath(relativeName) : null;
        if (path == null)
        {
            world.Log.Error($"Can't read {relativeName}: file not found; a placeholder is drawn instead.");
            return false;
        }
        // The texture loader allocates what the header claims, so only sane PNGs get that far.
        string? problem = PngSize.ProblemOfFile(path, out width, out height);
        if (problem == null) return true;
        world.Log.Error($"Can't read {relativeName}: {problem}; a placeholder is drawn instead.");
        return false;
    }
}
