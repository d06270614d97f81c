using System.Numerics;
using Quarn.Engine.Device;
using Quarn.Engine.Input;
using Quarn.Engine.Scene;

namespace Quarn.Engine.Hosting;

/// <summary>
/// Runs a world without a window: a fixed time step, an injectable pointer and keys, and a data
/// directory of its own. Scenario tests and the autoplay bot drive the game through it; it steps with
/// <see cref="World.StepForPresent"/>, as the desktop does with real time and real input, so a scene's
/// first frame runs the same way in both.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool ownsDataDirectory;

    public HeadlessHost(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        FixedStep = options.FixedStep;
        ownsDataDirectory = options.DataDirectory == null;
        DataDirectory = options.DataDirectory ?? Path.Combine(Path.GetTempPath(), "headless-world-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Log = new MemoryLog { Echo = options.EchoLog };
        World = new World(new WorldOptions
        {
            Log = Log,
            Seed = options.Seed,
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
            ContentRoot = options.ContentRoot,
            DataDirectory = DataDirectory,
        })
        { RethrowHookExceptions = options.RethrowHookExceptions };
        // Online whatever this machine's network is, so tests and bot runs replay alike anywhere; set it false to play offline.
        World.Device.ReachabilityOverride = true;
        // No window, no browser: links the game opens are kept here instead of starting a process.
        World.Device.Opener = uri =>
        {
            OpenedUrls.Add(uri);
            return true;
        };
        options.Configure?.Invoke(World, DataDirectory);
    }

    /// <summary>Every URL the game asked to open, in order.</summary>
    public List<Uri> OpenedUrls { get; } = new();

    public World World { get; }
    public MemoryLog Log { get; }
    public string DataDirectory { get; }
    public float FixedStep { get; set; }
    public Vector2 PointerPosition { get; private set; }
    public bool PointerIsDown { get; private set; }

    public double Time => World.Clock.Time;

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FixedStep"/> each.</summary>
    public void Step(int frames = 1)
    {
        World.MakeCurrent();
        for (int i = 0; i < frames; i++) World.StepForPresent(FixedStep);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed (at least one frame).</summary>
    public void RunFor(double seconds, int maxFrames = 1_000_000)
    {
        double end = World.Clock.Time + seconds - 1e-9;
        int frames = 0;
        do
        {
            if (World.Clock.TimeScale == 0f && seconds > 0)
                throw new InvalidOperationException($"RunFor({seconds}) cannot finish: the time scale is 0, so game time stands still. Use RunForUnscaled.");
            Step();
            if (++frames > maxFrames) throw new TimeoutException($"RunFor({seconds}) gave up after {maxFrames} frames at game time {World.Clock.Time:0.###}.");
        } while (World.Clock.Time < end);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of wall-clock-equivalent (unscaled) time have passed.</summary>
    public void RunForUnscaled(double seconds)
    {
        int frames = Math.Max(1, (int)Math.Ceiling(seconds / FixedStep - 1e-6));
        Step(frames);
    }

    /// <summary>Steps until <paramref name="condition"/> holds; fails naming <paramref name="what"/> after <paramref name="maxSeconds"/> of unscaled time.</summary>
    public void RunUntil(Func<bool> condition, double maxSeconds, string what)
    {
        int maxFrames = (int)Math.Ceiling(maxSeconds / FixedStep);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Step();
        }
        if (condition()) return;
        throw new TimeoutException($"Waited {maxSeconds} s (unscaled) for {what}; it did not happen. Game time {World.Clock.Time:0.###}.");
    }

    // Pointer: positions are game-view pixels, origin at the bottom-left.
    public void PointerDown(Vector2 position) { PointerPosition = position; PointerIsDown = true; World.Input.ReportPointerDown(position); }
    public void PointerMove(Vector2 position) { PointerPosition = position; World.Input.ReportPointerMove(position); }
    public void PointerUp(Vector2 position) { PointerPosition = position; PointerIsDown = false; World.Input.ReportPointerUp(position); }
    public void PointerUp() => PointerUp(PointerPosition);

    /// <summary>Press, one frame, release, one frame.</summary>
    public void Click(Vector2 position)
    {
        PointerDown(position);
        Step();
        PointerUp(position);
        Step();
    }

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="steps"/> frames to <paramref name="to"/>, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        PointerDown(from);
        Step();
        for (int i = 1; i <= steps; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }
        PointerUp(to);
        Step();
    }

    public void KeyDown(Key key) => World.Input.ReportKey(key, true);
    public void KeyUp(Key key) => World.Input.ReportKey(key, false);

    public void Dispose()
    {
        World.Dispose();
        if (ownsDataDirectory)
        {
            try { Directory.Delete(DataDirectory, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}

public sealed class HeadlessOptions
{
    public int? Seed { get; init; } = 1;
    public float FixedStep { get; init; } = 1f / 60f;
    public int ScreenWidth { get; init; } = 1080;
    public int ScreenHeight { get; init; } = 1920;
    public string? ContentRoot { get; init; }
    /// <summary>Null: a fresh temporary directory, deleted on dispose.</summary>
    public string? DataDirectory { get; init; }
    public bool EchoLog { get; init; }
    public bool RethrowHookExceptions { get; init; } = true;
    /// <summary>Runs after the world exists: attach stores, register scenes.</summary>
    public Action<World, string>? Configure { get; init; }
}
