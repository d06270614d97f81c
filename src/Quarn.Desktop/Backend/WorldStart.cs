using System.Diagnostics;
using System.Runtime.ExceptionServices;
using com.velk.quarn;
using Quarn.Desktop.Cli;
using Quarn.Desktop.Layout;
using Quarn.Desktop.Runs;
using Quarn.Engine.Device;
using Quarn.Engine.Input;
using Quarn.Engine.Scene;
using Quarn.Engine.Storage;

namespace Quarn.Desktop.Backend;

/// <summary>
/// The world's side of the first frame, made on a thread of its own while the window opens: the
/// world, the fonts' glyphs (their atlases wait for the GPU), the sound, the world's run modes, the
/// scenes and the first frame's step. None of it touches GL. Until the window is up the settings
/// store keeps its changes in memory, so a start that gives up on its window and starts over as a
/// fresh process finds the data folder as it was.
/// </summary>
internal sealed class WorldStart
{
    public required World World { get; init; }
    public required FontLibrary Fonts { get; init; }
    public required RaylibAudio Audio { get; init; }
    public ReplayRun? Replay { get; init; }
    public RecordRun? Record { get; init; }
    public ScreenshotRun? Screenshot { get; init; }

    /// <summary>The first frame was stepped here (false when a mode ended the run before it).</summary>
    public bool Stepped { get; init; }

    /// <summary>What the first frame's step cost, on this thread.</summary>
    public long StepTicks { get; init; }
    public long StepBytes { get; init; }

    /// <summary>Runs on the start thread, the window opening meanwhile on the main thread (<paramref name="gate"/>).</summary>
    public static WorldStart Make(DesktopOptions options, IGameComposition composition, ILog log, string dataDirectory, string contentRoot,
        Letterbox box, TextWriter? record, InputTape? replayTape, bool sound, Gate gate)
    {
        var world = new World(new WorldOptions
        {
            Log = log,
            Seed = options.Seed,
            ScreenWidth = box.ViewWidth,
            ScreenHeight = box.ViewHeight,
            ContentRoot = contentRoot,
            DataDirectory = dataDirectory,
        });
        gate.Hold(world.Settings as FileSettingsStore);
        // The game asks within its first second; starting the watch here keeps that out of a frame.
        world.Device.WatchNetwork();
        FontLibrary fonts = FontLibrary.WithAtlasesWaiting(world.Assets, log, gate.WaitForWindow);
        world.TextMeasurer = fonts;
        var audio = new RaylibAudio(world.Audio, world.Assets, log, sound);
        // A tape taps the world before the scenes are composed.
        ReplayRun? replay = replayTape != null ? new ReplayRun(world, replayTape) : null;
        RecordRun? recording = null;
        if (replay == null && record != null)
        {
            // Read quietly: the game reads the file again, and logs what it refuses, when its scene is composed.
            Options interfaceOptions = new OptionsFile(world.DataDirectory, new MemoryLog()).Load();
            recording = new RecordRun(world, record, TapeOptions.Of(options, interfaceOptions));
        }
        ScreenshotRun? screenshot = options.ScreenshotPath != null ? new ScreenshotRun(world, options.ScreenshotPath, options.ScreenshotAt) : null;
        composition.Register(world);
        world.LoadScene(0);

        // The first frame's step, as the frame loop runs it; the window has no input to give yet.
        bool go = replay?.BeginFrame(0) ?? true;
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        if (go && replay != null) replay.StepWorld();
        else if (go) world.StepForPresent(options.FixedStep ? DesktopHost.FixedStep : 0f);
        long t1 = Stopwatch.GetTimestamp();
        return new WorldStart
        {
            World = world,
            Fonts = fonts,
            Audio = audio,
            Replay = replay,
            Record = recording,
            Screenshot = screenshot,
            Stepped = go,
            StepTicks = t1 - t0,
            StepBytes = GC.GetAllocatedBytesForCurrentThread() - a0,
        };
    }

    /// <summary>Starts <see cref="Make"/> on its own thread; <see cref="Pending.Wait"/> hands the result to the window's thread.</summary>
    public static Pending Begin(Func<WorldStart> make) => new(make);

    internal sealed class Pending
    {
        private readonly Thread thread;
        private WorldStart? result;
        private ExceptionDispatchInfo? failure;

        public Pending(Func<WorldStart> make)
        {
            // The main thread's stack size: scene building recurses through the hierarchy.
            thread = new Thread(() =>
            {
                try { result = make(); }
                catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
            }, 8 << 20)
            { Name = "World start", IsBackground = true };
            thread.Start();
        }

        /// <summary>The world, current on the calling thread from now on; what the start threw is thrown here.</summary>
        public WorldStart Wait()
        {
            thread.Join();
            failure?.Throw();
            WorldStart start = result ?? throw new InvalidOperationException("The world's start thread ended with neither a world nor an error.");
            start.World.MakeCurrent();
            return start;
        }

        /// <summary>The window could not be opened: the world is let go without a word written.</summary>
        public void Abandon()
        {
            thread.Join();
            if (result == null) return;
            result.World.Dispose();
            result.Audio.Dispose();
            result.Fonts.Dispose();
        }
    }

    /// <summary>
    /// Between the window's thread and the start thread: whether the window is open yet, and the settings
    /// store held until it is.
    /// </summary>
    internal sealed class Gate : IDisposable
    {
        private readonly Lock gate = new();
        private readonly ManualResetEventSlim windowUp = new();
        private FileSettingsStore? held;
        private bool released;

        public void Hold(FileSettingsStore? store)
        {
            lock (gate)
            {
                if (released || store == null) return;
                store.HoldWrites();
                held = store;
            }
        }

        public void WaitForWindow() => windowUp.Wait();

        /// <summary>There will be no window: the start thread stops waiting for one, and what was held stays unwritten.</summary>
        public void NoWindow() => windowUp.Set();

        /// <summary>The window is open: what was held is written, and the start thread may use it.</summary>
        public void WindowIsUp()
        {
            lock (gate)
            {
                released = true;
                windowUp.Set();
                held?.ReleaseWrites();
                held = null;
            }
        }

        public void Dispose() => windowUp.Dispose();
    }
}
