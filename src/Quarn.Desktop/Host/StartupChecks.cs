using Quarn.Desktop.Cli;
using Quarn.Engine.Assets;

namespace Quarn.Desktop.Host;

/// <summary>What must hold before a window is opened; each failure is one plain sentence and exit code 1.</summary>
internal static class StartupChecks
{
    /// <summary>Null when the run can start; otherwise the sentence to print.</summary>
    public static string? Problem(DesktopOptions options, out string contentRoot)
    {
        contentRoot = AssetStore.DefaultContentRoot();
        if (options.ScreenshotPath != null)
        {
            string? kind = FileKind.NotRegular(Path.GetFullPath(options.ScreenshotPath));
            if (kind != null) return $"Quarn writes screenshots only to regular files, and '{options.ScreenshotPath}' is {kind}.";
        }
        return AssetStore.RootProblem(contentRoot);
    }
}
