using System.Numerics;

namespace com.velk.quarn;

// How entries share the strip: one row of full cards while the slots are wide enough, otherwise two rows
// (slots alternating between them) of cards small enough that no picture covers another.
public partial class ControllerDeck
{
    private const float FullCard = 0.8f;
    private const float RowCard = 0.46f;
    private const float RowOffset = 0.245f;
    private const float Gap = 0.92f;

    /// <summary>Entries share the strip in two rows.</summary>
    public bool IsTwoRows => step > 0f && step < heightDeck * FullCard * Gap;

    private void ShapeEntry(ItemDeck entry, int slot)
    {
        CardShape(slot, out float size, out float rowOffset);
        entry.ShapeCard(size, rowOffset);
    }

    /// <summary>The side of a slot's card and its row's height above the strip's middle, in strip units.</summary>
    private void CardShape(int slot, out float size, out float rowOffset)
    {
        if (!IsTwoRows)
        {
            size = heightDeck * FullCard;
            rowOffset = 0f;
            return;
        }
        size = MathF.Min(heightDeck * RowCard, 2f * step * Gap);
        rowOffset = slot % 2 == 0 ? heightDeck * RowOffset : -heightDeck * RowOffset;
    }

    /// <summary>
    /// Where the next collected pair's card shows up (at the strip's right-hand slot, in its row) and its
    /// side, both in world units: the collected tile flies there and shrinks to that card, so it lands
    /// as the card that takes its place, inside the strip.
    /// </summary>
    public void NextCard(out Vector3 position, out float side)
    {
        var entrance = RectTransformEntranceObject!;
        CardShape(counter, out float size, out float rowOffset);
        Quarn.Engine.UI.Rect r = entrance.Rect;
        position = entrance.GetWorldPointInRect(new Vector2(0.5f, 0.5f + (r.Height > 0f ? rowOffset / r.Height : 0f)));
        Vector3 left = entrance.GetWorldPointInRect(new Vector2(0f, 0.5f)), right = entrance.GetWorldPointInRect(new Vector2(1f, 0.5f));
        side = r.Width > 0f ? Vector3.Distance(left, right) * size / r.Width : 0f;
    }
}
