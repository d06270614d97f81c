using System.Numerics;
using com.velk.framework;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;

namespace com.velk.quarn;

/// <summary>
/// The keyboard's hand on the board: a ring on one of the tiles a press could lift now (the top-most
/// tile under its own centre, with nothing of the interface over it), moved by the arrows to the nearest such tile in that direction on the
/// screen; Space or Enter taps the ringed tile as a pointer would. The ring shows from the first key
/// until the pointer is pressed.
/// </summary>
public partial class ControllerFocus : Singleton<ControllerFocus>
{
    /// <summary>How much a step to the side costs against a step ahead when finding the nearest tile.</summary>
    public const float SideWeight = 2f;

    public SceneObject Ring { get => field ?? throw SceneValues.Missing(this); set; }
    public SpriteRenderer[] RingParts = Array.Empty<SpriteRenderer>();

    private Item? focused;
    private int focusedIncarnation;
    // The board the ring was put on: each build makes a new list, and a new board starts without a ring.
    private List<Item>? focusedBoard;
    private Vector2 lastPoint = new(float.NaN);
    private bool inUse;
    private bool ringLifted;
    private readonly List<Item> liftable = new(128);

    /// <summary>The ringed tile while the ring shows, or none; a collected tile leaves the board's list at once, and the ring with it.</summary>
    public Item? FocusedItem => inUse && ReferenceEquals(focusedBoard, Game.ControllerItem.ListItem) && Item.IsSameTile(focused, focusedIncarnation)
        && focusedBoard.Contains(focused) ? focused : null;

    /// <summary>Moves the ring to the nearest liftable tile in a screen direction (y up); the first key puts it on the tile nearest the middle.</summary>
    public void Move(Vector2 direction)
    {
        Camera? camera = World.Rendering.MainCamera;
        if (camera == null) return;
        CollectLiftable(camera);
        Item? current = FocusedItem;
        if (current == null || !liftable.Contains(current))
        {
            bool sameBoard = ReferenceEquals(focusedBoard, Game.ControllerItem.ListItem);
            Vector2 from = !sameBoard || float.IsNaN(lastPoint.X) ? new Vector2(World.Screen.Width * 0.5f, World.Screen.Height * 0.5f) : lastPoint;
            Focus(Nearest(camera, from, Vector2.Zero, null));
            return;
        }
        Item? next = Nearest(camera, ScreenCentre(camera, current), direction, current);
        if (next != null) Focus(next);
    }

    /// <summary>Taps the ringed tile's centre (a first key only shows the ring).</summary>
    public void Press()
    {
        Camera? camera = World.Rendering.MainCamera;
        Item? current = FocusedItem;
        if (camera == null) return;
        if (current == null)
        {
            Move(Vector2.Zero);
            return;
        }
        // Only where a press would reach the board: not through the demonstration's glass or a panel.
        Vector2 at = ScreenCentre(camera, current);
        if (World.Events.Raycast(at).IsUi) return;
        ControllerDrag drag = Game.ControllerDrag;
        if (current == drag.SelectedItem) drag.ForcedCancelDrag();
        else drag.Tap(at, throughSelected: true);
    }

    /// <summary>The ring goes until the next key; a pointer press does this.</summary>
    public void Hide() => inUse = false;

    /// <summary>The ring comes back where it was, or on the tile nearest the middle.</summary>
    public void Show()
    {
        inUse = true;
        if (FocusedItem == null) Move(Vector2.Zero);
    }

    /// <summary>The tiles a press at their centre would lift now, and the selected tile.</summary>
    public IReadOnlyList<Item> Liftable
    {
        get
        {
            if (World.Rendering.MainCamera is { } camera) CollectLiftable(camera);
            else liftable.Clear();
            return liftable;
        }
    }

    private void CollectLiftable(Camera camera)
    {
        liftable.Clear();
        ControllerDrag drag = Game.ControllerDrag;
        Item? selected = drag.SelectedItem;
        if (selected != null) liftable.Add(selected);
        if (drag.IsSending) return;
        List<Item> items = Game.ControllerItem.ListItem;
        for (int i = 0; i < items.Count; i++)
        {
            Item item = items[i];
            if (item == selected) continue;
            Vector2 at = ScreenCentre(camera, item);
            if (drag.LiftableAt(at) == item && !World.Events.Raycast(at).IsUi) liftable.Add(item);
        }
    }

    /// <summary>
    /// The liftable tile ahead of <paramref name="from"/> in <paramref name="direction"/> (any, with a
    /// zero direction) that is nearest, a step aside costing <see cref="SideWeight"/> steps ahead.
    /// </summary>
    private Item? Nearest(Camera camera, Vector2 from, Vector2 direction, Item? except)
    {
        Item? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < liftable.Count; i++)
        {
            Item item = liftable[i];
            if (item == except) continue;
            Vector2 d = ScreenCentre(camera, item) - from;
            float score = direction == Vector2.Zero ? d.Length() : StepScore(d, direction);
            if (score < bestScore) { bestScore = score; best = item; }
        }
        return best;
    }

    /// <summary>
    /// How far a place <paramref name="d"/> away lies for an arrow in <paramref name="direction"/> (a unit
    /// vector): its distance ahead plus <see cref="SideWeight"/> times its distance aside; infinite when it
    /// is not ahead. The tiles' ring and the buttons' ring both go to the lowest.
    /// </summary>
    public static float StepScore(Vector2 d, Vector2 direction)
    {
        float ahead = Vector2.Dot(d, direction);
        if (ahead < 1f) return float.PositiveInfinity;
        return ahead + SideWeight * MathF.Abs(direction.X * d.Y - direction.Y * d.X);
    }

    private void Focus(Item? item)
    {
        inUse = true;
        focused = item;
        focusedBoard = Game.ControllerItem.ListItem;
        focusedIncarnation = item?.Incarnation ?? 0;
        if (item != null && World.Rendering.MainCamera is { } camera) lastPoint = ScreenCentre(camera, item);
    }

    /// <summary>Where a tile's middle shows, in view pixels.</summary>
    public static Vector2 ScreenCentre(Camera camera, Item item)
    {
        Vector3 p = camera.WorldToScreenPoint(item.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (World.Input.PointerPressedThisFrame) inUse = false;
    }

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        Item? item = FocusedItem;
        if (item is not { SceneObject.ActiveInHierarchy: true })
        {
            if (Ring.ActiveSelf) Ring.SetActive(false);
            return;
        }
        if (!Ring.ActiveSelf) Ring.SetActive(true);
        Transform ring = Ring.Transform;
        ring.Position = item.Transform.Position;
        ring.Rotation = item.Transform.Rotation;
        float s = item.IsLifted ? Item.LiftedScale : 1f;
        ring.LocalScale = new Vector3(s, s, s);
        // Over the HUD with the tile when the tile is held up.
        if (ringLifted != item.IsLifted)
        {
            ringLifted = item.IsLifted;
            for (int i = 0; i < RingParts.Length; i++) RingParts[i].DrawOverCameraCanvases = ringLifted;
        }
    }
}
