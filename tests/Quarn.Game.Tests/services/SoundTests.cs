/*
 * Checks music, sound effects and vibration against the player's three switches, in a started game
 * and, for music and haptics, after a restart. Tests flip a switch on ModelUser, then cause a
 * sound or pulse by a direct call or by real input, and compare play or pulse counts before and
 * after. The haptics SDK is a field that survives a restart, so its count runs on across both
 * games. Audio sources belong to a game's scene and have to be fetched again after one.
 */
using com.velk.quarn;
using Quarn.Engine.Audio;
using Quarn.Game.Tests.Support;

namespace Quarn.Game.Tests.services;

public class SoundTests
{
    private readonly LocalHapticsSdk haptics = new();

    private GameHost Start() => GameHost.Start(services: new GameServices { Haptics = haptics });

    /// <summary>
    /// Looked up on each use, so after a restart it returns the new game's source and not the
    /// stopped one.
    /// </summary>
    private static AudioSource Music => ControllerMusic.Instance.SceneObject.GetComponent<AudioSource>()!;

    [Fact]
    public void Music_loops_from_start_up_stops_when_switched_off_and_restarts_when_switched_on()
    {
        using GameHost game = Start();
        AudioSource music = Music;
        Assert.True(music.Loop);
        Assert.True(music.IsPlaying);
        Assert.Equal(1, music.PlayCount);

        game.RunFor(3.0);
        ModelUser.Instance.IsMusicOn = true; // already playing: starts the track again
        Assert.Equal(2, music.PlayCount);
        // After three seconds of playing, a time near zero shows that the track went back to its
        // beginning and did not simply carry on.
        Assert.True(music.Time < 0.1f);

        ModelUser.Instance.IsMusicOn = false;
        Assert.False(music.IsPlaying);
        ModelUser.Instance.IsSFXOn = false; // other switches leave the music alone
        Assert.Equal(2, music.PlayCount);

        using GameHost again = game.Restart();
        Assert.False(Music.IsPlaying);
        // Zero starts, and not one followed by a stop: the saved switch is honoured before the
        // music would begin.
        Assert.Equal(0, Music.PlayCount);
    }

    /// <summary>
    /// Pairs each play method with the source it must use. The names are passed as strings for
    /// reflection, and nameof makes a renamed member break the build. A new effect needs a row here
    /// to be covered.
    /// </summary>
    public static TheoryData<string, string> Effects => new()
    {
        { nameof(ControllerSFX.PlayWrong), nameof(ControllerSFX.AudioSourceWrong) },
        { nameof(ControllerSFX.PlayCorrect), nameof(ControllerSFX.AudioSourceCorrect) },
        { nameof(ControllerSFX.PlayCorrectCombo), nameof(ControllerSFX.AudioSourceCorrectCombo) },
        { nameof(ControllerSFX.PlayAutoCompleteStarted), nameof(ControllerSFX.AudioSourceAutoCompleteStarted) },
        { nameof(ControllerSFX.PlayConfetti), nameof(ControllerSFX.AudioSourceConfetti) },
        { nameof(ControllerSFX.PlayBarFill), nameof(ControllerSFX.AudioSourceBarFill) },
        { nameof(ControllerSFX.PlayTimeTick), nameof(ControllerSFX.AudioSourceTimeTick) },
        { nameof(ControllerSFX.PlayTimeEnded), nameof(ControllerSFX.AudioSourceTimeEnded) },
        { nameof(ControllerSFX.PlayFireTick), nameof(ControllerSFX.AudioSourceFireTick) },
        { nameof(ControllerSFX.PlayFireEnded), nameof(ControllerSFX.AudioSourceFireEnded) },
        { nameof(ControllerSFX.PlayExtinguish), nameof(ControllerSFX.AudioSourceExtinguish) },
        { nameof(ControllerSFX.PlayButton), nameof(ControllerSFX.AudioSourceButton) },
        { nameof(ControllerSFX.PlayPick), nameof(ControllerSFX.AudioSourcePick) },
        { nameof(ControllerSFX.PlayDrop), nameof(ControllerSFX.AudioSourceDrop) },
        { nameof(ControllerSFX.PlayStarLand), nameof(ControllerSFX.AudioSourceStarLand) },
        { nameof(ControllerSFX.PlayGiftLand), nameof(ControllerSFX.AudioSourceGiftLand) },
        { nameof(ControllerSFX.PlayLevelComplete), nameof(ControllerSFX.AudioSourceLevelComplete) },
    };

    [Fact]
    public void A_press_on_a_button_clicks_softly_and_a_tile_ticks_when_lifted_and_set_down()
    {
        using GameHost game = Start();
        ModelUser.Instance.IsTutorialComplete = true;
        LevelPlayer.WaitUntilPlayable(game);
        ControllerSFX sfx = ControllerSFX.Instance;
        ControllerViewMainGame hud = ControllerView.Instance.ControllerViewMainGame!;

        var aside = new System.Numerics.Vector3(2f, 0f, 0f);
        // The same drag is made twice, first with effects off and then on, so the switch alone
        // accounts for the counts going from 0 to 1.
        ModelUser.Instance.IsSFXOn = false;
        Item item = ControllerItem.Instance.ListItem[^1];
        game.Drag(LevelPlayer.GripPoint(game, item)!.Value, game.ScreenPointOf(item.Transform.Position + aside));
        Assert.Equal((0, 0), (sfx.AudioSourcePick!.PlayCount, sfx.AudioSourceDrop!.PlayCount));
        ModelUser.Instance.IsSFXOn = true;
        game.RunFor(0.5);
        // Grip and target are worked out again because the first drag has moved the tile.
        game.Drag(LevelPlayer.GripPoint(game, item)!.Value, game.ScreenPointOf(item.Transform.Position + aside));
        Assert.Equal((1, 1), (sfx.AudioSourcePick.PlayCount, sfx.AudioSourceDrop.PlayCount));

        Quarn.Game.Tests.screens.ScreenFixture.Press(game, hud.View.ButtonPause!);
        Assert.Equal(1, sfx.AudioSourceButton!.PlayCount);
        // The same event raised by the game itself, not by a press, stays silent.
        ControllerView.Instance.ControllerViewPopupSuccess!.ActivateAutoNext();
        // Gives the activated auto-next time to act; the click count has to stay at the one real
        // press.
        game.RunFor(7.1);
        Assert.Equal(1, sfx.AudioSourceButton.PlayCount);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_effect_plays_its_own_clip_only_while_effects_are_on(string play, string sourceMember)
    {
        using GameHost game = Start();
        ControllerSFX sfx = ControllerSFX.Instance;
        var source = (AudioSource)typeof(ControllerSFX).GetProperty(sourceMember)!.GetValue(sfx)!;
        Assert.NotNull(source.Clip);
        // A source can hold a clip whose file is absent, so the path is looked up among the assets
        // as well.
        Assert.True(game.World.Assets.Exists(source.Clip!.Path));
        // Taken as a baseline because start-up may already have played this effect.
        int before = source.PlayCount;

        typeof(ControllerSFX).GetMethod(play)!.Invoke(sfx, null);
        Assert.Equal(before + 1, source.PlayCount);

        ModelUser.Instance.IsSFXOn = false;
        // The call is still made with effects off, so the switch must be checked inside the play
        // method.
        typeof(ControllerSFX).GetMethod(play)!.Invoke(sfx, null);
        Assert.Equal(before + 1, source.PlayCount);
    }

    [Fact]
    public void Fire_ended_is_silenced_even_with_effects_off_and_ends_by_itself_after_its_length()
    {
        using GameHost game = Start();
        ControllerSFX sfx = ControllerSFX.Instance;
        AudioSource fireEnded = sfx.AudioSourceFireEnded!;
        sfx.PlayFireEnded();
        Assert.True(fireEnded.IsPlaying);
        // Switched off while the sound is running: if stopping obeyed the switch as playing does,
        // the sound would go on.
        ModelUser.Instance.IsSFXOn = false;
        sfx.StopFireEnded();
        Assert.False(fireEnded.IsPlaying);

        ModelUser.Instance.IsSFXOn = true;
        sfx.PlayFireEnded();
        // Runs just past the clip's own length, so a source that looped would still be playing.
        // The clip must know its length, or .Value throws.
        game.RunFor(fireEnded.Clip!.Length!.Value + 0.1);
        Assert.False(fireEnded.IsPlaying);
    }

    [Fact]
    public void Haptics_switched_off_in_an_earlier_run_stay_off_after_the_next_start()
    {
        using GameHost game = Start();
        Assert.True(haptics.IsEngineReady);
        ControllerHeptic.Instance.TriggerLightImpact();
        Assert.Equal(1, haptics.PulseCount);
        // The expected duration comes from the SDK's own pattern table, so the test follows
        // changes to it.
        Assert.Equal(LocalHapticsSdk.PatternMilliseconds(HapticPattern.LightImpact), haptics.LastPulseMilliseconds);
        ModelUser.Instance.IsHepticOn = false;

        using GameHost again = game.Restart();
        ControllerHeptic heptic = ControllerHeptic.Instance;
        heptic.TriggerLightImpact();
        heptic.TriggerDefault();
        heptic.TriggerVibrate();
        heptic.TriggerHeavyImpact();
        // The one pulse is from the first run; a trigger that ignored the saved switch would raise
        // the count above it.
        Assert.Equal(1, haptics.PulseCount);
    }
}
