using System.Numerics;
using com.velk.framework;
using com.velk.quarn;
using Quarn.Engine.Physics;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;

namespace Quarn.Game.Tests.Support;

/// <summary>
/// Plays a level by hand through the pointer path: press a tile where it is the top-most one, drag it
/// onto its twin, release. Only tiles a player could grab are used.
/// </summary>
public static class LevelPlayer
{
    // Where on a tile to try pressing, as fractions of its footprint from its centre.
    private static readonly Vector2[] grips =
    {
        new(0f, 0f), new(-0.3f, -0.3f), new(0.3f, -0.3f), new(-0.3f, 0.3f), new(0.3f, 0.3f),
        new(0f, -0.35f), new(0f, 0.35f), new(-0.35f, 0f), new(0.35f, 0f),
    };

    private static readonly RaycastHit[] hits = new RaycastHit[128];

    /// <summary>Waits until every tile on the board rests and can be pressed.</summary>
    public static void WaitUntilPlayable(GameHost game, double maxSeconds = 10)
        => game.RunUntil(IsPlayable, maxSeconds, "every tile resting and interactable");

    public static bool IsPlayable()
    {
        List<Item> items = ControllerItem.Instance.ListItem;
        if (items.Count == 0) return false;
        for (int i = 0; i < items.Count; i++)
        {
            Item item = items[i];
            if (!item.IsInteractable || !item.Component3DPointer!.Collider!.Enabled || !item.Component3DPointer.Enabled) return false;
        }
        return true;
    }

    /// <summary>
    /// A screen point where a press grabs <paramref name="item"/>: the pointer reaches a tile there
    /// and the downward pick from that spot returns this one. Null when it is covered everywhere.
    /// </summary>
    public static Vector2? GripPoint(GameHost game, Item item)
    {
        float tile = 0.9f;
        for (int g = 0; g < grips.Length; g++)
        {
            Vector3 local = new(grips[g].X * tile, 0f, grips[g].Y * tile);
            Vector3 world = item.Transform.Position + Vector3.Transform(local, item.Transform.Rotation);
            Vector2 screen = game.ScreenPointOf(world);
            if (PickAt(game, screen) == item) return screen;
        }
        return null;
    }

    /// <summary>What a press at <paramref name="screen"/> would lift, following the drag controller's two casts.</summary>
    public static Item? PickAt(GameHost game, Vector2 screen)
    {
        RaycastResult under = game.World.Events.Raycast(screen);
        if (under.IsUi || under.Collider == null || under.Collider.SceneObject.GetComponent<Component3DPointer>() is not { Enabled: true }) return null;
        LayerMask mask = ControllerDrag.Instance.LayerMaskItem;
        Ray ray = Camera.Main!.ScreenPointToRay(screen);
        if (!game.World.Physics.Raycast(ray, 100f, mask, out RaycastHit hit)) return null;
        var down = new Ray(hit.Point + Vector3.UnitY, -Vector3.UnitY);
        int count = game.World.Physics.RaycastAll(down, 2f, mask, hits);
        Item? best = null;
        for (int i = 0; i < count; i++)
        {
            Item? candidate = hits[i].Collider.SceneObject.GetComponent<Component3DPointer>()?.Parent as Item;
            if (candidate != null && (best == null || candidate.LayerID > best.LayerID)) best = candidate;
        }
        return best;
    }

    /// <summary>Drags one grabbable tile onto its twin. Returns the dropped tile, or null when no tile can be grabbed.</summary>
    public static Item? CollectOnePair(GameHost game, int steps = 6)
    {
        List<Item> items = ControllerItem.Instance.ListItem;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            Item item = items[i];
            Vector2? grip = GripPoint(game, item);
            if (grip == null) continue;
            Vector3 twin = item.Pair!.Transform.Position;
            game.Drag(grip.Value, game.ScreenPointOf(twin), steps);
            return item;
        }
        return null;
    }

    /// <summary>
    /// Collects pairs by hand until the manual phase is over (the automatic finish has started, or the
    /// board is empty). Returns the number of pairs dropped.
    /// </summary>
    public static int PlayManualPhase(GameHost game, double pauseBetweenPairs = 0.1, double maxSeconds = 600)
    {
        int pairs = 0;
        double start = game.World.Clock.Time;
        while (!ManualPhaseOver())
        {
            if (game.World.Clock.Time - start > maxSeconds) throw new TimeoutException($"The manual phase did not end within {maxSeconds} s; {pairs} pairs dropped.");
            if (!IsPlayable())
            {
                game.Step();
                continue;
            }
            if (CollectOnePair(game) == null) throw new InvalidOperationException($"No tile can be grabbed among {ControllerItem.Instance.ListItemCount} left.");
            pairs++;
            game.RunFor(pauseBetweenPairs);
        }
        return pairs;
    }

    public static bool ManualPhaseOver()
        => ControllerAutoComplete.Instance.IsAutoCompleteActive || ControllerItem.Instance.ListItemCount == 0;
}
