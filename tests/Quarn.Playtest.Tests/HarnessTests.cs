using Quarn.Engine.Input;

namespace Quarn.Playtest.Tests;

/// <summary>Short runs of the long play-testing commands, so a regression shows up in every test run.</summary>
public class HarnessTests
{
    [Theory]
    [InlineData(BotInput.Drags)]
    [InlineData(BotInput.Taps)]
    [InlineData(BotInput.Keys)]
    public void The_bot_plays_the_first_levels_of_a_fresh_install_with_every_check_held(BotInput input)
    {
        var cleanSlate = new CleanSlateCheck();
        using (PlaySession session = BotCommand.StartAt(0, 11, null, new StringWriter(), BotSpeed.Fast))
        {
            cleanSlate.Watch(session);
            var bot = new Bot(session, BotSpeed.Fast, 11, new Invariants(), input);
            for (int level = 0; level <= 3; level++)
            {
                LevelResult r = bot.PlayLevel(level);
                Assert.Equal((level, 0), (r.Id, r.Restarts));
                // Two taps or two keys on a pair are a drop on it: the bot never sends a tile astray.
                if (input != BotInput.Drags) Assert.Equal(0, r.Misses);
            }
            Assert.Equal(0, session.ErrorCount);
        }
        // Levels 1 to 3 (and the one built after them) against fresh builds; level 0 is built during start-up.
        Assert.Equal(4, cleanSlate.Verify(11));
    }

    [Fact]
    public void Monkey_events_on_every_screen_break_no_invariant()
    {
        var cleanSlate = new CleanSlateCheck();
        using (PlaySession session = PlaySession.Start(2, tape: new StringWriter()))
        {
            cleanSlate.Watch(session);
            var monkey = new Monkey(session, 2);
            var invariants = new Invariants();
            while (monkey.Events < 3000)
            {
                monkey.Next();
                invariants.CheckAlways(session);
                // The cheap rule check follows each event, while this one runs only when the event
                // count is a multiple of CheckEvery.
                if (monkey.Events % MonkeyCommand.CheckEvery == 0) invariants.MonkeyCheck(session);
            }
        }
        cleanSlate.Verify(2);
    }

    [Fact]
    public void A_recorded_run_replays_headless_to_the_same_settings_and_board()
    {
        var tape = new StringWriter();
        string expected;
        using (PlaySession run = BotCommand.StartAt(3, 5, null, tape, BotSpeed.Fast))
        {
            new Bot(run, BotSpeed.Fast, 5, new Invariants()).PlayLevel(3);
            // A few random presses too, so a replay must reproduce more than a clean game.
            var monkey = new Monkey(run, 5);
            while (monkey.Events < 200) monkey.Next();
            // Recording stops before the state is described, so tape and description end at the
            // same point. The description is kept as text because the session is gone after this
            // block.
            run.EndTape();
            expected = EndState.Describe(run.World);
        }

        InputTape read = InputTape.Read(new StringReader(tape.ToString()));
        // The starting level travels in the tape's settings, so the replay needs nothing else to
        // begin at level 3.
        Assert.Equal(3, read.Settings["CurrentLevelID"]);
        using PlaySession replay = PlaySession.StartReplay(read);
        replay.ReplayToEnd();
        Assert.Equal(expected, EndState.Describe(replay.World));
    }

    [Theory]
    [InlineData("quarn-tape 1\nseed 1\n", "no 'begin' line")]
    [InlineData("not a tape\n", "not an input tape")]
    [InlineData("quarn-tape 1\nbegin\n5 press\n3 release\n", "frames go backwards")]
    [InlineData("quarn-tape 1\nbegin\n0 move 1 NaN in\n", "line 3")]
    [InlineData("quarn-tape 1\nbegin\n0 key NoSuchKey down\n", "line 3")]
    [InlineData("quarn-tape 1\nscreen 0 10\nbegin\n", "line 2")]
    public void A_damaged_tape_is_refused_with_the_line_that_is_wrong(string text, string expected)
    {
        var e = Assert.ThrowsAny<FormatException>(() => InputTape.Read(new StringReader(text)));
        Assert.Contains(expected, e.Message);
    }
}
