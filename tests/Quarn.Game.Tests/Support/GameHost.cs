using System.Numerics;
using com.velk.quarn;
using Quarn.Engine.Hosting;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;

namespace Quarn.Game.Tests.Support;

/// <summary>
/// The real game in a headless host: fixed step, the repo's content, a data directory that can be
/// kept across runs to play "the next start of the game". Screen points are game-view pixels with the
/// origin at the bottom-left.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly bool ownsData;

    private readonly string? contentRoot;

    private GameHost(HeadlessHost host, bool ownsData, string? contentRoot, GameServices services)
    {
        Host = host;
        Services = services;
        this.ownsData = ownsData;
        this.contentRoot = contentRoot;
    }

    public HeadlessHost Host { get; }
    /// <summary>The stand-in services of this run; a restart keeps them, as the platform's SDKs outlive a start.</summary>
    public GameServices Services { get; }
    public World World => Host.World;
    public string DataDirectory => Host.DataDirectory;

    /// <summary>
    /// Starts the game on a data directory (a fresh one when null), runs the launch scene into the game
    /// scene and stops before the game scene's first frame unless <paramref name="firstFrame"/> is set.
    /// </summary>
    /// <param name="contentRoot">A content folder of the test's own (a changed copy); the repo's when null.</param>
    public static GameHost Start(int seed = 7, string? dataDirectory = null, bool firstFrame = true, int screenWidth = 1080, int screenHeight = 1920, string? contentRoot = null, GameServices? services = null)
    {
        bool owns = dataDirectory == null;
        dataDirectory ??= Path.Combine(Path.GetTempPath(), "quarn-test-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(new HeadlessOptions
        {
            Seed = seed,
            DataDirectory = dataDirectory,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            ContentRoot = contentRoot,
        });
        var game = new GameHost(host, owns, contentRoot, services ?? new GameServices());
        QuarnGame.Start(host.World, game.Services);
        // Frame 1 runs the launch behaviour, which asks for the game scene; it loads as that frame ends. The
        // world steps that frame alone (a host step would run the new scene's first frame at once, at zero
        // delta, as the window does), so the scene can be looked at before its first frame and the tests'
        // timings count from a first frame of a whole step.
        host.World.MakeCurrent();
        host.World.Step(host.FixedStep);
        if (firstFrame) host.Step();
        return game;
    }

    /// <summary>Ends this run and starts the game again on the same data directory.</summary>
    public GameHost Restart(int seed = 7, bool firstFrame = true)
    {
        string dir = DataDirectory;
        Host.Dispose();
        return Start(seed, dir, firstFrame, World.Screen.Width, World.Screen.Height, contentRoot, Services);
    }

    public void Step(int frames = 1) => Host.Step(frames);
    public void RunFor(double seconds) => Host.RunFor(seconds);
    public void RunUntil(Func<bool> condition, double maxSeconds, string what) => Host.RunUntil(condition, maxSeconds, what);

    /// <summary>
    /// A bound for a test's own loop that waits for a game state: <see cref="LoopCap.Check"/> fails once
    /// <paramref name="maxSeconds"/> of unscaled game time have passed, so a fault shows as a failure, not a hang.
    /// </summary>
    public LoopCap Cap(double maxSeconds, string what) => new(World.Clock, maxSeconds, what);

    /// <summary>Where a world point appears on the screen, in pixels.</summary>
    public Vector2 ScreenPointOf(Vector3 world)
    {
        Vector3 p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void Drag(Vector2 from, Vector2 to, int steps = 6) => Host.Drag(from, to, steps);
    public void Click(Vector2 at) => Host.Click(at);

    /// <summary>Fails listing every error line the run has logged.</summary>
    public void AssertNoErrorsLogged()
    {
        string[] errors = Host.Log.Lines.Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToArray();
        Assert.True(errors.Length == 0, "errors were logged:\n" + string.Join("\n", errors));
    }

    public void Dispose()
    {
        Host.Dispose();
        if (ownsData)
        {
            try { Directory.Delete(DataDirectory, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
