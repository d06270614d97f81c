/*
 * Drives the game by key presses and checks which button, popup or field a key acts on. Most tests
 * start a running level with StartPlaying, bring up a screen, send a key with Tap and then look at
 * what is shown and whether the two timers are paused. OpenBoosterPopup, OpenAdminPanel and
 * RingByTab bring the game to a state that several tests share. A recurring rule is that one key
 * press acts on the topmost thing only, so tests also check that what lies beneath stayed as it
 * was. Rewarded adverts load over time, so tests that need one wait for it before pressing Enter.
 */
using com.velk.framework;
using com.velk.quarn;
using Quarn.Engine.Input;
using Quarn.Game.Tests.Support;
using static Quarn.Game.Tests.screens.ScreenFixture;

namespace Quarn.Game.Tests.screens;

/// <summary>Escape and Enter, fed through the engine's input as the window feeds them.</summary>
public class KeyboardTests
{
    /// <summary>A key that goes down and up between two frames, as a quick tap does.</summary>
    private static void Tap(GameHost game, Key key)
    {
        // Only the press is reported, and two frames then run, so callers can check the outcome
        // right after the tap without stepping themselves.
        game.World.Input.ReportKeyPressed(key);
        game.Step();
        game.Step();
    }

    /// <summary>
    /// Starts level 3 with its timer on and lets it run for 2.2 seconds, so that a test's first key
    /// meets a level in progress.
    /// </summary>
    private static GameHost StartPlaying()
    {
        GameHost game = Start(levelId: 3, timer: true);
        game.RunFor(2.2);
        return game;
    }

    /// <summary>
    /// Looks at the view's own active flag, not at its parents, and needs a controller whose view
    /// already exists.
    /// </summary>
    private static bool Shown(BaseControllerView controller) => controller.View!.SceneObject.ActiveSelf;
    /// <summary>
    /// True only when both clocks stand still. Its negation would be satisfied by one running
    /// clock, which is why tests of a running level check the clocks one at a time.
    /// </summary>
    private static bool TimersPaused => ControllerTime.Instance.IsPause && ControllerFire.Instance.IsPause;

    /// <summary>
    /// These names select an arm of the switch in OpenBoosterPopup, where ChangeImage is the
    /// default arm, so a misspelt name would open that offer instead of failing.
    /// </summary>
    public static TheoryData<string> BoosterPopups => new() { "Hint", "Grid", "Extinguisher", "ChangeImage" };

    /// <summary>Opens a booster offer the way the player does: its HUD button with none left.</summary>
    private static BaseControllerView OpenBoosterPopup(GameHost game, string which)
    {
        // With a stock of zero the HUD button opens the offer instead of spending a booster. The
        // zero is also the baseline for the test that a skipped advert grants nothing.
        User.CountHint = User.CountGrid = User.CountFireExtinguisher = 0;
        (BaseControllerView popup, Quarn.Engine.UI.Button? button) = which switch
        {
            "Hint" => ((BaseControllerView)Router.ControllerViewPopupHint!, HudView.ButtonHint),
            "Grid" => (Router.ControllerViewPopupGrid!, HudView.ButtonGrid),
            // Its HUD button only wakes while tiles burn; the router opens it the same way.
            "Extinguisher" => (Router.ControllerViewPopupFireExtinguisher!, null),
            _ => (Router.ControllerViewPopupChangeImage!, HudView.ButtonChangeImage),
        };
        if (button != null) Press(game, button);
        else
        {
            // Showing the view does not go through a HUD button here, so both clocks are paused by
            // hand to reach the same state as the other offers.
            popup.ShowView();
            ControllerTime.Instance.Pause(true);
            ControllerFire.Instance.Pause(true);
        }
        game.RunFor(0.4);
        // Checks the starting state, so a test that later finds the popup closed and the clocks
        // running knows that its key did it.
        Assert.True(Shown(popup));
        Assert.True(TimersPaused);
        return popup;
    }

    /// <summary>
    /// The test reads these names by their first and last words: the start picks the banner or the
    /// admin button, the end picks the screen beneath. A new case has to keep to that form.
    /// </summary>
    public static TheoryData<string> OwnCanvasButtons => new() { "admin on the board", "admin on home", "admin over a popup", "banner on the board" };

    [Theory]
    [MemberData(nameof(OwnCanvasButtons))]
    public void A_button_on_a_canvas_of_its_own_that_a_click_reaches_is_in_the_round_and_Enter_presses_it(string where)
    {
        // The admin entry and the advert banner lie over the HUD, home and the popups, on canvases of their own.
        bool banner = where.StartsWith("banner", StringComparison.Ordinal);
        using GameHost game = Start(levelId: 3, services: banner ? null : new GameServices { AdminEnabled = true });
        game.RunFor(2.2);
        AdOverlay overlay = game.World.FindFirst<AdOverlay>()!;
        // The banner appears some time after the start, and its button can take the ring only once
        // it is there.
        if (banner) game.RunUntil(() => overlay.IsBannerVisible, 10, "the banner");
        // Home is reached by pausing with Escape, and the popup case goes one step further by
        // opening the settings from home.
        if (!where.EndsWith("board", StringComparison.Ordinal)) Tap(game, Key.Escape);
        if (where.EndsWith("popup", StringComparison.Ordinal)) Press(game, HomeView.ButtonSetting);
        Quarn.Engine.UI.Button target = banner ? overlay.ButtonBanner : ControllerAdmin.Instance.ButtonAdmin;
        int pressed = 0;
        // Counting the clicks, rather than noting that one came, also catches an Enter that
        // presses the button twice.
        target.OnClick += () => pressed++;

        // Enter acts on the button that has the ring, so the target must be ringed first.
        RingByTab(game, target);
        Tap(game, Key.Enter);

        Assert.Equal(1, pressed);
        if (!banner) Assert.True(ControllerAdmin.Instance.IsPanelOpen);
    }

    [Theory]
    [MemberData(nameof(BoosterPopups))]
    public void Escape_closes_a_booster_offer_and_the_level_runs_on(string which)
    {
        using GameHost game = StartPlaying();
        BaseControllerView popup = OpenBoosterPopup(game, which);

        // The offer had paused both clocks, so closing it must also set them going again.
        Tap(game, Key.Escape);

        Assert.False(Shown(popup));
        Assert.False(ControllerTime.Instance.IsPause);
        Assert.False(ControllerFire.Instance.IsPause);
        Assert.False(Shown(Home)); // one press closes one thing: it does not go on to pause
    }

    [Theory]
    [MemberData(nameof(BoosterPopups))]
    public void Enter_on_a_booster_offer_asks_for_its_rewarded_video(string which)
    {
        using GameHost game = StartPlaying();
        BaseControllerView popup = OpenBoosterPopup(game, which);
        // Enter can start the video only if one is loaded, so the test waits for it here rather
        // than depend on how long the start took.
        game.Host.RunUntil(() => ControllerAds.Instance.IsRewardedVideoAvailable, 5, "a rewarded advert");

        Tap(game, Key.Enter);

        Assert.True(game.World.FindFirst<AdOverlay>()!.IsCovering);
        Assert.True(Shown(popup)); // the advert's result closes it, not the key
    }

    [Fact]
    public void Escape_pauses_a_level_like_the_pause_button_and_does_nothing_more_on_home_while_Enter_resumes()
    {
        using GameHost game = StartPlaying();
        Tap(game, Key.Escape);
        Assert.True(Shown(Home));
        Assert.True(TimersPaused);
        Assert.Equal("RESUME", HomeView.TextButtonPlay!.Text);
        Assert.Equal(EnumButtonPlayState.Resume, Home.ButtonPlayState);

        // The level's id is kept to show that Enter resumes the same level instead of starting
        // another.
        int level = ControllerLevelData.Instance.DataLevel.Id;
        // Two more presses, so that an Escape that toggled home would show up: the first would
        // close it.
        Tap(game, Key.Escape);
        Tap(game, Key.Escape);
        Assert.True(Shown(Home));
        Assert.True(TimersPaused);

        Tap(game, Key.Enter);
        Assert.False(Shown(Home));
        Assert.False(ControllerTime.Instance.IsPause);
        Assert.Equal(level, ControllerLevelData.Instance.DataLevel.Id);
    }

    [Fact]
    public void Settings_and_how_to_play_over_home_close_by_Escape_or_Enter_and_home_stays()
    {
        using GameHost game = StartPlaying();
        Tap(game, Key.Escape);
        ControllerViewPopupSetting settings = Router.ControllerViewPopupSetting!;
        ControllerViewPopupHowToPlay howTo = Router.ControllerViewPopupHowToPlay!;
        // The settings hold toggles that Enter might press by mistake; the music setting is
        // compared at the end to show that closing changed nothing.
        bool music = User.IsMusicOn;

        // Both keys go through the same steps, and the second round works only if the first left
        // home open.
        foreach (Key key in new[] { Key.Escape, Key.Enter })
        {
            Press(game, HomeView.ButtonSetting!);
            game.RunFor(0.4);
            Tap(game, key);
            Assert.False(Shown(settings));

            Press(game, HomeView.ButtonHowToPlay!);
            game.RunFor(0.4);
            Tap(game, key);
            Assert.False(Shown(howTo));
            Assert.True(Shown(Home));
        }
        Assert.Equal(music, User.IsMusicOn);
        // Home pauses the level, and opening and closing popups over it must not start the clocks.
        Assert.True(TimersPaused);
    }

    [Fact]
    public void The_popup_drawn_on_top_is_the_one_a_key_closes()
    {
        using GameHost game = StartPlaying();
        Tap(game, Key.Escape);
        // The popups are shown in the opposite order to the one they are drawn in. A rule that
        // closed the last one opened would pick the settings and fail here.
        Router.ControllerViewPopupHowToPlay!.ShowView();
        Router.ControllerViewPopupSetting!.ShowView(); // built before how-to-play, so drawn beneath it
        game.RunFor(0.4);

        Tap(game, Key.Escape);
        Assert.False(Shown(Router.ControllerViewPopupHowToPlay));
        Assert.True(Shown(Router.ControllerViewPopupSetting));
        Tap(game, Key.Escape);
        Assert.False(Shown(Router.ControllerViewPopupSetting));
        Assert.True(Shown(Home));
    }

    [Fact]
    public void Time_and_burned_popups_cannot_be_escaped_and_Enter_asks_for_their_rewarded_video()
    {
        using GameHost game = StartPlaying();
        // Waits once for the first round; the end of the loop body waits again, because watching
        // an advert uses it up.
        game.Host.RunUntil(() => ControllerAds.Instance.IsRewardedVideoAvailable, 5, "a rewarded advert");
        AdOverlay overlay = game.World.FindFirst<AdOverlay>()!;

        foreach (BaseControllerView popup in new BaseControllerView[] { Router.ControllerViewPopupTime!, Router.ControllerViewPopupBurned! })
        {
            // The popups are shown directly instead of by running out of time, so the clocks must
            // be stopped here as they would be in play.
            ControllerTime.Instance.Pause(true);
            ControllerFire.Instance.Pause(true);
            popup.ShowView();
            game.RunFor(0.4);

            // Escape must neither close the popup nor fall through to the pause beneath it, so
            // both views are checked.
            Tap(game, Key.Escape);
            Assert.True(Shown(popup));
            Assert.False(Shown(Home));

            Tap(game, Key.Enter);
            Assert.True(overlay.IsCovering);
            // Runs just past the advert's watch time. An Enter before that would not stand for a
            // fully watched video.
            game.Host.RunForUnscaled(overlay.Current!.WatchSeconds + 0.1);
            Tap(game, Key.Enter); // closes the watched advert, which grants the reward
            Assert.False(overlay.IsCovering);
            Assert.False(Shown(popup));
            // The second popup needs an advert of its own, so the next one must have loaded before
            // the loop goes round.
            game.Host.RunUntil(() => ControllerAds.Instance.IsRewardedVideoAvailable, 5, "the next rewarded advert");
        }
    }

    [Fact]
    public void Escape_skips_a_rewarded_video_without_its_reward()
    {
        using GameHost game = StartPlaying();
        BaseControllerView popup = OpenBoosterPopup(game, "Hint");
        game.Host.RunUntil(() => ControllerAds.Instance.IsRewardedVideoAvailable, 5, "a rewarded advert");
        Tap(game, Key.Enter);
        AdOverlay overlay = game.World.FindFirst<AdOverlay>()!;
        Assert.True(overlay.IsCovering);

        // Sent straight after the advert opens, well before its watch time is over, so the reward
        // is not yet earned.
        Tap(game, Key.Escape);
        Assert.False(overlay.IsCovering);
        Assert.Equal(0, User.CountHint);
        Assert.True(Shown(popup)); // the offer is still there; a second Escape closes it
        Tap(game, Key.Escape);
        Assert.False(Shown(popup));
    }

    [Fact]
    public void The_success_popup_ignores_Escape_and_Enter_moves_on_once_next_is_offered()
    {
        using GameHost game = Start();
        // The success popup is reached by really finishing the level, so its own timing for
        // offering the next level applies.
        CompleteLevel(game);
        Tap(game, Key.Escape);
        Assert.True(Shown(Success));
        Assert.False(Shown(Home));

        // The next-level button is not pressable at first, and Enter would do nothing until it is,
        // so the test waits for up to 30 seconds.
        game.RunUntil(() => SuccessView.ButtonNextLevel!.Interactable, 30, "the next-level button");
        Tap(game, Key.Enter);
        game.RunUntil(() => !Shown(Success), 10, "the next level after Enter");
        Assert.Equal(1, ControllerLevelData.Instance.DataLevel.Id);
    }

    [Fact]
    public void Keys_do_nothing_on_a_button_the_pointer_could_not_press_either()
    {
        using GameHost game = StartPlaying();
        // Escape stands in for the pause button, so disabling that button must disable the key as
        // well.
        Hud.ButtonPauseInteractivity(false);
        Tap(game, Key.Escape);
        Assert.False(Shown(Home));
        Assert.False(ControllerTime.Instance.IsPause);
    }

    [Fact]
    public void The_rating_prompt_takes_the_keys_before_what_lies_beneath()
    {
        using GameHost game = StartPlaying();
        // An offer is left open beneath the prompt, so that a key passing through the prompt would
        // visibly close it or start its video.
        BaseControllerView offer = OpenBoosterPopup(game, "Grid");
        ControllerRateUs rateUs = ControllerRateUs.Instance;
        rateUs.Open(ControllerRateUs.EnumOpenOrigin.SessionStart);
        game.RunFor(0.5);

        // With no rating to send, Enter must leave the prompt open and must not reach the offer
        // below.
        Tap(game, Key.Enter); // no star chosen yet: nothing to send
        Assert.True(rateUs.IsOpen);
        // The list counts from zero, so index 1 is the second star and gives a rating of 2.
        Press(game, rateUs.ListButtonStarRateUs[1]);
        Tap(game, Key.Enter);
        Assert.Equal(2, ControllerRateUs.Instance.UserRate);
        game.RunUntil(() => !rateUs.IsOpen, 5, "the prompt to close after sending");
        Assert.True(Shown(offer));

        // Opened a second time to try the other way out: first Enter sent a rating, now Escape
        // puts it off.
        rateUs.Open(ControllerRateUs.EnumOpenOrigin.SessionStart);
        game.RunFor(0.5);
        Tap(game, Key.Escape); // "later"
        game.RunFor(0.2);
        Assert.False(rateUs.IsOpen);
        Assert.True(Shown(offer));
        // With the prompt gone the offer is on top again, so this same key now closes it.
        Tap(game, Key.Escape);
        Assert.False(Shown(offer));
    }

    [Fact]
    public void Escape_closes_the_admin_panel_and_leaves_the_level_running()
    {
        using GameHost game = StartPlaying();
        ControllerAdmin admin = ControllerAdmin.Instance;
        // Admin rights come first, as this game was started without the admin service option.
        admin.SetAdmin(true);
        admin.ButtonAdminClickHandler();
        Assert.True(admin.IsPanelOpen);
        Tap(game, Key.Enter); // the panel has no main button: typing into it must not start anything
        Assert.True(admin.IsPanelOpen);
        Tap(game, Key.Escape);
        Assert.False(admin.IsPanelOpen);
        // The press that closed the panel must not go on to pause the level.
        Assert.False(Shown(Home));
    }

    /// <summary>
    /// Opens the panel as its button's click would and runs one frame, so the fields are ready to
    /// take the ring when a test starts tabbing.
    /// </summary>
    private static ControllerAdmin OpenAdminPanel(GameHost game)
    {
        ControllerAdmin admin = ControllerAdmin.Instance;
        admin.SetAdmin(true);
        admin.ButtonAdminClickHandler();
        game.Step();
        return admin;
    }

    private static void RingByTab(GameHost game, Quarn.Engine.UI.Selectable target)
    {
        // Tabs until the target has the ring, and not at all if it already has it. The limit of 30
        // taps keeps an unreachable target from looping forever; the check below then fails
        // instead.
        for (int i = 0; i < 30 && Router.FocusedButton != target; i++) Tap(game, Key.Tab);
        Assert.Same(target, Router.FocusedButton);
    }

    [Fact]
    public void A_ringed_admin_field_takes_typing_after_Enter_and_its_Enter_or_Escape_only_ends_the_typing()
    {
        using GameHost game = StartPlaying();
        ControllerAdmin admin = OpenAdminPanel(game);
        Quarn.Engine.UI.InputField field = admin.InputFieldLevelID;
        RingByTab(game, field);

        // Enter and Escape must end the typing alike, both keeping the text and leaving the panel
        // open.
        foreach (Key end in new[] { Key.Enter, Key.Escape })
        {
            // Read afresh in each round, because the digit typed in the first one stays: a field
            // holding 3 would go to 37 and then to 377.
            string before = field.Text;
            Tap(game, Key.Enter);
            Assert.True(field.IsFocused);
            // Characters reach the field apart from key presses, so typing is fed in as a
            // character and not with Tap.
            game.World.Input.ReportChar('7');
            Tap(game, Key.Left); // an arrow while typing moves no ring
            Assert.Same(field, Router.FocusedButton);
            Tap(game, end);
            Assert.False(field.IsFocused);
            Assert.Equal(before + "7", field.Text);
            Assert.True(admin.IsPanelOpen, $"{end} that ended the typing closed the panel too");
        }
    }

    [Fact]
    public void A_ringed_admin_dropdown_opens_by_Enter_its_items_take_the_ring_and_Escape_closes_only_the_list()
    {
        using GameHost game = StartPlaying();
        ControllerAdmin admin = OpenAdminPanel(game);
        Quarn.Engine.UI.Dropdown dropdown = admin.DropdownItemCount;
        RingByTab(game, dropdown);

        Tap(game, Key.Enter);
        Assert.True(dropdown.IsExpanded);
        // The first opening is closed without a choice, to show that Escape takes away the list
        // and not the panel around it.
        Tap(game, Key.Escape);
        Assert.False(dropdown.IsExpanded);
        Assert.True(admin.IsPanelOpen);

        Tap(game, Key.Enter);
        Tap(game, Key.Tab);
        // The ring must have moved into the open list, whose items exist only while it is
        // expanded; otherwise the arrow and Enter below would act elsewhere.
        Assert.True(Router.FocusedButton!.Transform.IsChildOf(dropdown.ListObject!.Transform));
        Tap(game, Key.Down);
        Tap(game, Key.Enter);
        Assert.False(dropdown.IsExpanded);
        // Tab, Down and Enter together must choose the entry with value 1, and choosing it closes
        // the list.
        Assert.Equal(1, dropdown.Value);
        Assert.True(admin.IsPanelOpen);
    }

    [Fact]
    public void Escape_while_carrying_a_tile_puts_it_back_before_pausing_so_the_release_changes_nothing()
    {
        using GameHost game = StartPlaying();
        LevelPlayer.WaitUntilPlayable(game);
        // Takes the first tile that has a point the pointer can grip; tiles without one give null
        // and are passed over. First throws if no tile qualifies.
        Item item = ControllerItem.Instance.ListItem.First(i => LevelPlayer.GripPoint(game, i) != null);
        System.Numerics.Vector2 grip = LevelPlayer.GripPoint(game, item)!.Value;
        // Position and tile count are noted before the drag, as the checks after it compare
        // against the untouched board.
        System.Numerics.Vector3 home = item.Transform.Position;
        int tiles = ControllerItem.Instance.ListItem.Count;

        game.Host.PointerDown(grip);
        // A frame runs between press and move, so the game sees the tile gripped before the
        // pointer travels.
        game.Step();
        // The tile is carried to its twin, the one place where letting go would count as a match,
        // so a release that still worked would be noticed.
        game.Host.PointerMove(game.ScreenPointOf(item.Pair!.Transform.Position));
        game.Step(3);
        // Makes sure a drag is really under way; without it the checks after Escape would hold for
        // a tile that never moved.
        Assert.Same(item, ControllerDrag.Instance.CurrentDragableItem);

        Tap(game, Key.Escape);
        Assert.Null(ControllerDrag.Instance.CurrentDragableItem);
        Assert.Equal(home, item.Transform.Position);
        game.Host.PointerUp(); // over the twin, but the level is paused under the home screen
        game.RunFor(1);

        Assert.True(Shown(Home));
        Assert.True(TimersPaused);
        // A match would have taken tiles off the board, so an unchanged count shows that the late
        // release did nothing.
        Assert.Equal(tiles, ControllerItem.Instance.ListItem.Count);
    }
}
