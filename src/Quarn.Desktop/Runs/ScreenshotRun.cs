using Quarn.Desktop.Host;
using Quarn.Engine.Scene;
using Raylib_cs;

namespace Quarn.Desktop.Runs;

/// <summary>Saves the first frame drawn at or after a game time as a PNG, then ends the run (exit 1 if it could not be written).</summary>
internal sealed class ScreenshotRun : IRunMode
{
    private readonly World world;
    private readonly string path;
    private readonly double at;
    private bool taken;
    private int exitCode;

    public ScreenshotRun(World world, string path, double at)
    {
        this.world = world;
        this.path = path;
        this.at = at;
    }

    public void Drawn(int frame)
    {
        if (taken || world.Clock.UnscaledTime + 1e-9 < at) return;
        taken = true;
        exitCode = Save(path) ? 0 : 1;
    }

    public bool EndFrame(int frame, in FrameCost cost) => taken;

    public int Finish() => exitCode;

    /// <summary>Why a screenshot cannot go to <paramref name="path"/>, as the sentence to print; null when it can be tried.</summary>
    public static string? TargetProblem(string path)
    {
        try
        {
            // Writing or renaming onto a device, pipe or folder would replace or feed it, never make a picture.
            string? kind = FileKind.NotRegular(Path.GetFullPath(path));
            return kind == null ? null : $"Quarn writes screenshots only to regular files, and '{path}' is {kind}.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"Quarn could not write the screenshot '{path}': {e.Message}";
        }
    }

    private static bool Save(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            // Asked again: the target may have changed since the start.
            string? problem = TargetProblem(path);
            if (problem != null)
            {
                Console.Error.WriteLine(problem);
                return false;
            }
            string? dir = Path.GetDirectoryName(full);
            if (dir != null) Directory.CreateDirectory(dir);
            // raylib picks the format from the extension, so write a .png and move it into place.
            string png = full.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? full : full + ".tmp.png";
            Rlgl.DrawRenderBatchActive();
            Image image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, png);
            Raylib.UnloadImage(image);
            if (ok && png != full) File.Move(png, full, overwrite: true);
            if (!ok) Console.Error.WriteLine($"Quarn could not write the screenshot '{path}'.");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Quarn could not write the screenshot '{path}': {e.Message}");
            return false;
        }
    }
}
