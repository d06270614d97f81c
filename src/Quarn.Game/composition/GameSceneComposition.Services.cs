using Quarn.Engine.Audio;
using Quarn.Engine.Scene;

namespace com.velk.quarn;

public static partial class GameSceneComposition
{
    static partial void ComposeServices(GameSceneContext ctx)
    {
        ComposeSound(ctx);
        Controller<ControllerHeptic>(ctx);
    }

    /// <summary>The music on the music controller's own object; one source per effect under the effects controller.</summary>
    private static void ComposeSound(GameSceneContext ctx)
    {
        ControllerMusic music = Controller<ControllerMusic>(ctx);
        AudioSource background = music.SceneObject.AddComponent<AudioSource>();
        background.Clip = Clip("music_loop");
        background.Loop = true;
        background.IsMusic = true;
        background.Volume = 0.6f;

        ControllerSFX sfx = Controller<ControllerSFX>(ctx);
        sfx.AudioSourceWrong = Effect(sfx, "wrong", 0.9f);
        sfx.AudioSourceCorrect = Effect(sfx, "correct", 0.9f);
        sfx.AudioSourceAutoCompleteStarted = Effect(sfx, "autocomplete_start", 1f);
        sfx.AudioSourceConfetti = Effect(sfx, "confetti", 1f);
        sfx.AudioSourceBarFill = Effect(sfx, "successbar_tick", 0.7f);
        sfx.AudioSourceTimeTick = Effect(sfx, "time_tick", 0.8f);
        sfx.AudioSourceTimeEnded = Effect(sfx, "time_ended", 1f);
        sfx.AudioSourceFireTick = Effect(sfx, "fire_tick", 0.8f);
        sfx.AudioSourceFireEnded = Effect(sfx, "fire_ended", 1f);
        sfx.AudioSourceExtinguish = Effect(sfx, "extinguish", 1f);
        sfx.AudioSourceCorrectCombo = Effect(sfx, "correct_combo", 1f);
    }

    private static AudioClip Clip(string name)
    {
        string path = "sounds/" + name + ".wav";
        return new AudioClip(name, path, WavLength.Of(path));
    }

    private static AudioSource Effect(ControllerSFX sfx, string name, float volume)
    {
        AudioSource source = SceneObject.Create("AudioSource_" + name, sfx.Transform).AddComponent<AudioSource>();
        source.Clip = Clip(name);
        source.Volume = volume;
        return source;
    }
}
