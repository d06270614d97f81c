/*
 * Tests the easing curves that Easing.Evaluate returns for a given Ease and a time from 0 to 1.
 * Shared end points are checked for every enum value, exact values at the midpoint and a few other
 * times, and the general shape by sampling: some curves must overshoot, others must never fall.
 */
using Quarn.Engine.Tweening;

namespace Quarn.Engine.Tests;

public class EasingTests
{
    /// <summary>
    /// Reads the values from the enum, so a newly added curve is checked for its end points without
    /// touching this test.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (Ease e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_0_and_ends_at_1_and_clamps_outside(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 6);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 6);
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f), 6);
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f), 6);
        // NaN must count as the start; passed through, it would spread into whatever is being
        // animated.
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN), 6);
    }

    /// <summary>
    /// An Out curve mirrors its In curve as 1 - In(1 - t), so each pair adds up to 1 here: InQuad
    /// 0.5² = 0.25 and OutQuad 0.75. The InOut curves pass through 0.5, where their halves join.
    /// Spring has no row and is covered by the end point and overshoot tests.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.5f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.5f)]
    [InlineData(Ease.InSine, 0.292893f)]
    [InlineData(Ease.OutSine, 0.707107f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f)]
    [InlineData(Ease.InCirc, 0.133975f)]
    [InlineData(Ease.OutCirc, 0.866025f)]
    [InlineData(Ease.InOutCirc, 0.5f)]
    [InlineData(Ease.InBack, -0.087698f)]
    [InlineData(Ease.OutBack, 1.087698f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    public void Midpoint_values(Ease ease, float expected)
    {
        // Some expected values are rounded to six decimals, so the comparison needs a small
        // tolerance.
        Assert.Equal(expected, Easing.Evaluate(ease, 0.5f), 2e-5f);
    }

    /// <summary>
    /// The bounce rows follow from one another: InBounce(0.1) = 1 - OutBounce(0.9) = 0.011875, and
    /// InOutBounce(0.25) = InBounce(0.5) / 2 = 0.1171875. OutExpo(0.1) is 1 - 2^-1 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]      // first landing
    [InlineData(Ease.OutBounce, 2f / 2.75f, 1f)]      // second landing
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    [InlineData(Ease.InBounce, 0.1f, 0.011875f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    [InlineData(Ease.OutExpo, 0.1f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    public void Known_values_off_the_midpoint(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 2e-5f);
    }

    [Theory]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.InOutBack, true)]
    [InlineData(Ease.OutElastic, true)]
    [InlineData(Ease.Spring, true)]
    [InlineData(Ease.InBack, false)]
    [InlineData(Ease.InElastic, false)]
    public void Overshooting_curves_leave_the_unit_range(Ease ease, bool above)
    {
        // Starts at the far end of the float range, so the first sample always replaces it.
        float extreme = above ? float.MinValue : float.MaxValue;
        // Leaves out t = 0 and t = 1, where the curves are pinned to 0 and 1.
        for (int i = 1; i < 100; i++)
        {
            float v = Easing.Evaluate(ease, i / 100f);
            extreme = above ? Math.Max(extreme, v) : Math.Min(extreme, v);
        }
        // The 0.01 margin keeps rounding noise from passing as an overshoot.
        if (above) Assert.True(extreme > 1.01f, $"{ease} peaks at {extreme}");
        else Assert.True(extreme < -0.01f, $"{ease} dips to {extreme}");
    }

    /// <summary>
    /// Back, Elastic, Bounce and Spring are absent because they turn back on the way: OutBounce
    /// touches 1 at t = 1/2.75 but is at 0.988125 when t = 0.9.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InQuart)]
    [InlineData(Ease.OutQuart)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InQuint)]
    [InlineData(Ease.OutQuint)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutSine)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InExpo)]
    [InlineData(Ease.OutExpo)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InCirc)]
    [InlineData(Ease.OutCirc)]
    [InlineData(Ease.InOutCirc)]
    public void Plain_curves_never_go_backwards(Ease ease)
    {
        float previous = 0f;
        for (int i = 1; i <= 200; i++)
        {
            float v = Easing.Evaluate(ease, i / 200f);
            // Flat stretches pass, and 1e-6 absorbs rounding. Step 100 falls on t = 0.5, where the
            // InOut curves change halves.
            Assert.True(v >= previous - 1e-6f, $"{ease} falls from {previous} to {v} at t={i / 200f}");
            previous = v;
        }
    }
}
