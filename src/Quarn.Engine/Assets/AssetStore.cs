using Quarn.Engine.Device;

namespace Quarn.Engine.Assets;

/// <summary>Packaged content by relative name. (Stub: filled in by the assets work.)</summary>
public sealed class AssetStore
{
    public AssetStore(string root, ILog log) { Root = root; _ = log; }
    public string Root { get; }
    public static string DefaultContentRoot() => Path.Combine(AppContext.BaseDirectory, "content");
}
