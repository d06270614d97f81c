/*
 * Checks the level-success popup: what it draws with and without gifts or a countdown, which hint
 * it gives, and when an interstitial may cover it. The layout tests complete a level, wait for the
 * next-level button to accept presses, then compare the drawn graphics and measure the tallest gap
 * with LargestEmptyBand. The hint test calls GiftHintFor directly, without a game. The
 * interstitial test steps the game by hand so it can inspect the popup at the moment the advert
 * appears.
 */
using System.Numerics;
using com.velk.quarn;
using Quarn.Engine.UI;
using Quarn.Game.Tests.Support;
using static Quarn.Game.Tests.screens.ScreenFixture;

namespace Quarn.Game.Tests.moments;

/// <summary>The level end as a sequence: a popup laid out to what it holds, and no advert over it before its own sequence has played.</summary>
public class LevelEndTests
{
    /// <summary>The tallest stretch of the panel, in canvas units, that no drawn graphic on it covers.</summary>
    private static float LargestEmptyBand(GameHost game, RectTransform panel)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        var bands = new List<(float Low, float High)>();
        Canvas canvas = panel.SceneObject.GetComponent<Image>()!.Canvas!;
        foreach (Graphic g in Drawn.Ui(game.World))
        {
            // The panel's own image spans the whole panel and would hide every gap, so it is
            // skipped along with graphics outside the panel.
            if (g.SceneObject == panel.SceneObject || !g.Transform.IsChildOf(panel)) continue;
            g.GetPixelCorners(canvas, c);
            // Two opposite corners give the vertical extent; Min and Max put them in order
            // whichever way the corners run.
            bands.Add((MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].Y, c[2].Y)));
        }
        panel.SceneObject.GetComponent<Image>()!.GetPixelCorners(canvas, c);
        float bottom = MathF.Min(c[0].Y, c[2].Y), top = MathF.Max(c[0].Y, c[2].Y);
        // Sorting by lower edge lets one pass handle overlaps, with reached as the highest point
        // covered so far. A panel from 0 to 100 with bands 10-40, 30-60 and 80-90 has gaps of 10,
        // 20 and 10, so the result is 20.
        bands.Sort((a, b) => a.Low.CompareTo(b.Low));
        float largest = 0f, reached = bottom;
        foreach ((float low, float high) in bands)
        {
            if (low > reached) largest = MathF.Max(largest, low - reached);
            reached = MathF.Max(reached, high);
        }
        // The gap above the last band counts too. If a band runs past the panel's top this is
        // negative and Max drops it.
        largest = MathF.Max(largest, top - reached);
        // Converts pixels to units of a 1920-high canvas: 60 pixels on a screen 960 high become
        // 120 units.
        return largest * 1920f / game.World.Screen.Height;
    }

    [Theory]
    [InlineData(0, false, null)]
    [InlineData(1, false, ViewPopupSuccess.CaptionNoGiftsTimerOff)]
    public void Without_gifts_or_a_countdown_the_popup_has_no_empty_area_no_alarm_figure_and_a_hint_only_where_it_helps(int levelId, bool timer, string? hint)
    {
        using GameHost game = Start(levelId: levelId, timer: timer);
        CompleteLevel(game);
        game.RunUntil(() => SuccessView.ButtonNextLevel!.Interactable, 30, "the popup's buttons");
        // Confirms the case really is one without gifts; otherwise the assertions below would be
        // testing the wrong state.
        Assert.Equal(0, ControllerGift.Instance.GiftExtinguisher + ControllerGift.Instance.GiftGrid + ControllerGift.Instance.GiftHint);

        List<Graphic> drawn = Drawn.Ui(game.World);
        Assert.DoesNotContain(SuccessView.ImageClock!, drawn);
        Assert.DoesNotContain(SuccessView.TextExcessTime!, drawn);
        Assert.Contains(SuccessView.TextStarCount!, drawn);
        foreach (Graphic g in new Graphic[] { SuccessView.ImageGiftGridBox!, SuccessView.ImageGrid!, SuccessView.TextGiftGridCount! })
            Assert.DoesNotContain(g, drawn);
        if (hint == null) Assert.DoesNotContain(SuccessView.TextGiftsCaption!, drawn);
        else
        {
            Assert.Equal(hint, SuccessView.TextGiftsCaption!.Text);
            Assert.Contains(SuccessView.TextGiftsCaption, drawn);
        }
        float empty = LargestEmptyBand(game, SuccessView.Panel!);
        Assert.True(empty < 120f, $"an empty band of {empty:0} units on the popup");
    }

    [Fact]
    public void With_gifts_and_a_countdown_the_popup_shows_both_and_stays_compact()
    {
        using GameHost game = Start(levelId: 1, timer: true);
        CompleteLevel(game);
        game.RunUntil(() => SuccessView.ButtonNextLevel!.Interactable, 30, "the popup's buttons");
        // The hint picture and the gifts caption asserted below depend on this gift having been
        // earned.
        Assert.True(ControllerGift.Instance.GiftHint > 0, "a quick timed level earns a hint");
        List<Graphic> drawn = Drawn.Ui(game.World);
        Assert.Contains(SuccessView.ImageClock!, drawn);
        Assert.Contains(SuccessView.TextExcessTime!, drawn);
        Assert.Contains(SuccessView.ImageHint!, drawn);
        Assert.Equal(ViewPopupSuccess.CaptionGifts, SuccessView.TextGiftsCaption!.Text);
        float empty = LargestEmptyBand(game, SuccessView.Panel!);
        Assert.True(empty < 120f, $"an empty band of {empty:0} units on the popup");
    }

    [Theory]
    [InlineData(true, true, 100, 80f, ViewPopupSuccess.CaptionNoGifts)]
    [InlineData(false, true, 100, 80f, ViewPopupSuccess.CaptionNoGiftsTimerOff)]
    [InlineData(false, false, 100, 80f, null)]
    // A short allowance lets a full score reach a gift even without a countdown.
    [InlineData(false, true, 100, 40f, ViewPopupSuccess.CaptionNoGifts)]
    [InlineData(false, false, 100, 40f, ViewPopupSuccess.CaptionNoGifts)]
    public void The_gift_hint_names_what_would_have_earned_a_gift(bool countdownRan, bool timerPossible, int scoreMax, float allowance, string? hint)
        => Assert.Equal(hint, ViewPopupSuccess.GiftHintFor(countdownRan, timerPossible, scoreMax, allowance));

    [Fact]
    public void An_interstitial_covers_the_popup_only_once_its_bar_and_pop_ins_have_played()
    {
        var network = new LocalAdNetwork { LoadSeconds = 0.5f };
        // Level 3's rule is an interstitial; both spacings pass before the level ends.
        using GameHost game = Start(levelId: 3, services: new GameServices { Ads = network, Analytics = new LocalAnalyticsSdk() });
        game.RunFor(100);
        Manager.Instance.CreateNewLevel();
        CompleteLevel(game);
        AdOverlay overlay = game.World.FindFirst<AdOverlay>()!;
        double opened = game.World.Clock.Time;
        // Stepping by hand stops at the first step on which the advert covers the popup, so the
        // assertions after the loop see the state it interrupted. The 30 s limit turns a missing
        // advert into a failure, not an endless loop.
        while (!overlay.IsCovering)
        {
            Assert.True(game.World.Clock.Time - opened < 30, "no interstitial within 30 s of the popup");
            Assert.False(Success.IsAutoNextActivate, "the gifts and the countdown come after the interlude");
            game.Step();
        }
        BarSuccess bar = SuccessView.BarSuccess!;
        Assert.False(bar.IsBarAnimationStarted);
        Assert.True(bar.CurrentWidth >= bar.TargetWidth);
        foreach (Graphic g in new Graphic[] { SuccessView.TextStarCount!, SuccessView.TextExcessTime!, SuccessView.ImageHint!, SuccessView.ImageGrid!, SuccessView.ImageExtinguisher! })
            Assert.Equal(Vector3.One, g.Transform.LocalScale);
        Assert.True(SuccessView.ButtonNextLevel!.Interactable);
        // One request is enough for the whole wait; asking again on each step would raise this
        // count.
        Assert.Equal(1, Success.InterstitialRequestCount);
    }
}
