/*
 * Lays out one card per collected pair, from the left end of the strip to the right.
 * PrepareForLevel empties the strip and schedules Adjustment, which measures the panel and derives
 * the spacing from the level's pair count. AddDeckItem then relies on those measures to place,
 * shape and move each new card, and counter ties the card to its slot.
 */
using System.Numerics;
using com.velk.framework;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;

namespace com.velk.quarn;

/// <summary>The strip that collects one picture per collected pair, left to right.</summary>
public partial class ControllerDeck : Singleton<ControllerDeck>
{
    public BaseInstantiater InstantiaterItemDeck { get => field ?? throw SceneValues.Missing(this); set; }
    public RectTransform RectTransformPanelDeck { get => field ?? throw SceneValues.Missing(this); set; }
    public RectTransform RectTransformEntranceObject { get => field ?? throw SceneValues.Missing(this); set; }
    private List<ItemDeck> listItemDeck = new();
    private float widthDeck;
    private float heightDeck;
    private float entrancePosDeck;
    private float finishPosDeck;
    /// <summary>
    /// The next free slot, counted from 0; NextCard reads it too, to aim the flying tile.
    /// </summary>
    private int counter;
    private float step;

    public IReadOnlyList<ItemDeck> ListItemDeck => listItemDeck;
    public float EntrancePosDeck => entrancePosDeck;
    public float FinishPosDeck => finishPosDeck;
    public float Step => step;

    public override void Initialize()
    {
        base.Initialize();
        listItemDeck = new List<ItemDeck>();
    }

    public void PrepareForLevel()
    {
        // Read the panel a moment later, once the HUD canvas has been laid out for this level.
        CancelInvoke(nameof(Adjustment));
        Invoke(nameof(Adjustment), 0.2f);
        counter = 0;
        for (int i = 0; i < listItemDeck.Count; i++) listItemDeck[i].SceneObject.Destroy();
        listItemDeck = new List<ItemDeck>();
    }

    private void Adjustment()
    {
        Rect rect = RectTransformPanelDeck.Rect;
        widthDeck = rect.Width;
        heightDeck = rect.Height;
        // End slots sit half a strip height inside the edges: a strip 1000 wide and 100 high runs
        // from -450 to 450.
        entrancePosDeck = widthDeck * 0.5f - heightDeck * 0.5f;
        finishPosDeck = -entrancePosDeck;
        RectTransformEntranceObject.AnchoredPosition = new Vector2(entrancePosDeck, 0f);
        int pairs = Game.ControllerLevelData.DataLevel.CountItem / 2;
        // Ten pairs have nine gaps, so that strip gives 900 / 9 = 100. The division needs at least
        // two pairs, which the four-item minimum in LevelChecks.IsPlayable ensures.
        step = (entrancePosDeck - finishPosDeck) / (pairs - 1);
    }

    public void AddDeckItem(Sprite? sprite, int id)
    {
        ItemDeck entry = InstantiaterItemDeck.Create<ItemDeck>();
        entry.ID = id;
        entry.SetImageItem(sprite);
        float slot = finishPosDeck + step * counter;
        // Takes the same slot number as the position above, so counter may only advance
        // afterwards.
        ShapeEntry(entry, counter);
        counter++;
        entry.SetMovement(entrancePosDeck, slot);
        listItemDeck.Add(entry);
    }

    public void ChangeSprite(List<Sprite> sprites)
    {
        // ID is an index into sprites, so the list must reach the highest ID on the strip.
        for (int i = 0; i < listItemDeck.Count; i++) listItemDeck[i].SetImageItem(sprites[listItemDeck[i].ID]);
    }
}
