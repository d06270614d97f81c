/*
 * Runs the built game as a process of its own under bad conditions and judges it from outside, by
 * its exit code, its stderr and the files it leaves in its data folder. Where only the end matters
 * DesktopProcess.Run does the work; where a test must act on a live game it starts one, waits
 * until settings.json holds CountSession, and then kills it, signals it or takes its display away.
 * BuildCopy supplies a build whose content can be removed or damaged without touching the real
 * one. Tests that need a certain system or tool return early, and so pass, where it is missing.
 */
using System.Diagnostics;

namespace Quarn.Desktop.Tests;

/// <summary>The real executable against a hostile machine: a second copy, no content, a device as the screenshot, files it may not read.</summary>
public class OutsideDataProcessTests
{
    private static Process Start(params string[] args) => Start(defaultSignals: false, args);

    /// <summary>
    /// Returns while the game still runs, so the caller has to end it. With defaultSignals the
    /// command is env, which replaces itself with dotnet and keeps the process id; a signal sent to
    /// the returned Id therefore reaches the game and not a wrapper.
    /// </summary>
    private static Process Start(bool defaultSignals, params string[] args)
    {
        // Output is not read while it runs, so it goes nowhere rather than filling a pipe.
        var psi = new ProcessStartInfo(defaultSignals ? "env" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (defaultSignals)
        {
            // A suite started from a background job inherits SIGINT ignored (as a shell sets it for `cmd &`), and a
            // process keeps a signal it starts ignoring: the game gets the default a player's terminal gives it.
            psi.ArgumentList.Add("--default-signal=INT");
            psi.ArgumentList.Add("dotnet");
        }
        psi.ArgumentList.Add(DesktopProcess.ExecutablePath);
        foreach (string a in args) psi.ArgumentList.Add(a);
        Process p = Process.Start(psi)!;
        // The handlers drop each line, but the reading itself matters: a pipe nobody empties fills
        // up and stops the child at its next write.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>
    /// Polls every 50 ms for up to 60 seconds. A process that ends early fails the test at once
    /// with its exit code, rather than as a timeout a minute later. What the condition throws is
    /// not caught, so one that reads a file must be sure the file exists.
    /// </summary>
    private static void WaitFor(Func<bool> condition, Process running, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (running.HasExited) Assert.Fail($"the first copy ended (exit code {running.ExitCode}) before {what}");
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "timed out waiting for " + what);
            Thread.Sleep(50);
        }
    }

    private static string Settings(string dir) => File.ReadAllText(Path.Combine(dir, "settings.json"));

    private static string Log(string dir)
    {
        // The running copy holds its log open; read it as a second reader.
        using var stream = new FileStream(Path.Combine(dir, "quarn.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    [DisplayFact]
    public void A_second_copy_on_the_same_data_folder_refuses_and_no_progress_goes_backwards()
    {
        string dir = DesktopProcess.TempDir();
        // CountSession is left out, so its appearance can only be the game's own write. The level
        // is written here without a space after the colon and looked for below with one, so the
        // check matches a file the game has saved again, not this text.
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"IsFirstSession\":1,\"IsTutorialComplete\":1,\"CurrentLevelID\":5,\"IsMusicOn\":1}");
        using Process first = Start("--data-dir", dir, "--hidden", "--fixed-step");
        try
        {
            // The first copy is up once it has written its session count.
            WaitFor(() => Settings(dir).Contains("\"CountSession\"", StringComparison.Ordinal), first, "the first copy to start");

            // The frame limit makes a copy that is wrongly let in end by itself with another exit
            // code, instead of running on.
            DesktopProcess.Result second = DesktopProcess.Run(new[] { "--data-dir", dir, "--hidden", "--fixed-step", "--frames", "30" });

            Assert.Equal(1, second.ExitCode);
            Assert.Contains($"Quarn is already running on the data folder '{dir}'; close that copy first.", second.Stderr);
            Assert.Contains("\"CurrentLevelID\": 5", Settings(dir));
            // The copy already running is asked to come to the front, since a player who starts the game again
            // from an icon sees no stderr.
            WaitFor(() => Log(dir).Contains("Started again on this data folder: the window comes to the front.", StringComparison.Ordinal),
                first, "the running copy to hear the second start");
            // Looked at only after the log line, when the running copy has heard the request; a
            // file still lying there could raise the window again.
            Assert.False(File.Exists(Path.Combine(dir, "raise.request")));
        }
        finally
        {
            // A hard kill gives the game no chance to clean up, which is what the run below needs:
            // the folder must come free by the process ending. The wait makes sure it has ended
            // before the next copy tries.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }

        // Even a killed copy lets go of the folder.
        DesktopProcess.Result after = DesktopProcess.Run(new[] { "--data-dir", dir, "--hidden", "--fixed-step", "--frames", "30" });
        Assert.True(after.ExitCode == 0, after.Stderr);
        Assert.Contains("\"CurrentLevelID\": 5", Settings(dir));
    }

    [DisplayFact]
    public void Losing_the_display_ends_the_game_with_its_own_sentence()
    {
        if (!File.Exists("/usr/bin/Xvfb")) return;
        // A display of the test's own, so that killing its server takes no window from another
        // test.
        const string display = ":93";
        using Process server = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb", display + " -screen 0 800x600x24 -nolisten tcp") { RedirectStandardError = true, RedirectStandardOutput = true })!;
        string dir = DesktopProcess.TempDir();
        try
        {
            // Not through Start, which throws the output away: this test needs the text of stderr
            // and a different DISPLAY.
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string a in new[] { DesktopProcess.ExecutablePath, "--data-dir", dir, "--hidden", "--fixed-step" }) psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = display;
            // The server takes a moment to listen; until then the game says there is no display and ends.
            using Process game = StartWhenTheServerListens(psi, dir);
            try
            {
                // Both streams are read from before the display goes, so the last sentence is
                // caught and a full pipe can't hold up the game's end.
                Task<string> stderr = game.StandardError.ReadToEndAsync();
                game.StandardOutput.ReadToEndAsync();
                // A display number already taken makes our server quit; then this run proves nothing.
                if (server.HasExited) return;
                // This is the event under test: the X server dies under a game that is already
                // running.
                server.Kill();
                Assert.True(game.WaitForExit(30_000), "the game did not end when its display went away");
                Assert.Equal(1, game.ExitCode);
                Assert.Contains($"Quarn lost its display '{display}' and has to close.", stderr.Result);
            }
            finally
            {
                if (!game.HasExited) game.Kill(entireProcessTree: true);
            }
        }
        finally
        {
            if (!server.HasExited) server.Kill();
        }
    }

    [Fact]
    public void A_display_without_gl_ends_the_start_with_its_sentence_and_nothing_saved()
    {
        if (!File.Exists("/usr/bin/Xvfb")) return;
        // The server runs with its GLX extension off, so it accepts the connection but has no
        // OpenGL to offer. The socket file X94 belongs to this display number and shows that the
        // server listens; change the two together.
        const string display = ":94";
        using Process server = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb", display + " -screen 0 800x600x24 -nolisten tcp -extension GLX") { RedirectStandardError = true, RedirectStandardOutput = true })!;
        try
        {
            var clock = Stopwatch.StartNew();
            while (!File.Exists("/tmp/.X11-unix/X94") && !server.HasExited && clock.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(50);
            // A display number already taken makes our server quit; then this run proves nothing.
            if (server.HasExited || !File.Exists("/tmp/.X11-unix/X94")) return;
            string dir = DesktopProcess.TempDir();
            DesktopProcess.Result r = DesktopProcess.Run(new[] { "--data-dir", dir, "--hidden", "--fixed-step", "--frames", "3" }, env => env["DISPLAY"] = display);
            Assert.True(r.ExitCode == 1, $"exit code {r.ExitCode}; stderr: {r.Stderr}");
            Assert.Contains("Quarn could not open its window (it needs OpenGL 3.3 on the display).", r.Stderr);
            // The world was made while the window was tried: the starts that gave up wrote no settings.
            Assert.False(File.Exists(Path.Combine(dir, "settings.json")), "a start that opened no window saved settings");
        }
        finally
        {
            if (!server.HasExited) server.Kill();
        }
    }

    /// <summary>
    /// Starts the game again and again until one copy stays up. A copy that ends before its session
    /// count is written came too early, and is thrown away and followed by another for up to 30
    /// seconds; a copy that hangs fails after 60. The caller gets a running game and must end it.
    /// DISPLAY has to be set in psi beforehand.
    /// </summary>
    private static Process StartWhenTheServerListens(ProcessStartInfo psi, string dir)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            Process game = Process.Start(psi)!;
            var up = Stopwatch.StartNew();
            // The existence check comes first because Settings throws when there is no file yet.
            while (!game.HasExited && !(File.Exists(Path.Combine(dir, "settings.json")) && Settings(dir).Contains("CountSession", StringComparison.Ordinal)))
            {
                Assert.True(up.Elapsed < TimeSpan.FromSeconds(60), "the game did not start");
                Thread.Sleep(50);
            }
            // The wait above ends for two reasons, a game that is up or one that has quit; this
            // tells them apart.
            if (!game.HasExited) return game;
            game.Dispose();
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the test display never came up");
            Thread.Sleep(100);
        }
    }

    [Fact]
    public void A_screenshot_onto_a_device_is_refused_and_the_device_is_left_alone()
    {
        if (!File.Exists("/dev/null")) return;
        // Refused before any window: no display is needed to say so.
        DesktopProcess.Result r = DesktopProcess.Run(new[] { "--data-dir", DesktopProcess.TempDir(), "--hidden", "--fixed-step", "--screenshot", "/dev/null" },
            env => env["DISPLAY"] = "");
        Assert.Equal(1, r.ExitCode);
        // With DISPLAY empty, this sentence also shows the order: the target is checked before a
        // window is tried, or the complaint would be about the display.
        Assert.Contains("Quarn writes screenshots only to regular files, and '/dev/null' is a device.", r.Stderr);
        Assert.True((File.GetAttributes("/dev/null") & FileAttributes.Normal) == 0 || new FileInfo("/dev/null").Length == 0);
        Assert.Equal(0, new FileInfo("/dev/null").Length);
    }

    [Fact]
    public void A_screenshot_onto_a_folder_is_refused()
    {
        string dir = DesktopProcess.TempDir();
        // The data folder doubles as the target, since it is a folder sure to exist.
        DesktopProcess.Result r = DesktopProcess.Run(new[] { "--data-dir", dir, "--hidden", "--fixed-step", "--screenshot", dir },
            env => env["DISPLAY"] = "");
        Assert.Equal(1, r.ExitCode);
        Assert.Contains($"'{dir}' is a folder.", r.Stderr);
    }

    /// <summary>The build copied somewhere with no repository above it, so only its own content folder counts.</summary>
    private sealed class BuildCopy : IDisposable
    {
        public BuildCopy(bool withContent) => Root = CopyOfBuild(withContent);
        public string Root { get; }
        /// <summary>
        /// Lets a copy stand wherever a path is expected, as in Path.Combine(build, "content").
        /// </summary>
        public static implicit operator string(BuildCopy b) => b.Root;

        public void Dispose()
        {
            // A folder that can't be deleted is left behind: an exception from here would hide the
            // test's own result.
            try { Directory.Delete(Root, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Copies the build's whole tree into a new temporary folder and returns its path. Folders are
    /// made first, because File.Copy does not create the ones it needs.
    /// </summary>
    private static string CopyOfBuild(bool withContent)
    {
        string from = Path.GetDirectoryName(DesktopProcess.ExecutablePath)!;
        string to = DesktopProcess.TempDir();
        foreach (string d in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, d)));
        foreach (string f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(from, f);
            // The separator is part of the prefix, so a file beside the folder whose name merely
            // begins with "content" is still copied.
            if (!withContent && rel.StartsWith("content" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            File.Copy(f, Path.Combine(to, rel));
        }
        // The folder pass above made content and its subfolders empty; they go again, so that the
        // game meets a missing folder and not an empty one.
        if (!withContent) Directory.Delete(Path.Combine(to, "content"), recursive: true);
        return to;
    }

    [DisplayFact]
    public void Without_its_content_folder_it_says_so_in_one_sentence_and_exits_1()
    {
        using var build = new BuildCopy(withContent: false);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(Path.Combine(build, "Quarn.dll"));
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(DesktopProcess.TempDir());
        psi.ArgumentList.Add("--hidden");
        using Process p = Process.Start(psi)!;
        string stderr = p.StandardError.ReadToEnd();
        p.WaitForExit();

        Assert.Equal(1, p.ExitCode);
        // The whole of stderr is compared, not searched, so a stack trace or a second message
        // fails the test as well.
        Assert.Equal($"Quarn cannot start: its content folder '{Path.Combine(build, "content")}' is missing.", stderr.Trim());
    }

    [DisplayFact]
    public void Broken_fonts_and_sounds_never_reach_the_native_loaders()
    {
        using var build = new BuildCopy(withContent: true);
        string fonts = Path.Combine(build, "content", "fonts");
        var random = new byte[40_000];
        new Random(9).NextBytes(random);
        string[] ttfs = Directory.GetFiles(fonts, "*.ttf");
        // One font is noise from its first byte and fails as no font at all. The others keep only
        // their first 3000 bytes: the header and table list still read well, but tables they name
        // lie beyond the end. The two messages checked below answer these two kinds of damage.
        File.WriteAllBytes(ttfs[0], random);
        foreach (string t in ttfs.Skip(1)) File.WriteAllBytes(t, File.ReadAllBytes(t)[..3000]);
        string wav = Path.Combine(build, "content", "sounds", "music_loop.wav");
        byte[] bytes = File.ReadAllBytes(wav);
        // In a WAV file the four bytes after the "data" tag hold that chunk's length. The value
        // written, 2,147,483,648, is one more than an int can hold and far more than the file has,
        // so it tests a length that can't be believed.
        int data = bytes.AsSpan().IndexOf("data"u8);
        BitConverter.TryWriteBytes(bytes.AsSpan(data + 4, 4), 0x80000000u);
        File.WriteAllBytes(wav, bytes);
        string dir = DesktopProcess.TempDir();
        string shot = Path.Combine(dir, "shot.png");

        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in new[] { Path.Combine(build, "Quarn.dll"), "--data-dir", dir, "--hidden", "--fixed-step", "--screenshot", shot, "--at", "1" })
            psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi)!;
        // One stream is read in the background while the other is read to its end; reading them
        // one after the other could leave the game stuck on a full pipe.
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();

        Assert.True(p.ExitCode == 0, stderr.Result);
        Assert.Contains("it is not a TrueType or OpenType font; text uses another font.", stderr.Result);
        Assert.Contains("table runs past the end of the file", stderr.Result);
        // The picture shows that the game got past loading and drew, with the damaged files still
        // in place.
        Assert.True(File.Exists(shot));
    }

    [DisplayFact]
    public void A_damaged_regular_font_borrows_the_bold_one_before_the_built_in_font()
    {
        using var build = new BuildCopy(withContent: true);
        // Only the regular face is overwritten, so the bold one is still there to be borrowed.
        File.WriteAllBytes(Path.Combine(build, "content", "fonts", "Fredoka-Regular.ttf"), new byte[5000]);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in new[] { Path.Combine(build, "Quarn.dll"), "--data-dir", DesktopProcess.TempDir(), "--hidden", "--fixed-step", "--frames", "5" })
            psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi)!;
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();

        Assert.True(p.ExitCode == 0, stderr.Result);
        Assert.Contains("fonts/Fredoka-Regular.ttf cannot be used", stderr.Result);
        // The message above would also fit a fall straight to the built-in font; this line tells
        // the two apart.
        Assert.DoesNotContain("built-in pixel font", stderr.Result);
    }

    /// <summary>
    /// As a user who may not read the settings file or one picture (root reads everything, so the
    /// test drops to nobody where it can): the game plays, says progress can't be saved, moves
    /// nothing aside and leaves the file as it was.
    /// </summary>
    [DisplayFact]
    public void Files_the_player_may_not_read_are_left_alone_and_the_game_plays_on()
    {
        // Becoming another user takes root, and setpriv is the tool that does it; without both
        // there is nobody to run as who is refused the files.
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root" || !File.Exists("/usr/bin/setpriv")) return;
        using var build = new BuildCopy(withContent: true);
        string data = DesktopProcess.TempDir();
        string settings = Path.Combine(data, "settings.json");
        const string progress = "{\"IsFirstSession\":1,\"CurrentLevelID\":41}";
        File.WriteAllText(settings, progress);
        File.SetUnixFileMode(settings, UnixFileMode.None);
        File.SetUnixFileMode(Path.Combine(build, "content", "images", "ui", "badge.png"), UnixFileMode.None);
        // The X authority file tells the server that the game may connect. Another user may be
        // unable to read root's own, so a readable copy goes into the data folder and the game is
        // pointed to that.
        string? xauth = Environment.GetEnvironmentVariable("XAUTHORITY");
        if (xauth != null && File.Exists(xauth))
        {
            File.Copy(xauth, Path.Combine(data, "xauth"));
            xauth = Path.Combine(data, "xauth");
        }
        // The other user must be able to pass through the build's parent folder and write in the
        // data folder. This is not recursive, so it changes the folders and not the files in them.
        foreach (string d in new[] { build, data, Path.GetDirectoryName(build)! })
            Chmod("a+rwX", d);
        Chmod("-R", "a+rX", build);
        File.SetUnixFileMode(settings, UnixFileMode.None);
        // Has to come after the recursive chmod, which gave this picture its read permission back
        // along with the rest of the build.
        File.SetUnixFileMode(Path.Combine(build, "content", "images", "ui", "badge.png"), UnixFileMode.None);
        if (xauth != null) Chmod("a+r", xauth);

        var psi = new ProcessStartInfo("/usr/bin/setpriv") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "--", "dotnet", Path.Combine(build, "Quarn.dll"),
            "--data-dir", data, "--hidden", "--fixed-step", "--screenshot", Path.Combine(data, "shot.png"), "--at", "1" })
            psi.ArgumentList.Add(a);
        // The home folder passed on from root may be closed to the new user, so whatever dotnet
        // wants to write there goes to the data folder.
        psi.Environment["HOME"] = data;
        psi.Environment["DOTNET_CLI_HOME"] = data;
        if (xauth != null) psi.Environment["XAUTHORITY"] = xauth;
        using Process p = Process.Start(psi)!;
        Task<string> stderrTask = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        string stderr = stderrTask.Result;

        Assert.True(p.ExitCode == 0, stderr);
        Assert.Contains("cannot be read", stderr);
        Assert.Contains("Told the player that progress can't be saved (settings.json cannot be read).", stderr);
        Assert.Contains("images/ui/badge.png", stderr);
        // Unreadable is not damaged: moving the file aside as corrupt would take good progress
        // away from the player.
        Assert.Empty(Directory.GetFiles(data, "settings.json.corrupt-*"));
        // The test itself is still root, which reads the file in spite of its empty mode, and
        // finds the exact text written at the start.
        Assert.Equal(progress, File.ReadAllText(settings));
        Assert.True(File.Exists(Path.Combine(data, "shot.png")));
    }

    /// <summary>
    /// Runs the chmod tool for what File.SetUnixFileMode has no form for: -R, and X, which gives
    /// execute to folders and to files that already have it. It waits for the end, so the modes are
    /// set when the next step runs.
    /// </summary>
    private static void Chmod(params string[] args)
    {
        var psi = new ProcessStartInfo("chmod");
        foreach (string a in args) psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi)!;
        p.WaitForExit();
    }

    /// <summary>
    /// Process.Kill sends SIGKILL, which no program can handle, so the signals that ask a game to
    /// close go through libc. It returns 0 when the signal was sent.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    [DisplayTheory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    public void A_signal_to_end_closes_the_game_as_the_window_button_does(int signal, string name)
    {
        if (!OperatingSystem.IsLinux()) return;
        string dir = DesktopProcess.TempDir();
        // A player's window (not --hidden), so its size and place are kept at a close.
        using Process game = Start(defaultSignals: true, "--data-dir", dir, "--fixed-step");
        try
        {
            WaitFor(() => File.Exists(Path.Combine(dir, "settings.json")) && Settings(dir).Contains("\"CountSession\"", StringComparison.Ordinal), game, "the game to start");
            // No window file exists before the signal, so the one loaded at the end was written by
            // the close.
            Assert.False(File.Exists(Path.Combine(dir, "window.json")));
            Assert.Equal(0, kill(game.Id, signal));
            Assert.True(game.WaitForExit(60_000), $"the game did not close within 60 s of {name}");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }

        // A game that simply died of the signal would show 128 plus its number, 143 for SIGTERM or
        // 130 for SIGINT; 0 means that it closed by itself.
        Assert.Equal(0, game.ExitCode);
        Quarn.Desktop.Host.WindowState? window = Quarn.Desktop.Host.WindowState.Load(dir);
        Assert.True(window is { IsPlausible: true }, "window.json was not saved");
        string log = File.ReadAllText(Path.Combine(dir, "quarn.log"));
        Assert.Contains($"Closing on {name}, as when the window is closed.", log);
        Assert.DoesNotContain("[error]", log);
    }
    [DisplayFact]
    public void A_window_closed_full_screen_opens_full_screen_and_keeps_its_windowed_place()
    {
        if (!OperatingSystem.IsLinux()) return;
        string dir = DesktopProcess.TempDir();
        Directory.CreateDirectory(dir);
        // Stands in for an earlier session that was closed full screen, with the windowed size to
        // go back to.
        Assert.True(new Quarn.Desktop.Host.WindowState(40, 30, 378, 672, Fullscreen: true).Save(dir));
        using Process game = Start(defaultSignals: true, "--data-dir", dir, "--fixed-step");
        try
        {
            WaitFor(() => File.Exists(Path.Combine(dir, "settings.json")) && Settings(dir).Contains("\"CountSession\"", StringComparison.Ordinal), game, "the game to start");
            Assert.Equal(0, kill(game.Id, 15));
            Assert.True(game.WaitForExit(60_000), "the game did not close within 60 s of SIGTERM");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }

        // Still full screen when it closed, and the window it leaves full screen for is the one it had.
        Quarn.Desktop.Host.WindowState? window = Quarn.Desktop.Host.WindowState.Load(dir);
        // If the file can't be loaded, the right side is all nulls and the assertion fails with a
        // readable difference. The place, 40 and 30, is not compared, only the size.
        Assert.Equal((true, 378, 672), (window?.Fullscreen, window?.Width, window?.Height));
    }

    /// <summary>
    /// Looks for a file of that name in each folder of PATH, without running it.
    /// </summary>
    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));

    [Fact]
    public void A_signal_to_end_closes_a_minimised_window_too()
    {
        // Minimising takes a window manager: a display of its own with one, where the machine has them.
        if (!OperatingSystem.IsLinux() || !OnPath("xvfb-run") || !OnPath("openbox") || !OnPath("xdotool")) return;
        string dir = DesktopProcess.TempDir();
        // Waits up to 60 seconds (600 times 0.1) for the session count, finds the game's window by
        // process id, minimises it and sends SIGTERM. Then kill -0, which sends nothing and only
        // asks whether the process exists, is tried for 20 seconds; once it fails, wait fetches
        // the exit code for the "closed with" line. The programs started in the background write
        // to /dev/null, so stdout carries the script's verdict.
        const string script = """
            openbox >/dev/null 2>&1 &
            dotnet "$QUARN" --data-dir "$DIR" --fixed-step >/dev/null 2>&1 &
            game=$!
            for i in $(seq 1 600); do grep -q CountSession "$DIR/settings.json" 2>/dev/null && break; sleep 0.1; done
            window=$(xdotool search --sync --onlyvisible --pid $game | head -n 1)
            xdotool windowminimize --sync "$window"
            sleep 1
            kill -TERM $game
            for i in $(seq 1 200); do kill -0 $game 2>/dev/null || { wait $game; echo "closed with $?"; exit 0; }; sleep 0.1; done
            echo "still running 20 s after SIGTERM"
            kill -KILL $game
            """;
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, UseShellExecute = false };
        // With -a xvfb-run picks a free display number itself, so this can't clash with a server
        // already running; -s hands the next argument to the server.
        foreach (string a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "bash", "-c", script }) psi.ArgumentList.Add(a);
        // The paths travel as environment variables, which the script quotes, so a space in one
        // can't split it.
        psi.Environment["QUARN"] = DesktopProcess.ExecutablePath;
        psi.Environment["DIR"] = dir;
        using Process run = Process.Start(psi)!;
        string stdout = run.StandardOutput.ReadToEnd();
        Assert.True(run.WaitForExit(120_000), "the minimised run did not finish");

        // The whole output is the failure message, so a late game shows as "still running" and a
        // bad end with its exit code.
        Assert.True(stdout.Contains("closed with 0", StringComparison.Ordinal), stdout);
        Assert.Contains("Closing on SIGTERM, as when the window is closed.", File.ReadAllText(Path.Combine(dir, "quarn.log")));
    }
}
