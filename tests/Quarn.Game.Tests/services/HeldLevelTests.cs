/*
 * Sends level jumps through LocalPushSdk and checks when the stored level id changes. While a
 * level is in play the jump is held: the board and the stored id keep their level until the next
 * build, or until Play in the next run. With no level in play the id changes at once. Level ids
 * count from 0 and the HUD shows the id plus one, so id 12 reads "13".
 */
using com.velk.quarn;
using Quarn.Game.Tests.Support;
using static Quarn.Game.Tests.screens.ScreenFixture;

namespace Quarn.Game.Tests.services;

/// <summary>A notification's level jump while a level is played waits for the next build; the board keeps its own number.</summary>
public class HeldLevelTests
{
    private static PushNotification Level(int level) => new() { AdditionalData = new Dictionary<string, object?> { ["Level"] = level } };

    [Fact]
    public void A_jump_during_play_leaves_the_board_its_level_and_the_next_level_is_the_one_sent_to()
    {
        var push = new LocalPushSdk();
        // Level 1 ends without a prompt or an advert, and its popup's countdown builds the next level.
        using GameHost game = Start(levelId: 0, services: new GameServices { Push = push });
        LevelPlayer.WaitUntilPlayable(game);
        push.Open(Level(12));
        // Time for the opened notification to be handled, so that the unchanged id and label below
        // show a jump that is held, not one still on its way.
        game.RunFor(0.2);
        Assert.Equal(0, User.CurrentLevelID);
        Assert.Equal("1", HudView.TextLevelID!.Text);

        CompleteLevel(game);
        // Completing the level still moves the id from 0 to 1; the held 12 replaces it only when
        // the next level is built.
        Assert.Equal(1, User.CurrentLevelID);
        game.RunUntil(() => ControllerLevelData.Instance.DataLevel.Id != 0, 30, "the next level");
        Assert.Equal(12, User.CurrentLevelID);
        Assert.Equal(12, ControllerLevelData.Instance.DataLevel.Id);
        Assert.Equal("13", HudView.TextLevelID.Text);

        // Held once: the level after it follows on as usual.
        CompleteLevel(game);
        // 12 + 1: the held jump was used up by one build and no longer overrides the id.
        Assert.Equal(13, User.CurrentLevelID);
        game.AssertNoErrorsLogged();
    }

    [Fact]
    public void A_jump_held_when_the_game_closes_is_the_level_the_next_run_plays()
    {
        var push = new LocalPushSdk();
        GameHost game = Start(levelId: 5, services: new GameServices { Push = push });
        LevelPlayer.WaitUntilPlayable(game);
        push.Open(Level(12));
        game.RunFor(0.2);

        using GameHost next = game.Restart();
        Assert.True(HomeView.SceneObject.ActiveSelf);
        // Play builds the level in the new run, and it takes the held 12 instead of the 5 that was
        // on the board.
        Press(next, HomeView.ButtonPlay!);
        Assert.Equal(12, ControllerLevelData.Instance.DataLevel.Id);
        Assert.Equal("13", HudView.TextLevelID!.Text);
    }

    [Fact]
    public void With_no_level_in_play_the_jump_is_at_once()
    {
        var push = new LocalPushSdk();
        // The restart leaves the second run on the home screen with no level built. The same push
        // object serves both runs, so opening a notification on it reaches the second.
        GameHost first = Start(levelId: 5, services: new GameServices { Push = push });
        using GameHost game = first.Restart();
        push.Open(Level(12));
        game.RunFor(0.2);
        // The id has changed before Play is pressed, so no build was needed to apply it.
        Assert.Equal(12, User.CurrentLevelID);
        Press(game, HomeView.ButtonPlay!);
        Assert.Equal(12, ControllerLevelData.Instance.DataLevel.Id);
    }
}
