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
        float full = heightDeck * FullCard;
        if (!IsTwoRows)
        {
            entry.ShapeCard(full, 0f);
            return;
        }
        float size = System.MathF.Min(heightDeck * RowCard, 2f * step * Gap);
        entry.ShapeCard(size, slot % 2 == 0 ? heightDeck * RowOffset : -heightDeck * RowOffset);
    }
}
