/*
 * Finds the repository root once, by walking up from the test's base directory to the first folder
 * that holds Quarn.slnx, and throws if it passes the drive root without finding one.
 */
namespace Quarn.Content.Tests;

/// <summary>Finds the repository's committed content folder from the test's output directory.</summary>
public static class ContentPaths
{
    public static string Root { get; } = FindRoot();

    public static string Content => Path.Combine(Root, "content");

    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Quarn.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("Quarn.slnx not found above " + AppContext.BaseDirectory);
    }
}
