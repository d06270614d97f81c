using System.Numerics;
using com.velk.framework;
using Quarn.Engine.UI;

namespace com.velk.quarn;

// The card an entry shows on its slot: its size and its row in the strip.
public partial class ItemDeck
{
    public RectTransform RectTransformCard { get => field ?? throw SceneValues.Missing(this); set; }
    public void ShapeCard(float size, float rowOffset)
    {
        RectTransformCard.SizeDelta = new Vector2(size, size);
        RectTransformCard.AnchoredPosition = new Vector2(0f, rowOffset);
    }
}
