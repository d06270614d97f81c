/*
 * Checks what the player meets first: level 0 and its tutorial on the first run, the home screen
 * on later ones. It also covers the two things decided around that moment, the rating prompt and
 * the check that runs two seconds after each level build and leads to a tutorial or a banner. A
 * returning player is made by starting a game and then starting another on the same data folder.
 * Times are run to just before or just after two seconds, so a changed delay shows up as a wrong
 * count.
 */
using com.velk.framework;
using com.velk.quarn;
using Quarn.Game.Tests.Support;

namespace Quarn.Game.Tests.session;

public class StartupTests
{
    [Fact]
    public void First_run_builds_level_zero_before_the_first_frame_and_starts_the_tutorial_two_seconds_later()
    {
        using GameHost game = GameHost.Start();
        // The manager builds it in its hook before the first frame's updates.
        Assert.Equal(0, ControllerLevelData.Instance.DataLevel.Id);
        Assert.Equal(40, ControllerLevelData.Instance.DataLevel.CountItem);
        Assert.False(ControllerView.Instance.ControllerViewMainHome!.View!.SceneObject.ActiveSelf);
        Assert.Equal(0, ControllerRateUs.Instance.OpenCount);

        // 1.85 seconds is just short of the delay and a further 0.2 makes 2.05, just past it, so
        // the start is pinned between the two.
        game.RunFor(1.85);
        Assert.Equal(0, ControllerTutorial.Instance.StartCount);
        game.RunFor(0.2);
        Assert.Equal(1, ControllerTutorial.Instance.StartCount);
        // The check that started the tutorial showed no banner.
        Assert.Equal(0, ControllerAds.Instance.BannerShowCount);
    }

    [Fact]
    public void Second_run_shows_home_with_restart_hidden_and_builds_nothing()
    {
        using GameHost first = GameHost.Start();
        using GameHost second = first.Restart();
        ControllerViewMainHome home = ControllerView.Instance.ControllerViewMainHome!;
        Assert.True(home.View!.SceneObject.ActiveInHierarchy);
        // This run has built no level, so there is nothing to restart.
        Assert.False(home.ButtonRestart!.ActiveSelf);
        Assert.Equal(2, ModelGame.Instance.CountSession);
        Assert.Equal(0, ControllerRateUs.Instance.OpenCount);
    }

    [Theory]
    [InlineData(false)] // first run: level 0 is built
    [InlineData(true)]  // later runs: the home screen
    public void The_first_presented_frame_shows_a_prepared_screen(bool returning)
    {
        string dir = Path.Combine(Path.GetTempPath(), "quarn-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // One complete run, closed again, leaves the folder in the state a second run finds.
            if (returning) GameHost.Start(dataDirectory: dir).Dispose();
            // Builds the host directly, so that no frame runs before the single one the test asks
            // for.
            using var host = new Quarn.Engine.Hosting.HeadlessHost(new Quarn.Engine.Hosting.HeadlessOptions { Seed = 7, DataDirectory = dir });
            QuarnGame.Start(host.World);
            // What a window does before its first picture: one frame, for presenting.
            host.World.StepForPresent(1f / 60f);

            ViewMainGame hud = ControllerView.Instance.ControllerViewMainGame!.View;
            ControllerViewMainHome home = ControllerView.Instance.ControllerViewMainHome!;
            if (returning)
            {
                Assert.True(home.View!.SceneObject.ActiveInHierarchy);
                Quarn.Engine.UI.Image backdrop = home.View.SceneObject.GetComponent<Quarn.Engine.UI.Image>()!;
                Assert.Equal(1f, backdrop.Color.A); // nothing of the HUD shows through
                // An opaque colour proves little if the image is not drawn, so it is also looked
                // for among what the UI draws.
                Assert.Contains(backdrop, Drawn.Ui(host.World));
            }
            else
            {
                Assert.False(home.View!.SceneObject.ActiveInHierarchy);
                Assert.Equal(40, ControllerItem.Instance.ListItemCount);
                Assert.False(hud.IndicatorTime!.ActiveSelf); // level 0 is never timed
                Assert.Equal(0f, hud.ComponentRadialBarScore!.ImageRadial!.FillAmount);
                Assert.Equal(0f, hud.ComponentRadialBarCombo!.ImageRadial!.FillAmount);
            }
        }
        finally
        {
            // A leftover temporary folder must not fail the test or hide the real failure. This
            // also covers a folder that was never created.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(5, 0, true)]
    [InlineData(5, 3, false)]
    [InlineData(6, 0, false)]
    [InlineData(10, 0, true)]
    public void Rate_prompt_opens_at_every_fifth_session_while_never_rated(int session, int userRate, bool opens)
    {
        using GameHost first = GameHost.Start();
        // One less than wanted, because the restart counts itself: 4 is stored and the new run
        // reads 5.
        first.World.Settings.SetInt("CountSession", session - 1);
        first.World.Settings.SetInt(ControllerRateUs.PrefKeyUserRate, userRate);
        using GameHost again = first.Restart();
        Assert.Equal(session, ModelGame.Instance.CountSession);
        Assert.Equal(opens ? 1 : 0, ControllerRateUs.Instance.OpenCount);
        // The origin tells this opening apart from one caused by something other than the session
        // start.
        if (opens) Assert.Equal(ControllerRateUs.EnumOpenOrigin.SessionStart, ControllerRateUs.Instance.LastOrigin);
    }

    [Fact]
    public void Two_builds_a_second_apart_each_run_their_delayed_checks()
    {
        using GameHost game = GameHost.Start();
        game.RunFor(2.1); // let the first level's own check pass
        ModelUser.Instance.IsTutorialComplete = true;
        ModelUser.Instance.CurrentLevelID = 3;
        Manager.Instance.CreateNewLevel();
        game.RunFor(1.0);
        ModelUser.Instance.CurrentLevelID = 4;
        Manager.Instance.CreateNewLevel();
        // Read after both builds, so the counts below come from their delayed checks alone.
        int before = ControllerAds.Instance.BannerShowCount;
        // Now 2.05 seconds after the first build but only 1.05 after the second, so one check has
        // run. Another second brings the second build to 2.05 as well. Had the second build
        // cancelled the first one's check, this count would be one short.
        game.RunFor(1.05);
        Assert.Equal(before + 1, ControllerAds.Instance.BannerShowCount);
        game.RunFor(1.0);
        Assert.Equal(before + 2, ControllerAds.Instance.BannerShowCount);
    }

    [Fact]
    public void Building_level_zero_after_the_tutorial_was_completed_starts_no_tutorial()
    {
        using GameHost game = GameHost.Start();
        game.RunFor(2.1);
        // The first run's own tutorial has started by now and is part of this number, so only a
        // further start would change it.
        int started = ControllerTutorial.Instance.StartCount;
        ModelUser.Instance.IsTutorialComplete = true;
        // The current level is still 0, so the completed flag alone has to hold the tutorial back.
        Manager.Instance.CreateNewLevel();
        game.RunFor(2.1);
        Assert.Equal(started, ControllerTutorial.Instance.StartCount);
    }
}
