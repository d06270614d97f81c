using System.Diagnostics;
using Quarn.Desktop.Cli;
using Quarn.Desktop.Host;
using Quarn.Desktop.Layout;
using Quarn.Desktop.Runs;
using Quarn.Engine.Assets;
using Quarn.Engine.Device;
using Quarn.Engine.Input;
using Quarn.Engine.Scene;
using Quarn.Engine.Storage;
using Raylib_cs;

namespace Quarn.Desktop.Backend;

/// <summary>
/// The window and its loop: input, one world step (fixed or real time), audio, then the world and
/// the UI drawn into the letterboxed view. What a run does besides (a frame count, a screenshot,
/// the report, a tape) is one <see cref="IRunMode"/> each, around that shared frame.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    internal const float FixedStep = 1f / 60f;
    private const int TargetFps = 60;
    private const int MinimisedPoll = 100;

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
    private readonly WindowTracker window;
    private readonly CloseSignals signals;
    private readonly RaiseRequest raise;
    private readonly IRunMode[] modes;
    // Set when a tape drives the frames instead of the window.
    private readonly ReplayRun? replay;
    // What the start thread made, the first frame's step among it.
    private readonly WorldStart start;
    private bool hadFocus;

    public static int Run(DesktopOptions options, IGameComposition composition, InputTape? replay = null)
    {
        string dataDirectory;
        try { dataDirectory = DataDirectories.Default(ProductNames.DataFolder, options.DataDirectory); }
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
        using DataFolderLock? folderLock = DataFolderLock.TryTake(dataDirectory, ProductNames.LockFile, ProductNames.Product, out string? heldElsewhere);
        if (heldElsewhere != null)
        {
            Console.Error.WriteLine(heldElsewhere);
            RaiseRequest.Ask(dataDirectory);
            return 1;
        }

        // Methods compiled during the last start are compiled again on spare cores while this one starts.
        System.Runtime.ProfileOptimization.SetProfileRoot(dataDirectory);
        System.Runtime.ProfileOptimization.StartProfile("startup.jitprofile");
        using var log = new FileLog(dataDirectory, ProductNames.LogFile) { Next = new ConsoleErrorLog() };
        // From here on a signal to close waits for the frame loop, which closes as the window's button does.
        using var signals = new CloseSignals();
        using var raise = new RaiseRequest(dataDirectory, log);
        WindowState? saved = WindowState.Load(dataDirectory, log);
        // Opened hidden and shown once it has its size and place, so it never jumps on screen.
        // Raylib would wait for the window's events while it is minimised, deaf to a signal to close (a
        // logout): the loop idles there itself instead.
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | ConfigFlags.AlwaysRunWindow;
        if (!options.Uncapped) flags |= ConfigFlags.VSyncHint;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        // A replay's window is the view it was recorded in.
        if (replay != null) saved = null;
        int width = replay?.ScreenWidth ?? saved?.Width ?? WindowState.DefaultWidth;
        int height = replay?.ScreenHeight ?? saved?.Height ?? WindowState.DefaultHeight;
        if (options.Bare)
        {
            if (!OpenWindow(width, height, saved, options, log, new WindowTracker())) return 1;
            try { return BareReferenceRun.Run(options, contentRoot); }
            finally { Raylib.CloseWindow(); }
        }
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

        // Before the window: the device's probe turns raylib's log down, which watches the window open.
        bool sound = RaylibAudio.OpenDevice();
        // The world's side of the first frame is made while the window opens (most of a start is both).
        using var gate = new WorldStart.Gate();
        WorldStart.Pending start = WorldStart.Begin(() => WorldStart.Make(options, composition, log, dataDirectory, contentRoot,
            new Letterbox(width, height), record, replay, sound, gate));
        var window = new WindowTracker();
        if (!OpenWindow(width, height, saved, options, log, window))
        {
            gate.NoWindow();
            start.Abandon();
            return 1;
        }
        gate.WindowIsUp();
        try
        {
            using var host = new DesktopHost(options, log, dataDirectory, start, signals, raise, window);
            return host.Loop();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Opens the window, placed and shown; false (the sentence said) when the display gives none.</summary>
    private static bool OpenWindow(int width, int height, WindowState? saved, DesktopOptions options, ILog log, WindowTracker window)
    {
        WindowStartGuard.Arm();
        Raylib.InitWindow(width, height, "Quarn");
        WindowStartGuard.Disarm();
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(WindowStartGuard.Sentence);
            return false;
        }
        Raylib.SetWindowMinSize(WindowState.MinWidth, WindowState.MinHeight);
        SetIcon(Path.Combine(AssetStore.DefaultContentRoot(), "icon", "quarn.png"), log);
        Place(saved, options);
        if (!options.Hidden) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        // The windowed place is known before the screen is filled, so leaving full screen comes back to it.
        window.Track();
        if (saved is { Fullscreen: true } && !options.IsAutomated && !options.Hidden) Raylib.ToggleBorderlessWindowed();
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        Raylib.SetTargetFPS(options.Uncapped ? 0 : TargetFps);
        return true;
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

    /// <summary>The window's icon; every way it can fail costs only the icon and one line.</summary>
    internal static void SetIcon(string path, ILog log)
    {
        if (!File.Exists(path))
        {
            log.Debug($"No window icon at {path}.");
            return;
        }
        string? problem = PngSize.ProblemOfFile(path, out _, out _);
        if (problem != null)
        {
            log.Error($"The window icon {path} cannot be used: {problem}.");
            return;
        }
        // The decoder ignores chunk checksums, so a damaged file would otherwise pass without a word.
        string? damage = PngSize.ChecksumProblemOfFile(path);
        Raylib_cs.Image icon = Raylib.LoadImage(path);
        if (icon.Width <= 0)
        {
            log.Error($"The window icon {path} could not be loaded{(damage != null ? " (" + damage + ")" : "")}; the window has no icon.");
            return;
        }
        if (damage != null) log.Error($"The window icon {path} may be damaged: {damage}; it is used as it decodes.");
        Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    private DesktopHost(DesktopOptions options, ILog log, string dataDirectory, WorldStart.Pending pending, CloseSignals signals, RaiseRequest raise, WindowTracker window)
    {
        this.options = options;
        this.window = window;
        this.signals = signals;
        this.raise = raise;
        this.log = log;
        this.dataDirectory = dataDirectory;
        // The GL side while the start thread may still be stepping the world.
        Rlgl.DisableBackfaceCulling(); // quads are seen from either side; the engine decides what shows
        shaders = new ShaderLibrary();
        if (!shaders.WorldReady) log.Error("The world shader failed to compile; burning, glowing and additive sprites draw plainly.");

        start = pending.Wait();
        world = start.World;
        textures = new TextureCache(world.Assets, log);
        quads.Covers = textures;
        fonts = start.Fonts;
        fonts.UploadAtlases();
        worldRenderer = new WorldRenderer(textures, shaders, quads);
        uiRenderer = new UiRenderer(textures, fonts, quads);
        audio = start.Audio;
        replay = start.Replay;
        modes = Modes(options);
    }

    /// <summary>
    /// What this run adds around the frames, in the order they print at the end (the report before
    /// the tape's end state). The world's own (a tape, a screenshot) were made with it.
    /// </summary>
    private IRunMode[] Modes(DesktopOptions options)
    {
        var list = new List<IRunMode>();
        if (options.Frames is int frames) list.Add(new FrameLimitRun(frames));
        if (start.Screenshot != null) list.Add(start.Screenshot);
        if (options.Report) list.Add(new ReportRun(world, quads, new BareBench(shaders, textures), options.Frames, options.MeasureFrom));
        if (replay != null) list.Add(replay);
        else if (start.Record != null) list.Add(start.Record);
        return list.ToArray();
    }

    /// <summary>The game was started again on this data folder: the window the player already has comes forward.</summary>
    private void Raise()
    {
        log.Debug("Started again on this data folder: the window comes to the front.");
        // A script's hidden window stays hidden.
        if (options.Hidden) return;
        if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
        Raylib.SetWindowFocused();
    }

    private int Loop()
    {
        // A close asked for before the first frame still finds the window's size and place to keep.
        window.Track();
        int frame = 0;
        while (!Raylib.WindowShouldClose() && !signals.Asked)
        {
            if (raise.Take()) Raise();
            if (Raylib.IsWindowMinimized() && !options.IsAutomated)
            {
                // Nothing shows and game time stands still: look at the window's events a few times a second.
                Raylib.PollInputEvents();
                Thread.Sleep(MinimisedPoll);
                continue;
            }
            bool go = true;
            foreach (IRunMode m in modes) go &= m.BeginFrame(frame);
            if (!go) break;
            FrameCost cost = Frame(frame);
            bool stop = false;
            foreach (IRunMode m in modes) stop |= m.EndFrame(frame, cost);
            frame++;
            if (frame % YoungHeapCheckFrames == 0)
            {
                KeepYoungHeapSmall();
                heapTrim.GiveBackFree();
            }
            if (stop) break;
        }

        if (signals.Asked) log.Debug($"Closing on {signals.Name}, as when the window is closed.");
        int exitCode = 0;
        foreach (IRunMode m in modes) exitCode = Math.Max(exitCode, m.Finish());
        // A hidden run is a script's, not the player's window.
        if (!options.Hidden) window.Save(dataDirectory, log);
        return exitCode;
    }

    /// <summary>
    /// The frame every run shares: input (the window's, unless a tape gives it), one world step,
    /// audio, then the world, the HUD, whatever is held up over the HUD (a carried tile) and the
    /// screens above, drawn into the letterboxed view.
    /// </summary>
    private FrameCost Frame(int frame)
    {
        bool live = replay == null;
        // The start thread stepped the first frame while the window opened.
        bool stepped = frame == 0 && start.Stepped;
        int viewWidth = world.Screen.Width, viewHeight = world.Screen.Height;
        Letterbox box = CurrentLetterbox();
        window.Track();
        if (live && !stepped)
        {
            input.Feed(world.Input, box);
            if (input.FullscreenAsked) Raylib.ToggleBorderlessWindowed();
        }

        bool focused = Raylib.IsWindowFocused();
        hadFocus |= focused;
        // Pause in the background like a phone game does, but never in scripted runs.
        bool paused = !options.IsAutomated && hadFocus && !focused;
        audio.Suspend(paused);

        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        if (stepped)
        {
            // The window did not come at the size the world was made for: it is laid out again for it.
            if (viewWidth != world.Screen.Width || viewHeight != world.Screen.Height) world.StepForPresent(0f);
        }
        else if (replay != null) replay.Step();
        else if (!paused) world.StepForPresent(options.FixedStep ? FixedStep : Raylib.GetFrameTime());
        audio.Update();
        long t1 = Stopwatch.GetTimestamp();
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        // The first frame shows a prepared screen: its pictures arrive together, decoded side by side.
        if (frame == 0) PrefetchTextures();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(0, 0, 0, 255));
        quads.Count = 0;
        uiRenderer.CollectSolids(world, box, worldRenderer.SolidsAbove);
        if (!worldRenderer.Draw(world, box)) uiRenderer.KeepSolids(CanvasPass.All);
        uiRenderer.Draw(world, box, CanvasPass.Camera);
        // A lifted tile is painted over what the overlay canvases drew first, so they paint it all again.
        if (worldRenderer.DrawLifted(world, box)) uiRenderer.KeepSolids(CanvasPass.Overlay);
        uiRenderer.Draw(world, box, CanvasPass.Overlay);
        if (paused) uiRenderer.DrawPausedOverlay(box);
        foreach (IRunMode m in modes) m.Drawn(frame);
        long t2 = Stopwatch.GetTimestamp();
        long a2 = GC.GetAllocatedBytesForCurrentThread();
        Raylib.EndDrawing();
        textures.EndFrame();
        // A first frame stepped on the start thread counts that step as its own.
        long earlyTicks = stepped ? start.StepTicks : 0, earlyBytes = stepped ? start.StepBytes : 0;
        return new FrameCost(t1 - t0 + earlyTicks, t2 - t1, a1 - a0 + earlyBytes, a2 - a1);
    }

    private void PrefetchTextures()
    {
        var wanted = new List<Quarn.Engine.Rendering.Texture>(256);
        worldRenderer.CollectTextures(world, wanted);
        uiRenderer.CollectTextures(world, wanted);
        textures.Prefetch(wanted);
    }

    private const int YoungHeapCheckFrames = 600;
    private readonly HeapTrim heapTrim = new();
    private const long YoungHeapLimit = 1 << 20;
    private long allocatedAtLastCollection;

    /// <summary>
    /// A steady frame allocates nothing, idle or not, but play does (a level build, a popup's texts),
    /// and the runtime lets the young heap fill to tens of megabytes before it collects, which the OS
    /// sees as memory growing over a session. A young collection once that heap holds a megabyte keeps
    /// resident memory flat; it runs between frames and takes well under a millisecond.
    /// </summary>
    private void KeepYoungHeapSmall()
    {
        long total = GC.GetTotalAllocatedBytes();
        if (total - allocatedAtLastCollection < YoungHeapLimit) return;
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        allocatedAtLastCollection = GC.GetTotalAllocatedBytes();
    }

    private Letterbox CurrentLetterbox()
    {
        var box = new Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // In a replay the view size is the tape's.
        if (replay == null && (box.ViewWidth != world.Screen.Width || box.ViewHeight != world.Screen.Height))
            world.Screen.Resize(box.ViewWidth, box.ViewHeight);
        return box;
    }

    public void Dispose()
    {
        world.Dispose();
        audio.Dispose();
        worldRenderer.Dispose();
        uiRenderer.Dispose();
        quads.Dispose();
        fonts.Dispose();
        shaders.Dispose();
        textures.Dispose();
    }
}
