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
    public TextLabel TextGift { get => field ?? throw SceneValues.Missing(this); set; }
    public Transform TransformRealGift { get => field ?? throw SceneValues.Missing(this); set; }
    /// <summary>A burst of light where the copy lands, on the copies' layer.</summary>
    public Image ImageSparkle { get => field ?? throw SceneValues.Missing(this); set; }
    private System.Numerics.Vector3 targetPosition;
    private bool flying;

    public const string TweenName = "CloneGiftMove";

    public void Move(Transform target, float time, float delay)
    {
        Transform.Position = TransformRealGift.Position;
        SetShown(true);
        targetPosition = target.Position;
        flying = true;
        Transform.TweenPosition(target.Position, time).SetDelay(delay).SetEase(Ease.InBack)
            .SetName(TweenName).OnComplete(this, nameof(TweenMoveComplete));
    }

    public void TweenMoveComplete()
    {
        if (flying && System.Numerics.Vector3.Distance(Transform.Position, targetPosition) < 1f) Sparkle();
        flying = false;
        Transform.Position = TransformRealGift.Position;
        TextGift.Text = "";
        SetShown(false);
    }

    private void Sparkle()
    {
        if (Game.ControllerSFX is { IsAlive: true } sfx) sfx.PlayGiftLand();
        Image sparkle = ImageSparkle;
        Tweens.StopAll(sparkle.Transform);
        Tweens.StopAll(sparkle);
        sparkle.Transform.Position = targetPosition;
        sparkle.Transform.LocalScale = new System.Numerics.Vector3(0.3f, 0.3f, 1f);
        sparkle.Color = Quarn.Engine.Rendering.Color.White;
        sparkle.Enabled = true;
        sparkle.Transform.TweenScale(new System.Numerics.Vector3(1.7f, 1.7f, 1f), 0.45f).SetEase(Ease.OutQuad);
        sparkle.TweenAlpha(0f, 0.45f).SetEase(Ease.InQuad).OnComplete(this, nameof(SparkleDone));
    }

    private void SparkleDone()
    {
        ImageSparkle.Enabled = false;
    }

    public bool IsShown => GetComponent<Image>() is { Enabled: true };

    private void SetShown(bool shown)
    {
        if (GetComponent<Image>() is Image image) image.Enabled = shown;
    }

    /// <summary>Ends a flight at once, the copy back at rest and hidden, its sparkle out.</summary>
    public void Land()
    {
        Tweens.StopByName(Transform, TweenName);
        flying = false;
        TweenMoveComplete();
        EndSparkle();
    }

    private void EndSparkle()
    {
        Tweens.StopAll(ImageSparkle.Transform);
        Tweens.StopAll(ImageSparkle);
        ImageSparkle.Enabled = false;
    }

    protected override void OnBecameInactive()
    {
        base.OnBecameInactive();
        Land();
    }
}
