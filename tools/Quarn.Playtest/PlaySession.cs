using System.Numerics;
using com.velk.quarn;
using Quarn.Engine.Hosting;
using Quarn.Engine.Input;
using Quarn.Engine.Scene;

namespace Quarn.Playtest;

/// <summary>
/// The real game in a headless host with a fixed step, everything it is fed written to an input tape
/// as it goes, and the last few actions kept in words for a failure report.
/// </summary>
public sealed class PlaySession : IDisposable
{
    public const float Step = 1f / 60f;
    private readonly bool ownsData;
    private readonly Queue<string> lastActions = new();
    private readonly TapeRecorder? recorder;

    private PlaySession(HeadlessHost host, bool ownsData, TextWriter? tape, IReadOnlyDictionary<string, string>? options, IReadOnlyDictionary<string, int>? settings)
    {
        Host = host;
        this.ownsData = ownsData;
        if (settings != null) foreach (KeyValuePair<string, int> kv in settings) host.World.Settings.SetInt(kv.Key, kv.Value);
        if (tape != null)
        {
            recorder = new TapeRecorder(tape, host.World, options);
            host.World.Tap = recorder;
        }
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public string DataDirectory => Host.DataDirectory;
    public int Frame { get; private set; }
    public long Actions { get; private set; }
    public IEnumerable<string> LastActions => lastActions;

    /// <summary>
    /// Starts the game on <paramref name="dataDirectory"/> (a fresh temporary one when null) and runs it into
    /// the game scene. <paramref name="tape"/> receives the run's input tape; <paramref name="settings"/> are
    /// saved first (where to start, or the state a replay starts from).
    /// </summary>
    public static PlaySession Start(int seed, string? dataDirectory = null, TextWriter? tape = null,
        IReadOnlyDictionary<string, string>? options = null, IReadOnlyDictionary<string, int>? settings = null, int width = 1080, int height = 1920, bool firstFrame = true)
    {
        bool owns = dataDirectory == null;
        dataDirectory ??= Path.Combine(Path.GetTempPath(), "quarn-playtest-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(new HeadlessOptions
        {
            Seed = seed,
            DataDirectory = dataDirectory,
            ScreenWidth = width,
            ScreenHeight = height,
            // A broken hook is logged and the run goes on; the checks read the log.
            RethrowHookExceptions = false,
        });
        var session = new PlaySession(host, owns, tape, options, settings);
        QuarnGame.Start(host.World, Services(admin: false, AdNetworkMode.Normal, 1));
        // Frame 1 runs the launch scene, which opens the game scene as it ends; frame 2 is the game's first.
        // Nothing may ask for a controller before then, or it would be made on the spot, outside the scene.
        session.StepFrames(firstFrame ? 2 : 1);
        return session;
    }

    /// <summary>
    /// A game set up as <paramref name="tape"/> was recorded (seed, view size, saved settings), fed by it frame
    /// by frame: step it with <see cref="ReplayToEnd"/>.
    /// </summary>
    public static PlaySession StartReplay(InputTape tape, string? dataDirectory = null)
    {
        bool owns = dataDirectory == null;
        dataDirectory ??= Path.Combine(Path.GetTempPath(), "quarn-replay-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(new HeadlessOptions
        {
            Seed = tape.Seed,
            DataDirectory = dataDirectory,
            ScreenWidth = tape.ScreenWidth,
            ScreenHeight = tape.ScreenHeight,
            RethrowHookExceptions = false,
        });
        var session = new PlaySession(host, owns, null, null, tape.Settings);
        session.player = new TapePlayer(tape);
        host.World.Tap = session.player;
        // The switches a window's tape carries; the tool's own tapes run with the defaults.
        bool admin = tape.Option("admin") == "1";
        AdNetworkMode ads = Enum.TryParse(tape.Option("ads"), ignoreCase: true, out AdNetworkMode m) && Enum.IsDefined(m) ? m : AdNetworkMode.Normal;
        int adsSeed = int.TryParse(tape.Option("ads-seed"), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : 1;
        QuarnGame.Start(host.World, Services(admin, ads, adsSeed));
        return session;
    }

    private TapePlayer? player;

    /// <summary>Fresh stand-in services for each game, as the window sets them up at its start.</summary>
    private static GameServices Services(bool admin, AdNetworkMode ads, int adsSeed) => new()
    {
        AdminEnabled = admin,
        Ads = new LocalAdNetwork { Mode = ads, FlakySeed = adsSeed },
        Push = new LocalPushSdk(),
    };

    /// <summary>Steps every frame of the tape with its own step lengths.</summary>
    public void ReplayToEnd()
    {
        TapePlayer p = player ?? throw new InvalidOperationException("This session is not a replay.");
        World.MakeCurrent();
        while (!p.IsFinished)
        {
            World.Step(p.NextDelta());
            Frame++;
        }
    }

    public void Note(string action)
    {
        Actions++;
        lastActions.Enqueue($"frame {Frame}: {action}");
        while (lastActions.Count > 40) lastActions.Dequeue();
    }

    /// <summary>Raised after every frame the session steps, for checks that must not miss a frame.</summary>
    public event Action? FrameStepped;

    public void StepFrames(int frames = 1)
    {
        World.MakeCurrent();
        for (int i = 0; i < frames; i++)
        {
            World.Step(Step);
            Frame++;
            FrameStepped?.Invoke();
        }
    }

    /// <summary>Runs whole frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void Wait(double seconds) => StepFrames(Math.Max(1, (int)Math.Round(seconds / Step)));

    /// <summary>A press. One mouse cannot be pressed twice, so a press while held lets go first, as the window's input would.</summary>
    public void Down(Vector2 p)
    {
        if (Host.PointerIsDown)
        {
            Up(Host.PointerPosition);
            StepFrames();
        }
        // The window only reports presses inside its view.
        if (!InView(p)) throw new InvalidOperationException($"A press at {P(p)} is outside the {World.Screen.Width}x{World.Screen.Height} view.");
        Note($"press {P(p)}");
        Host.PointerDown(p);
    }
    /// <summary>A move; outside the view it is reported as such, as the window does for a drag that leaves it.</summary>
    public void Move(Vector2 p)
    {
        Host.PointerMove(p);
        if (!InView(p)) World.Input.ReportPointerMove(p, inView: false);
    }

    public bool InView(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X < World.Screen.Width && p.Y < World.Screen.Height;
    public void Up(Vector2 p) { Note($"release {P(p)}"); Host.PointerUp(p); }
    public void Key(Key key, bool down) { Note($"key {key} {(down ? "down" : "up")}"); if (down) Host.KeyDown(key); else Host.KeyUp(key); }

    /// <summary>A key that goes down and up between two frames, then the frame that reads it.</summary>
    public void TapKey(Key key)
    {
        Note($"key {key} tap");
        World.Input.ReportKeyPressed(key);
        StepFrames();
    }

    /// <summary>
    /// Press, move in <paramref name="steps"/> frames, release: a drag as the pointer path sees it; with
    /// <paramref name="back"/>, the last move comes back there and the release is there.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int steps, Vector2? back = null)
    {
        Down(from);
        StepFrames();
        for (int i = 1; i <= steps; i++)
        {
            Move(Vector2.Lerp(from, to, i / (float)steps));
            StepFrames();
        }
        if (back is { } b)
        {
            Move(b);
            StepFrames();
            to = b;
        }
        Up(to);
        StepFrames();
    }

    public void Click(Vector2 at)
    {
        Down(at);
        StepFrames();
        Up(at);
        StepFrames();
    }

    public int ErrorCount => Host.Log.ErrorCount;
    public string? FirstError => Host.Log.FirstError;

    public void EndTape() => recorder?.End();

    public void FlushTape() => recorder?.Flush();

    private static string P(Vector2 p) => FormattableString.Invariant($"({p.X:0.#}, {p.Y:0.#})");

    public void Dispose()
    {
        recorder?.End();
        World.Tap = null;
        Host.Dispose();
        if (ownsData)
        {
            try { Directory.Delete(DataDirectory, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
