using System.Numerics;
using com.velk.framework;
using Quarn.Engine.Input;
using Quarn.Engine.Physics;
using Quarn.Engine.Rendering;
using Quarn.Engine.Tweening;

namespace com.velk.quarn;

/// <summary>
/// Turns presses on tiles into a drag: picks the top-most tile under the pointer by its own casts
/// (the press may have reached a lower one), carries it above the ground and hands the drop to the match test.
/// A press and release that does not move selects the tile instead (it waits lifted over its place);
/// the next press on another tile sends it there, and its arrival is that drop.
/// </summary>
public partial class ControllerDrag : Singleton<ControllerDrag>
{
    private const float CarryHeight = 0.5f;
    /// <summary>How far, in view pixels, a press may wander and still be a tap rather than a drag.</summary>
    public const float TapSlop = 8f;
    /// <summary>How long a selected tile takes to fly to where it was sent.</summary>
    public const float SendTime = 0.18f;
    private const string SendTween = "TapSend";

    private enum Hold { Carrying, Selected, Sending }

    private Hold hold;
    private Vector2 pressAt;
    private float pressWander;
    private long tilePressFrame = -1;

    private Item? currentDragableItem;
    private int carriedIncarnation;
    public LayerMask LayerMaskItem;
    public LayerMask LayerMaskGround;
    private Vector3 prevPos;
    private Quaternion prevRot;
    private int prevSortingOrder;

    private readonly RaycastHit[] hits = new RaycastHit[128];

    /// <summary>The tile being carried, selected or sent, or none.</summary>
    public Item? CurrentDragableItem => Carried;

    /// <summary>The tile waiting lifted for a second tap, or none.</summary>
    public Item? SelectedItem => hold == Hold.Selected ? Carried : null;

    /// <summary>True while a selected tile flies to where it was sent.</summary>
    public bool IsSending => hold == Hold.Sending && Carried != null;

    // A level built while a tile is carried takes that tile off the board (it may come back on the new
    // one as another tile), and so does a pair collected under the finger; the press that carried it
    // then carries nothing.
    private Item? Carried
    {
        get
        {
            if (currentDragableItem != null && (!Item.IsSameTile(currentDragableItem, carriedIncarnation) || !Game.ControllerItem.IsOnBoard(currentDragableItem)))
            {
                // A tile sent on its way and collected meanwhile flies on with the collection alone.
                if (hold == Hold.Sending && currentDragableItem.IsAlive) Tweens.StopByName(currentDragableItem.Transform, SendTween);
                currentDragableItem = null;
                hold = Hold.Carrying;
            }
            return currentDragableItem;
        }
    }

    public override void Initialize() => base.Initialize();

    public void FindTopMostItem()
    {
        tilePressFrame = World.Clock.FrameCount;
        Vector2 pointer = World.Input.PointerPosition;
        if (Carried != null)
        {
            if (hold == Hold.Selected) Tap(pointer);
            return;
        }
        Item? best = TopMostAt(pointer, null, out _);
        if (best == null) return;
        Lift(best);
        hold = Hold.Carrying;
        pressAt = pointer;
        pressWander = 0f;
    }

    /// <summary>
    /// A tap at a screen point, as a press and release there without moving: with no tile selected it
    /// selects the top-most tile there; with one selected, a tap on another tile sends the selected one
    /// there and a tap on the selected tile or on the ground lets it go home. Keys tap through this too.
    /// </summary>
    /// <param name="throughSelected">A key's tap: it names the tile, so a tile lying under the lifted
    /// selected one is reached rather than the selected one let go.</param>
    public void Tap(Vector2 screenPoint, bool throughSelected = false)
    {
        Item? held = Carried;
        if (held == null)
        {
            Item? best = TopMostAt(screenPoint, null, out _);
            if (best == null) return;
            Lift(best);
            Select(best);
            return;
        }
        if (hold != Hold.Selected) return;
        Item? onto = TopMostAt(screenPoint, held, out bool onSelected);
        if (throughSelected && onSelected) onto = TopMostBelow(screenPoint, held);
        else if (onSelected) onto = null;
        Camera? camera = World.Rendering.MainCamera;
        if (onto == null || camera == null
            || !World.Physics.Raycast(camera.ScreenPointToRay(screenPoint), 100f, LayerMaskGround, out RaycastHit ground))
        {
            ForcedCancelDrag();
            return;
        }
        // Where a drag released at this point would drop it.
        hold = Hold.Sending;
        held.Transform.TweenPosition(new Vector3(ground.Point.X, CarryHeight, ground.Point.Z), SendTime).SetName(SendTween)
            .SetEase(Ease.OutQuad).OnComplete(this, nameof(OnSendArrived));
    }

    private void OnSendArrived()
    {
        if (hold != Hold.Sending || Carried == null) return;
        Drop();
    }

    /// <summary>
    /// The top-most tile under a screen point by the pick rule, leaving out <paramref name="except"/>;
    /// <paramref name="onExcept"/> says the point's first hit was that tile itself.
    /// </summary>
    private Item? TopMostAt(Vector2 screenPoint, Item? except, out bool onExcept)
    {
        onExcept = false;
        Camera? camera = World.Rendering.MainCamera;
        if (camera == null) return null;
        Ray ray = camera.ScreenPointToRay(screenPoint);
        if (!World.Physics.Raycast(ray, 100f, LayerMaskItem, out RaycastHit hit)) return null;
        if (except != null && ItemOf(hit) == except)
        {
            onExcept = true;
            return null;
        }

        return TopMostUnder(hit.Point, except);
    }

    /// <summary>The tile with the largest layer on the straight-down cast through a point, leaving out <paramref name="except"/>.</summary>
    private Item? TopMostUnder(Vector3 p, Item? except)
    {
        var down = new Ray(new Vector3(p.X, p.Y + 1f, p.Z), -Vector3.UnitY);
        int count = World.Physics.RaycastAll(down, 2f, LayerMaskItem, hits);
        Item? best = null;
        for (int i = 0; i < count; i++)
        {
            Item? candidate = ItemOf(hits[i]);
            // A collected tile rising or flying to the deck keeps its box until it lands; it is no longer the player's.
            if (candidate == null || candidate == except || !Game.ControllerItem.IsOnBoard(candidate)) continue;
            if (best == null || candidate.LayerID > best.LayerID) best = candidate;
        }
        Array.Clear(hits, 0, count);
        return best;
    }

    /// <summary>
    /// The tile a key's tap at this screen point would reach now: the one it lifts, or with a tile
    /// selected the one it sends it onto, under the lifted tile too (none over the ground or a tile that
    /// takes no presses).
    /// </summary>
    public Item? LiftableAt(Vector2 screenPoint)
    {
        Item? selected = SelectedItem;
        Item? item = TopMostAt(screenPoint, selected, out bool onSelected);
        if (onSelected && selected != null) item = TopMostBelow(screenPoint, selected);
        return item is { IsInteractable: true } ? item : null;
    }

    // The pick rule under a lifted tile: a ray past it, as if it were not there.
    private Item? TopMostBelow(Vector2 screenPoint, Item lifted)
    {
        Camera? camera = World.Rendering.MainCamera;
        if (camera == null) return null;
        Ray ray = camera.ScreenPointToRay(screenPoint);
        int count = World.Physics.RaycastAll(ray, 100f, LayerMaskItem, hits);
        Vector3? below = null;
        float nearest = float.MaxValue;
        for (int i = 0; i < count; i++)
            if (ItemOf(hits[i]) != lifted && hits[i].Distance < nearest) { nearest = hits[i].Distance; below = hits[i].Point; }
        Array.Clear(hits, 0, count);
        if (below is not { } p) return null;
        return TopMostUnder(p, lifted);
    }

    private void Lift(Item best)
    {
        currentDragableItem = best;
        carriedIncarnation = best.Incarnation;
        prevPos = best.Transform.Position;
        prevSortingOrder = best.ComponentSprite.SpriteRenderer.SortingOrder;
        prevRot = best.Transform.Rotation;
        best.ActivateForDrag(true, Game.ControllerItem.SortingOrder);
        best.Transform.Rotation = Quaternion.Identity;
        if (Game.ControllerSFX is { IsAlive: true } sfx) sfx.PlayPick();
    }

    // Waits lifted over its own place, as it would be carried there.
    private void Select(Item item)
    {
        hold = Hold.Selected;
        item.Transform.Position = new Vector3(prevPos.X, CarryHeight, prevPos.Z);
    }

    /// <summary>The tile a hit collider belongs to, through its pointer receiver.</summary>
    internal static Item? ItemOf(in RaycastHit hit) => hit.Collider.SceneObject.GetComponent<Component3DPointer>()?.Parent as Item;

    protected override void OnFrame()
    {
        base.OnFrame();
        if (Game.ControllerAutoComplete.IsAutoCompleteActive)
        {
            ForcedCancelDrag();
            return;
        }
        Item? item = Carried;
        if (item == null) return;
        InputState input = World.Input;
        // A press that reached no tile (the ground, a button) lets a selected tile go home.
        if (hold == Hold.Selected && input.PointerPressedThisFrame && tilePressFrame != World.Clock.FrameCount)
        {
            ForcedCancelDrag();
            return;
        }
        if (hold != Hold.Carrying) return;
        pressWander = MathF.Max(pressWander, Vector2.Distance(input.PointerPosition, pressAt));
        Camera? camera = World.Rendering.MainCamera;
        if (camera == null) return;
        Ray ray = camera.ScreenPointToRay(input.PointerPosition);
        if (World.Physics.Raycast(ray, 100f, LayerMaskGround, out RaycastHit hit))
            item.Transform.Position = new Vector3(hit.Point.X, CarryHeight, hit.Point.Z);
    }

    public void StopDrag()
    {
        Item? item = Carried;
        if (item == null || hold != Hold.Carrying) return;
        if (pressWander < TapSlop && Vector2.Distance(World.Input.PointerPosition, pressAt) < TapSlop)
        {
            Select(item);
            return;
        }
        Drop();
    }

    // The drop of the held tile where it is now: the match test and its outcome.
    private void Drop()
    {
        if (Carried is not { } item) return;
        hold = Hold.Carrying;
        if (Game.ControllerSFX is { IsAlive: true } sfx) sfx.PlayDrop();
        if (Game.ControllerMatch.CheckMatch(item, LayerMaskItem))
        {
            Game.ControllerItem.CorrectMatchHandler(item);
        }
        else
        {
            Game.ControllerTime.Pause(false);
            item.Transform.Rotation = prevRot;
            AdminFlags admin = Game.ControllerAdmin.Flags;
            if (admin.IsAdmin && admin.IsFreeDrag)
            {
                Vector3 at = item.Transform.Position;
                item.Transform.Position = new Vector3(at.X, 0f, at.Z);
                int o = Game.ControllerItem.SortingOrder;
                Game.ControllerItem.SortingOrder = o + 1;
                item.ActivateForDrag(false, o);
                item.LayerID = o + 1;
            }
            else
            {
                item.Transform.Position = prevPos;
                item.ActivateForDrag(false, prevSortingOrder);
                item.ShowMiss();
            }
        }
        currentDragableItem = null;
    }

    public void ForcedCancelDrag()
    {
        Item? item = Carried;
        if (item == null) return;
        currentDragableItem = null;
        if (hold == Hold.Sending) Tweens.StopByName(item.Transform, SendTween);
        hold = Hold.Carrying;
        item.Transform.Position = prevPos;
        item.Transform.Rotation = prevRot;
        item.ActivateForDrag(false, prevSortingOrder);
    }
}
