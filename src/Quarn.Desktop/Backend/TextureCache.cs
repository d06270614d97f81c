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
internal sealed class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Texture;
        public bool Loaded;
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
        if (texture.BackendHandle is not Entry e)
        {
            e = Get(texture.Key);
            texture.BackendHandle = e;
        }
        return e.Loaded ? e.Texture.Id : WhiteId;
    }

    private Entry Get(string key)
    {
        if (byKey.TryGetValue(key, out Entry? e)) return e;
        e = new Entry();
        byKey[key] = e;
        if (key.StartsWith(BuiltinTextures.Prefix, StringComparison.Ordinal))
        {
            e.Loaded = BuiltinTextures.TryCreate(key, out e.Texture);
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
        Texture2D t = Raylib.LoadTexture(path);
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
