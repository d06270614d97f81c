using System.Numerics;
using com.velk.framework;
using Quarn.Engine.Physics;
using Quarn.Engine.Rendering;

namespace com.velk.quarn;

/// <summary>
/// Turns presses on tiles into a drag: picks the top-most tile under the pointer by its own casts
/// (the press may have reached a lower one), carries it above the ground and hands the drop to the match test.
/// </summary>
public partial class ControllerDrag : Singleton<ControllerDrag>
{
    private const float CarryHeight = 0.5f;

    private Item? currentDragableItem;
    private int carriedIncarnation;
    public LayerMask LayerMaskItem;
    public LayerMask LayerMaskGround;
    private Vector3 prevPos;
    private Quaternion prevRot;
    private int prevSortingOrder;

    private readonly RaycastHit[] hits = new RaycastHit[128];

    /// <summary>The tile being carried, or none.</summary>
    public Item? CurrentDragableItem => Carried;

    // A level built while a tile is carried takes that tile off the board (it may come back on the new
    // one as another tile), and so does a pair collected under the finger; the press that carried it
    // then carries nothing.
    private Item? Carried
    {
        get
        {
            if (currentDragableItem != null && (!Item.IsSameTile(currentDragableItem, carriedIncarnation) || !ControllerItem.Instance.IsOnBoard(currentDragableItem)))
                currentDragableItem = null;
            return currentDragableItem;
        }
    }

    public override void Initialize() => base.Initialize();

    public void FindTopMostItem()
    {
        if (Carried != null) return;
        Camera? camera = Camera.Main;
        if (camera == null) return;
        Ray ray = camera.ScreenPointToRay(World.Input.PointerPosition);
        if (!World.Physics.Raycast(ray, 100f, LayerMaskItem, out RaycastHit hit)) return;

        Vector3 p = hit.Point;
        var down = new Ray(new Vector3(p.X, p.Y + 1f, p.Z), -Vector3.UnitY);
        int count = World.Physics.RaycastAll(down, 2f, LayerMaskItem, hits);
        Item? best = null;
        for (int i = 0; i < count; i++)
        {
            Item? candidate = ItemOf(hits[i]);
            // A collected tile rising or flying to the deck keeps its box until it lands; it is no longer the player's.
            if (candidate == null || !ControllerItem.Instance.IsOnBoard(candidate)) continue;
            if (best == null || candidate.LayerID > best.LayerID) best = candidate;
        }
        Array.Clear(hits, 0, count);
        if (best == null) return;

        currentDragableItem = best;
        carriedIncarnation = best.Incarnation;
        prevPos = best.Transform.Position;
        prevSortingOrder = best.ComponentSprite!.SpriteRenderer.SortingOrder;
        prevRot = best.Transform.Rotation;
        best.ActivateForDrag(true, ControllerItem.Instance.SortingOrder);
        best.Transform.Rotation = Quaternion.Identity;
        if (ControllerSFX.TryGet(out ControllerSFX? sfx)) sfx.PlayPick();
    }

    /// <summary>The tile a hit collider belongs to, through its pointer receiver.</summary>
    internal static Item? ItemOf(in RaycastHit hit) => hit.Collider.SceneObject.GetComponent<Component3DPointer>()?.Parent as Item;

    protected override void OnFrame()
    {
        base.OnFrame();
        if (ControllerAutoComplete.Instance.IsAutoCompleteActive)
        {
            ForcedCancelDrag();
            return;
        }
        Item? item = Carried;
        if (item == null) return;
        Camera? camera = Camera.Main;
        if (camera == null) return;
        Ray ray = camera.ScreenPointToRay(World.Input.PointerPosition);
        if (World.Physics.Raycast(ray, 100f, LayerMaskGround, out RaycastHit hit))
            item.Transform.Position = new Vector3(hit.Point.X, CarryHeight, hit.Point.Z);
    }

    public void StopDrag()
    {
        Item? item = Carried;
        if (item == null) return;
        if (ControllerSFX.TryGet(out ControllerSFX? sfx)) sfx.PlayDrop();
        if (ControllerMatch.Instance.CheckMatch(item, LayerMaskItem))
        {
            ControllerItem.Instance.CorrectMatchHandler(item);
        }
        else
        {
            ControllerTime.Instance.Pause(false);
            item.Transform.Rotation = prevRot;
            AdminFlags admin = ControllerAdmin.Instance.Flags;
            if (admin.IsAdmin && admin.IsFreeDrag)
            {
                Vector3 at = item.Transform.Position;
                item.Transform.Position = new Vector3(at.X, 0f, at.Z);
                int o = ControllerItem.Instance.SortingOrder;
                ControllerItem.Instance.SortingOrder = o + 1;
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
        item.Transform.Position = prevPos;
        item.Transform.Rotation = prevRot;
        item.ActivateForDrag(false, prevSortingOrder);
    }
}
