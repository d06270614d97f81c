using System.Numerics;
using com.velk.framework;
using Quarn.Engine.Rendering;
using Quarn.Engine.Tweening;

namespace com.velk.quarn;

/// <summary>The flame that flies from the HUD's fire indicator onto the board.</summary>
public partial class Flame : BaseBehaviour
{
    public event Action<Flame>? OnMoveComplete;
    public float Scale;
    private Vector3 target;
    private ParticleSystem? trail;

    /// <summary>Hidden, its trail's buffer made: one flame is made once and flies level after level, so a flight allocates nothing.</summary>
    public void Prepare()
    {
        trail = SceneObject.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        trail?.Reserve();
        Hide();
    }

    /// <summary>Out of sight, its flight and its trail's embers gone.</summary>
    public void Hide()
    {
        World.Tweens.StopAllWithin(SceneObject);
        trail?.Stop(clear: true);
        SceneObject.SetActive(false);
    }

    public void Show()
    {
        SceneObject.SetActive(true);
        trail?.Play();
    }

    protected override void OnBegin()
    {
        base.OnBegin();
        Transform.LocalScale = Vector3.Zero;
    }

    public void ScaleUp(float delay, Vector3 position)
    {
        Transform.LocalScale = Vector3.Zero;
        target = position;
        Transform.TweenScale(new Vector3(Scale, Scale, 1f), 0.4f).SetDelay(delay).SetEase(Ease.OutElastic)
            .OnComplete(this, nameof(OnScaleTweenComplete));
    }

    private void OnScaleTweenComplete()
        => Transform.TweenPosition(target, 1f).SetEase(Ease.OutExpo).OnComplete(this, nameof(OnMoveTweenComplete));

    private void OnMoveTweenComplete() => OnMoveComplete?.Invoke(this);
}
