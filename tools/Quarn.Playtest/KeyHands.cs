using System.Numerics;
using com.velk.quarn;
using Quarn.Engine.Input;
using Quarn.Engine.Scene;
using Quarn.Engine.UI;

namespace Quarn.Playtest;

/// <summary>
/// Plays with the keys alone, seeing only what is drawn: the tiles, the rings and the buttons. On the
/// board it works out where the arrows will take the tiles' ring (the nearest tile a press would reach,
/// a step aside costing twice a step ahead), presses them and looks again after each; on a screen it
/// presses Tab until the buttons' ring is round the button it wants, then Enter.
/// </summary>
public sealed class KeyHands(PlaySession session, BoardEyes eyes, Func<double> pause)
{
    private const int MaxPresses = 80;
    // The ring lies round its tile's middle; a few pixels of rounding between the two projections.
    private const float RingSlack = 4f;
    private static readonly (Key Key, Vector2 Direction)[] arrows =
    {
        (Key.Left, -Vector2.UnitX), (Key.Right, Vector2.UnitX), (Key.Up, Vector2.UnitY), (Key.Down, -Vector2.UnitY),
    };

    private World World => session.World;

    private void Tap(Key key)
    {
        double wait = pause();
        if (wait > 0) session.Wait(wait);
        session.TapKey(key);
    }

    /// <summary>Rings <paramref name="from"/>, takes it, rings <paramref name="to"/> and sends it there; false when the ring cannot get there.</summary>
    public bool Send(Transform from, Transform to)
    {
        if (!RingTo(from)) return false;
        Tap(Key.Enter);
        session.StepFrames();
        if (RingTo(to, lifted: from))
        {
            Tap(Key.Enter);
            return true;
        }
        // Let it go home again.
        Tap(Key.Escape);
        session.StepFrames();
        return false;
    }

    // Where an arrow was seen to take the ring on this board, over what the rule worked out from the picture.
    private readonly Dictionary<(Transform, Key), Transform> seen = new();

    /// <summary>Moves the tiles' ring onto the tile <paramref name="target"/>.</summary>
    private bool RingTo(Transform target, Transform? lifted = null)
    {
        seen.Clear();
        (Transform From, Key Key)? last = null;
        for (int press = 0; press < MaxPresses; press++)
        {
            // Something came up over the board (time ran out, an advert): the round is over.
            if (!BoardInFront()) return false;
            eyes.Look(World);
            List<SeenTile> reach = eyes.Liftable(lifted);
            SeenTile? goal = reach.Find(t => t.Root == target);
            if (goal == null) return false;
            if (FocusEyes.TileRing(World) is not { } ring)
            {
                // The first arrow only shows the ring.
                Tap(Key.Down);
                continue;
            }
            // The ringed tile is the one the ring lies round, whether or not it looks reachable from here.
            SeenTile? at = Nearest(eyes.Tiles, ring);
            if (at == null || Vector2.Distance(at.Pivot, ring) > RingSlack) return false;
            if (last is { } l) seen[l] = at.Root;
            if (at == goal) return true;
            if (!reach.Contains(at)) reach.Add(at);
            Key? first = FirstStep(reach, at, goal);
            if (first == null) return false;
            last = (at.Root, first.Value);
            Tap(first.Value);
        }
        return false;
    }

    // Nothing lies over the board while the HUD's pause button is what shows at its own middle
    // (taking presses or not: the fire's last seconds hold it off, the board still plays).
    private bool BoardInFront()
    {
        Button? pause = ScreenEyes.Router.ControllerViewMainGame.View.ButtonPause;
        if (pause?.TargetGraphic is not { Canvas: not null } face || !pause.SceneObject.ActiveInHierarchy) return false;
        Span<Vector2> c = stackalloc Vector2[4];
        face.GetPixelCorners(face.Canvas, c);
        RaycastResult hit = World.Events.Raycast((c[0] + c[2]) * 0.5f);
        for (Transform? t = hit.Target?.Transform; t != null; t = t.Parent)
            if (t.SceneObject == pause.SceneObject) return true;
        return false;
    }

    private static SeenTile? Nearest(List<SeenTile> tiles, Vector2 p)
    {
        SeenTile? best = null;
        float bestD = float.MaxValue;
        foreach (SeenTile t in tiles)
        {
            float d = Vector2.DistanceSquared(t.Pivot, p);
            if (d < bestD) { bestD = d; best = t; }
        }
        return best;
    }

    /// <summary>Where an arrow takes the ring from <paramref name="from"/>: the rule the game states on its how-to page.</summary>
    private static SeenTile? Next(List<SeenTile> tiles, SeenTile from, Vector2 direction)
    {
        SeenTile? best = null;
        float bestScore = float.MaxValue;
        foreach (SeenTile t in tiles)
        {
            if (t == from) continue;
            float score = ControllerFocus.StepScore(t.Pivot - from.Pivot, direction);
            if (score < bestScore) { bestScore = score; best = t; }
        }
        return best;
    }

    /// <summary>The first arrow of the shortest way from one tile to another, or null when there is none.</summary>
    private Key? FirstStep(List<SeenTile> tiles, SeenTile from, SeenTile to)
    {
        var firstKey = new Dictionary<SeenTile, Key> { [from] = Key.None };
        var queue = new Queue<SeenTile>();
        queue.Enqueue(from);
        while (queue.Count > 0)
        {
            SeenTile t = queue.Dequeue();
            foreach ((Key key, Vector2 direction) in arrows)
            {
                SeenTile? n = seen.TryGetValue((t.Root, key), out Transform? went) ? tiles.Find(x => x.Root == went) : Next(tiles, t, direction);
                if (n == null || firstKey.ContainsKey(n)) continue;
                firstKey[n] = t == from ? key : firstKey[t];
                if (n == to) return firstKey[n];
                queue.Enqueue(n);
            }
        }
        return null;
    }

    /// <summary>Tab until the buttons' ring is round <paramref name="button"/>, then Enter; false when it never gets there.</summary>
    public bool Press(Selectable button)
    {
        for (int press = 0; press < 40; press++)
        {
            if (ScreenEyes.Pressable(World, button) is null) return false;
            if (FocusEyes.ButtonRing(World) is { } ring && Around(button, ring))
            {
                Tap(Key.Enter);
                return true;
            }
            Tap(Key.Tab);
        }
        return false;
    }

    private static bool Around(Selectable button, Vector2 ring)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        button.TargetGraphic!.GetPixelCorners(button.TargetGraphic.Canvas!, c);
        Vector2 min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3])), max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return ring.X >= min.X && ring.X <= max.X && ring.Y >= min.Y && ring.Y <= max.Y;
    }
}
