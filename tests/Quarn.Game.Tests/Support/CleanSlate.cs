using com.velk.quarn;
using Quarn.Engine.Scene;

namespace Quarn.Game.Tests.Support;

/// <summary>What decides how much a freshly built level holds alive: the level and the settings read while building it.</summary>
public readonly record struct LevelShape(int LevelId, bool TimerOn, bool TutorialComplete)
{
    public static LevelShape OfCurrent()
    {
        ModelUser user = ModelUser.Instance;
        return new LevelShape(user.CurrentLevelID, user.IsTimerOn, user.IsTutorialComplete);
    }

    public override string ToString() => $"level {LevelId} (timer {(TimerOn ? "on" : "off")}, tutorial {(TutorialComplete ? "done" : "due")})";
}

/// <summary>
/// The world's live counts the moment a level build ends, with the lines naming each live thing.
/// The level builder's own delayed checks (banner, tutorial) run once per build by design, so they
/// are counted apart and left out of the comparison.
/// </summary>
public sealed record LevelSnapshot(LevelShape Shape, double RunTime, WorldCensus Census, int BuilderTimed, IReadOnlyList<string> Live)
{
    public static LevelSnapshot Take(World world)
    {
        Manager manager = Manager.Instance;
        var lines = new List<string>();
        world.DescribeLive(lines);
        string builder = " of " + manager;
        lines.RemoveAll(l => l.EndsWith(builder, StringComparison.Ordinal));
        return new LevelSnapshot(LevelShape.OfCurrent(), world.Clock.Time, world.TakeCensus(), world.Routines.CountOf(manager), lines);
    }

    /// <summary>The census without the builder's delayed checks.</summary>
    public WorldCensus Comparable => Census with { Routines = Census.Routines - BuilderTimed };
}

/// <summary>
/// The clean-slate check: a level built after any history holds alive exactly what the same level holds
/// when it is the first one built in a fresh run. Anything more (a tween, a routine, a timed call, an
/// object) is something of an earlier level that leaked into this one.
/// </summary>
public static class CleanSlate
{
    /// <summary>Game time by which every start-up wait (layout checks, the first home screen) is over.</summary>
    public const double StartUpSeconds = 2.5;

    /// <summary>
    /// A run that is not the first, with the player's settings for <paramref name="shape"/>, waiting on the
    /// home screen after the start-up has settled; no level built yet. Build one with <c>Manager.CreateNewLevel</c>.
    /// </summary>
    public static GameHost StartOnHome(LevelShape shape, int seed = 7, GameServices? services = null)
    {
        GameHost game = GameHost.Start(seed, firstFrame: false, services: services);
        ModelGame.Instance.IsFirstSession = false;
        ModelUser user = ModelUser.Instance;
        user.IsTutorialComplete = shape.TutorialComplete;
        user.IsTimerOn = shape.TimerOn;
        user.CurrentLevelID = shape.LevelId;
        game.RunFor(StartUpSeconds);
        return game;
    }

    /// <summary>
    /// Builds <paramref name="shape"/> as the first level of a fresh run and snapshots it. Starts its own
    /// game, so call it while no other game is running.
    /// </summary>
    public static LevelSnapshot Fresh(LevelShape shape, int seed = 7)
    {
        using GameHost fresh = StartOnHome(shape, seed);
        using LevelWatch watch = Watch(fresh);
        Manager.Instance.CreateNewLevel();
        return watch.Last;
    }

    /// <summary>Snapshots every level <paramref name="game"/> builds from now on.</summary>
    public static LevelWatch Watch(GameHost game) => new(game);

    /// <summary>Fails naming what <paramref name="built"/> holds that a fresh build of its level does not, or lacks that it holds.</summary>
    public static void AssertMatches(LevelSnapshot fresh, LevelSnapshot built)
    {
        Assert.True(fresh.Shape == built.Shape, $"the fresh build is {fresh.Shape}, the one checked is {built.Shape}");
        Assert.True(built.RunTime >= StartUpSeconds, $"a build {built.RunTime:0.00} s into the run still overlaps the start-up; build after {StartUpSeconds} s (see StartOnHome)");
        if (fresh.Comparable == built.Comparable) return;
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (string line in built.Live) counts[line] = counts.GetValueOrDefault(line) + 1;
        foreach (string line in fresh.Live) counts[line] = counts.GetValueOrDefault(line) - 1;
        IEnumerable<string> diff = counts.Where(kv => kv.Value != 0).OrderBy(kv => kv.Key, StringComparer.Ordinal)
            .Select(kv => $"  {kv.Value:+0;-0} {kv.Key}");
        Assert.Fail($"{built.Shape} is not a clean slate.\n fresh: {fresh.Comparable}\n built: {built.Comparable}\n" + string.Join("\n", diff));
    }

    /// <summary>Checks every recorded build against a fresh build of its shape. Call it once the watched game is disposed.</summary>
    public static void AssertAllMatch(IEnumerable<LevelSnapshot> builds, int seed = 7)
    {
        var fresh = new Dictionary<LevelShape, LevelSnapshot>();
        foreach (LevelSnapshot built in builds)
        {
            if (!fresh.TryGetValue(built.Shape, out LevelSnapshot? reference)) fresh[built.Shape] = reference = Fresh(built.Shape, seed);
            AssertMatches(reference, built);
        }
    }
}

/// <summary>Records a snapshot at the end of every level build of one game.</summary>
public sealed class LevelWatch : IDisposable
{
    private readonly GameHost game;
    private readonly Manager manager;
    private readonly List<LevelSnapshot> builds = new();

    internal LevelWatch(GameHost game)
    {
        this.game = game;
        manager = Manager.Instance;
        manager.LevelPrepared += Record;
    }

    public IReadOnlyList<LevelSnapshot> Builds => builds;

    public LevelSnapshot Last => builds.Count > 0 ? builds[^1] : throw new InvalidOperationException("No level has been built since the watch began.");

    private void Record() => builds.Add(LevelSnapshot.Take(game.World));

    public void Dispose() => manager.LevelPrepared -= Record;
}
