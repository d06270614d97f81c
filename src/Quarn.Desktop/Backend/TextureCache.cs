using System.Numerics;
using Quarn.Desktop.Drawing;
using Quarn.Engine.Assets;
using Quarn.Engine.Device;
using Raylib_cs;
using EngineTexture = Quarn.Engine.Rendering.Texture;

namespace Quarn.Desktop.Backend;

/// <summary>
/// GPU textures by content key, each loaded once. The entry rides on the engine texture's
/// BackendHandle so the draw path reads it without a lookup. A missing file is logged once and
/// draws as a flat colour (the white texture). A picture is prepared on the CPU (decoded, its
/// mipmaps made) so that loading it is a copy; <see cref="Prefetch"/> prepares many at once on
/// worker threads, which is how the first frame's pictures arrive. A picture set's atlas not drawn
/// for <see cref="UnusedFramesBeforeFree"/> frames is freed (a set is several megabytes, and a session
/// sees a new one every level or two) and loaded again the next time it is drawn.
/// </summary>
internal sealed unsafe class TextureCache : ITextureCovers, ISlotKinds, IDisposable
{
    private sealed class Entry
    {
        public Texture2D Texture;
        public bool Loaded;
        /// <summary>Freed for want of use (loaded again when next drawn), as against never loadable.</summary>
        public bool Freed;
        /// <summary>The frame it was last drawn in.</summary>
        public int LastUsed;
        /// <summary>Every texel's alpha is full: drawn with full colour alpha it hides what is under it.</summary>
        public bool Opaque;
    }

    private readonly AssetStore assets;
    private readonly ILog log;
    private readonly Dictionary<string, Entry> byKey = new(StringComparer.Ordinal);

    public TextureCache(AssetStore assets, ILog log)
    {
        this.assets = assets;
        this.log = log;
        WhiteId = Rlgl.GetTextureIdDefault();
    }

    // By GL texture id: where each loaded picture that is not opaque throughout shows and is solid.
    private PictureCovers?[] covers = new PictureCovers?[64];

    /// <summary>
    /// Where a quad of the picture of a GL texture id, with these opposite texture coordinates, shows
    /// anything; null when it is drawn whole.
    /// </summary>
    public AlphaCover? CoverOf(uint texture, Vector2 uvA, Vector2 uvB) =>
        texture < covers.Length ? covers[texture]?.Shows(uvA, uvB) : null;

    /// <summary>
    /// Where such a quad, drawn at <paramref name="pixelsPerTexel"/>, hides what is behind it; null when
    /// nowhere worth a quad (or everywhere: see <see cref="IsOpaque"/>).
    /// </summary>
    public AlphaCover? CoreOf(uint texture, Vector2 uvA, Vector2 uvB, float pixelsPerTexel) =>
        texture < covers.Length ? covers[texture]?.Solid(uvA, uvB, pixelsPerTexel) : null;

    /// <summary>raylib's 1×1 white texture: flat colours and missing pictures.</summary>
    public uint WhiteId { get; }

    // By GL texture id: the loaded pictures that are plain for the world's slots (ids are reused once freed).
    private bool[] plain = new bool[64];
    private uint plainFiller, wideFiller;

    /// <summary>A texture is about to be deleted (the slots must not be left holding it).</summary>
    public event Action<uint>? Unloading;

    public (uint Bound, bool Plain) KindOf(uint texture)
    {
        // raylib's white is one texel and no mipmaps, a kind of its own; the plain white draws the same.
        if (texture == WhiteId) return (PlainFiller, true);
        return (texture, texture < plain.Length && plain[texture]);
    }

    /// <summary>A white plain texture (the built-in white square).</summary>
    public uint PlainFiller
    {
        get
        {
            if (plainFiller == 0)
            {
                Entry e = Get(BuiltinTextures.White);
                plainFiller = e.Loaded ? e.Texture.Id : WhiteId;
            }
            return plainFiller;
        }
    }

    /// <summary>A white texture of the sets' atlases' kind: sides not a power of two, mipmapped, trilinear.</summary>
    public uint WideFiller
    {
        get
        {
            if (wideFiller == 0)
            {
                Image image = Raylib.GenImageColor(3, 3, new Color(255, 255, 255, 255));
                Texture2D t = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
                Raylib.GenTextureMipmaps(ref t);
                Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
                wideFiller = t.Id != 0 ? t.Id : WhiteId;
            }
            return wideFiller;
        }
    }

    private void NoteKind(Texture2D t)
    {
        if (t.Id >= plain.Length) Array.Resize(ref plain, (int)Math.Max(t.Id + 1, plain.Length * 2));
        plain[t.Id] = t.Mipmaps > 1 && IsPowerOfTwo(t.Width) && IsPowerOfTwo(t.Height);
    }

    private static bool IsPowerOfTwo(int n) => n > 0 && (n & (n - 1)) == 0;

    /// <summary>The GL texture id, or the white texture when the picture could not be loaded.</summary>
    public uint Resolve(EngineTexture? texture)
    {
        if (texture == null) return WhiteId;
        Entry e = EntryOf(texture);
        e.LastUsed = frame;
        if (e.Freed) Reload(texture.Key, e);
        return e.Loaded ? e.Texture.Id : WhiteId;
    }

    /// <summary>Frames a set's atlas may go undrawn before it is freed: a few seconds, so a screen shown between two levels of the same set keeps it.</summary>
    public const int UnusedFramesBeforeFree = 300;

    /// <summary>Keys whose pictures are freed once unused: the picture sets' atlases.</summary>
    private const string FreeablePrefix = "images/sets/";

    private int frame;

    /// <summary>Counts a drawn frame, and now and then frees the sets' atlases no frame has drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        FreeSetsUnusedFor(UnusedFramesBeforeFree);
    }

    private void FreeSetsUnusedFor(int frames)
    {
        foreach (KeyValuePair<string, Entry> pair in byKey)
        {
            Entry e = pair.Value;
            if (!e.Loaded || frame - e.LastUsed < frames || !pair.Key.StartsWith(FreeablePrefix, StringComparison.Ordinal)) continue;
            Free(e);
            e.Freed = true;
        }
    }

    /// <summary>
    /// Before a set's atlas is loaded, the sets not drawn in this frame are freed: a new board replaces the
    /// old one's pictures at once, and two sets and a decoded atlas at the same moment are the session's peak.
    /// </summary>
    private void MakeRoomFor(string key)
    {
        if (key.StartsWith(FreeablePrefix, StringComparison.Ordinal)) FreeSetsUnusedFor(1);
    }

    /// <summary>Pictures freed for want of use so far.</summary>
    public int FreedCount { get; private set; }

    private void Free(Entry e)
    {
        Unloading?.Invoke(e.Texture.Id);
        if (e.Texture.Id < covers.Length) covers[e.Texture.Id] = null;
        if (e.Texture.Id < plain.Length) plain[e.Texture.Id] = false;
        Raylib.UnloadTexture(e.Texture);
        e.Texture = default;
        e.Loaded = false;
        FreedCount++;
    }

    private void Reload(string key, Entry e)
    {
        e.Freed = false;
        LoadFile(key, e);
    }

    /// <summary>Whether the loaded picture has full alpha everywhere (the white texture of a missing one has).</summary>
    public bool IsOpaque(EngineTexture? texture) => texture == null || EntryOf(texture) is var e && (!e.Loaded || e.Opaque);

    private Entry EntryOf(EngineTexture texture)
    {
        if (texture.BackendHandle is not Entry e)
        {
            e = Get(texture.Key);
            texture.BackendHandle = e;
        }
        return e;
    }

    private Entry Get(string key)
    {
        if (byKey.TryGetValue(key, out Entry? e)) return e;
        e = new Entry { LastUsed = frame };
        byKey[key] = e;
        if (key.StartsWith(BuiltinTextures.Prefix, StringComparison.Ordinal))
        {
            e.Loaded = BuiltinTextures.TryCreate(key, out e.Texture);
            e.Opaque = e.Loaded && key == BuiltinTextures.White;
            if (e.Loaded) NoteKind(e.Texture);
            if (!e.Loaded) log.Error($"There is no built-in texture '{key}'; it draws as a flat colour.");
            return e;
        }
        if (!assets.Exists(key))
        {
            log.Error($"Texture '{key}' is missing from the content folder; it draws as a flat colour.");
            return e;
        }
        LoadFile(key, e);
        return e;
    }

    private void LoadFile(string key, Entry e)
    {
        string? path = assets.ResolvePath(key);
        if (path == null) return;
        MakeRoomFor(key);
        Upload(key, e, Prepare(path, CellSide(key)));
    }

    /// <summary>A decoded picture with its whole mipmap chain in native memory, ready to copy to the GPU.</summary>
    private struct Prepared
    {
        public byte* Chain;
        public int Width, Height, Levels;
        public bool Opaque;
        public PictureCovers? Covers;
        /// <summary>Why the file is suspect though it decoded (a chunk's checksum), logged on the main thread.</summary>
        public string? Problem;
    }

    /// <summary>Decodes and makes the mipmaps; touches no GL state, so any thread may run it.</summary>
    private static Prepared Prepare(string path, int cell)
    {
        // The decoder ignores chunk checksums, so a damaged file would show without a word.
        string? problem = PngSize.ChecksumProblemOfFile(path);
        Image image = Raylib.LoadImage(path);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            Raylib.UnloadImage(image);
            return new Prepared { Problem = problem };
        }
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        long size = MipChain.Size(image.Width, image.Height);
        bool opaque = FullyOpaque(image);
        // The decoded picture grows in place into its chain: no second copy of a large atlas at start.
        byte* chain = (byte*)Raylib.MemRealloc(image.Data, checked((uint)size));
        if (chain == null)
        {
            Raylib.UnloadImage(image);
            return new Prepared { Problem = problem };
        }
        var p = new Prepared
        {
            Problem = problem,
            Chain = chain,
            Width = image.Width,
            Height = image.Height,
            Levels = MipChain.Levels(image.Width, image.Height),
            Opaque = opaque,
        };
        MipChain.Build(new Span<byte>(p.Chain, checked((int)size)), p.Width, p.Height);
        if (!opaque) p.Covers = PictureCovers.Measure(new ReadOnlySpan<byte>(p.Chain, checked((int)size)), p.Width, p.Height, cell);
        return p;
    }

    /// <summary>Copies a prepared picture to the GPU (main thread) and frees the CPU copy.</summary>
    private void Upload(string key, Entry e, Prepared p)
    {
        Texture2D t = default;
        if (p.Chain != null)
        {
            var image = new Image { Data = p.Chain, Width = p.Width, Height = p.Height, Mipmaps = p.Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = Raylib.LoadTextureFromImage(image);
            Raylib.MemFree(p.Chain);
        }
        if (t.Id == 0)
        {
            log.Error($"Texture '{key}' could not be loaded{(p.Problem != null ? " (" + p.Problem + ")" : "")}; it draws as a flat colour.");
            return;
        }
        if (p.Problem != null) log.Error($"Texture '{key}' may be damaged: {p.Problem}; it is drawn as it decodes.");
        Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        NoteKind(t);
        e.Texture = t;
        e.Opaque = p.Opaque;
        e.Loaded = true;
        if (p.Covers != null)
        {
            if (t.Id >= covers.Length) Array.Resize(ref covers, (int)Math.Max(t.Id + 1, covers.Length * 2));
            covers[t.Id] = p.Covers;
        }
    }

    /// <summary>
    /// Loads every picture of the list not loaded yet, decoding them side by side on worker threads
    /// and copying them to the GPU here. The draw then finds them ready.
    /// </summary>
    public void Prefetch(IReadOnlyList<EngineTexture> wanted)
    {
        var keys = new List<string>();
        var paths = new List<string>();
        var cells = new List<int>();
        foreach (EngineTexture t in wanted)
        {
            if (t.BackendHandle is Entry || byKey.ContainsKey(t.Key) || keys.Contains(t.Key)) continue;
            if (t.Key.StartsWith(BuiltinTextures.Prefix, StringComparison.Ordinal) || !assets.Exists(t.Key)) continue;
            string? path = assets.ResolvePath(t.Key);
            if (path == null) continue;
            keys.Add(t.Key);
            paths.Add(path);
            cells.Add(CellSide(t.Key));
        }
        if (keys.Count == 0) return;
        var prepared = new Prepared[keys.Count];
        Parallel.For(0, keys.Count, i => prepared[i] = Prepare(paths[i], cells[i]));
        for (int i = 0; i < keys.Count; i++)
        {
            var e = new Entry { LastUsed = frame };
            byKey[keys[i]] = e;
            Upload(keys[i], e, prepared[i]);
        }
    }

    /// <summary>
    /// The side of the square cells a picture set's atlas is laid out in (its index beside it), or 0
    /// for a single picture or an index whose pictures are not exactly its cells.
    /// </summary>
    private int CellSide(string key)
    {
        if (!key.EndsWith(".png", StringComparison.Ordinal)) return 0;
        string indexKey = key[..^4] + ".json";
        if (!assets.Exists(indexKey) || AtlasIndex.Read(assets, indexKey) is not { cell: > 0 } index) return 0;
        foreach (AtlasCell? c in index.sprites ?? new List<AtlasCell?>())
            if (c == null || c.w != index.cell || c.h != index.cell || c.x % index.cell != 0 || c.y % index.cell != 0) return 0;
        return index.cell;
    }

    private static unsafe bool FullyOpaque(Image image)
    {
        int n = image.Width * image.Height;
        switch (image.Format)
        {
            case PixelFormat.UncompressedR8G8B8:
            case PixelFormat.UncompressedGrayscale:
            case PixelFormat.UncompressedR5G6B5:
                return true;
            case PixelFormat.UncompressedR8G8B8A8:
                var rgba = new ReadOnlySpan<uint>(image.Data, n);
                // Alpha is the top byte of each little-endian RGBA texel.
                foreach (uint texel in rgba)
                    if (texel < 0xFF000000u) return false;
                return true;
            default:
                return false;
        }
    }

    public int LoadedCount
    {
        get
        {
            int n = 0;
            foreach (Entry e in byKey.Values) if (e.Loaded) n++;
            return n;
        }
    }

    public void Dispose()
    {
        foreach (Entry e in byKey.Values)
            if (e.Loaded) Raylib.UnloadTexture(e.Texture);
        byKey.Clear();
        if (wideFiller != 0 && wideFiller != WhiteId) Rlgl.UnloadTexture(wideFiller);
        wideFiller = plainFiller = 0;
        Array.Clear(covers);
    }
}
