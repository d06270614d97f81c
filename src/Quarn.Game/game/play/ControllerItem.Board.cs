using System.Numerics;
using com.velk.framework;
using Quarn.Engine.Physics;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;

namespace com.velk.quarn;

// The boosters' work on the board (hint, grid, change of image) and the primary fire's choice of tiles.
public partial class ControllerItem
{
    private readonly BoxCollider[] overlap = new BoxCollider[256];
    private readonly List<Item> fireCandidates = new();
    private readonly List<Item> mainGroup = new();
    private readonly List<Item> overflowGroup = new();

    /// <summary>How often the grid arrangement was asked for.</summary>
    public int ArrangeCount { get; private set; }

    /// <summary>The tiles of the primary fire not yet put out.</summary>
    public IReadOnlyList<Item> ListFiringItem => listFiringItem;

    /// <summary>Blinks the newest pair on the board that has no burning tile.</summary>
    public void ShowHint()
    {
        for (int i = ListItemCount - 2; i >= 0; i -= 2)
        {
            if (ListItem[i + 1].HasFire || ListItem[i].HasFire) continue;
            ListItem[i + 1].ShowGlow(1.6f);
            ListItem[i].ShowGlow(1.6f);
            return;
        }
    }

    /// <summary>
    /// Slides the tiles left into a grid sized by the level's tile count, first row on the play area's
    /// near edge; when more tiles are left than cells, the oldest ones are laid under the rest.
    /// </summary>
    public void Arrange()
    {
        ArrangeCount++;
        (int rows, int columns) = Game.ControllerLevelData.DataLevel.CountItem switch
        {
            40 => (6, 4),
            60 => (6, 5),
            80 => (8, 5),
            _ => (9, 6),
        };
        int cells = rows * columns;
        int n = ListItemCount;
        int overflow = n > cells ? n - cells : 0;
        overflowGroup.Clear();
        mainGroup.Clear();
        for (int i = 0; i < n; i++) (i < overflow ? overflowGroup : mainGroup).Add(ListItem[i]);
        Utility.ShuffleList(mainGroup, World.Random);
        if (overflowGroup.Count > 0) Utility.ShuffleList(overflowGroup, World.Random);

        float a = columns * 0.5f - 0.5f;
        ControllerPlayArea area = Game.ControllerPlayArea;
        // The boosters stand above the bottom panel's edge: the first row lies clear of them.
        float near = MathF.Max(area.MinZ, ClearOfBoosters());
        float z0 = MathF.Max(MathF.Ceiling(area.MinZ), near), pitch = 1f;
        // A larger interface size leaves a shallower band between the panels: the rows close up to stay in it.
        if (z0 + (rows - 1) > area.MaxZ)
        {
            z0 = near;
            pitch = MathF.Min(1f, (area.MaxZ - near) / (rows - 1));
        }
        LayOut(overflowGroup, Math.Min(overflowGroup.Count, cells), columns, a, z0, pitch);
        float delay = LayOut(mainGroup, mainGroup.Count, columns, a, z0, pitch);
        StartRoutine(ReactivateUI(delay + 0.2f));
    }

    /// <summary>
    /// The nearest a tile's middle may lie on the ground and its near edge stay behind every booster button:
    /// the ground under the buttons' top edge, seen from the camera, and half a tile with a little room. The
    /// buttons are taken where they rest, though their panel may still be sliding in.
    /// </summary>
    private float ClearOfBoosters()
    {
        ViewMainGame hud = Game.ControllerView.ControllerViewMainGame.View;
        Vector3 eye = Game.ControllerPlayArea.Camera.Transform.Position;
        Span<Vector3> corners = stackalloc Vector3[4];
        RectTransform panel = hud.RectTransformPanelBottom;
        panel.GetWorldCorners(corners);
        Vector3 rest = panel.Rect.Height > 0f ? (corners[1] - corners[0]) * (-panel.AnchoredPosition.Y / panel.Rect.Height) : Vector3.Zero;
        float z = float.MinValue;
        foreach (Button b in (ReadOnlySpan<Button>)[hud.ButtonHint, hud.ButtonGrid, hud.ButtonFireExtinguisher, hud.ButtonChangeImage])
        {
            if (!b.SceneObject.ActiveInHierarchy) continue;
            b.RectTransform.GetWorldCorners(corners);
            for (int i = 1; i <= 2; i++)
            {
                Vector3 d = corners[i] + rest - eye;
                if (d.Y < -1e-4f) z = MathF.Max(z, eye.Z + d.Z * (-eye.Y / d.Y));
            }
        }
        return z == float.MinValue ? float.MinValue : z + 0.5f + BoosterClearance;
    }

    /// <summary>Ground units between the grid's first row and the booster buttons.</summary>
    public const float BoosterClearance = 0.08f;

    /// <summary>Moves the first <paramref name="count"/> tiles into cells 0, 1, 2, …; returns the delay reached.</summary>
    private static float LayOut(List<Item> group, int count, int columns, float a, float z0, float pitch)
    {
        float delay = 0f;
        for (int i = 0; i < count; i++)
        {
            var cell = new Vector3(i % columns - a, 0f, z0 + i / columns * pitch);
            group[i].TweenMoveAndRotateArrangement(cell, 0.2f, delay);
            delay += 0.01f;
        }
        return delay;
    }

    /// <summary>Shows image set <paramref name="assetID"/> on the board and in the deck; twins keep sharing a picture.</summary>
    public void ChangeImage(int assetID)
    {
        CurrentAssetType = assetID;
        List<Sprite> sprites = GetSpriteList();
        Utility.ShuffleList(sprites, World.Random);
        for (int i = 0; i < ListItem.Count; i++) ListItem[i].SetSprite(sprites[ListItem[i].ItemID], true);
        Game.ControllerDeck.ChangeSprite(sprites);
    }

    /// <summary>
    /// Lights the <paramref name="countFire"/> top-most tiles of the smallest cluster of more than that
    /// many around the last tile of the list.
    /// </summary>
    public void ReserveFires()
    {
        for (int i = 0; i < ListItem.Count; i++) ListItem[i].ParticleEffectFire.Reserve();
        fireCandidates.EnsureCapacity(ListItem.Count);
        listFiringItem.EnsureCapacity(ListItem.Count);
    }

    public void ActivateFire(int countFire)
    {
        listFiringItem.Clear();
        Item? centreItem = GetItem();
        if (centreItem == null) return;
        float burn = Game.ControllerTime.RAWLevelTime * 0.5f * 1.5f;
        Vector3 centre = centreItem.Transform.Position;
        ControllerPlayArea area = Game.ControllerPlayArea;
        // Once the sphere covers the whole play area no further growth can add a tile.
        float reach = Vector2.Distance(new Vector2(area.MinX, area.MinZ), new Vector2(area.MaxX, area.MaxZ)) + 2f;

        int found;
        float r = 0f;
        while (true)
        {
            found = World.Physics.OverlapSphere(centre, r, LayerMaskItem, overlap);
            if (found > countFire || r > reach) break;
            r += 0.1f;
        }

        fireCandidates.Clear();
        for (int i = 0; i < found; i++)
        {
            // A pair collected a moment ago still rises off the board with its colliders: it is not on the board.
            if (overlap[i].SceneObject.GetComponent<Component3DPointer>()?.Parent is Item item && !fireCandidates.Contains(item) && ListItem.Contains(item))
                fireCandidates.Add(item);
        }
        Array.Clear(overlap, 0, found);
        // Stable, highest home sorting order first.
        for (int i = 1; i < fireCandidates.Count; i++)
        {
            Item key = fireCandidates[i];
            int j = i - 1;
            while (j >= 0 && fireCandidates[j].SortingOrder < key.SortingOrder)
            {
                fireCandidates[j + 1] = fireCandidates[j];
                j--;
            }
            fireCandidates[j + 1] = key;
        }

        int lit = Math.Min(countFire, fireCandidates.Count);
        for (int i = 0; i < lit; i++)
        {
            fireCandidates[i].ActivateFire(burn);
            listFiringItem.Add(fireCandidates[i]);
        }
        fireCandidates.Clear();
    }

    public void ActivateAllFire(float time)
    {
        for (int i = 0; i < ListItem.Count; i++)
            if (!ListItem[i].HasFire) ListItem[i].ActivateFire(time * 1.5f);
    }

    public void PauseAllFire()
    {
        for (int i = 0; i < ListItem.Count; i++) ListItem[i].PauseFire();
    }

    public void DeactivateAllFire()
    {
        for (int i = 0; i < ListItem.Count; i++) ListItem[i].DeactivateFire();
    }

    /// <summary>Puts out every tile of the primary fire.</summary>
    public void DeactivateFire()
    {
        for (int i = 0; i < listFiringItem.Count; i++) listFiringItem[i].DeactivateFire();
        listFiringItem.Clear();
    }

    public void DeactivateFire(Item item)
    {
        item.DeactivateFire();
        listFiringItem.Remove(item);
    }
}
