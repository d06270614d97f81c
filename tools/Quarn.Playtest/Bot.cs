using System.Numerics;
using com.velk.framework;
using com.velk.quarn;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;
using Quarn.Engine.UI;
using static Quarn.Playtest.ScreenEyes;

namespace Quarn.Playtest;

public enum BotSpeed { Human, Fast }

/// <summary>How the bot plays: dragging with the pointer, tapping twice, or with the keys alone.</summary>
public enum BotInput { Drags, Taps, Keys }

/// <summary>One level as the bot played it: the balance report's row.</summary>
public sealed record LevelResult(
    int Id, int Items, int Layout, string Set, int Fires, float Allowance, bool Timed,
    double TimeToFinish, double TimeLeft, int Misses, int BoostersUsed, int FiresBurned,
    int TimeOuts, int Restarts, int Extensions, string Outcome, double GameSeconds);

/// <summary>A broken invariant or a run that cannot go on.</summary>
public sealed class PlaytestFailure(string message) : Exception(message);

/// <summary>
/// Plays levels as a player would: it reads the board from what is drawn, presses a tile where its
/// picture shows, drags it in steps and lets go on a tile showing the same picture; it answers popups
/// by pressing their buttons. It never calls the game to collect anything. The game's state is read
/// only to check invariants and to fill the report.
/// </summary>
public sealed class Bot
{
    // A focused player, measured against pairs found and dragged: a look over the board that grows with
    // what is on it, then a drag of about a third of a second.
    private const double HumanLookBase = 0.9;
    private const double HumanLookPerTile = 0.012;
    private const double HumanDragSeconds = 0.35;
    private const double HumanMissChance = 0.04;

    private readonly PlaySession session;
    private readonly BotSpeed speed;
    private readonly Random rng;
    private readonly BoardEyes eyes = new();
    private readonly Invariants invariants;
    private readonly BotInput input;
    private readonly KeyHands keys;

    public Bot(PlaySession session, BotSpeed speed, int seed, Invariants invariants, BotInput input = BotInput.Drags)
    {
        this.session = session;
        this.speed = speed;
        rng = new Random(seed);
        this.invariants = invariants;
        this.input = input;
        // A practised keyboard player: six to ten keys a second.
        keys = new KeyHands(session, eyes, () => speed == BotSpeed.Human ? 0.1 + rng.NextDouble() * 0.06 : 0.0);
    }

    private World World => session.World;
    private double Now => World.Clock.UnscaledTime;

    /// <summary>Plays level <paramref name="id"/> from wherever the game is (home, a popup, its board) until the next level is built.</summary>
    public LevelResult PlayLevel(int id)
    {
        double start = Now;
        double? boardSince = null, finishedAt = null;
        float timeLeft = 0f;
        int timeOuts = 0, restarts = 0, extensions = 0, boosters = 0, burned = 0, misses = 0, tryMisses = 0;
        int extendedThisTry = 0;
        int timeOutsBefore = Router.ControllerViewPopupTime!.ShowCount;
        bool successSeen = false, burnedThisTry = false;
        List<Item>? board = null;
        DataLevelClasses.DataLevel? level = null;
        float allowance = 0f;
        bool timed = false;
        int stuckLooks = 0;
        var failedGrips = new Dictionary<Transform, int>();

        while (true)
        {
            if (Now - start > 1800) throw new PlaytestFailure($"level {id} did not end within 30 minutes of play");
            invariants.CheckAlways(session);

            ControllerLevelData data = ControllerLevelData.Instance;
            List<Item> items = ControllerItem.Instance.ListItem;
            if (ReferenceEquals(items, board)) tryMisses = ControllerMatch.Instance.FailedMatchAttempt;
            else if (data.DataLevel != null)
            {
                // A level was built: the one we play (first try or a restart), or the next one.
                if (successSeen && data.DataLevel.Id == id + 1) break;
                if (data.DataLevel.Id != id) throw new PlaytestFailure($"level {data.DataLevel.Id} was built while level {id} was being played");
                if (board != null) restarts++;
                board = items;
                level = data.DataLevel;
                allowance = ControllerTime.Instance.RAWLevelTime;
                timed = ModelUser.Instance.IsTimerOn && id != 0;
                boardSince = null;
                burnedThisTry = false;
                extendedThisTry = 0;
                misses += tryMisses;
                tryMisses = 0;
                failedGrips.Clear();
                eyes.Forget();
            }

            if (Answer(ref extensions, ref boosters)) continue;

            if (Shows(Router.ControllerViewPopupSuccess))
            {
                if (!successSeen)
                {
                    successSeen = true;
                    finishedAt ??= Now;
                    timeLeft = ControllerTime.Instance.RemainingTime;
                    invariants.LevelCompleted(session, id, level!);
                }
                SuccessButtons();
                continue;
            }
            if (Shows(Router.ControllerViewPopupTime))
            {
                // A try's first two time-outs are answered with the extension, a third with a restart.
                Button? watch = Router.ControllerViewPopupTime!.View.ButtonRewarded;
                if (extendedThisTry < 2 && Press(watch, "time-out: watch for more time")) { extensions++; extendedThisTry++; continue; }
                if (Press(Router.ControllerViewPopupTime.View.ButtonRestart, "time-out: restart")) continue;
                session.Wait(0.1);
                continue;
            }
            if (Shows(Router.ControllerViewPopupBurned))
            {
                if (!burnedThisTry) { burnedThisTry = true; burned++; }
                if (Press(Router.ControllerViewPopupBurned!.View.ButtonRestart, "burned: restart")) continue;
                session.Wait(0.1);
                continue;
            }
            if (Shows(Router.ControllerViewMainHome))
            {
                if (Press(Router.ControllerViewMainHome!.View.ButtonPlay, "home: play")) continue;
                session.Wait(0.1);
                continue;
            }

            // The board. The first-level demonstration and the automatic finish play themselves.
            if (ControllerTutorial.Instance.IsTutorialProgress || ControllerAutoComplete.Instance.IsAutoCompleteActive || items.Count == 0)
            {
                if (items.Count == 0 || ControllerAutoComplete.Instance.IsAutoCompleteActive) finishedAt ??= Now;
                session.StepFrames();
                continue;
            }
            eyes.Look(World);
            if (eyes.Tiles.Count == 0 || eyes.Tiles.Exists(t => !t.Resting) && boardSince == null)
            {
                session.StepFrames(speed == BotSpeed.Fast ? 1 : 6);
                continue;
            }
            boardSince ??= Now;

            // Flames on a tile whose twin is nowhere in sight: the extinguisher is what the level asks for.
            if (BurningOutOfReach() && Press(Router.ControllerViewMainGame!.View.ButtonFireExtinguisher, "booster: extinguisher"))
            {
                boosters++;
                continue;
            }
            if (TryPair(failedGrips)) { stuckLooks = 0; continue; }
            stuckLooks++;
            if (stuckLooks > 3 && UseBooster(ref boosters)) { stuckLooks = 0; continue; }
            session.StepFrames(speed == BotSpeed.Fast ? 1 : 6);
        }

        misses += tryMisses;
        timeOuts = Router.ControllerViewPopupTime!.ShowCount - timeOutsBefore;
        DataLevelClasses.DataLevel l = level!;
        double toFinish = (finishedAt ?? Now) - (boardSince ?? start);
        string outcome = restarts > 0 ? (burned > 0 ? "won after burning" : "won after restart") : extensions > 0 ? "won with extension" : "won";
        return new LevelResult(l.Id, l.CountItem, l.Layout, l.AssetType.ToString(), l.CountBomb, allowance, timed, toFinish, timeLeft,
            misses, boosters, burned, timeOuts, restarts, extensions, outcome, Now - start);
    }

    /// <summary>Adverts, the rate prompt, booster offers and settings: the interludes a player closes.</summary>
    private bool Answer(ref int extensions, ref int boosters)
    {
        AdOverlay? overlay = World.FindFirst<AdOverlay>();
        if (overlay is { IsCovering: true })
        {
            if (Press(overlay.ButtonClose, "advert: close")) return true;
            session.Wait(speed == BotSpeed.Fast ? 0.05 : 0.25);
            return true;
        }
        ControllerRateUs rate = ControllerRateUs.Instance;
        if (rate.IsOpen)
        {
            if (Press(rate.ButtonLaterRateUs, "rate prompt: later")) return true;
            session.Wait(0.1);
            return true;
        }
        foreach (BaseControllerView? offer in new BaseControllerView?[] { Router.ControllerViewPopupHint, Router.ControllerViewPopupGrid, Router.ControllerViewPopupFireExtinguisher, Router.ControllerViewPopupChangeImage, Router.ControllerViewPopupSetting, Router.ControllerViewPopupHowToPlay })
        {
            if (!Shows(offer)) continue;
            // A booster offer is worth an advert when the bot asked for the booster.
            Button? watch = offer switch
            {
                ControllerViewPopupGrid g => g.View.ButtonRewarded,
                ControllerViewPopupFireExtinguisher f => f.View.ButtonRewarded,
                _ => null,
            };
            if (watch != null && Press(watch, "booster offer: watch")) return true;
            if (offer!.View is BaseViewClosablePopup closable && Press(closable.ButtonClose, "popup: close")) return true;
            session.Wait(0.1);
            return true;
        }
        return false;
    }

    private void SuccessButtons()
    {
        ViewPopupSuccess view = Router.ControllerViewPopupSuccess!.View;
        if (view.ButtonCollect?.SceneObject.ActiveInHierarchy == true && Press(view.ButtonCollect, "success: collect gifts")) return;
        if (Press(view.ButtonNextLevel, "success: next level")) return;
        session.Wait(speed == BotSpeed.Fast ? 0.05 : 0.3);
    }

    /// <summary>Finds two resting tiles showing one picture, both partly visible, and drags one onto the other.</summary>
    private bool TryPair(Dictionary<Transform, int> failedGrips)
    {
        List<SeenTile> tiles = eyes.Tiles;
        var byPicture = new Dictionary<Sprite, List<SeenTile>>();
        // The keys reach only the tiles whose middle shows; with none of a pair, a booster is the way on.
        HashSet<Transform>? reachable = input == BotInput.Keys ? eyes.Liftable().Select(t => t.Root).ToHashSet() : null;
        foreach (SeenTile t in tiles)
        {
            if (!t.Resting || t.VisiblePoints.Count == 0 || reachable?.Contains(t.Root) == false) continue;
            if (!byPicture.TryGetValue(t.Picture, out List<SeenTile>? list)) byPicture[t.Picture] = list = new List<SeenTile>();
            list.Add(t);
        }
        // Burning tiles first, then the top-most, as a player scans from what lies on top.
        (SeenTile A, SeenTile B)? best = null;
        int bestScore = int.MinValue;
        foreach (List<SeenTile> list in byPicture.Values)
        {
            if (list.Count < 2) continue;
            list.Sort((a, b) => b.DrawIndex.CompareTo(a.DrawIndex));
            SeenTile a = list[0], b = list[1];
            int penalty = failedGrips.GetValueOrDefault(a.Root) + failedGrips.GetValueOrDefault(b.Root);
            int score = (a.Burning || b.Burning ? 100000 : 0) + a.DrawIndex - 5000 * penalty;
            if (score > bestScore) { bestScore = score; best = (a, b); }
        }
        if (best == null) return false;
        (SeenTile from, SeenTile to) = best.Value;

        int steps;
        if (speed == BotSpeed.Human)
        {
            session.Wait(HumanLookBase + HumanLookPerTile * tiles.Count + rng.NextDouble() * 0.4);
            steps = (int)(HumanDragSeconds / PlaySession.Step);
            // A slip now and then: dropped on the wrong picture.
            if (rng.NextDouble() < HumanMissChance)
            {
                SeenTile? wrong = tiles.Find(t => t.Picture != from.Picture && t.VisiblePoints.Count > 0 && t.Resting);
                if (wrong != null) to = wrong;
            }
            // What was seen before the pause may have changed: look again.
            eyes.Look(World);
            SeenTile? f = eyes.Tiles.Find(t => t.Root == from.Root), g = eyes.Tiles.Find(t => t.Root == to.Root);
            if (f == null || g == null || f.VisiblePoints.Count == 0 || g.VisiblePoints.Count == 0) return true;
            from = f;
            to = g;
        }
        else steps = 3;

        Vector2 grip = BoardEyes.BestPoint(from), drop = BoardEyes.BestPoint(to);
        int before = ControllerItem.Instance.ListItemCount;
        switch (input)
        {
            case BotInput.Taps:
                session.Click(grip);
                if (speed == BotSpeed.Human) session.Wait(HumanDragSeconds * 0.5);
                session.Click(drop);
                session.Wait(ControllerDrag.SendTime + 0.05);
                break;
            case BotInput.Keys:
                if (!keys.Send(from.Root, to.Root) && !keys.Send(to.Root, from.Root)) failedGrips[from.Root] = failedGrips.GetValueOrDefault(from.Root) + 1;
                session.Wait(ControllerDrag.SendTime + 0.05);
                break;
            default:
                // A drag that ends within a tap's reach of its start would be a tap: go round.
                if (Vector2.Distance(grip, drop) < ControllerDrag.TapSlop * 2f) session.Drag(grip, drop + new Vector2(ControllerDrag.TapSlop * 3f, 0f), steps, drop);
                else session.Drag(grip, drop, steps);
                break;
        }
        if (ControllerItem.Instance.ListItemCount == before)
            failedGrips[from.Root] = failedGrips.GetValueOrDefault(from.Root) + 1;
        return true;
    }

    /// <summary>A burning tile shows, and no tile showing its picture can be reached.</summary>
    private bool BurningOutOfReach()
    {
        bool any = false;
        foreach (SeenTile t in eyes.Tiles)
        {
            if (!t.Burning) continue;
            any = true;
            if (t.VisiblePoints.Count > 0 && eyes.Tiles.Exists(o => o.Root != t.Root && o.Picture == t.Picture && o.VisiblePoints.Count > 0)) return false;
        }
        return any;
    }

    /// <summary>Nothing to pair in sight: put out a fire that blocks, else lay the board out in a grid, else a hint.</summary>
    private bool UseBooster(ref int used)
    {
        ViewMainGame hud = Router.ControllerViewMainGame!.View;
        if (ControllerFire.Instance.IsActive && Press(hud.ButtonFireExtinguisher, "booster: extinguisher")) { used++; return true; }
        if (Press(hud.ButtonGrid, "booster: grid")) { used++; session.Wait(1.5); return true; }
        if (Press(hud.ButtonHint, "booster: hint")) { used++; return true; }
        return false;
    }

    private bool Press(Selectable? widget, string what)
    {
        if (Pressable(World, widget) is not { } at) return false;
        session.Note(what);
        if (speed == BotSpeed.Human) session.Wait(0.4 + rng.NextDouble() * 0.4);
        if (input == BotInput.Keys)
        {
            if (!keys.Press(widget!)) session.StepFrames();
            session.StepFrames();
            return true;
        }
        session.Click(at);
        session.StepFrames();
        return true;
    }
}
