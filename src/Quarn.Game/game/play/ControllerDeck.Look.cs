using System.Numerics;

namespace com.velk.quarn;

// How entries share the strip: one row of full cards while the slots are wide enough, otherwise two or
// three rows (slots taking the rows in turn), whichever shows the larger cards with no picture over another.
public partial class ControllerDeck
{
    private const float FullCard = 0.8f;
    private const float Gap = 0.92f;
    // Card size and row offset, as fractions of the strip's height, for one, two and three rows.
    private static readonly float[] RowCard = { FullCard, 0.46f, 0.32f };
    private static readonly float[] RowOffset = { 0f, 0.245f, 0.33f };

    /// <summary>How many rows the entries share: 1, 2 or 3.</summary>
    public int Rows
    {
        get
        {
            if (step <= 0f || step >= heightDeck * FullCard * Gap) return 1;
            return CardSize(3) > CardSize(2) ? 3 : 2;
        }
    }

    private float CardSize(int rows) => MathF.Min(heightDeck * RowCard[rows - 1], rows * step * Gap);

    private void ShapeEntry(ItemDeck entry, int slot)
    {
        CardShape(slot, out float size, out float rowOffset);
        entry.ShapeCard(size, rowOffset);
    }

    /// <summary>The side of a slot's card and its row's height above the strip's middle, in strip units.</summary>
    private void CardShape(int slot, out float size, out float rowOffset)
    {
        int rows = Rows;
        if (rows == 1)
        {
            size = heightDeck * FullCard;
            rowOffset = 0f;
            return;
        }
        // Two rows: above, below. Three: above, middle, below.
        int row = slot % rows;
        size = CardSize(rows);
        rowOffset = heightDeck * RowOffset[rows - 1] * (rows == 2 ? (row == 0 ? 1f : -1f) : 1f - row);
    }

    /// <summary>
    /// Where the next collected pair's card shows up (at the strip's right-hand slot, in its row) and its
    /// side, both in world units: the collected tile flies there and shrinks to that card, so it lands
    /// as the card that takes its place, inside the strip.
    /// </summary>
    public void NextCard(out Vector3 position, out float side)
    {
        var entrance = RectTransformEntranceObject;
        CardShape(counter, out float size, out float rowOffset);
        Quarn.Engine.UI.Rect r = entrance.Rect;
        position = entrance.GetWorldPointInRect(new Vector2(0.5f, 0.5f + (r.Height > 0f ? rowOffset / r.Height : 0f)));
        Vector3 left = entrance.GetWorldPointInRect(new Vector2(0f, 0.5f)), right = entrance.GetWorldPointInRect(new Vector2(1f, 0.5f));
        side = r.Width > 0f ? Vector3.Distance(left, right) * size / r.Width : 0f;
    }
}
