using System.Numerics;
using com.velk.framework;
using Quarn.Engine.Tweening;
using Quarn.Engine.UI;

namespace com.velk.quarn;

/// <summary>The banner that announces the end of the manual phase: slides in, grows, waits, shrinks.</summary>
public class AutoCompleteStartIndicator : BaseBehaviour
{
    public event Action? OnComplete;

    public RectTransform Target { get => field ?? throw SceneValues.Missing(this); set; }
    public RectTransform Self { get => field ?? throw SceneValues.Missing(this); set; }
    private Vector3 originalPos;
    // Where it rests in its canvas, taken at the first show: a slide cut short by a new level must not
    // become the next resting place. Not a world point, since the HUD's plane moves with each level's camera.
    private Vector2 restAnchored;
    private float restDepth;
    private bool restKnown;

    public void Show()
    {
        MoveTo();
        ScaleUp();
    }

    /// <summary>Hides it at once, ending its animation without the completion.</summary>
    public void Hide()
    {
        Tweens.StopAll(SceneObject);
        PutAtRest();
        SceneObject.SetActive(false);
    }

    private void MoveTo()
    {
        if (restKnown) PutAtRest();
        else
        {
            restAnchored = Self.AnchoredPosition;
            restDepth = Self.LocalPosition.Z;
            restKnown = true;
        }
        originalPos = Self.Position;
        Self.Position = Target.Position;
        Self.TweenPosition(originalPos, 0.75f).SetEase(Ease.OutExpo);
    }

    private void PutAtRest()
    {
        if (!restKnown) return;
        Self.AnchoredPosition = restAnchored;
        Vector3 local = Self.LocalPosition;
        Self.LocalPosition = new Vector3(local.X, local.Y, restDepth);
    }

    private void ScaleUp()
    {
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(Vector3.One, 1f).SetEase(Ease.OutExpo).OnComplete(this, nameof(TweenScaleUpComplete));
    }

    private void TweenScaleUpComplete() => ScaleDown();

    private void ScaleDown()
        => Transform.TweenScale(Vector3.Zero, 0.4f).SetDelay(0.4f).SetEase(Ease.InBack).OnComplete(this, nameof(TweenScaleDownComplete));

    private void TweenScaleDownComplete()
    {
        // Hidden before the event, so a subscriber that shows the banner again is not undone.
        SceneObject.SetActive(false);
        OnComplete?.Invoke();
    }
}
