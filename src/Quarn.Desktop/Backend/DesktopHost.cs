using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quarn.Desktop.Cli;
using Quarn.Desktop.Host;
using Quarn.Desktop.Layout;
using Quarn.Engine.Assets;
using Quarn.Engine.Device;
using Quarn.Engine.Input;
using Quarn.Engine.Scene;
using Quarn.Engine.Storage;
using Quarn.Engine.UI;
using Raylib_cs;

namespace Quarn.Desktop.Backend;

/// <summary>
/// The window and its loop: input, one world step (fixed or real time), audio, then the world and
/// the UI drawn into the letterboxed view. Also the screenshot, frame-count and benchmark exits.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    private const float FixedStep = 1f / 60f;
    private const int TargetFps = 60;

    private readonly DesktopOptions options;
    private readonly ILog log;
    private readonly string dataDirectory;
    private readonly World world;
    private readonly TextureCache textures;
    private readonly ShaderLibrary shaders;
    private readonly FontLibrary fonts;
    private readonly WorldRenderer worldRenderer;
    private readonly UiRenderer uiRenderer;
    private readonly RaylibAudio audio;
    private readonly RaylibInput input = new();
    private readonly Quads quads = new();
    private bool hadFocus;
    private int windowX, windowY, windowWidth, windowHeight;
    private bool windowKnown;

    public static int Run(DesktopOptions options, IGameComposition composition, InputTape? replay = null)
    {
        string dataDirectory;
        try { dataDirectory = DataDirectories.Default(options.DataDirectory); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Quarn cannot use the data folder '{options.DataDirectory}': {e.Message}");
            return 1;
        }

        string? problem = StartupChecks.Problem(options, out string contentRoot);
        if (problem != null)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        using DataFolderLock? folderLock = DataFolderLock.TryTake(dataDirectory, out string? heldElsewhere);
        if (heldElsewhere != null)
        {
            Console.Error.WriteLine(heldElsewhere);
            return 1;
        }

        // Methods compiled during the last start are compiled again on spare cores while this one starts.
        System.Runtime.ProfileOptimization.SetProfileRoot(dataDirectory);
        System.Runtime.ProfileOptimization.StartProfile("startup.jitprofile");
        using var log = new FileLog(dataDirectory) { Next = new ConsoleErrorLog() };
        WindowState? saved = WindowState.Load(dataDirectory, log);
        // Opened hidden and shown once it has its size and place, so it never jumps on screen.
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (!options.Uncapped) flags |= ConfigFlags.VSyncHint;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        // A replay's window is the view it was recorded in.
        if (replay != null) saved = null;
        WindowStartGuard.Arm();
        Raylib.InitWindow(replay?.ScreenWidth ?? saved?.Width ?? WindowState.DefaultWidth, replay?.ScreenHeight ?? saved?.Height ?? WindowState.DefaultHeight, "Quarn");
        WindowStartGuard.Disarm();
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(WindowStartGuard.Sentence);
            return 1;
        }
        try
        {
            Raylib.SetWindowMinSize(WindowState.MinWidth, WindowState.MinHeight);
            SetIcon(log);
            Place(saved, options);
            if (!options.Hidden) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
            Raylib.SetTargetFPS(options.Uncapped ? 0 : TargetFps);
            if (options.Bare) return BareBench.RunReference(options, contentRoot);
            TextWriter? record = null;
            if (options.RecordPath != null)
            {
                try { record = new StreamWriter(options.RecordPath, false, new System.Text.UTF8Encoding(false), 1 << 16); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    Console.Error.WriteLine($"Quarn cannot write the input tape '{options.RecordPath}': {e.Message}");
                    return 1;
                }
            }
            using var host = new DesktopHost(options, composition, log, dataDirectory, contentRoot, record, replay);
            return host.Loop();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The remembered window, brought back onto a monitor if none shows it now; else, for a player's
    /// run, a first window fitted to the monitor. Scripted runs keep the fixed default size, so their
    /// screenshots are the same on every machine.
    /// </summary>
    private static void Place(WindowState? saved, DesktopOptions options)
    {
        List<ScreenRect> areas = WorkAreas.Read();
        int monitor = Math.Clamp(Raylib.GetCurrentMonitor(), 0, Math.Max(0, areas.Count - 1));
        ScreenRect? target = null;
        if (saved != null) target = WindowFit.Recover(new ScreenRect(saved.X, saved.Y, saved.Width, saved.Height), areas, monitor);
        else if (!options.IsAutomated && !options.Hidden && areas.Count > 0) target = WindowFit.First(areas[monitor]);
        if (target is not { } t) return;
        if (t.Width != Raylib.GetScreenWidth() || t.Height != Raylib.GetScreenHeight()) Raylib.SetWindowSize(t.Width, t.Height);
        Raylib.SetWindowPosition(t.X, t.Y);
    }

    private static void SetIcon(ILog log)
    {
        string path = Path.Combine(AssetStore.DefaultContentRoot(), "icon", "quarn.png");
        if (!File.Exists(path))
        {
            log.Debug($"No window icon at {path}.");
            return;
        }
        string? problem;
        try
        {
            using FileStream f = File.OpenRead(path);
            Span<byte> header = stackalloc byte[24];
            problem = MediaCheck.PngProblem(header[..f.ReadAtLeast(header, 24, throwOnEndOfStream: false)], out _, out _);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        if (problem != null)
        {
            log.Error($"The window icon {path} cannot be used: {problem}.");
            return;
        }
        Raylib_cs.Image icon = Raylib.LoadImage(path);
        if (icon.Width <= 0) return;
        Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    private readonly TapeRecorder? recorder;
    private readonly TapePlayer? player;

    private DesktopHost(DesktopOptions options, IGameComposition composition, ILog log, string dataDirectory, string contentRoot, TextWriter? record, InputTape? replay)
    {
        this.options = options;
        this.log = log;
        this.dataDirectory = dataDirectory;
        var box = new Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        world = new World(new WorldOptions
        {
            Log = log,
            Seed = options.Seed,
            ScreenWidth = box.ViewWidth,
            ScreenHeight = box.ViewHeight,
            ContentRoot = contentRoot,
            DataDirectory = dataDirectory,
        });

        Rlgl.DisableBackfaceCulling(); // quads are seen from either side; the engine decides what shows
        textures = new TextureCache(world.Assets, log);
        shaders = new ShaderLibrary();
        if (!shaders.WorldReady) log.Error("The world shader failed to compile; burning, glowing and additive sprites draw plainly.");
        fonts = new FontLibrary(world.Assets, log);
        TextLabel.Measurer = fonts;
        worldRenderer = new WorldRenderer(textures, shaders, quads);
        uiRenderer = new UiRenderer(textures, fonts, quads);
        audio = new RaylibAudio(world.Audio, world.Assets, log);

        if (replay != null)
        {
            world.Screen.Resize(replay.ScreenWidth, replay.ScreenHeight);
            TapePlayer.RestoreSettings(replay, world.Settings);
            player = new TapePlayer(replay);
            world.Tap = player;
        }
        else if (record != null)
        {
            recorder = new TapeRecorder(record, world, TapeOptions.Of(options));
            world.Tap = recorder;
        }

        composition.Register(world);
        world.LoadScene(0);
    }

    private int Loop()
    {
        int frames = 0;
        int limit = options.Frames ?? int.MaxValue;
        bool measuring = options.Report;
        // A few frames settle textures, fonts and the JIT before measuring.
        int warmup = Math.Min(30, Math.Max(1, limit / 10));
        var scene = new FrameStats();
        var bare = new FrameStats();
        QuadRecording? recording = measuring ? new QuadRecording(RoundFrames, MaxRecordedQuads) : null;
        BareBench? bench = measuring ? new BareBench(shaders, textures.WhiteId) : null;
        int exitCode = 0;

        while (!Raylib.WindowShouldClose())
        {
            bool measured = recording != null && frames >= warmup && world.Clock.UnscaledTime + 1e-9 >= options.MeasureFrom;
            if (measured)
            {
                scene.BeginFrame();
                recording!.BeginFrame();
                quads.Recording = recording;
            }
            if (player != null && player.IsFinished) break;
            if (Raylib.IsKeyPressed(KeyboardKey.F11) && player == null) Raylib.ToggleBorderlessWindowed();
            Letterbox box = CurrentLetterbox();
            TrackWindow();
            // A replay takes its input from the tape alone.
            if (player == null) input.Feed(world.Input, box);

            bool focused = Raylib.IsWindowFocused();
            hadFocus |= focused;
            // Pause in the background like a phone game does, but never in scripted runs.
            bool paused = !options.IsAutomated && hadFocus && !focused;
            audio.Suspend(paused);

            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            if (player != null) StepReplay();
            else if (!paused) world.StepForPresent(options.FixedStep ? FixedStep : Raylib.GetFrameTime());
            audio.Update();
            long t1 = Stopwatch.GetTimestamp();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            // The first frame shows a prepared screen: its pictures arrive together, decoded side by side.
            if (frames == 0) PrefetchTextures();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(0, 0, 0, 255));
            quads.Count = 0;
            // The world, the HUD, whatever is held up over the HUD (a carried tile), then the screens above.
            worldRenderer.Draw(world, box);
            uiRenderer.Draw(world, box, CanvasPass.Camera);
            worldRenderer.DrawLifted(world, box);
            uiRenderer.Draw(world, box, CanvasPass.Overlay);
            if (paused) uiRenderer.DrawPausedOverlay(box);
            bool shoot = options.ScreenshotPath != null && world.Clock.UnscaledTime + 1e-9 >= options.ScreenshotAt;
            if (shoot) exitCode = SaveScreenshot(options.ScreenshotPath!) ? 0 : 1;
            long t2 = Stopwatch.GetTimestamp();
            long a2 = GC.GetAllocatedBytesForCurrentThread();
            Raylib.EndDrawing();
            if (frames == 0 && measuring) Console.Out.WriteLine(FirstFrameLine("game"));

            frames++;
            if (measured)
            {
                quads.Recording = null;
                recording!.EndFrame();
                scene.EndFrame(t1 - t0, t2 - t1);
                scene.AddAllocations(a1 - a0, a2 - a1);
                // Rounds of scene frames and their bare replay take turns, so drift hits both alike.
                if (recording.IsFull) ReplayRound(recording, bench!, scene, bare);
            }
            if (frames % YoungHeapCheckFrames == 0) KeepYoungHeapSmall();
            if (shoot || frames >= limit) break;
        }

        if (recording != null)
        {
            ReplayRound(recording, bench!, scene, bare);
            Console.Out.WriteLine(scene.Describe("scene"));
            Console.Out.WriteLine(bare.Describe("bare "));
            Console.Out.WriteLine(scene.DescribeAllocations("scene"));
            if (bare.CpuMsPerFrame > 0 && bare.MainThreadMsPerFrame > 0)
                Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture,
                    "ratio: scene CPU / bare CPU = {0:0.00} process, {1:0.00} main thread; fps scene / bare = {2:0.00}",
                    scene.CpuMsPerFrame / bare.CpuMsPerFrame, scene.MainThreadMsPerFrame / bare.MainThreadMsPerFrame,
                    bare.FramesPerSecond > 0 ? scene.FramesPerSecond / bare.FramesPerSecond : 0));
        }

        SaveWindow();
        if (recorder != null || player != null)
        {
            recorder?.Dispose();
            world.Tap = null;
            if (player != null && !player.IsFinished) Console.Out.WriteLine($"replay stopped at frame {player.Frame} of {player.TotalFrames}");
            Console.Out.WriteLine($"{(player != null ? "replayed" : "recorded")} {player?.Frame ?? recorder!.Frames} frames; end state: {EndState.Describe(world)}");
        }
        return exitCode;
    }

    /// <summary>One tape frame per drawn frame; the window follows the view sizes the tape went through.</summary>
    private void StepReplay()
    {
        world.Step(player!.NextDelta());
        if (world.Screen.Width != Raylib.GetScreenWidth() || world.Screen.Height != Raylib.GetScreenHeight())
            Raylib.SetWindowSize(world.Screen.Width, world.Screen.Height);
    }

    private void PrefetchTextures()
    {
        var wanted = new List<Quarn.Engine.Rendering.Texture>(256);
        worldRenderer.CollectTextures(world, wanted);
        uiRenderer.CollectTextures(world, wanted);
        textures.Prefetch(wanted);
    }

    private const int YoungHeapCheckFrames = 600;
    private const long YoungHeapLimit = 1 << 20;
    private long allocatedAtLastCollection;

    /// <summary>
    /// The frame allocates nothing, but background threads (the network check) allocate a little all
    /// the time, and the runtime lets the young heap fill for many minutes before it collects, which
    /// the OS sees as memory growing by a megabyte a minute. A young collection once that heap holds a
    /// megabyte keeps resident memory flat; it runs between frames and takes well under a millisecond.
    /// </summary>
    private void KeepYoungHeapSmall()
    {
        long total = GC.GetTotalAllocatedBytes();
        if (total - allocatedAtLastCollection < YoungHeapLimit) return;
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        allocatedAtLastCollection = GC.GetTotalAllocatedBytes();
    }

    private const int RoundFrames = 20;
    private const int MaxRecordedQuads = 1 << 16;

    /// <summary>Replays the recorded round through the bare floor, counts the pixels of both, and starts a new round.</summary>
    private void ReplayRound(QuadRecording recording, BareBench bench, FrameStats scene, FrameStats bare)
    {
        Letterbox box = CurrentLetterbox();
        for (int i = 0; i < recording.FrameCount && !Raylib.WindowShouldClose(); i++)
        {
            ref readonly QuadRecording.Frame f = ref recording.FrameAt(i);
            if (!f.Complete) continue;
            recording.Pixels(f, box, out double drawn, out double visible);
            scene.AddPixels(drawn);
            bare.BeginFrame();
            Raylib.BeginDrawing();
            bench.Draw(recording, f, box);
            Raylib.EndDrawing();
            bare.EndFrame();
            bare.AddPixels(visible);
        }
        recording.Clear();
    }

    /// <summary>How long after the process started its first frame was presented.</summary>
    internal static string FirstFrameLine(string what)
    {
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        return string.Format(CultureInfo.InvariantCulture, "first {0} frame: {1:0} ms after start", what, ms);
    }

    private Letterbox CurrentLetterbox()
    {
        var box = new Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // In a replay the view size is the tape's.
        if (player == null && (box.ViewWidth != world.Screen.Width || box.ViewHeight != world.Screen.Height))
            world.Screen.Resize(box.ViewWidth, box.ViewHeight);
        return box;
    }

    private void TrackWindow()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen() || Raylib.IsWindowMinimized()) return;
        Vector2 p = Raylib.GetWindowPosition();
        windowX = (int)p.X;
        windowY = (int)p.Y;
        windowWidth = Raylib.GetScreenWidth();
        windowHeight = Raylib.GetScreenHeight();
        windowKnown = true;
    }

    private void SaveWindow()
    {
        // A hidden run is a script's, not the player's window.
        if (options.Hidden || !windowKnown) return;
        var state = new WindowState(windowX, windowY, windowWidth, windowHeight);
        if (state.IsPlausible && !state.Save(dataDirectory)) log.Error($"Could not save the window state in {dataDirectory}.");
    }

    private bool SaveScreenshot(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            // Writing or renaming onto a device, pipe or folder would replace or feed it, never make a picture.
            string? kind = FileKind.NotRegular(full);
            if (kind != null)
            {
                Console.Error.WriteLine($"Quarn writes screenshots only to regular files, and '{path}' is {kind}.");
                return false;
            }
            string? dir = Path.GetDirectoryName(full);
            if (dir != null) Directory.CreateDirectory(dir);
            // raylib picks the format from the extension, so write a .png and move it into place.
            string png = full.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? full : full + ".tmp.png";
            Rlgl.DrawRenderBatchActive();
            Raylib_cs.Image image = Raylib.LoadImageFromScreen();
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

    public void Dispose()
    {
        world.Dispose();
        audio.Dispose();
        worldRenderer.Dispose();
        fonts.Dispose();
        shaders.Dispose();
        textures.Dispose();
        TextLabel.Measurer = new ApproximateTextMeasurer();
    }
}
