/*
 * Checks that a saved window placement survives its file and that unusable files are refused. Each
 * test uses its own temp directory, fills it through Save or by writing raw JSON, and reads it
 * with WindowState.Load, which answers null instead of throwing when the content is missing,
 * broken or out of range. Load does not look at the screens, so a placement that passes it still
 * has to go through WindowFit.Recover.
 */
using Quarn.Desktop.Host;

namespace Quarn.Desktop.Tests;

public class WindowStateTests
{
    [Fact]
    public void Saved_state_comes_back()
    {
        string dir = DesktopProcess.TempDir();
        Assert.True(new WindowState(40, 30, 720, 1280, Fullscreen: true).Save(dir));
        Assert.Equal(new WindowState(40, 30, 720, 1280, Fullscreen: true), WindowState.Load(dir));
        // Only what was given is kept, not what is worked out from it.
        Assert.DoesNotContain(nameof(WindowState.IsPlausible), File.ReadAllText(Path.Combine(dir, WindowState.FileName)));
        // A file from before full screen was kept opens windowed.
        File.WriteAllText(Path.Combine(dir, WindowState.FileName), """{ "X": 1, "Y": 2, "Width": 300, "Height": 500 }""");
        // Fullscreen is left out on both sides, so this also pins its default to false.
        Assert.Equal(new WindowState(1, 2, 300, 500), WindowState.Load(dir));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    [InlineData("[]")]
    [InlineData("{\"X\":0,\"Y\":0,\"Width\":10,\"Height\":10}")]
    [InlineData("{\"X\":0,\"Y\":0,\"Width\":99999,\"Height\":960}")]
    public void Missing_broken_or_absurd_files_give_the_default_window(string? content)
    {
        string dir = DesktopProcess.TempDir();
        // Null content writes nothing, which makes the missing-file case.
        if (content != null) File.WriteAllText(Path.Combine(dir, WindowState.FileName), content);
        Assert.Null(WindowState.Load(dir));
    }
}

public class WindowStateCheckTests
{
    [Theory]
    [InlineData("{\"X\":0,\"Y\":0,\"Width\":16384,\"Height\":16384}", "window.json: Width = 16384 is outside 180..8192; opening the window at its default size and place.")]
    [InlineData("{\"X\":99999,\"Y\":0,\"Width\":540,\"Height\":960}", "window.json: X = 99999 is outside -32768..32768; opening the window at its default size and place.")]
    [InlineData("{ not json", "window.json cannot be read")]
    // Lone UTF-16 surrogate escapes (from a public JSON test suite): the parser throws more than JsonException.
    [InlineData("{\"\\uDFAA\":0}", "window.json cannot be read")]
    [InlineData("{\"X\\uD800\":0,\"Y\":0,\"Width\":540,\"Height\":960}", "window.json cannot be read")]
    [InlineData("{\"X\":0,\"Y\":0,\"Width\":540,\"Height\":960,\"\\uDC00\\uDC00\":1}", "window.json cannot be read")]
    public void A_refused_window_file_is_logged_with_its_field(string content, string line)
    {
        string dir = DesktopProcess.TempDir();
        File.WriteAllText(Path.Combine(dir, WindowState.FileName), content);
        var log = new Quarn.Engine.Device.MemoryLog();
        // The caller gets only null, so the reason is found in the log alone. When several fields
        // are bad the first is named: with both sides at 16384 the line speaks of Width.
        Assert.Null(WindowState.Load(dir, log));
        Assert.Contains(log.Lines, l => l.Contains(line, StringComparison.Ordinal));
    }

    [Fact]
    public void A_window_saved_off_every_screen_is_brought_back_onto_one()
    {
        string dir = DesktopProcess.TempDir();
        File.WriteAllText(Path.Combine(dir, WindowState.FileName), "{\"X\":9000,\"Y\":9000,\"Width\":540,\"Height\":960}");
        // 9000 is inside the allowed -32768..32768, so Load accepts the file and the result is not
        // null, although no screen reaches that far.
        WindowState saved = WindowState.Load(dir)!;
        var screen = new ScreenRect(0, 0, 1280, 1024);

        ScreenRect placed = WindowFit.Recover(new ScreenRect(saved.X, saved.Y, saved.Width, saved.Height), new[] { screen });

        // A rectangle equals its overlap with the screen only if it lies wholly inside; 540x960
        // fits 1280x1024 without shrinking.
        Assert.Equal(placed, placed.Intersect(screen));
    }
}
