/*
 * Drives analytics, the rate-us prompt and the push tags through a running game and checks what
 * each leaves behind: JSON lines in the data folder, a stored rating with or without an opened
 * store link, and tags recorded by the push SDK. Events reads the analytics file afresh on each
 * call, so a test can check it straight after raising an event. Press turns a button into a click
 * at its centre, so the prompt has to be opened and given time before its buttons are used.
 * Start-up writes events of its own, which tests must skip or filter out.
 */
using System.Numerics;
using System.Text.Json;
using com.velk.framework;
using com.velk.quarn;
using Quarn.Engine.UI;
using Quarn.Game.Tests.Support;

namespace Quarn.Game.Tests.services;

/// <summary>Analytics landing in the data folder, the rate-us prompt and the push tags.</summary>
public class ServicesTests
{
    /// <summary>
    /// Kept in a field so that a test can read the sent tags and open notifications on the same
    /// object the game was started with.
    /// </summary>
    private readonly LocalPushSdk push = new();

    private GameHost Start() => GameHost.Start(services: new GameServices { Push = push });

    private static List<JsonElement> Events(GameHost game)
    {
        string path = Path.Combine(game.DataDirectory, LocalAnalyticsSdk.FileName);
        // Each line is parsed as a document of its own, so one malformed line fails the calling
        // test. Clone detaches the element from its JsonDocument, letting the list outlive the
        // parsing.
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    /// <summary>
    /// Level starts and completions are of another kind and are left out, so positions in this list
    /// count design events alone.
    /// </summary>
    private static List<string> Names(GameHost game) =>
        Events(game).Where(e => e.GetProperty("kind").GetString() == "design").Select(e => e.GetProperty("name").GetString()!).ToList();

    private static void Press(GameHost game, Button button)
    {
        // (0.5, 0.5) is the centre of the rectangle. Its world X and Y are passed on as the click
        // position unchanged, which holds only for canvases where the two coordinate systems
        // agree.
        Vector3 p = button.SceneObject.RectTransform!.GetWorldPointInRect(new Vector2(0.5f, 0.5f));
        game.Click(new Vector2(p.X, p.Y));
    }

    [Fact]
    public void Start_up_writes_booster_counts_and_the_level_start_as_json_lines_in_the_data_folder()
    {
        using GameHost game = Start();
        List<JsonElement> events = Events(game);
        // TryGetProperty passes over events without a name, where GetProperty would throw. The
        // comparison below also fixes the order in which the counts are written.
        string[] counts = events.Where(e => e.TryGetProperty("name", out JsonElement n) && n.GetString()!.StartsWith("BoosterCount:", StringComparison.Ordinal))
            .Select(e => e.GetProperty("name").GetString() + "=" + e.GetProperty("value").GetSingle()).ToArray();
        Assert.Equal(new[] { "BoosterCount:Extinguish=1", "BoosterCount:Grid=2", "BoosterCount:Hint=3" }, counts);
        // Single fails on a second progression event as well as on none, so this also checks that
        // the start is reported once.
        JsonElement start = events.Single(e => e.GetProperty("kind").GetString() == "progression");
        Assert.Equal("Start", start.GetProperty("status").GetString());
        Assert.Equal("0", start.GetProperty("progression").GetString());
        Assert.All(events, e => Assert.True(e.TryGetProperty("time", out _) && e.TryGetProperty("session", out _)));
    }

    [Fact]
    public void Analytics_lines_go_after_whatever_else_reached_the_file_and_into_a_new_one_when_it_is_deleted()
    {
        using GameHost game = Start();
        string path = Path.Combine(game.DataDirectory, LocalAnalyticsSdk.FileName);
        // Written while the game is running, so the SDK must neither keep the file locked nor
        // write at an offset it remembers.
        File.AppendAllText(path, "{\"kind\":\"outside\"}\n");
        ControllerAnalytics.Instance.AnalyticLevelRestarted();
        string[] lines = File.ReadAllLines(path);
        Assert.Equal("{\"kind\":\"outside\"}", lines[^2]);
        Assert.Contains("LevelRestart:0", lines[^1]);

        // The next event has to create the file again, and Assert.Single shows that the earlier
        // lines are not written back into it.
        File.Delete(path);
        ControllerAnalytics.Instance.AnalyticLevelRestarted();
        Assert.Equal("LevelRestart:0", Assert.Single(Names(game)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Completing_a_level_reports_the_level_before_the_advanced_counter(bool timerOn)
    {
        using GameHost game = Start();
        ModelUser.Instance.IsTimerOn = timerOn;
        // The counter has already moved on when completion is reported, so the events must carry 2
        // - 1 = 1.
        ModelUser.Instance.CurrentLevelID = 2;
        ControllerAnalytics.Instance.AnalyticLevelCompleted();

        List<JsonElement> events = Events(game);
        Assert.Contains(events, e => e.TryGetProperty("status", out JsonElement s) && s.GetString() == "Complete" && e.GetProperty("progression").GetString() == "1");
        List<string> names = Names(game).Where(n => n.StartsWith("LevelComplete:", StringComparison.Ordinal)).ToList();
        // Built in the order the events are written, because the lists are compared element by
        // element: six names with the timer on, five without ExcessTime when it is off.
        var expected = new List<string> { "LevelComplete:1:FailedMatchAttempt" };
        if (timerOn) expected.Add("LevelComplete:1:ExcessTime");
        expected.AddRange(new[] { "LevelComplete:1:Stars", "LevelComplete:1:Combo", "LevelComplete:1:Grade", "LevelComplete:1:ElapsedTime" });
        Assert.Equal(expected, names);
        Assert.True(game.Host.Log.Contains("ElapsedTime: "));
    }

    [Fact]
    public void Booster_and_failure_events_carry_their_names()
    {
        using GameHost game = Start();
        // The asset type becomes the last part of the ChangeImage event's name; the Extinguish
        // event carries none.
        ControllerLevelData.Instance.DataLevel.AssetType = AssetType.Heart;
        ControllerAnalytics analytics = ControllerAnalytics.Instance;
        analytics.AnalyticBoosterClicked(ControllerAnalytics.EnumBoosterType.ChangeImage);
        analytics.AnalyticBoosterClicked(ControllerAnalytics.EnumBoosterType.Extinguish);
        analytics.AnalyticLevelFailed(ControllerAnalytics.EnumLevelFailedType.Fire);
        analytics.AnalyticLevelRestarted();
        // Skips the three booster counts that start-up wrote before the events raised here.
        Assert.Equal(new[] { "BoosterClicked:ChangeImage:Heart", "BoosterClicked:Extinguish", "FailedLevel:Fire", "LevelRestart:0" },
            Names(game).Skip(3).Take(4));
    }

    /// <summary>
    /// Three and four stars are the two sides of the limit at which the store opens.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void A_submitted_rating_is_kept_and_only_four_or_five_stars_open_the_store(int stars, bool opensStore)
    {
        using GameHost game = Start();
        var opened = new List<Uri>();
        // Records the link in place of opening it, and returns true to report that it was opened.
        game.World.Device.Opener = uri => { opened.Add(uri); return true; };
        ControllerRateUs rateUs = ControllerRateUs.Instance;
        // -1 cannot be a rating, so it stands for a submit event that was not raised.
        int closed = 0, submitted = -1;
        rateUs.OnClosed += () => closed++;
        rateUs.OnClickedSubmit += r => submitted = r;

        rateUs.Open(ControllerRateUs.EnumOpenOrigin.LevelComplete);
        game.RunFor(0.5);
        Assert.True(rateUs.IsOpen);
        Assert.Equal("Enjoying Quarn?\nTap a star to rate it!", rateUs.TextMessageRateUs!.Text);
        Press(game, rateUs.ButtonContinueRateUs!); // nothing to submit yet
        Assert.True(rateUs.IsOpen);
        Assert.Equal(-1, submitted);

        // The list counts from zero: three stars is the button at index 2.
        Press(game, rateUs.ListButtonStarRateUs[stars - 1]);
        // Choosing a star also lights those before it, so the number of yellow sprites equals the
        // rating.
        Assert.Equal(stars, rateUs.ListButtonStarRateUs.Count(b => ((Image)b.TargetGraphic!).Sprite == rateUs.SpriteStarYellowRateUs));
        Press(game, rateUs.ButtonContinueRateUs!);
        Assert.Equal(stars, ControllerRateUs.Instance.UserRate);
        Assert.Equal(stars, submitted);
        Assert.Equal(opensStore ? new[] { new Uri(ServiceSettings.StoreLinkGooglePlay) } : Array.Empty<Uri>(), opened);

        // Together with the 0.15 s below this brackets the closing: the final text is still up 0.9
        // s after submitting and gone by 1.05 s.
        game.RunFor(0.9);
        Assert.True(rateUs.IsOpen);
        Assert.Equal(rateUs.StringFinal, rateUs.TextMessageRateUs.Text);
        game.RunFor(0.15);
        Assert.False(rateUs.IsOpen);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Five_stars_on_a_machine_that_cannot_open_the_store_page_tell_the_player_and_keep_the_rating()
    {
        using GameHost game = Start();
        // False is the device's answer when no store page could be opened, and it is what leads to
        // the message checked below.
        game.World.Device.Opener = _ => false;
        ControllerRateUs rateUs = ControllerRateUs.Instance;
        rateUs.Open(ControllerRateUs.EnumOpenOrigin.LevelComplete);
        game.RunFor(0.5);
        Press(game, rateUs.ListButtonStarRateUs[4]);
        Press(game, rateUs.ButtonContinueRateUs);

        Assert.Equal(5, ControllerRateUs.Instance.UserRate);
        var toasts = new List<com.velk.notification.ViewNotification>();
        // Fills the list with the notification views under the canvas; the test looks for one with
        // the right text and allows others beside it.
        com.velk.notification.ControllerNotification.Instance.CanvasNotification.SceneObject.GetComponentsInChildren(toasts);
        Assert.Contains(toasts, t => t.TextNotification.Text == ControllerRateUs.StoreNotOpenedMessage);
        game.AssertNoErrorsLogged();
    }

    [Fact]
    public void Later_closes_quickly_and_leaves_the_player_unrated()
    {
        using GameHost game = Start();
        ControllerRateUs rateUs = ControllerRateUs.Instance;
        rateUs.Open(ControllerRateUs.EnumOpenOrigin.SessionStart);
        game.RunFor(0.5);
        // A star is picked first on purpose, so the 0 checked at the end proves that picking alone
        // does not store a rating.
        Press(game, rateUs.ListButtonStarRateUs[4]);
        Press(game, rateUs.ButtonLaterRateUs!);
        // The stars are disabled as soon as Later is pressed, before the prompt has finished
        // closing.
        Assert.False(rateUs.ListButtonStarRateUs[0].Interactable);
        game.RunFor(0.15);
        Assert.False(rateUs.IsOpen);
        Assert.Equal(0, ControllerRateUs.Instance.UserRate);
        // Reading a missing rating could look the same as reading 0; the key shows that a value
        // was really written.
        Assert.True(game.World.Settings.HasKey(ControllerRateUs.PrefKeyUserRate));
    }

    [Fact]
    public void Five_stars_in_a_headless_game_keep_the_store_link_instead_of_starting_a_browser()
    {
        using GameHost game = Start();
        ControllerRateUs rateUs = ControllerRateUs.Instance;
        rateUs.Open(ControllerRateUs.EnumOpenOrigin.SessionStart);
        game.RunFor(0.5);
        Press(game, rateUs.ListButtonStarRateUs[4]);
        Press(game, rateUs.ButtonContinueRateUs!);
        // No Opener is set here, so the link ends up in the host's own list. OriginalString is
        // compared because Uri may normalise its text.
        Assert.Equal(new[] { rateUs.StoreLinkGooglePlay }, game.Host.OpenedUrls.Select(u => u.OriginalString));
        game.AssertNoErrorsLogged();
    }

    [Fact]
    public void Later_pressed_while_the_prompt_springs_open_leaves_nothing_animating_behind_it()
    {
        using GameHost game = Start();
        ControllerRateUs rateUs = ControllerRateUs.Instance;
        rateUs.Open(ControllerRateUs.EnumOpenOrigin.SessionStart);
        // A tenth of a second in, the prompt is still springing open.
        game.RunFor(0.1);
        // Guards the timing: without a tween still running, the press below would not test an
        // interrupted opening.
        Assert.True(Quarn.Engine.Tweening.Tweens.IsTweening(rateUs.Subject!));
        Press(game, rateUs.ButtonLaterRateUs!);
        game.RunFor(0.15);
        Assert.False(rateUs.IsOpen);
        Assert.False(Quarn.Engine.Tweening.Tweens.IsTweening(rateUs.Subject!));
        // An opening cut short could leave the prompt at a partial size, so the scale must be back
        // at one as well.
        Assert.Equal(System.Numerics.Vector3.One, rateUs.Subject!.LocalScale);
    }

    [Fact]
    public void Push_tags_mirror_the_model_and_an_opened_notification_applies_its_data()
    {
        using GameHost game = Start();
        Assert.Equal(ServiceSettings.PushAppId, push.AppId);
        // Both the order of sending and the text form are fixed here; booleans go out as "True"
        // and "False".
        Assert.Equal(new[] { "Level=0", "Hint=3", "Arcade=True", "Grid=2", "Extinguisher=1" }, push.SentTags.Select(t => t.Key + "=" + t.Value));

        ModelUser.Instance.IsTimerOn = false;
        Assert.Equal("False", push.Tags["Arcade"]);
        // Counts sends and not tags, so resending an unchanged tag would be noticed too.
        int sent = push.SentTags.Count;
        ModelUser.Instance.IsMusicOn = false; // not mirrored
        Assert.Equal(sent, push.SentTags.Count);

        ModelUser.Instance.CurrentLevelID = 9;
        // A long and a numeric string are both taken, while "lots" is refused without holding up
        // the rest: hints go from 3 to 5 and grids stay at 2.
        push.Open(new PushNotification
        {
            AdditionalData = new Dictionary<string, object?> { ["Hint"] = 2L, ["Grid"] = "lots", ["Level"] = "4" },
        });
        Assert.Equal(5, ModelUser.Instance.CountHint);
        Assert.Equal(2, ModelUser.Instance.CountGrid);
        // A level is being played (the first run builds one at once): the move waits for the next build.
        Assert.Equal(9, ModelUser.Instance.CurrentLevelID);
        // Building a level is the point at which the waiting move takes effect, taking the player
        // from 9 to 4.
        Manager.Instance.CreateNewLevel();
        Assert.Equal(4, ModelUser.Instance.CurrentLevelID);
        Assert.Equal("5", push.Tags["Hint"]);
        Assert.Equal("4", push.Tags["Level"]);
        Assert.True(game.Host.Log.Contains("[warning] Push data 'Grid' = \"lots\" refused: not a whole number."));

        push.Open(new PushNotification()); // no data: nothing happens
        Assert.Equal(5, ModelUser.Instance.CountHint);
    }
}
