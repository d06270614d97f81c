namespace Quarn.Engine.Rendering;

/// <summary>
/// A picture by key (its content-relative path, for example "images/sets/Umbrella.png") and pixel
/// size. The engine never touches pixels; the desktop backend loads the file and keeps its GPU
/// texture in <see cref="BackendHandle"/>.
/// </summary>
public sealed class Texture
{
    public Texture(string key, int width, int height)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (width < 0 || height < 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{key}' has a negative size {width}×{height}.");
        Key = key;
        Width = width;
        Height = height;
    }

    public string Key { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The backend's own object for this texture; null until it has been uploaded.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => $"Texture '{Key}' {Width}×{Height}";
}
