using Quarn.Engine.Device;

namespace Quarn.Engine.Assets;

/// <summary>
/// Packaged content by relative name, read synchronously from the content folder. A name is a
/// relative path with forward slashes ("LevelData_A/LevelData_0_9.json") and can never point outside
/// the folder. A failed read logs "Can't read" with the name and returns false or null.
/// </summary>
public sealed class AssetStore
{
    public const string ContentFolderName = "content";
    private const string SolutionFileName = "Quarn.slnx";

    private static readonly StringComparison pathComparison =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    private readonly ILog log;
    private readonly string rootWithSeparator;

    public AssetStore(string root, ILog log)
    {
        this.log = log;
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        rootWithSeparator = Root + Path.DirectorySeparatorChar;
    }

    public string Root { get; }

    /// <summary>
    /// The content folder next to the executable, else the repository's content folder found by
    /// walking up to the folder that holds the solution file (tests, dotnet run).
    /// </summary>
    public static string DefaultContentRoot() => FindContentRoot(AppContext.BaseDirectory);

    internal static string FindContentRoot(string baseDirectory)
    {
        string beside = Path.Combine(baseDirectory, ContentFolderName);
        if (Directory.Exists(beside)) return beside;
        for (DirectoryInfo? dir = new(baseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, ContentFolderName);
            if (File.Exists(Path.Combine(dir.FullName, SolutionFileName)) && Directory.Exists(candidate)) return candidate;
        }
        return beside;
    }

    /// <summary>
    /// Null when <paramref name="root"/> is a content folder the game can read; otherwise the sentence
    /// to print before giving up, since without content nothing can be drawn or played.
    /// </summary>
    public static string? RootProblem(string root)
    {
        try
        {
            if (!Directory.Exists(root)) return $"Quarn cannot start: its content folder '{root}' is missing.";
            if (!Directory.EnumerateFileSystemEntries(root).Any()) return $"Quarn cannot start: its content folder '{root}' is empty.";
            return null;
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            return $"Quarn cannot start: its content folder '{root}' cannot be read ({Describe(e)}).";
        }
    }

    /// <summary>True when the name is acceptable and the file exists. Logs nothing: for optional content.</summary>
    public bool Exists(string relativeName) => TryMapName(relativeName, out string full, out _) && File.Exists(full);

    /// <summary>The full path of an existing content file, for backends that load by path; null (logged) otherwise.</summary>
    public string? ResolvePath(string relativeName)
    {
        if (!TryMapName(relativeName, out string full, out string? problem)) return Fail<string>(relativeName, problem);
        if (!File.Exists(full)) return Fail<string>(relativeName, "file not found");
        return full;
    }

    public bool TryReadText(string relativeName, out string text)
    {
        text = string.Empty;
        if (!TryMapName(relativeName, out string full, out string? problem)) { Fail<string>(relativeName, problem); return false; }
        try
        {
            text = File.ReadAllText(full);
            return true;
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            Fail<string>(relativeName, Describe(e));
            return false;
        }
    }

    public byte[]? ReadBytes(string relativeName)
    {
        if (!TryMapName(relativeName, out string full, out string? problem)) return Fail<byte[]>(relativeName, problem);
        try
        {
            return File.ReadAllBytes(full);
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            return Fail<byte[]>(relativeName, Describe(e));
        }
    }

    /// <summary>Reads and parses a JSON file; on any failure logs "Can't read", gives a new T and returns false.</summary>
    public bool ReadJson<T>(string relativeName, out T value) where T : new()
    {
        if (!TryReadText(relativeName, out string text)) { value = new T(); return false; }
        if (JsonData.TryRead(text, out value, out string? error)) return true;
        log.Error($"Can't read {relativeName}: {error}");
        return false;
    }

    /// <summary>
    /// Maps a content name to a full path under <see cref="Root"/>. Refused: empty names, rooted
    /// names, backslashes, colons (drive letters, streams, URLs), empty, "." and ".." segments, and
    /// anything whose full path still lands outside the root.
    /// </summary>
    private bool TryMapName(string? name, out string full, out string? problem)
    {
        full = string.Empty;
        problem = name == null ? "empty name" : CheckName(name);
        if (name == null || problem != null) return false;
        full = Path.GetFullPath(Path.Combine(Root, name.Replace('/', Path.DirectorySeparatorChar)));
        if (!full.StartsWith(rootWithSeparator, pathComparison))
        {
            problem = "the name points outside the content folder";
            return false;
        }
        return true;
    }

    private static string? CheckName(string name)
    {
        if (name.Length == 0) return "empty name";
        if (name.Contains('\\')) return "backslashes are not allowed in content names";
        if (name.Contains(':')) return "colons are not allowed in content names";
        if (name[0] == '/' || Path.IsPathRooted(name)) return "the name must be relative to the content folder";
        foreach (char c in name)
            if (char.IsControl(c)) return "control characters are not allowed in content names";
        foreach (string segment in name.Split('/'))
            if (segment.Length == 0 || segment == "." || segment == "..") return "empty, \".\" and \"..\" segments are not allowed in content names";
        return null;
    }

    private static bool IsReadFailure(Exception e) => e is IOException or UnauthorizedAccessException or System.Security.SecurityException;

    private static string Describe(Exception e) => e switch
    {
        FileNotFoundException or DirectoryNotFoundException => "file not found",
        UnauthorizedAccessException => "access denied",
        _ => e.Message,
    };

    private T? Fail<T>(string? name, string? reason) where T : class
    {
        log.Error($"Can't read {name}: {reason}");
        return null;
    }
}
