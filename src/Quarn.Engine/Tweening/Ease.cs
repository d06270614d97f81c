namespace Quarn.Engine.Tweening;

/// <summary>
/// Easing curves by name: Penner's set plus <see cref="Spring"/>. Every tween eases with
/// <see cref="OutExpo"/> unless told otherwise.
/// </summary>
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InSine, OutSine, InOutSine,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
    /// <summary>Overshoots and settles with a few decaying wobbles.</summary>
    Spring,
}
