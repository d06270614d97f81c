/*
 * Checks how a success ratio turns into booster gifts and how those gifts reach the player's
 * counts. CalculateGift fills the three gift amounts on ControllerGift at once, and GiveGift then
 * pays them into the User counts one after another while the game runs. GiveGift therefore needs
 * an earlier CalculateGift, and a count only changes once enough game time has passed. The payment
 * tests set the counts they compare before giving, so the differences come from the gifts alone.
 */
using com.velk.quarn;
using Quarn.Game.Tests.Support;
using static Quarn.Game.Tests.screens.ScreenFixture;

namespace Quarn.Game.Tests.reward;

public class GiftTests
{
    /// <summary>
    /// The amounts step down and are not proportional: 1.7 pays the same as 1.0, and a negative
    /// ratio pays nothing, like 0.6. A ratio of 0.8 falls between 0.7777 and 0.8888, so it pays a
    /// grid and a hint but no extinguisher.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1, 1, 2)]
    [InlineData(1.7f, 1, 1, 2)]
    [InlineData(0.99989f, 1, 1, 1)]
    [InlineData(0.8888f, 1, 1, 1)]
    [InlineData(0.8f, 0, 1, 1)]
    [InlineData(0.7f, 0, 0, 1)]
    [InlineData(0.6f, 0, 0, 0)]
    [InlineData(-0.2f, 0, 0, 0)]
    public void The_grade_buys_gifts_by_ninths(float ratio, int extinguisher, int grid, int hint)
    {
        using GameHost game = GameHost.Start();
        ControllerGift gift = ControllerGift.Instance;
        gift.CalculateGift(ratio);
        Assert.Equal((extinguisher, grid, hint), (gift.GiftExtinguisher, gift.GiftGrid, gift.GiftHint));
    }

    /// <summary>
    /// Each threshold with the grades either side of it: the grade is widened to double and compared with the
    /// double thresholds, so the float nearest 0.9999 (which lies below it) still earns only the row beneath.
    /// </summary>
    [Theory]
    [InlineData(0.9999, 1, 1, 2, 1, 1, 1)]
    [InlineData(0.8888, 1, 1, 1, 0, 1, 1)]
    [InlineData(0.7777, 0, 1, 1, 0, 0, 1)]
    [InlineData(0.6666, 0, 0, 1, 0, 0, 0)]
    public void Every_threshold_pays_from_its_own_value_and_not_a_step_below(double threshold, int e, int g, int h, int eBelow, int gBelow, int hBelow)
    {
        using GameHost game = GameHost.Start();
        ControllerGift gift = ControllerGift.Instance;
        float atOrAbove = (float)threshold;
        // The cast rounds to the nearest float, which may land under the double. One step up then
        // gives the smallest float that reaches the threshold, and one step down from there gives
        // the largest that misses it, so no float lies between the two.
        if (atOrAbove < threshold) atOrAbove = MathF.BitIncrement(atOrAbove);
        float below = MathF.BitDecrement(atOrAbove);
        Assert.True(below < threshold && atOrAbove >= threshold);

        gift.CalculateGift(atOrAbove);
        Assert.Equal((e, g, h), (gift.GiftExtinguisher, gift.GiftGrid, gift.GiftHint));
        gift.CalculateGift(below);
        Assert.Equal((eBelow, gBelow, hBelow), (gift.GiftExtinguisher, gift.GiftGrid, gift.GiftHint));
    }

    [Fact]
    public void The_float_nearest_the_top_threshold_lies_below_it_and_earns_the_second_row()
    {
        using GameHost game = GameHost.Start();
        ControllerGift gift = ControllerGift.Instance;
        gift.CalculateGift(0.9999f);
        Assert.Equal((1, 1, 1), (gift.GiftExtinguisher, gift.GiftGrid, gift.GiftHint));
    }

    [Fact]
    public void Each_gift_is_added_at_its_own_moment_and_a_copy_stopped_early_still_pays()
    {
        using GameHost game = GameHost.Start();
        User.CountFireExtinguisher = 3;
        User.CountGrid = 0;
        User.CountHint = 5;
        ControllerGift gift = ControllerGift.Instance;
        gift.CalculateGift(1f);
        gift.GiveGift();
        Assert.Equal("+2", gift.CloneGiftHint!.TextGift!.Text);

        // The checks fall at 0.95, 1.05, 1.25 and 1.45 seconds after the gift, so each landing is
        // caught between two of them: extinguisher, then grid, then hint.
        game.RunFor(0.95);
        Assert.Equal((3, 0, 5), (User.CountFireExtinguisher, User.CountGrid, User.CountHint));
        game.RunFor(0.1);
        Assert.Equal((4, 0, 5), (User.CountFireExtinguisher, User.CountGrid, User.CountHint));
        Assert.Equal("4", HudView.TextFireExtinguisher!.Text);

        // The Hint copy snaps back to its icon when switched off, and its count still lands.
        gift.CloneGiftHint.SceneObject.SetActive(false);
        Assert.Equal("", gift.CloneGiftHint.TextGift.Text);
        game.RunFor(0.2);
        Assert.Equal(1, User.CountGrid);
        game.RunFor(0.2);
        Assert.Equal(7, User.CountHint);
    }

    [Fact]
    public void Gifts_skip_empty_slots_so_grid_and_hint_alone_land_at_one_and_one_point_two_seconds()
    {
        using GameHost game = GameHost.Start();
        User.CountGrid = 0;
        User.CountHint = 0;
        ControllerGift gift = ControllerGift.Instance;
        gift.CalculateGift(0.8f);
        gift.GiveGift();
        Assert.Equal("", gift.CloneGiftExtinguisher!.TextGift!.Text);
        // With no extinguisher to pay, the grid takes the first landing, seen by 1.02 s, and the
        // hint the second, seen by 1.22 s.
        game.RunFor(1.02);
        Assert.Equal((1, 0), (User.CountGrid, User.CountHint));
        game.RunFor(0.2);
        Assert.Equal((1, 1), (User.CountGrid, User.CountHint));
    }
}
