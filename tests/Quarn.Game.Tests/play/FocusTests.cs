/*
 * Drives the game by keys alone and checks which tile or button carries the ring. Each key press
 * goes through a helper that also runs a frame, so the tests can read the result from
 * ControllerFocus or Router at once. The tile tests lay a few chosen tiles at known offsets around
 * the middle of the view, which makes the nearest tile each way predictable. The button tests tab
 * round the HUD, then open and close popups through TabTo, which waits for the screen to change
 * before it returns.
 */
using System.Numerics;
using com.velk.framework;
using com.velk.quarn;
using Quarn.Engine.Input;
using Quarn.Engine.UI;
using Quarn.Game.Tests.Support;
using static Quarn.Game.Tests.screens.ScreenFixture;

namespace Quarn.Game.Tests.play;

/// <summary>Playing without a pointer: the tiles' ring and the buttons' ring, moved and pressed by keys.</summary>
public class FocusTests
{
    /// <summary>
    /// Reports the press and runs one frame, so its effect is visible on return. Inside this class
    /// the plain name Key in an expression means this method, which is why the key values are
    /// written with their full namespace.
    /// </summary>
    private static void Key(GameHost game, Key key)
    {
        game.World.Input.ReportKeyPressed(key);
        game.Step();
    }

    /// <summary>
    /// Shift has to be down during the frame that handles Tab. The extra frame after its release
    /// keeps it from running into the next key.
    /// </summary>
    private static void ShiftTab(GameHost game)
    {
        game.Host.KeyDown(Quarn.Engine.Input.Key.LeftShift);
        Key(game, Quarn.Engine.Input.Key.Tab);
        game.Host.KeyUp(Quarn.Engine.Input.Key.LeftShift);
        game.Step();
    }

    /// <summary>
    /// Null when no tile has the ring, which includes the time a HUD button has it.
    /// </summary>
    private static Item? Ringed => ControllerFocus.Instance.FocusedItem;

    [Fact]
    public void A_ringed_tile_collected_by_the_automatic_finish_takes_no_ring_to_the_deck()
    {
        using GameHost game = PlayFixture.StartResting();
        Key(game, Quarn.Engine.Input.Key.Down);
        Item ringed = Assert.IsType<Item>(Ringed);

        // Collected as the automatic finish collects: no press, the tile flies to the deck.
        ControllerItem.Instance.CorrectMatchHandler(ringed);
        // The ring must be gone after a single frame, not just once the tile has landed; the half
        // second further down checks that it does not come back during the flight.
        game.Step();
        Assert.Null(Ringed);
        Assert.False(ControllerFocus.Instance.Ring!.ActiveSelf);
        game.RunFor(0.5);
        Assert.False(ControllerFocus.Instance.Ring.ActiveSelf);
    }

    [Fact]
    public void The_arrows_go_to_the_nearest_tile_each_way_and_skip_covered_tiles()
    {
        using GameHost game = PlayFixture.StartResting();
        Item centre = PlayFixture.Tile(0), up = PlayFixture.Tile(2), down = PlayFixture.Tile(4), left = PlayFixture.Tile(6), right = PlayFixture.Tile(8);
        Item farRight = PlayFixture.Tile(10), covered = PlayFixture.Tile(12), cover = PlayFixture.Tile(14);
        PlayFixture.Isolate(centre, up, down, left, right, farRight, covered, cover);
        Vector3 m = PlayFixture.Middle();
        PlayFixture.Lay(centre, m);
        PlayFixture.Lay(up, m + new Vector3(0.3f, 0f, 2.2f));        // ahead and a little aside
        PlayFixture.Lay(covered, m + new Vector3(0f, 0f, 1.1f));     // nearer straight ahead, but under a tile
        PlayFixture.Lay(cover, m + new Vector3(-1.6f, 0f, 1.4f));
        // Replaces the place Lay has just given this tile: it now lies 0.2 aside and 0.1 ahead of
        // the covered tile. The higher LayerID puts it on top.
        cover.Transform.Position = covered.Transform.Position + new Vector3(-0.2f, 0f, 0.1f);
        cover.LayerID = covered.LayerID + 1;
        PlayFixture.Lay(down, m + new Vector3(-0.4f, 0f, -1.5f));
        PlayFixture.Lay(left, m + new Vector3(-1.4f, 0f, 0.2f));
        PlayFixture.Lay(right, m + new Vector3(1.3f, 0f, -0.1f));
        PlayFixture.Lay(farRight, m + new Vector3(2.6f, 0f, 0f));
        game.Step();

        // The first key shows the ring on the tile nearest the middle of the view; put it on the centre tile.
        Key(game, Quarn.Engine.Input.Key.Down);
        Assert.NotNull(Ringed);
        // Liftable holds the tiles the keys may reach; of the two overlapping tiles only the upper
        // one belongs in it.
        Assert.DoesNotContain(covered, ControllerFocus.Instance.Liftable);
        Assert.Contains(cover, ControllerFocus.Instance.Liftable);

        (Key Key, Item To)[] route =
        {
            (Quarn.Engine.Input.Key.Right, right), (Quarn.Engine.Input.Key.Left, centre), (Quarn.Engine.Input.Key.Left, left),
            (Quarn.Engine.Input.Key.Right, centre), (Quarn.Engine.Input.Key.Down, down), (Quarn.Engine.Input.Key.Up, centre),
            (Quarn.Engine.Input.Key.Right, right), (Quarn.Engine.Input.Key.Right, farRight), (Quarn.Engine.Input.Key.Right, farRight),
        };
        // Start from the centre tile.
        for (int i = 0; i < 8 && Ringed != centre; i++) Key(game, Quarn.Engine.Input.Key.Left);
        // If the presses to the left did not meet the centre tile, these sweep back the other way.
        // Both loops stop as soon as it is ringed, so they cost nothing when the ring is already
        // there.
        for (int i = 0; i < 8 && Ringed != centre; i++) Key(game, Quarn.Engine.Input.Key.Right);
        Assert.Same(centre, Ringed);
        // The cover lies about 1.2 ahead and the tile called up 2.2 ahead, so the nearer cover
        // wins.
        Key(game, Quarn.Engine.Input.Key.Up);
        // Straight ahead lies the covered tile; the one lying on it is what a press there would lift.
        Assert.Same(cover, Ringed);
        Key(game, Quarn.Engine.Input.Key.Down);
        Assert.Same(centre, Ringed);
        // Each move starts where the one before ended, so the order of the route matters. From the
        // centre, Right takes the tile 1.3 away and not the one at 2.6; the last Right finds
        // nothing further and leaves the ring in place.
        foreach ((Key key, Item to) in route)
        {
            Key(game, key);
            Assert.Same(to, Ringed);
        }
        // A pointer press puts the ring away.
        game.Click(new Vector2(5f, 5f));
        Assert.Null(Ringed);
    }

    [Fact]
    public void Enter_selects_the_ringed_tile_and_on_its_twin_sends_it_there_to_be_collected()
    {
        using GameHost game = PlayFixture.StartResting();
        Item tile = PlayFixture.Tile(4), twin = tile.Pair!;
        PlayFixture.Isolate(tile, twin);
        PlayFixture.Lay(tile, PlayFixture.Middle() - new Vector3(1f, 0f, 0f));
        PlayFixture.Lay(twin, PlayFixture.Middle() + new Vector3(1f, 0f, 0f));
        game.Step();

        Key(game, Quarn.Engine.Input.Key.Left);
        // The first key only brings up the ring, and it may land on either tile, so a few more
        // presses move it to the left one.
        for (int i = 0; i < 3 && Ringed != tile; i++) Key(game, Quarn.Engine.Input.Key.Left);
        Assert.Same(tile, Ringed);
        Key(game, Quarn.Engine.Input.Key.Enter);
        Assert.Same(tile, ControllerDrag.Instance.SelectedItem);
        // Selecting a tile leaves the ring on it, so the arrows can go on from there to the twin.
        Assert.True(ControllerFocus.Instance.Ring!.ActiveSelf);
        Key(game, Quarn.Engine.Input.Key.Right);
        Assert.Same(twin, Ringed);
        // Space presses the ringed tile just as Enter does.
        Key(game, Quarn.Engine.Input.Key.Space);
        game.RunFor(0.6);
        // A board of 40 tiles less the collected pair. The count of failed attempts shows that the
        // twin was accepted at the first try.
        Assert.Equal(38, ControllerItem.Instance.ListItemCount);
        Assert.Equal(0, ControllerMatch.Instance.FailedMatchAttempt);
        Assert.False(ControllerFocus.Instance.Ring!.ActiveSelf);
    }

    [Fact]
    public void Tab_goes_round_the_HUD_buttons_and_back_to_the_ringed_tile()
    {
        using GameHost game = PlayFixture.StartResting();
        Key(game, Quarn.Engine.Input.Key.Up);
        Item tile = Ringed!;
        var seen = new List<Button>();
        Key(game, Quarn.Engine.Input.Key.Tab);
        // The loop ends when Tab leaves the last button and no button is focused. The check for
        // repeats makes a ring that circles among the buttons fail, and the limit of ten stops an
        // endless round.
        for (int i = 0; i < 10 && Router.FocusedButton is Button b; i++)
        {
            Assert.Null(Ringed);
            Assert.DoesNotContain(b, seen);
            seen.Add(b);
            Key(game, Quarn.Engine.Input.Key.Tab);
        }
        Assert.Same(tile, Ringed);
        Assert.Contains(HudView.ButtonPause!, seen);
        Assert.Contains(HudView.ButtonHint!, seen);
        // Shift+Tab goes the other way: the last button first.
        ShiftTab(game);
        // Going backwards from the tile meets the button that Tab reached last, so the two
        // directions mirror each other.
        Assert.Same(seen[^1], Router.FocusedButton);
    }

    [Fact]
    public void The_keys_take_no_tile_through_the_first_levels_glass()
    {
        using GameHost game = GameHost.Start();
        // The keys prove something only while the glass is up, so the test first waits for the
        // demonstration to be running with the glass active.
        game.RunUntil(() => ControllerTutorial.Instance.IsTutorialProgress && ControllerTutorial.Instance.SceneObjectGlass!.ActiveSelf, 10, "the demonstration");
        foreach (Key key in new[] { Quarn.Engine.Input.Key.Down, Quarn.Engine.Input.Key.Enter, Quarn.Engine.Input.Key.Space, Quarn.Engine.Input.Key.Tab })
            Key(game, key);
        // Three separate results are ruled out: a tile picked up, a ring on a tile and a ring on a
        // button.
        Assert.Null(ControllerDrag.Instance.CurrentDragableItem);
        Assert.Null(Ringed);
        Assert.Null(Router.FocusedButton);
    }

    [Fact]
    public void A_twin_under_the_selected_tile_is_reached_by_the_keys_and_the_ringed_selected_tile_goes_home()
    {
        using GameHost game = PlayFixture.StartResting();
        Item tile = PlayFixture.Tile(4), twin = tile.Pair!;
        PlayFixture.Isolate(tile, twin);
        PlayFixture.Lay(twin, PlayFixture.Middle());
        PlayFixture.Lay(tile, PlayFixture.Middle() + new Vector3(0.25f, 0f, 0.1f));
        // The tile lies only 0.25 aside and 0.1 ahead of its twin, and the higher LayerID makes it
        // the upper one.
        tile.LayerID = twin.LayerID + 1;
        game.Step();
        Key(game, Quarn.Engine.Input.Key.Up);
        for (int i = 0; i < 4 && Ringed != tile; i++) Key(game, Quarn.Engine.Input.Key.Left);
        Assert.Same(tile, Ringed);
        Key(game, Quarn.Engine.Input.Key.Enter);
        Assert.Same(tile, ControllerDrag.Instance.SelectedItem);
        // Enter on the selected tile lets it go; take it again.
        Key(game, Quarn.Engine.Input.Key.Enter);
        Assert.Null(ControllerDrag.Instance.CurrentDragableItem);
        Key(game, Quarn.Engine.Input.Key.Enter);
        Assert.Same(tile, ControllerDrag.Instance.SelectedItem);

        // Held up, the tile hides its twin's middle from the pointer; the keys still reach it.
        Vector2 twinMiddle = ControllerFocus.ScreenCentre(Quarn.Engine.Rendering.Camera.Main!, twin);
        // Confirms the setup before the real check: a ray through the twin's middle hits the
        // selected tile instead, so a pointer there could not reach the twin.
        Assert.True(game.World.Physics.Raycast(Quarn.Engine.Rendering.Camera.Main!.ScreenPointToRay(twinMiddle), 100f, ControllerDrag.Instance.LayerMaskItem, out Quarn.Engine.Physics.RaycastHit hit));
        Assert.Same(tile, ControllerDrag.ItemOf(hit));
        // A tile under another is normally left out of Liftable, but the twin of the selected tile
        // has to be in it, or the pair could not be finished by keys.
        Assert.Contains(twin, ControllerFocus.Instance.Liftable);
        for (int i = 0; i < 4 && Ringed != twin; i++) Key(game, Quarn.Engine.Input.Key.Left);
        Assert.Same(twin, Ringed);
        Key(game, Quarn.Engine.Input.Key.Enter);
        game.RunFor(0.6);
        Assert.Equal(38, ControllerItem.Instance.ListItemCount);
        Assert.Equal(0, ControllerMatch.Instance.FailedMatchAttempt);
    }

    /// <summary>Tab (or Shift+Tab) until the ring is on <paramref name="button"/>, then Enter.</summary>
    private static void TabTo(GameHost game, Button button, bool back = false)
    {
        // Presses nothing if the button already has the ring. After 20 presses without reaching it
        // the loop gives up, and the check below fails.
        for (int i = 0; i < 20 && Router.FocusedButton != button; i++)
        {
            if (back) ShiftTab(game);
            else Key(game, Quarn.Engine.Input.Key.Tab);
        }
        Assert.Same(button, Router.FocusedButton);
        Assert.True(Router.ButtonRing!.SceneObject.ActiveSelf);
        Key(game, Quarn.Engine.Input.Key.Enter);
        // Gives the popup time to open or close, so callers can test Shown straight away.
        game.RunFor(0.5);
    }

    private static bool Shown(BaseControllerView c) => c.View!.SceneObject.ActiveSelf;

    [Fact]
    public void Every_popup_opens_and_closes_by_keys()
    {
        using GameHost game = Start(levelId: 3);
        game.RunFor(2.5);
        // With no hints or grids left, pressing their HUD buttons is expected to open the matching
        // popups.
        User.CountHint = User.CountGrid = 0;

        var offers = new (Button Hud, BaseControllerView Popup)[]
        {
            (HudView.ButtonHint!, Router.ControllerViewPopupHint!),
            (HudView.ButtonGrid!, Router.ControllerViewPopupGrid!),
            (HudView.ButtonChangeImage!, Router.ControllerViewPopupChangeImage!),
        };
        foreach ((Button hud, BaseControllerView popup) in offers)
        {
            TabTo(game, hud);
            Assert.True(Shown(popup), popup.GetType().Name);
            // These popups are closed by tabbing backwards and the ones under the pause screen by
            // tabbing forwards, so both directions are tried.
            TabTo(game, ((BaseViewClosablePopup)popup.View!).ButtonClose!, back: true);
            Assert.False(Shown(popup), popup.GetType().Name);
        }

        // The pause screen stays open from here on, because the settings and how-to-play popups
        // are opened from its buttons.
        TabTo(game, HudView.ButtonPause!);
        Assert.True(Shown(Home));
        foreach (BaseControllerView popup in new BaseControllerView[] { Router.ControllerViewPopupSetting!, Router.ControllerViewPopupHowToPlay! })
        {
            Button open = popup == Router.ControllerViewPopupSetting ? HomeView.ButtonSetting! : HomeView.ButtonHowToPlay!;
            TabTo(game, open);
            Assert.True(Shown(popup));
            // The arrows move the ring by place inside a popup too, and set a slider it rings.
            Key(game, Quarn.Engine.Input.Key.Up);
            if (popup == Router.ControllerViewPopupSetting)
            {
                var sliders = new List<Slider>();
                popup.View!.SceneObject.GetComponentsInChildren(sliders);
                Slider music = sliders[0];
                // Sliders take the same ring as buttons, so Tab reaches them and FocusedButton
                // reports them.
                for (int i = 0; i < 20 && Router.FocusedButton != music; i++) Key(game, Quarn.Engine.Input.Key.Tab);
                float before = music.Value;
                Key(game, Quarn.Engine.Input.Key.Left);
                // Left takes off one SliderKeyStep and Right puts it back, so the setting ends as
                // it began. The starting value needs room for a full step below it.
                Assert.Equal(before - ControllerView.SliderKeyStep, music.Value, 3);
                Key(game, Quarn.Engine.Input.Key.Right);
                Assert.Equal(before, music.Value, 3);
            }
            TabTo(game, ((BaseViewClosablePopup)popup.View!).ButtonClose!);
            Assert.False(Shown(popup));
        }
        // Start resumes the paused level.
        Key(game, Quarn.Engine.Input.Key.Pause);
        game.RunFor(0.5);
        Assert.False(Shown(Home));
        // The same key works both ways: the first press hid the pause screen, and this one brings
        // it back.
        Key(game, Quarn.Engine.Input.Key.Pause);
        game.RunFor(0.5);
        Assert.True(Shown(Home));
        // Checked last, so that it covers errors logged by the popups, the slider and the pause
        // key alike.
        game.AssertNoErrorsLogged();
    }
}
