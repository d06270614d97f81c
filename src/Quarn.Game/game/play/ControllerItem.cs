using System.Numerics;
using com.velk.framework;
using Quarn.Engine.Mathx;
using Quarn.Engine.Physics;
using Quarn.Engine.Rendering;
using Quarn.Engine.Timing;
using Quarn.Engine.Tweening;
using Quarn.Engine.UI;
using static com.velk.quarn.DataPlacementClasses;

namespace com.velk.quarn;

/// <summary>
/// Owns the tiles of the running level: builds them in pairs, lets them fly in, and collects a pair
/// once it has been matched, measuring progress against the banked combo count.
/// </summary>
public partial class ControllerItem : Singleton<ControllerItem>
{
    private static readonly float[] spawnX80 = { -1.5f, -0.5f, 0.5f, 1.5f };
    private static readonly float[] spawnX60 = { -1f, 0f, 1f };
    private static readonly float[] spawnX40 = { -0.5f, 0.5f };
    private static readonly float[] spawnXOther = { -2f, -1f, 0f, 1f, 2f };

    public AutoCompleteStartIndicator AutoCompleteStartIndicator { get => field ?? throw SceneValues.Missing(this); set; }
    /// <summary>The next free top sorting order, above every tile's home order.</summary>
    public int SortingOrder;
    public LayerMask LayerMaskItem;
    public BaseInstantiater InstantiaterItem { get => field ?? throw SceneValues.Missing(this); set; }
    public List<WrapperSprite> ListWrapperSprite = new();
    private int countItem;
    public List<Item> ListItem { get; private set; } = new();
    public int CurrentAssetType { get; private set; }
    private readonly List<Item> listFiringItem = new();
    // Collected tiles on their way out: the twin rising, the dropped tile flying to the deck.
    private readonly List<Item> leaving = new();
    // Tiles collected or left on a replaced board, parked for the next board (a copy costs far more).
    private readonly Stack<Item> parked = new();
    // The replaced board's tiles during a build, still switched on: the new board takes them first, in
    // their old order, so a tile usually keeps its place, name and drawing order.
    private readonly List<Item> handedOver = new();
    private int handedOverTaken;
    // "Item_<pair>_<index>", made once per index for the whole run.
    private readonly List<string> tileNames = new();
    private Action<PointerEventData>? downHandler, upHandler;
    private Action<Item>? raiseHandler, toDeckHandler, autoMoveHandler;
    private bool isArranged;

    public int ListItemCount => ListItem.Count;

    public override void Initialize() => base.Initialize();

    public void PrepareForLevel()
    {
        // The old level's completion, arrange and resume waits, and its collected tiles still flying
        // (one would land in the new deck), end with it.
        StopAllRoutines();
        AutoCompleteStartIndicator.OnComplete -= AutoCompleteStartIndicatorCompleteHandler;
        // Every tile's tweens in one pass rather than one pass per tile.
        if (InstantiaterItem.Wrapper != null) Tweens.StopAllWithin(InstantiaterItem.Wrapper);
        for (int i = 0; i < ListItem.Count; i++) HandOver(ListItem[i]);
        for (int i = 0; i < leaving.Count; i++) HandOver(leaving[i]);
        leaving.Clear();
        isArranged = false;
        listFiringItem.Clear();

        DataLevelClasses.DataLevel level = Game.ControllerLevelData.DataLevel;
        countItem = level.CountItem;
        ListItem = new List<Item>(countItem);
        CurrentAssetType = (int)level.AssetType;
        SortingOrder = 2 * countItem;

        float[] spawnX = countItem switch
        {
            80 => spawnX80,
            60 => spawnX60,
            40 => spawnX40,
            _ => spawnXOther,
        };
        int n = spawnX.Length;

        List<Sprite> sprites = GetSpriteList();
        Utility.ShuffleList(sprites, World.Random);

        ControllerPlayArea area = Game.ControllerPlayArea;
        float minX = area.MinX, maxX = area.MaxX, minZ = area.MinZ, maxZ = area.MaxZ;
        List<DataPlacement> placements = Game.ControllerPlacementData.ListDataPlacement;

        int k = 0;
        int s = -1;
        float d = 1.05f;
        Item? pending = null;
        for (int i = 0; i < countItem; i++)
        {
            Item item = TakeTile();
            DataPlacement placement = placements[i];
            item.Position = new Vector3(minX + (maxX - minX) * placement.PX / 1000f, 0f, minZ + (maxZ - minZ) * placement.PZ / 1000f);

            s++;
            if (s == n) s = 0;
            if (i % n == 0) d -= 0.05f;
            item.Transform.Position = new Vector3(spawnX[s], 0f, d - 0.5f);

            item.Rotation = EulerMath.FromEuler(0f, placement.RY, 0f);
            item.ItemID = k;
            item.LayerID = 2 * i;
            item.SceneObject.Name = TileName(i);

            item.OnDown += downHandler ??= OnDownClickHandler;
            item.OnUp += upHandler ??= OnUpClickHandler;
            item.OnMoveRaiseComplete += raiseHandler ??= OnMoveRaiseComplete;
            item.OnMoveToDeckComplete += toDeckHandler ??= OnMoveToDeckComplete;
            item.OnAutoMoveComplete += autoMoveHandler ??= OnAutoMoveComplete;

            item.SetSprite(sprites[k], false);
            item.SortingOrder = 2 * i;
            ListItem.Add(item);

            if (pending == null) pending = item;
            if (i % 2 == 1)
            {
                item.Pair = pending;
                pending.Pair = item;
                k++;
                pending = null;
            }
        }

        // Tiles the new board does not need go; a board never keeps more than it shows.
        for (int i = handedOverTaken; i < handedOver.Count; i++) handedOver[i].SceneObject.Destroy();
        handedOver.Clear();
        handedOverTaken = 0;
        while (parked.Count > 0) parked.Pop().SceneObject.Destroy();

        float delay = -0.06f;
        for (int j = 0; j < ListItem.Count; j++)
        {
            if (j % n == 0) delay += 0.06f;
            ListItem[j].StartMoveAndRotateTween(delay);
        }
    }

    /// <summary>Whether the tile is on the board: not collected, not on its way out, not parked.</summary>
    public bool IsOnBoard(Item item) => ListItem.Contains(item);

    /// <summary>
    /// The last tile has the highest home order of those left. Null means an empty board, and
    /// callers stop on it.
    /// </summary>
    public Item? GetItem() => ListItem.Count == 0 ? null : ListItem[ListItem.Count - 1];

    public List<Sprite> GetSpriteList() => ListWrapperSprite[CurrentAssetType].SpriteList;

    /// <summary>How many pictures the game has for an image set (placeholders included); none for a set it lacks.</summary>
    public int PicturesOfSet(int set) => set >= 0 && set < ListWrapperSprite.Count ? ListWrapperSprite[set].SpriteList.Count : 0;

    public void ItemInteractable(bool isInteractable)
    {
        for (int i = 0; i < ListItem.Count; i++) ListItem[i].IsInteractable = isInteractable;
    }

    public IEnumerator<Wait> ReactivateUI(float time)
    {
        yield return Wait.Seconds(time);
        Game.ControllerTime.Pause(false);
        Game.ControllerFire.Pause(false);
    }

    /// <summary>
    /// Only starts the move. The pair is collected when the move lands and OnAutoMoveComplete runs,
    /// so the board does not change here.
    /// </summary>
    public void SuperMatch()
    {
        Item? item = GetItem();
        if (item == null) return;
        item.StartAutoMoveToPair(SortingOrder);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        // A developer's shortcut: only a desktop build with the admin switch on listens for it.
        if (!Game.ControllerAdmin.Flags.SwitchOn) return;
        ControllerView view = Game.ControllerView;
        if (view.SpaceHeldOnBoard && view.BoardHasKeys() && !Game.ControllerAutoComplete.IsAutoCompleteActive) SuperMatch();
    }

    private void OnDownClickHandler(PointerEventData data) => Game.ControllerDrag.FindTopMostItem();

    private void OnUpClickHandler(PointerEventData data) => Game.ControllerDrag.StopDrag();

    public void CorrectMatchHandler(Item currentItem)
    {
        if (Game.ControllerTutorial.IsTutorialProgress) Game.ControllerTutorial.DoFreeHandCursor();
        if (Game.ControllerTime.IsTimeOver) return;
        // A pair is collected once: a second time would hand one tile to two places on the next board.
        if (!ListItem.Remove(currentItem)) return;
        ListItem.Remove(currentItem.Twin);
        leaving.Add(currentItem);
        leaving.Add(currentItem.Twin);
        CheckComplete(currentItem);
    }

    /// <summary>A collected pair: its fire put out, the combo counted and heard, the twin raised, the level's progress moved on.</summary>
    private void CheckComplete(Item currentItem)
    {
        ExtinguishCollected(currentItem);
        CountCombo(currentItem);
        currentItem.Twin.StartRaiseTween(currentItem.Transform.Position);
        if (Game.ControllerRemoteConfig.HasAutoComplete) ProgressTowardsAutoComplete();
        else ProgressTowardsArrange();
    }

    /// <summary>Each burning tile of the pair goes out, as a fire put out by a match.</summary>
    private void ExtinguishCollected(Item currentItem)
    {
        ControllerFire fire = Game.ControllerFire;
        if (!fire.HasFire) return;
        if (currentItem.HasFire)
        {
            DeactivateFire(currentItem);
            fire.Extinguish(EnumExtinguishState.SingleWithMatch);
        }
        if (currentItem.Twin.HasFire)
        {
            DeactivateFire(currentItem.Twin);
            fire.Extinguish(EnumExtinguishState.SingleWithMatch);
        }
    }

    /// <summary>A pair inside the combo window banks a combo and sounds as one (so does every pair of the automatic finish).</summary>
    private void CountCombo(Item currentItem)
    {
        ControllerCombo combo = Game.ControllerCombo;
        ControllerSFX sfx = Game.ControllerSFX;
        if (combo.IsComboExist)
        {
            combo.Combo++;
            currentItem.IsMatchWithCombo = true;
            sfx.PlayCorrectCombo();
        }
        else if (Game.ControllerAutoComplete.IsAutoCompleteActive) sfx.PlayCorrectCombo();
        else sfx.PlayCorrect();
    }

    /// <summary>
    /// Progress measured against the tiles less twice the banked combos: the level ring pulses four short of
    /// the end, and at the end the automatic finish takes over with the board and boosters held.
    /// </summary>
    private void ProgressTowardsAutoComplete()
    {
        ControllerAutoComplete autoComplete = Game.ControllerAutoComplete;
        if (autoComplete.IsAutoCompleteActive) return;
        ControllerCombo combo = Game.ControllerCombo;
        ControllerViewMainGame hud = Game.ControllerView.ControllerViewMainGame;
        float collected = countItem - ListItemCount;
        float target = countItem - 2 * combo.Combo;
        float remaining = target - collected;
        if (remaining == 4f) hud.ActivatePulseLevel();
        hud.UpdateLevelBar(collected / target);
        if (remaining > 0f)
        {
            Game.ControllerTime.Pause(false);
            combo.StartComboTimer();
            return;
        }
        autoComplete.StartAutoCompleteSequence();
        ItemInteractable(false);
        SetBoostersInteractable(hud, false);
        combo.StopComboTimer();
        Game.ControllerTime.Pause(true);
    }

    /// <summary>
    /// The same progress without the automatic finish: at the end the start indicator plays and the arrange
    /// finish follows it; the last pair off the board completes the level.
    /// </summary>
    private void ProgressTowardsArrange()
    {
        ControllerViewMainGame hud = Game.ControllerView.ControllerViewMainGame;
        if (!isArranged)
        {
            ControllerCombo combo = Game.ControllerCombo;
            float collected = countItem - ListItemCount;
            float target = countItem - 2 * combo.Combo;
            float remaining = target - collected;
            hud.UpdateLevelBar(collected / target);
            if (remaining == 4f) hud.ActivatePulseLevel();
            if (remaining <= 0f)
            {
                isArranged = true;
                Game.ControllerDrag.ForcedCancelDrag();
                ItemInteractable(false);
                AutoCompleteStartIndicator indicator = AutoCompleteStartIndicator;
                indicator.OnComplete += AutoCompleteStartIndicatorCompleteHandler;
                indicator.SceneObject.SetActive(true);
                indicator.Show();
            }
            else combo.StartComboTimer();
        }
        if (ListItem.Count == 0)
        {
            StartRoutine(DelayForComplete());
            SetBoostersInteractable(hud, false);
            Game.ControllerTime.Pause(true);
        }
    }

    private static void SetBoostersInteractable(ControllerViewMainGame hud, bool isInteractable)
    {
        hud.HoldLevelButtons(ControllerViewMainGame.ButtonHold.Finish, !isInteractable);
    }

    private void OnMoveRaiseComplete(Item itemPair)
    {
        Item dropped = itemPair.Twin;
        Game.ControllerStar.CreateStars(dropped.Transform.Position, dropped.IsMatchWithCombo);
        dropped.SetSortingOrder(501);
        // Onto the card that will take its place, at that card's size, so it never shows past the strip.
        Game.ControllerDeck.NextCard(out Vector3 card, out float side);
        float body = dropped.ComponentSpriteBody.SpriteRenderer.Size?.X ?? 0f;
        dropped.StartMoveToDeckTween(card, body > 0f ? side / body : 0f);
        RemoveItem(itemPair);
    }

    private void OnMoveToDeckComplete(Item currentItem)
    {
        Game.ControllerDeck.AddDeckItem(currentItem.ComponentSprite.SpriteRenderer.Sprite, currentItem.ItemID);
        RemoveItem(currentItem);
    }

    // Parking clears the tile's events, this controller's handlers with them.
    private void RemoveItem(Item item)
    {
        // Taken off leaving before it is parked; otherwise the next build would find the same tile
        // in both pools.
        leaving.Remove(item);
        item.Park();
        parked.Push(item);
    }

    /// <summary>A tile of the board being replaced: stopped like a parked one, left on for the new board to take.</summary>
    private void HandOver(Item item)
    {
        item.Park(tweensStopped: true, switchOff: false);
        handedOver.Add(item);
    }

    private Item TakeTile()
    {
        Item item;
        if (handedOverTaken < handedOver.Count) item = handedOver[handedOverTaken++];
        else if (parked.Count > 0) item = parked.Pop();
        else return InstantiaterItem.Create<Item>();
        item.Unpark();
        return item;
    }

    private string TileName(int index)
    {
        // Fills the cache up to the asked index, so index 5 yields "Item_2_5" and later levels
        // reuse the string.
        while (tileNames.Count <= index)
        {
            int i = tileNames.Count;
            tileNames.Add("Item_" + i / 2 + "_" + i);
        }
        return tileNames[index];
    }

    public IEnumerator<Wait> DelayForComplete()
    {
        yield return Wait.Seconds(2f);
        Game.ControllerView.LevelCompleted();
    }

    // Several moves of one tile can land (the held shortcut restarts it each frame); the pair is collected once.
    private void OnAutoMoveComplete(Item item) => CorrectMatchHandler(item);

    private void AutoCompleteStartIndicatorCompleteHandler()
    {
        if (Game.ControllerRemoteConfig.HasAutoComplete) return;
        AutoCompleteStartIndicator.OnComplete -= AutoCompleteStartIndicatorCompleteHandler;
        ItemInteractable(true);
        Game.ControllerCombo.StopComboTimer();
        Game.ControllerCombo.AutoZero();
        Arrange();
    }
}
