using com.velk.framework;
using Quarn.Engine.Scene;
using Quarn.Engine.Tweening;
using Quarn.Engine.UI;

namespace com.velk.quarn;

/// <summary>
/// The flying copy of one gift icon: from the popup to the HUD, then back to rest on its icon. It is
/// drawn only while it flies, so a copy at rest never lingers over the screens that follow the popup.
/// </summary>
public partial class CloneGift : BaseBehaviour
{
    public TextLabel? TextGift;
    public Transform? TransformRealGift;

    public const string TweenName = "CloneGiftMove";

    public void Move(Transform target, float time, float delay)
    {
        if (TransformRealGift != null) Transform.Position = TransformRealGift.Position;
        SetShown(true);
        Transform.TweenPosition(target.Position, time).SetDelay(delay).SetEase(Ease.InBack)
            .SetName(TweenName).OnComplete(this, nameof(TweenMoveComplete));
    }

    public void TweenMoveComplete()
    {
        if (TransformRealGift != null) Transform.Position = TransformRealGift.Position;
        if (TextGift != null) TextGift.Text = "";
        SetShown(false);
    }

    public bool IsShown => GetComponent<Image>() is { Enabled: true };

    private void SetShown(bool shown)
    {
        if (GetComponent<Image>() is Image image) image.Enabled = shown;
    }

    /// <summary>Ends a flight at once, the copy back at rest and hidden.</summary>
    public void Land()
    {
        Tweens.StopByName(Transform, TweenName);
        TweenMoveComplete();
    }

    protected override void OnBecameInactive()
    {
        base.OnBecameInactive();
        Land();
    }
}
