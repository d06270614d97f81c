using System.Numerics;
using Quarn.Engine.Tweening;

namespace com.velk.framework;

/// <summary>
/// Plays a short bump on its own object when started: a quick swell and settle of its scale. The clip
/// ends by calling <see cref="AnimationComplete"/>, as every clip on an animator switch does.
/// </summary>
public class ComponentAnimator : BaseBehaviour
{
    private bool animator;

    /// <summary>How far the bump swells.</summary>
    public float BumpScale = 1.25f;

    /// <summary>Length of one bump, seconds.</summary>
    public float BumpDuration = 0.25f;

    public bool IsPlaying => animator;

    /// <summary>Bumps started so far.</summary>
    public int StartCount { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        animator = false;
    }

    public void AnimationStart()
    {
        animator = true;
        StartCount++;
        Transform.LocalScale = Vector3.One;
        Transform.TweenScale(new Vector3(BumpScale, BumpScale, 1f), BumpDuration * 0.5f).SetEase(Ease.OutQuad)
            .SetLoops(2, LoopType.PingPong).OnComplete(this, nameof(AnimationComplete));
    }

    /// <summary>Ends a bump at once, at rest.</summary>
    public void Stop()
    {
        Tweens.StopAll(Transform);
        AnimationComplete();
    }

    public void AnimationComplete()
    {
        animator = false;
        Transform.LocalScale = Vector3.One;
    }
}
