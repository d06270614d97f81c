/*
 * Plays real levels through a hosted game and inspects the result on screen: colours, contrast,
 * pixel boxes, draw order and what a press would hit. Each test starts its own GameHost and
 * disposes it on leaving, then moves game time on with RunUntil, RunFor or Step before it looks,
 * since fades, popups and particles need frames to take effect. Drawn.Ui gives the list of
 * graphics on screen, which serves both for presence checks and, by index, for order. DiscUnder
 * and Disc both find the round backing of a HUD part as the Image on its parent object.
 */
using System.Numerics;
using com.velk.framework;
using com.velk.quarn;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;
using Quarn.Game.Tests.scoring;
using Quarn.Game.Tests.Support;
using static Quarn.Game.Tests.screens.ScreenFixture;

namespace Quarn.Game.Tests.screens;

/// <summary>What the player sees stays readable and nothing is left on screen that should not be.</summary>
public class LookTests
{
    /// <summary>
    /// Relies on the label being a direct child of its disc; a wrapper object put between them
    /// would make this throw or read the wrong Image.
    /// </summary>
    private static Color DiscUnder(TextLabel digits) => digits.Transform.Parent!.SceneObject.GetComponent<Image>()!.Color;

    /// <summary>
    /// Checks the exact resting colour as well as the contrast, because a fade that stops halfway
    /// could still be readable and would pass on contrast alone.
    /// </summary>
    private static void AssertReadsAtRest(TextLabel digits, Color rest)
    {
        Assert.Equal(rest, digits.Color);
        float contrast = Drawn.Contrast(digits.Color, DiscUnder(digits));
        Assert.True(contrast >= 4.5f, $"{digits.SceneObject.Name} reads at {contrast:0.0}:1 on its disc");
    }

    /// <summary>
    /// Compares icons by sprite name, so two rows fail if they share a sprite even when they tint
    /// it differently.
    /// </summary>
    [Fact]
    public void Each_settings_row_has_an_icon_of_its_own_that_no_home_button_wears()
    {
        using GameHost game = GameHost.Start();
        static List<string> IconsUnder(BaseView view)
        {
            // Inactive objects are included because the settings popup has not been opened when
            // its icons are gathered.
            var images = new List<Image>();
            view.SceneObject.GetComponentsInChildren(images, includeInactive: true);
            return images.Where(i => i.SceneObject.Name == "Icon" && i.Sprite != null).Select(i => i.Sprite!.Name).ToList();
        }
        List<string> rows = IconsUnder(Router.ControllerViewPopupSetting!.View);
        var home = new List<Image>();
        HomeView.SceneObject.GetComponentsInChildren(home, includeInactive: true);
        // Takes all home images that have a sprite, whatever their object's name, so the
        // comparison does not depend on how home buttons name their icons.
        var homeIcons = home.Where(i => i.Sprite != null).Select(i => i.Sprite!.Name).ToHashSet();

        // The count comes first since an empty list would satisfy both checks below without
        // proving anything.
        Assert.True(rows.Count >= 5, $"settings icons: {string.Join(", ", rows)}");
        Assert.Equal(rows.Count, rows.Distinct().Count());
        Assert.DoesNotContain(rows, homeIcons.Contains);
    }

    /// <summary>
    /// Follows one label through warning, time over, rewarded advert and extension, comparing it
    /// each time with the colour it had before the first warning.
    /// </summary>
    [Fact]
    public void Timer_digits_read_on_their_disc_after_the_warnings_and_after_an_extension()
    {
        using GameHost game = BoardFixture.StartResting(levelId: 1, timer: true);
        TextLabel digits = HudView.TextTime!;
        // Has to be read before time runs down; taken during a warning, it would make a tinted
        // colour the standard for the rest of the test.
        Color rest = digits.Color;
        AssertReadsAtRest(digits, rest);

        // The last twelve seconds warn once a second; the popup offers an extension for a video.
        ControllerTime time = ControllerTime.Instance;
        game.RunUntil(() => time.IsTimeOver, time.RAWLevelTime + 5, "time over");
        // Gives the last warning's fade time to finish before the colour is compared exactly.
        game.RunFor(1.1);
        AssertReadsAtRest(digits, rest);

        ViewPopupTime popup = Router.ControllerViewPopupTime.View;
        // The advert being available and the button accepting presses are separate states, so both
        // are awaited before the press.
        game.RunUntil(() => ControllerAds.Instance.IsRewardedVideoAvailable && popup.ButtonRewarded!.Interactable, 20, "a rewarded video on offer");
        Press(game, popup.ButtonRewarded!);
        AdOverlay overlay = game.World.FindFirst<AdOverlay>()!;
        Assert.True(overlay.IsCovering);
        // The advert is timed in unscaled seconds, so its full length plus a tenth is run on that
        // clock before the close button is pressed.
        game.Host.RunForUnscaled(((LocalAdNetwork)game.Services.Ads).RewardedSeconds + 0.1);
        Press(game, overlay.ButtonClose!);
        // Shows that the extension was granted, so the colour check below looks at a timer that is
        // back in play.
        Assert.False(time.IsTimeOver);
        game.RunFor(1.5);
        AssertReadsAtRest(digits, rest);
        Assert.True(Drawn.IsDrawn(game.World, digits));

        // The fire timer's digits fade the same way and rest the same way.
        TextLabel fire = HudView.TextFire!;
        Color fireRest = fire.Color;
        // The warning is called directly, so this part needs no burning level.
        Hud.WarningFireTimeChangeColor();
        game.Step();
        // Without this, a warning that did nothing would pass the rest check that follows.
        Assert.NotEqual(fireRest, fire.Color);
        game.RunFor(1.1);
        AssertReadsAtRest(fire, fireRest);
    }

    /// <summary>
    /// Walks one finished level from the automatic finish through the popup, the gift's flight and
    /// the automatic move to the next level. The order matters: each stage is awaited before its
    /// graphics are checked.
    /// </summary>
    [Fact]
    public void The_success_popup_shows_no_countdown_before_it_runs_and_leaves_no_gift_behind()
    {
        // A timed level played quickly grades high enough for gifts.
        using GameHost game = Start(levelId: 1, timer: true);
        LevelPlayer.WaitUntilPlayable(game);
        LevelPlayer.PlayManualPhase(game);

        // The automatic finish announces itself in words that read on their pill.
        AutoCompleteStartIndicator banner = ControllerAutoComplete.Instance.AutoCompleteStartIndicator!;
        game.RunUntil(() => banner.SceneObject.ActiveSelf, 10, "the automatic finish banner");
        TextLabel words = banner.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<TextLabel>()!;
        Image pill = banner.SceneObject.GetComponent<Image>()!;
        // The banner's words need a contrast of 3, a lower bar than the 4.5 asked of the timer
        // digits.
        Assert.True(Drawn.Contrast(words.Color, pill.Color) >= 3f, "WELL DONE! reads on its pill");

        game.RunUntil(() => Success.View!.SceneObject.ActiveSelf, 60, "the success popup");
        Image countdown = SuccessView.ImageAutoNext!;
        // Looks a little after the popup opens but before the auto-next starts, the span in which
        // the countdown image must stay hidden.
        game.RunFor(0.6);
        Assert.False(Success.IsAutoNextActivate);
        Assert.False(Drawn.IsDrawn(game.World, countdown));

        ControllerGift gifts = ControllerGift.Instance;
        // A precondition for the rest: with no hint earned, there would be no hint copy to follow
        // and the wait for a higher count would time out.
        Assert.True(gifts.GiftHint > 0, "a quickly played level earns at least a hint");
        game.RunUntil(() => Success.IsAutoNextActivate, 30, "the auto-next countdown");
        game.Step();
        Assert.True(Drawn.IsDrawn(game.World, countdown));
        // One step after the start the ring may be at most a twentieth full, which shows that it
        // fills from empty and does not appear part-way.
        Assert.InRange(countdown.FillAmount, 0f, 0.05f);
        Assert.True(Drawn.IsDrawn(game.World, gifts.CloneGiftHint!.GetComponent<Image>()!), "the hint copy flies");

        // The hint lands on its booster with a sparkle and a bump of its badge.
        int hints = User.CountHint;
        Image sparkle = gifts.CloneGiftHint!.ImageSparkle!;
        game.RunUntil(() => User.CountHint > hints, 2, "the hint count to go up");
        game.Step();
        // The scale is read on the label's parent, which carries the badge, one step after the
        // count rises, while the bump is still under way.
        Assert.True(HudView.TextHint!.Transform.Parent!.LocalScale.X > 1.1f, "the badge bumps");
        Assert.True(Drawn.IsDrawn(game.World, sparkle), "a sparkle where the gift lands");
        game.RunFor(0.6);
        // The last argument is a number of decimal places, so the scale must be back to 1.00 after
        // rounding.
        Assert.Equal(1f, HudView.TextHint.Transform.Parent!.LocalScale.X, 2);

        // Nothing is pressed here, so the popup can close within the 8 seconds only through its
        // own countdown.
        game.RunUntil(() => !Success.View!.SceneObject.ActiveSelf, 8, "the popup moving on by itself");
        game.RunFor(0.5);
        List<Graphic> drawn = Drawn.Ui(game.World);
        // The copies are kept by the controller after the popup closes, so they are looked up in
        // the drawn list and not tested for null.
        foreach (CloneGift copy in new[] { gifts.CloneGiftExtinguisher!, gifts.CloneGiftGrid!, gifts.CloneGiftHint! })
        {
            Assert.DoesNotContain(copy.GetComponent<Image>()!, drawn);
            Assert.DoesNotContain(copy.ImageSparkle!, drawn);
        }
        Assert.DoesNotContain(countdown, drawn);
    }

    /// <summary>
    /// Runs at two sizes with the same 9:16 shape, so the layout is tested for scaling and not for
    /// other proportions.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void Every_hud_element_has_a_place_of_its_own(int width, int height)
    {
        // A timed level with fire shows every element at once.
        using GameHost game = BoardFixture.Start(levelId: 6, timer: true, screenWidth: width, screenHeight: height);
        AdOverlay adverts = game.World.FindFirst<AdOverlay>()!;
        // Fire and banner arrive on their own schedules, and measuring before both are there would
        // fail the drawn check for the missing one.
        game.RunUntil(() => ControllerFire.Instance.HasFire && adverts.IsBannerVisible, 6, "the fire to land and the banner to show");
        game.RunFor(0.5); // the booster panel has slid in
        var parts = new (string name, Graphic graphic)[]
        {
            ("banner", adverts.BannerRoot!.GetComponent<Image>()!),
            ("hint button", HudView.ButtonHint!.TargetGraphic!),
            ("grid button", HudView.ButtonGrid!.TargetGraphic!),
            ("extinguisher button", HudView.ButtonFireExtinguisher!.TargetGraphic!),
            ("new pictures button", HudView.ButtonChangeImage!.TargetGraphic!),
            ("pause", HudView.ButtonPause!.TargetGraphic!),
            ("score", Disc(HudView.ComponentRadialBarScore!)),
            ("level", Disc(HudView.ComponentRadialBarLevel!)),
            ("combo", Disc(HudView.ComponentRadialBarCombo!)),
            ("timer", Disc(HudView.ComponentRadialBarTime!)),
            ("fire timer", Disc(HudView.ComponentRadialBarFire!)),
            ("deck strip", ControllerDeck.Instance.RectTransformPanelDeck!.SceneObject.GetComponent<Image>()!),
        };
        List<Graphic> drawn = Drawn.Ui(game.World);
        // One buffer is reused for every part, because stack memory taken inside the loop would
        // not be released until the method returns.
        Span<Vector2> c = stackalloc Vector2[4];
        var boxes = new List<(string name, Vector2 min, Vector2 max)>();
        foreach ((string name, Graphic g) in parts)
        {
            // An undrawn part still has corners, so presence is checked before its box is trusted.
            Assert.True(drawn.Contains(g), $"the {name} is not drawn");
            g.GetPixelCorners(g.Canvas!, c);
            // Corners 0 and 2 are opposite each other; taking the minimum and maximum gives the
            // box whichever of them is lower.
            Vector2 min = Vector2.Min(c[0], c[2]), max = Vector2.Max(c[0], c[2]);
            Assert.True(min.X >= 0f && max.X <= width && max.Y <= height, $"the {name} leaves the screen");
            // Apart by a little air, not just touching: 8 units of the 1920-unit height.
            float air = 8f * height / 1920f;
            // Two boxes crowd each other only when they come too close on both axes. With 4 pixels
            // of air, edges at 100 and 103 are too close in X (104 > 103), while 100 and 104 pass.
            // Comparing with the boxes already stored tests each pair once.
            foreach ((string other, Vector2 omin, Vector2 omax) in boxes)
                Assert.False(MathF.Min(max.X, omax.X) + air > MathF.Max(min.X, omin.X) && MathF.Min(max.Y, omax.Y) + air > MathF.Max(min.Y, omin.Y),
                    $"the {name} crowds the {other}");
            boxes.Add((name, min, max));
        }
    }

    /// <summary>
    /// Measures the disc behind a radial bar, not the bar itself, since the disc is the part's
    /// visible outline.
    /// </summary>
    private static Graphic Disc(ComponentRadialBar ring) => ring.Transform.Parent!.SceneObject.GetComponent<Image>()!;

    /// <summary>
    /// With no timer the finished level yields no gifts, and the row must swap its counts for a
    /// caption.
    /// </summary>
    [Fact]
    public void With_the_timer_off_the_gift_row_says_how_to_earn_gifts_instead_of_three_plus_zeros()
    {
        using GameHost game = Start(levelId: 1, timer: false);
        CompleteLevel(game);
        // Confirms the case under test first: the caption is only expected when all three gift
        // counts are zero.
        Assert.Equal((0, 0, 0), (ControllerGift.Instance.GiftExtinguisher, ControllerGift.Instance.GiftGrid, ControllerGift.Instance.GiftHint));
        game.RunFor(1.5);
        List<Graphic> drawn = Drawn.Ui(game.World);
        Assert.Equal(ViewPopupSuccess.CaptionNoGiftsTimerOff, SuccessView.TextGiftsCaption!.Text);
        // The right text on a hidden label would pass the line above, so the caption must also be
        // among the drawn graphics.
        Assert.Contains(SuccessView.TextGiftsCaption, drawn);
        foreach (Graphic g in new Graphic[] { SuccessView.TextGiftHintCount!, SuccessView.TextGiftGridCount!, SuccessView.TextGiftExtinguisherCount!, SuccessView.ImageHint! })
            Assert.DoesNotContain(g, drawn);
    }

    /// <summary>
    /// Uses a large board with one bomb, so that there are both burning and untouched tiles to
    /// compare.
    /// </summary>
    [Fact]
    public void Putting_a_fire_out_with_the_extinguisher_bursts_spray_and_steam_on_the_burning_tiles_only()
    {
        using GameHost game = BoardFixture.Start(levelId: 1, countItem: 40, countBomb: 1);
        ControllerFire fire = ControllerFire.Instance;
        game.RunUntil(() => fire.HasFire, 5, "the flame to land");
        game.RunFor(3);
        // The list is copied with ToList before the extinguisher is used; a lazy query would be
        // evaluated afterwards, when no tile has fire any more.
        List<Item> burning = BoardFixture.Items.Where(i => i.HasFire).ToList();
        Assert.NotEmpty(burning);
        ParticleEffectFire flames = burning[0].ParticleEffectFire!;
        Assert.True(flames.ParticleSystemFire!.ParticleCount > 0 && flames.ParticleSystemEmbers!.ParticleCount > 0, "flames and sparks show");

        Press(game, HudView.ButtonFireExtinguisher!);
        game.RunFor(0.2);
        Assert.False(fire.HasFire);
        foreach (Item item in BoardFixture.Items)
        {
            bool burned = burning.Contains(item);
            // Counts the bursts, so a burning tile that is put out twice fails as surely as an
            // untouched one that sprays.
            Assert.Equal(burned ? 1 : 0, item.ParticleEffectFire!.PutOutCount);
            Assert.Equal(burned, item.ParticleEffectFire.ParticleSystemSteam!.ParticleCount > 0);
        }
        game.RunFor(1.5);
        // Counts cannot be negative, so a sum of zero means that both steam and spray have died
        // away.
        Assert.Equal(0, flames.ParticleSystemSteam!.ParticleCount + flames.ParticleSystemSpray!.ParticleCount);
    }

    /// <summary>
    /// Checks that the strip's height follows the new window width and is not left over from the
    /// size at which the banner was requested.
    /// </summary>
    [Fact]
    public void A_banner_asked_for_before_the_window_was_fitted_keeps_its_shape_at_the_new_width()
    {
        // The first window opens at one size and is then fitted to its monitor, after the banner was asked for.
        using GameHost game = GameHost.Start(screenWidth: 540, screenHeight: 960);
        User.IsTutorialComplete = true;
        User.CurrentLevelID = 3;
        Manager.Instance.CreateNewLevel();
        // Must come after the level is created, as the case depends on the banner being requested
        // at the old size. Both sides shrink to 0.7: 540 to 378 and 960 to 672.
        game.World.Screen.Resize(378, 672);
        AdOverlay overlay = game.World.FindFirst<AdOverlay>()!;
        game.RunUntil(() => overlay.IsBannerVisible, 10, "the banner");
        game.Step();

        AdBannerView banner = gs.velk.framework.core.ServiceAdvertisement.Instance.admobBanner.BannerView!;
        Image strip = overlay.BannerRoot.GetComponent<Image>()!;
        Span<Vector2> c = stackalloc Vector2[4];
        strip.GetPixelCorners(strip.Canvas!, c);
        // The strip should fill the 378-pixel width and keep the banner's proportions. A banner of
        // 320 by 50, for instance, would have to be 378 * 50 / 320, or about 59 pixels high.
        float height = MathF.Abs(c[2].Y - c[0].Y), shaped = 378f * banner.GetHeightInPixels() / banner.GetWidthInPixels();
        // The third argument is a tolerance of one pixel, not a number of decimals.
        Assert.Equal(shaped, height, 1f);
    }

    /// <summary>
    /// Drawing order and press order are checked separately, since a cover could hide the banner
    /// and still let presses through to it.
    /// </summary>
    [Fact]
    public void A_covering_advert_lies_above_the_banner_in_drawing_and_in_what_a_press_reaches()
    {
        // From the second level on a banner shows under the board.
        using GameHost game = BoardFixture.StartResting(levelId: 3);
        AdOverlay overlay = game.World.FindFirst<AdOverlay>()!;
        // Both must be ready first: without the banner there is nothing to cover, and without a
        // loaded video there is nothing to show.
        game.RunUntil(() => overlay.IsBannerVisible && ControllerAds.Instance.IsRewardedVideoAvailable, 10, "the banner and a rewarded video");
        ControllerAds.Instance.ShowRewardedVideoAd(EnumRewardedOrigins.Hint);
        Assert.True(overlay.IsCovering);
        game.Step();

        Image banner = overlay.BannerRoot!.GetComponent<Image>()!;
        Image cover = overlay.FullScreenRoot!.GetComponent<Image>()!;
        List<Graphic> drawn = Drawn.Ui(game.World);
        // A later index means drawn on top. IndexOf gives -1 for a cover that is not drawn, which
        // the next assertion reports before the order is compared.
        int coverAt = drawn.IndexOf(cover);
        Assert.True(coverAt >= 0);
        for (int i = 0; i < drawn.Count; i++)
            if (drawn[i].Transform.IsChildOf(banner.Transform) || drawn[i] == banner)
                Assert.True(i < coverAt, $"{drawn[i].SceneObject.Name} of the banner is drawn over the advert");

        // A press on the banner's place reaches the advert, not the banner.
        Span<Vector2> corners = stackalloc Vector2[4];
        banner.GetPixelCorners(banner.Canvas!, corners);
        // The midpoint of two opposite corners is the centre of the banner.
        RaycastResult hit = game.World.Events.Raycast((corners[0] + corners[2]) * 0.5f);
        Assert.False(hit.Target!.Transform.IsChildOf(banner.Transform) || hit.Target == banner.SceneObject);
        Button skip = overlay.ButtonSkip!.SceneObject.ActiveSelf ? overlay.ButtonSkip : overlay.ButtonClose!;
        if (skip.SceneObject.ActiveSelf)
            Assert.Equal(skip.SceneObject, game.World.Events.Raycast(CenterOf(skip)).Target);
    }
}
