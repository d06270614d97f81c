using System.Numerics;
using com.velk.framework;
using Quarn.Engine.Tweening;

namespace com.velk.quarn;

/// <summary>One flying star: pops up, flies to its target and reports the arrival.</summary>
public partial class Star : BaseBehaviour
{
    public event Action<Star>? OnMoveComplete;
    public event Action<Star, Item>? OnMoveBlueAutoComplete;

    public StarType StarType;
    public float Scale;
    public Item? Item;

    protected override void OnBegin()
    {
        base.OnBegin();
        Transform.LocalScale = Vector3.Zero;
    }

    public void ScaleUp(float delay, Vector3 position)
    {
        // Hidden until launched, also in the frame it is created (before its first frame hook).
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(new Vector3(Scale, Scale, 1f), 0.3f).SetDelay(delay).SetEase(Ease.OutElastic)
            .OnComplete(this, nameof(OnScaleTweenComplete), (object)position);
    }

    private void OnScaleTweenComplete(Vector3 position)
    {
        float time = StarType == StarType.BlueAuto ? 0.5f : 1.5f;
        Transform.TweenPosition(position, time).SetEase(Ease.OutExpo).OnComplete(this, nameof(OnMoveTweenComplete));
    }

    private void OnMoveTweenComplete()
    {
        if (StarType == StarType.BlueAuto) OnMoveBlueAutoComplete?.Invoke(this, Item ?? throw new InvalidOperationException($"{this} was sent without its tile."));
        else OnMoveComplete?.Invoke(this);
    }
}
