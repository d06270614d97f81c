using Quarn.Engine.Assets;
using Quarn.Engine.Device;
using Raylib_cs;
using EngineTexture = Quarn.Engine.Rendering.Texture;

namespace Quarn.Desktop.Backend;

/// <summary>
/// GPU textures by content key, each loaded once. The entry rides on the engine texture's
/// BackendHandle so the draw path reads it without a lookup. A missing file is logged once and
/// draws as a flat colour (the white texture).
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Texture;
        public bool Loaded;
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

    /// <summary>raylib's 1×1 white texture: flat colours and missing pictures.</summary>
    public uint WhiteId { get; }

    /// <summary>The GL texture id, or the white texture when the picture could not be loaded.</summary>
    public uint Resolve(EngineTexture? texture)
    {
        if (texture == null) return WhiteId;
        Entry e = EntryOf(texture);
        return e.Loaded ? e.Texture.Id : WhiteId;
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
        e = new Entry();
        byKey[key] = e;
        if (key.StartsWith(BuiltinTextures.Prefix, StringComparison.Ordinal))
        {
            e.Loaded = BuiltinTextures.TryCreate(key, out e.Texture);
            e.Opaque = e.Loaded && key == BuiltinTextures.White;
            if (!e.Loaded) log.Error($"There is no built-in texture '{key}'; it draws as a flat colour.");
            return e;
        }
        if (!assets.Exists(key))
        {
            log.Error($"Texture '{key}' is missing from the content folder; it draws as a flat colour.");
            return e;
        }
        string? path = assets.ResolvePath(key);
        if (path == null) return e;
        Image image = Raylib.LoadImage(path);
        Texture2D t = image.Data != null ? Raylib.LoadTextureFromImage(image) : default;
        e.Opaque = t.Id != 0 && FullyOpaque(image);
        Raylib.UnloadImage(image);
        if (t.Id == 0)
        {
            log.Error($"Texture '{key}' could not be loaded; it draws as a flat colour.");
            return e;
        }
        Raylib.GenTextureMipmaps(ref t);
        Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        e.Texture = t;
        e.Loaded = true;
        return e;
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
    }
}
