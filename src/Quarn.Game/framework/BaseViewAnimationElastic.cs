using System.Numerics;
using Quarn.Engine.Tweening;

namespace com.velk.framework;

/// <summary>A popup whose panel springs open from a smaller size every time it is shown.</summary>
public partial class BaseViewAnimationElastic : BaseViewPopup
{
    protected override void OnActivate()
    {
        base.OnActivate();
        Subject.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        Subject.Transform.TweenScale(Vector3.One, 0.3f).SetEase(Ease.OutElastic);
    }
}
