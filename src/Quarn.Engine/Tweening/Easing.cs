/*
 * Turns a tween's progress into an eased fraction, as pure arithmetic with no stored state.
 * Evaluate clamps the progress first and then picks one formula by curve name, with OutBounce and
 * Pow as its helpers for the piecewise and power curves. Calmed works on the name alone, so a
 * caller applies it before Evaluate to get a curve that stays within 0 and 1.
 */
namespace Quarn.Engine.Tweening;

/// <summary>Maps progress in [0, 1] through an easing curve. Input outside [0, 1] is clamped.</summary>
public static class Easing
{
    /// <summary>
    /// At this strength InBack dips to about -0.1, near t = 0.42, and OutBack peaks at about 1.1.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// About 2.595. Each half of InOutBack is scaled by one half, so the stronger dip of 0.2 comes
    /// out as 0.1 again.
    /// </summary>
    private const float BackInOut = BackOvershoot * 1.525f;
    /// <summary>
    /// A factor in radians, not a length: the sine turns once per 3 units of 10t, which is 0.3 of
    /// the progress.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// The curve without overshoot or wobble that goes the same way: the back, elastic, bounce and spring
    /// curves become the cubic of their direction; every other curve is itself.
    /// </summary>
    public static Ease Calmed(Ease ease) => ease switch
    {
        Ease.InBack or Ease.InElastic or Ease.InBounce => Ease.InCubic,
        Ease.OutBack or Ease.OutElastic or Ease.OutBounce or Ease.Spring => Ease.OutCubic,
        Ease.InOutBack or Ease.InOutElastic or Ease.InOutBounce => Ease.InOutCubic,
        _ => ease,
    };

    /// <summary>
    /// The result may leave [0, 1] for the back, elastic and spring curves, so callers must accept
    /// values outside the range.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The circular curves and Spring rely on this clamp: a t above 1 would give them a
        // negative root or power base, and so NaN.
        if (!(t > 0f)) t = 0f; // also catches NaN
        else if (t > 1f) t = 1f;

        switch (ease)
        {
            case Ease.Linear: return t;

            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f;

            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;

            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * t * t * t * t : 1f - Pow(-2f * t + 2f, 4) / 2f;

            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            // The factor 16 makes the first half reach 0.5 at t = 0.5, where the second half takes
            // over; the other in-out powers follow the same pattern.
            case Ease.InOutQuint: return t < 0.5f ? 16f * t * t * t * t * t : 1f - Pow(-2f * t + 2f, 5) / 2f;

            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;

            // The exponential curves are pinned at the ends: 2^-10 is not quite 0.
            case Ease.InExpo: return t == 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t == 0f || t == 1f) return t;
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;

            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) / 2f;

            case Ease.InBack: return (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;
            case Ease.OutBack:
            {
                float u = t - 1f;
                return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
            }
            case Ease.InOutBack:
                return t < 0.5f
                    ? 4f * t * t * ((BackInOut + 1f) * 2f * t - BackInOut) / 2f
                    : (Pow(2f * t - 2f, 2) * ((BackInOut + 1f) * (t * 2f - 2f) + BackInOut) + 2f) / 2f;

            case Ease.InElastic:
                if (t == 0f || t == 1f) return t;
                // The 0.75 left at t = 1 is a quarter turn, so the sine is -1 there and the curve
                // arrives at 1.
                return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticPeriod);
            case Ease.OutElastic:
                if (t == 0f || t == 1f) return t;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticPeriod) + 1f;
            case Ease.InOutElastic:
                if (t == 0f || t == 1f) return t;
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod) / 2f + 1f;

            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;

            case Ease.Spring:
                // The fading power removes the wobble and the last factor falls from 2.2 to 1, so
                // t = 1 gives 1; t = 0.5 gives about 1.05.
                return (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));

            // An undefined enum value eases linearly instead of throwing.
            default: return t;
        }
    }

    /// <summary>
    /// Four parabolas that meet at 1, since n is d squared. Each later branch shifts t to the
    /// middle of its arc: t = 0.5 becomes about -0.045 and gives 0.7656.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    private static float Pow(float x, int n)
    {
        float r = 1f;
        for (int i = 0; i < n; i++) r *= x;
        return r;
    }
}
