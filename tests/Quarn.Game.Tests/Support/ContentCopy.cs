using Quarn.Engine.Assets;

namespace Quarn.Game.Tests.Support;

/// <summary>
/// A content folder of a test's own: the repo's files linked in, any of which can be replaced by a
/// changed copy, so one bad file can be tried against the real game without touching the repo.
/// </summary>
public sealed class ContentCopy : IDisposable
{
    private static readonly string source = AssetStore.DefaultContentRoot();

    public ContentCopy()
    {
        Root = Path.Combine(Path.GetTempPath(), "quarn-content-" + Guid.NewGuid().ToString("N"));
        foreach (string dir in Directory.EnumerateDirectories(source, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(Root, Path.GetRelativePath(source, dir)));
        Directory.CreateDirectory(Root);
        foreach (string file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
            File.CreateSymbolicLink(Path.Combine(Root, Path.GetRelativePath(source, file)), file);
    }

    public string Root { get; }

    public string PathOf(string name) => Path.Combine(Root, name.Replace('/', Path.DirectorySeparatorChar));

    public string ReadText(string name) => File.ReadAllText(PathOf(name));

    public byte[] ReadBytes(string name) => File.ReadAllBytes(PathOf(name));

    /// <summary>Replaces the link of <paramref name="name"/> by a file of its own.</summary>
    public void Write(string name, string text) => Write(name, System.Text.Encoding.UTF8.GetBytes(text));

    public void Write(string name, byte[] bytes)
    {
        string path = PathOf(name);
        File.Delete(path);
        File.WriteAllBytes(path, bytes);
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
