using com.velk.quarn;
using Quarn.Engine.Device;
using Quarn.Engine.Scene;
using Quarn.Engine.Storage;

namespace Quarn.Playtest;

/// <summary>
/// The checks after every level (and every thousand monkey events): nothing logged as an error, booster
/// counts never below zero, nothing counting down under the pause screen, every pair collected once, the level advanced by one and saved. What is
/// left over from earlier levels is the clean-slate check's part (<see cref="CleanSlateCheck"/>).
/// </summary>
public sealed class Invariants
{
    public long Checks { get; private set; }

    /// <summary>What the world runs, less what the board's own tiles bring.</summary>
    public readonly record struct Counts(int Behaviours, int Tweens, int Routines)
    {
        public override string ToString() => $"{Behaviours} behaviours, {Tweens} tweens, {Routines} routines";
    }

    public void CheckAlways(PlaySession session)
    {
        if (!ReferenceEquals(watched, session))
        {
            // A pause shown, left and shown again within one event must not look like one long pause.
            if (watched != null) watched.FrameStepped -= CheckPauseHolds;
            session.FrameStepped += CheckPauseHolds;
            watched = session;
            pausedLevel = null;
        }
        Checks++;
        if (session.ErrorCount > 0) throw new PlaytestFailure("an error was logged: " + session.FirstError);
        ModelUser user = ModelUser.Instance;
        if (user.CountHint < 0 || user.CountGrid < 0 || user.CountFireExtinguisher < 0)
            throw new PlaytestFailure($"a booster count is negative: hint {user.CountHint}, grid {user.CountGrid}, extinguisher {user.CountFireExtinguisher}");
    }

    private PlaySession? watched;

    // The level under the pause screen as last seen, to tell that nothing of it counted down since.
    private DataLevelClasses.DataLevel? pausedLevel;
    private float pausedElapsed, pausedFire;

    /// <summary>After every frame: while the pause screen is up, neither the level's countdown nor the fire's moves.</summary>
    private void CheckPauseHolds()
    {
        ControllerViewMainHome? home = ControllerView.Instance.ControllerViewMainHome;
        bool paused = home is { ButtonPlayState: EnumButtonPlayState.Resume, View.SceneObject.ActiveSelf: true };
        DataLevelClasses.DataLevel level = ControllerLevelData.Instance.DataLevel;
        float elapsed = ControllerTime.Instance.ElapsedTime, fire = ControllerFire.Instance.RemainingTime;
        // A flame landing under it sets the fire's 30 s without counting them.
        if (paused && ReferenceEquals(level, pausedLevel) && (elapsed > pausedElapsed || fire < pausedFire))
            throw new PlaytestFailure($"level {level.Id} counts down under the pause screen: countdown {pausedElapsed:0.00} -> {elapsed:0.00} s run, fire {pausedFire:0.00} -> {fire:0.00} s left");
        pausedLevel = paused ? level : null;
        pausedElapsed = elapsed;
        pausedFire = fire;
    }

    public static Counts Measure(World world)
    {
        List<Item> items = ControllerItem.Instance.ListItem;
        int tileBehaviours = 0;
        foreach (Item item in items) tileBehaviours += CountBehaviours(item.SceneObject);
        return new Counts(world.BehaviourCount - tileBehaviours, world.Tweens.ActiveCount, world.Routines.ActiveCount);
    }

    private static int CountBehaviours(SceneObject o)
    {
        int n = 0;
        foreach (Component c in o.Components) if (c is Behaviour && !c.IsDestroyed) n++;
        for (int i = 0; i < o.Transform.ChildCount; i++) n += CountBehaviours(o.Transform.GetChild(i).SceneObject);
        return n;
    }

    /// <summary>At the success popup of level <paramref name="id"/>.</summary>
    public void LevelCompleted(PlaySession session, int id, DataLevelClasses.DataLevel level)
    {
        CheckAlways(session);
        int pairs = level.CountItem / 2;
        var seen = new int[pairs];
        foreach (ItemDeck entry in ControllerDeck.Instance.ListItemDeck)
        {
            if (entry.ID < 0 || entry.ID >= pairs) throw new PlaytestFailure($"level {id}: the deck holds pair {entry.ID}, which the level does not have");
            seen[entry.ID]++;
        }
        for (int p = 0; p < pairs; p++)
            if (seen[p] != 1) throw new PlaytestFailure($"level {id}: pair {p} was collected {seen[p]} times");
        if (ControllerItem.Instance.ListItemCount != 0) throw new PlaytestFailure($"level {id}: {ControllerItem.Instance.ListItemCount} tiles left at the success popup");
        ModelUser user = ModelUser.Instance;
        if (user.CurrentLevelID != id + 1) throw new PlaytestFailure($"level {id}: the level id is {user.CurrentLevelID} after completing it, not {id + 1}");
        int saved = SavedInt(session.DataDirectory, user.PrefKeyCurrentLevelID);
        if (saved != id + 1) throw new PlaytestFailure($"level {id}: the saved level id is {saved}, not {id + 1}");
    }

    /// <summary>
    /// Every thousand monkey events: the always-checks, the saved level id matches the game's, and nothing
    /// piles up (tweens, routines and objects stay under what a busy screen needs many times over).
    /// </summary>
    public void MonkeyCheck(PlaySession session)
    {
        CheckAlways(session);
        ModelUser user = ModelUser.Instance;
        int saved = SavedInt(session.DataDirectory, user.PrefKeyCurrentLevelID);
        if (saved != user.CurrentLevelID) throw new PlaytestFailure($"the saved level id is {saved} while the game is on {user.CurrentLevelID}");
        Counts c = Measure(session.World);
        if (c.Tweens > TweenCeiling || c.Routines > RoutineCeiling || c.Behaviours > BehaviourCeiling)
        {
            var tweens = new List<string>();
            session.World.Tweens.DescribeActive(tweens);
            throw new PlaytestFailure($"something piles up: {c}; tweens: {string.Join("; ", tweens.Take(30))}");
        }
    }

    // A level's worth of flights, flames and popups stays well under these.
    private const int TweenCeiling = 600, RoutineCeiling = 200, BehaviourCeiling = 1500;

    /// <summary>A level the monkey finished: every pair collected once, the level id saved.</summary>
    public void MonkeyLevelCompleted(PlaySession session)
    {
        CheckAlways(session);
        DataLevelClasses.DataLevel level = ControllerLevelData.Instance.DataLevel;
        int pairs = level.CountItem / 2;
        var seen = new int[pairs];
        foreach (ItemDeck entry in ControllerDeck.Instance.ListItemDeck)
            if (entry.ID >= 0 && entry.ID < pairs) seen[entry.ID]++;
        for (int p = 0; p < pairs; p++)
            if (seen[p] != 1) throw new PlaytestFailure($"level {level.Id}: pair {p} was collected {seen[p]} times");
        ModelUser user = ModelUser.Instance;
        int saved = SavedInt(session.DataDirectory, user.PrefKeyCurrentLevelID);
        if (saved != user.CurrentLevelID || user.CurrentLevelID != level.Id + 1)
            throw new PlaytestFailure($"level {level.Id} finished: the level id is {user.CurrentLevelID}, saved {saved}");
    }

    /// <summary>What the settings file on disk holds, read as the next start of the game would.</summary>
    public static int SavedInt(string dataDirectory, string key)
    {
        var store = new FileSettingsStore(dataDirectory, new MemoryLog());
        return store.GetInt(key);
    }
}
