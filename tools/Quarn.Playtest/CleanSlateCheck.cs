using com.velk.quarn;
using Quarn.Engine.Scene;

namespace Quarn.Playtest;

/// <summary>
/// What decides how much a freshly built level holds alive: the level, its record (levels past the
/// hand-made ones are drawn at random, so the same id can differ between runs) and the settings read
/// while building it.
/// </summary>
public readonly record struct LevelShape(int LevelId, int Items, int Layout, int Set, int Fires, bool TimerOn, bool TutorialComplete)
{
    public static LevelShape OfCurrent()
    {
        ModelUser user = ModelUser.Instance;
        DataLevelClasses.DataLevel level = ControllerLevelData.Instance.DataLevel;
        return new LevelShape(user.CurrentLevelID, level.CountItem, level.Layout, (int)level.AssetType, level.CountBomb, user.IsTimerOn, user.IsTutorialComplete);
    }

    public bool IsGenerated => LevelId >= ModelGame.MaxLevelID;

    public override string ToString() => $"level {LevelId} ({Items} items, {Fires} fires, timer {(TimerOn ? "on" : "off")}, tutorial {(TutorialComplete ? "done" : "due")})";
}

/// <summary>The world's census the moment a level build ends, without the builder's own once-per-build checks.</summary>
public sealed record LevelSnapshot(LevelShape Shape, WorldCensus Census, int BuilderTimed, IReadOnlyList<string> Live, long Frame)
{
    /// <summary>The toasts' canvas: a toast belongs to the session, not to a level, and fades on its own.</summary>
    public const string ToastCanvas = "CanvasNotification";

    public static LevelSnapshot Take(World world, long frame)
    {
        Manager manager = Manager.Instance;
        var lines = new List<string>();
        world.DescribeLive(lines);
        string builder = " of " + manager;
        lines.RemoveAll(l => l.EndsWith(builder, StringComparison.Ordinal));
        // Toasts up at the moment of the build are left out of the comparison, with what they hold alive.
        (int objects, int behaviours, int tweens) toasts = Toasts(world);
        lines.RemoveAll(l => l.StartsWith("Object " + ToastCanvas + "/", StringComparison.Ordinal) || IsToastTween(l));
        // A tween with an end (a popup springing shut, a hand shrinking away) cannot outlive its length; what
        // can leak is a tween that loops for ever, so only those are compared, by what they animate.
        lines.RemoveAll(l => l.StartsWith("Tween", StringComparison.Ordinal));
        var active = new List<string>();
        world.Tweens.DescribeActive(active);
        List<string> looping = active.Where(l => l.EndsWith(" loops -1", StringComparison.Ordinal) && !l.Contains("ViewNotification", StringComparison.Ordinal)).ToList();
        lines.AddRange(looping.Select(l => "Looping tween " + l));
        WorldCensus census = world.TakeCensus();
        census = census with { Objects = census.Objects - toasts.objects, Behaviours = census.Behaviours - toasts.behaviours, Tweens = looping.Count };
        return new LevelSnapshot(LevelShape.OfCurrent(), census, world.Routines.CountOf(manager), lines, frame);
    }

    private static (int Objects, int Behaviours, int Tweens) Toasts(World world)
    {
        SceneObject? canvas = world.Roots.FirstOrDefault(r => r.Name == ToastCanvas && !r.IsDestroyed);
        if (canvas == null) return (0, 0, 0);
        int objects = 0, behaviours = 0;
        void Walk(SceneObject o)
        {
            objects++;
            foreach (Component c in o.Components) if (c is Behaviour && !c.IsDestroyed) behaviours++;
            for (int i = 0; i < o.Transform.ChildCount; i++) Walk(o.Transform.GetChild(i).SceneObject);
        }
        for (int i = 0; i < canvas.Transform.ChildCount; i++) Walk(canvas.Transform.GetChild(i).SceneObject);
        var tweens = new List<string>();
        world.Tweens.Describe(tweens);
        return (objects, behaviours, tweens.Count(IsToastTween));
    }

    private static bool IsToastTween(string line) => line.Contains("of 'ViewNotification'", StringComparison.Ordinal);

    public WorldCensus Comparable => Census with { Routines = Census.Routines - BuilderTimed };
}

/// <summary>
/// The scenario tests' clean-slate check, for long runs: every level built during the run must hold alive
/// what the same level holds when it is the first one built in a fresh game: the same objects, behaviours,
/// routines, timed calls and looping tweens. Left out: tweens with an end (they finish on their own
/// within their length), toasts (they belong to the session) and builds while the start-up still runs. The run's builds
/// are recorded as they happen (<see cref="Watch"/>); the fresh builds need the process to themselves,
/// so <see cref="Verify"/> runs after the played game is closed.
/// </summary>
public sealed class CleanSlateCheck
{
    // Builds that look alike are kept once: a million monkey events build thousands of levels.
    private readonly List<LevelSnapshot> builds = new();
    private readonly HashSet<(LevelShape, WorldCensus, string)> seen = new();

    public int BuildCount { get; private set; }
    private Manager? watched;
    private PlaySession? session;

    public IReadOnlyList<LevelSnapshot> Builds => builds;

    public void Watch(PlaySession played)
    {
        session = played;
        watched = Manager.Instance;
        watched.LevelPrepared += Record;
    }

    /// <summary>Game seconds after the start before a build can be compared: the fresh reference is built once start-up has settled.</summary>
    public const double StartUpSeconds = 3.0;

    public int SkippedDuringStartUp { get; private set; }

    private void Record()
    {
        // A build while the start-up still runs (the first level of a fresh install, or one rebuilt at once)
        // holds start-up routines that no settled game has.
        if (session!.World.Clock.UnscaledTime < StartUpSeconds) { SkippedDuringStartUp++; return; }
        LevelSnapshot snapshot = LevelSnapshot.Take(session.World, session.Frame);
        BuildCount++;
        if (seen.Add((snapshot.Shape, snapshot.Comparable, string.Join("\n", snapshot.Live.Order(StringComparer.Ordinal))))) builds.Add(snapshot);
    }

    public void Unwatch()
    {
        if (watched != null) watched.LevelPrepared -= Record;
        watched = null;
    }

    /// <summary>Builds each shape seen fresh and compares; the first mismatch fails naming what differs. Returns the builds checked.</summary>
    public int Verify(int seed, Action<long>? progress = null)
    {
        Unwatch();
        var fresh = new Dictionary<LevelShape, LevelSnapshot>();
        foreach (LevelSnapshot built in builds)
        {
            if (!fresh.TryGetValue(built.Shape, out LevelSnapshot? reference)) fresh[built.Shape] = reference = Fresh(built.Shape, seed);
            Compare(reference, built);
            progress?.Invoke(1);
        }
        return BuildCount;
    }

    public static LevelSnapshot Fresh(LevelShape shape, int seed)
    {
        using PlaySession game = PlaySession.Start(seed, firstFrame: false);
        ModelGame.Instance.IsFirstSession = false;
        ModelUser user = ModelUser.Instance;
        user.IsTutorialComplete = shape.TutorialComplete;
        user.IsTimerOn = shape.TimerOn;
        user.CurrentLevelID = shape.LevelId;
        // A drawn level is built from its saved record, as the game does on its next start.
        if (shape.IsGenerated) ControllerSave.Instance.SetSaveData(shape.LevelId, shape.Items, shape.Layout, shape.Set, shape.Fires);
        // Past every start-up routine before building.
        game.Wait(3);
        LevelSnapshot? snapshot = null;
        void Take() => snapshot = LevelSnapshot.Take(game.World, game.Frame);
        Manager.Instance.LevelPrepared += Take;
        Manager.Instance.CreateNewLevel();
        Manager.Instance.LevelPrepared -= Take;
        return snapshot!;
    }

    private static void Compare(LevelSnapshot fresh, LevelSnapshot built)
    {
        if (fresh.Comparable == built.Comparable) return;
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (string line in built.Live) counts[line] = counts.GetValueOrDefault(line) + 1;
        foreach (string line in fresh.Live) counts[line] = counts.GetValueOrDefault(line) - 1;
        // Tweens, routines and timed calls first: they say more than the objects they keep alive.
        IEnumerable<string> diff = counts.Where(kv => kv.Value != 0).OrderBy(kv => kv.Key.StartsWith("Object ", StringComparison.Ordinal)).ThenBy(kv => kv.Key, StringComparer.Ordinal).Take(40)
            .Select(kv => $"  {kv.Value:+0;-0} {kv.Key}");
        throw new PlaytestFailure($"{built.Shape} built at frame {built.Frame} is not a clean slate.\n fresh: {fresh.Comparable}\n built: {built.Comparable}\n" + string.Join("\n", diff));
    }
}
