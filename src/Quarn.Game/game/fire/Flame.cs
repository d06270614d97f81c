/*
 * Runs a chain of two tweens: ScaleUp grows the flame from nothing, the end of that starts the
 * move to the target, and the end of the move raises OnMoveComplete with this flame.
 */
using System.Numerics;
using com.velk.framework;
using Quarn.Engine.Tweening;

namespace com.velk.quarn;

/// <summary>The flame that flies from the HUD's fire indicator onto the board.</summary>
public partial class Flame : BaseBehaviour
{
    public event Action<Flame>? OnMoveComplete;
    public float Scale;

    protected override void OnBegin()
    {
        base.OnBegin();
        Transform.LocalScale = Vector3.Zero;
    }

    public void ScaleUp(float delay, Vector3 position)
    {
        Transform.LocalScale = Vector3.Zero;
        // The target travels as the scale tween's completion argument, so no field holds it; Scale
        // is read here and must be set beforehand.
        Transform.TweenScale(new Vector3(Scale, Scale, 1f), 0.4f).SetDelay(delay).SetEase(Ease.OutElastic)
            .OnComplete(this, nameof(OnScaleTweenComplete), (object)position);
    }

    private void OnScaleTweenComplete(Vector3 position)
        => Transform.TweenPosition(position, 1f).SetEase(Ease.OutExpo).OnComplete(this, nameof(OnMoveTweenComplete));

    private void OnMoveTweenComplete() => OnMoveComplete?.Invoke(this);
}
