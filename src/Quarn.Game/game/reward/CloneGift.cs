using com.velk.framework;
using Quarn.Engine.Scene;
using Quarn.Engine.Tweening;
using Quarn.Engine.UI;

namespace com.velk.quarn;

/// <summary>The flying copy of one gift icon: from the popup to the HUD, then back to rest on its icon.</summary>
public partial class CloneGift : BaseBehaviour
{
    public TextLabel? TextGift;
    public Transform? TransformRealGift;

    public const string TweenName = "CloneGiftMove";

    public void Move(Transform target, float time, float delay)
    {
        if (TransformRealGift != null) Transform.Position = TransformRealGift.Position;
        Transform.TweenPosition(target.Position, time).SetDelay(delay).SetEase(Ease.InBack)
            .SetName(TweenName).OnComplete(this, nameof(TweenMoveComplete));
    }

    public void TweenMoveComplete()
    {
        if (TransformRealGift != null) Transform.Position = TransformRealGift.Position;
        if (TextGift != null) TextGift.Text = "";
    }

    protected override void OnBecameInactive()
    {
        base.OnBecameInactive();
        TweenMoveComplete();
        Tweens.StopByName(Transform, TweenName);
    }
}
