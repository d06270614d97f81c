/*
 * Slides a collected picture along the strip by tweening its anchored X, while ShapeCard sizes and
 * places the card separately.
 */
using System.Numerics;
using com.velk.framework;
using Quarn.Engine.Rendering;
using Quarn.Engine.Tweening;
using Quarn.Engine.UI;

namespace com.velk.quarn;

/// <summary>One collected pair's picture in the deck strip.</summary>
public partial class ItemDeck : BaseBehaviour
{
    public RectTransform RectTransform { get => field ?? throw SceneValues.Missing(this); set; }
    public Image Image { get => field ?? throw SceneValues.Missing(this); set; }
    public int ID;

    public void SetImageItem(Sprite? sprite) => Image.Sprite = sprite;

    /// <summary>
    /// Jumps to the entrance before the tween starts, so the entry does not show at its old place.
    /// Y is held at 0.
    /// </summary>
    public void SetMovement(float entrancePosDeck, float finishPosDeck)
    {
        RectTransform.AnchoredPosition = new Vector2(entrancePosDeck, 0f);
        this.TweenValue(entrancePosDeck, finishPosDeck, 0.5f).SetEase(Ease.OutQuint).OnUpdate(this, nameof(TweenUpdateMovement));
    }

    private void TweenUpdateMovement(float f) => RectTransform.AnchoredPosition = new Vector2(f, 0f);
}
