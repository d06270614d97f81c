/*
 * Checks that sounds play at the right moments by reading play counts and pitches from the audio
 * sources of ControllerSFX. The first test follows a timed level from a collected pair through the
 * success popup to its gifts. The second keeps a fire burning and records each warning as it
 * sounds.
 */
using com.velk.quarn;
using Quarn.Game.Tests.scoring;
using Quarn.Game.Tests.Support;
using static Quarn.Game.Tests.screens.ScreenFixture;

namespace Quarn.Game.Tests.moments;

/// <summary>The moments between the matches are heard: stars and gifts landing, the level's end, a fire about to spread.</summary>
public class MomentSoundTests
{
    [Fact]
    public void The_level_end_sounds_as_it_opens_as_its_stars_land_and_as_each_gift_lands()
    {
        using GameHost game = Start(levelId: 1, timer: true);
        ControllerSFX sfx = ControllerSFX.Instance;
        LevelPlayer.WaitUntilPlayable(game);
        LevelPlayer.CollectOnePair(game);
        game.RunUntil(() => sfx.AudioSourceStarLand!.PlayCount > 0, 4, "a star landing on the HUD");

        CompleteLevel(game);
        Assert.Equal(1, sfx.AudioSourceLevelComplete!.PlayCount);
        // Stars landing on the HUD have already raised this count, so the popup's stars are
        // measured against it.
        int stars = sfx.AudioSourceStarLand!.PlayCount;
        game.RunFor(0.4);
        Assert.True(sfx.AudioSourceStarLand.PlayCount > stars, "the popup's stars land with a sound");

        game.RunUntil(() => Success.IsAutoNextActivate, 30, "the gifts setting out");
        ControllerGift gift = ControllerGift.Instance;
        // Each kind counts once, whatever its amount: two hints and one grid make 2 expected
        // landing sounds.
        int kinds = (gift.GiftExtinguisher > 0 ? 1 : 0) + (gift.GiftGrid > 0 ? 1 : 0) + (gift.GiftHint > 0 ? 1 : 0);
        Assert.True(kinds > 0, "a quick timed level earns a gift");
        game.RunFor(1.6);
        Assert.Equal(kinds, sfx.AudioSourceGiftLand!.PlayCount);
    }

    [Fact]
    public void A_fire_about_to_spread_warns_each_second_a_little_higher()
    {
        using GameHost game = BoardFixture.Start(levelId: 1, countItem: 40, countBomb: 1);
        ControllerFire fire = ControllerFire.Instance;
        ControllerSFX sfx = ControllerSFX.Instance;
        game.RunUntil(() => fire.HasFire, 5, "the flame to land");
        var pitches = new List<float>();
        int played = 0;
        // The condition doubles as a probe: whenever the play count has risen it stores the
        // current pitch, so a warning is recorded once and not on every check.
        game.RunUntil(() =>
        {
            if (sfx.AudioSourceFireWarning!.PlayCount > played)
            {
                played = sfx.AudioSourceFireWarning.PlayCount;
                pitches.Add(sfx.AudioSourceFireWarning.Pitch);
            }
            return fire.RemainingTime < 3.5f;
        }, 40, "the fire's last seconds");

        Assert.Equal(7, pitches.Count);
        for (int i = 1; i < pitches.Count; i++) Assert.True(pitches[i] > pitches[i - 1], $"warning {i} not above the one before");
        // Unlike the warnings, the tick is started a single time for this fire.
        Assert.Equal(1, sfx.AudioSourceFireTick!.PlayCount);
    }
}
