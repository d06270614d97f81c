/*
 * Plays the game's one-shot sounds through one audio source per effect, with each Play method
 * ending in the private Play, which drops the request while effects are switched off. The switch
 * is a cached copy of the user model's IsSFXOn: Initialize reads it once and subscribes to the
 * model's change event, so the cache follows the player's setting only after Initialize has run.
 * Wrong, correct and combo sounds are counted before the switch is consulted. The combo and
 * fire-warning sounds set their source's pitch just before playing, in steps of a twelfth of an
 * octave.
 */
using System.ComponentModel;
using com.velk.framework;
using Quarn.Engine.Audio;

namespace com.velk.quarn;

/// <summary>One-shot sound effects; each plays only while the player's effects switch is on.</summary>
public partial class ControllerSFX : Singleton<ControllerSFX>
{
    /// <summary>
    /// True until Initialize copies the player's setting, so a sound asked for before that is
    /// played.
    /// </summary>
    private bool isEnabled = true;

    /// <summary>
    /// Reading a source that the scene has not set throws. This happens even with effects off,
    /// because the property is read as the argument before Play looks at the switch.
    /// </summary>
    public AudioSource AudioSourceWrong { get => field ?? throw SceneValues.Missing(this); set; }
    public AudioSource AudioSourceCorrect { get => field ?? throw SceneValues.Missing(this); set; }
    public AudioSource AudioSourceAutoCompleteStarted { get => field ?? throw SceneValues.Missing(this); set; }
    public AudioSource AudioSourceConfetti { get => field ?? throw SceneValues.Missing(this); set; }
    public AudioSource AudioSourceBarFill { get => field ?? throw SceneValues.Missing(this); set; }
    public AudioSource AudioSourceTimeTick { get => field ?? throw SceneValues.Missing(this); set; }
    public AudioSource AudioSourceTimeEnded { get => field ?? throw SceneValues.Missing(this); set; }
    public AudioSource AudioSourceFireTick { get => field ?? throw SceneValues.Missing(this); set; }
    public AudioSource AudioSourceFireEnded { get => field ?? throw SceneValues.Missing(this); set; }
    public AudioSource AudioSourceExtinguish { get => field ?? throw SceneValues.Missing(this); set; }
    public AudioSource AudioSourceCorrectCombo { get => field ?? throw SceneValues.Missing(this); set; }
    public AudioSource AudioSourceButton { get => field ?? throw SceneValues.Missing(this); set; }
    public AudioSource AudioSourcePick { get => field ?? throw SceneValues.Missing(this); set; }
    public AudioSource AudioSourceDrop { get => field ?? throw SceneValues.Missing(this); set; }
    public AudioSource AudioSourceStarLand { get => field ?? throw SceneValues.Missing(this); set; }
    public AudioSource AudioSourceGiftLand { get => field ?? throw SceneValues.Missing(this); set; }
    public AudioSource AudioSourceLevelComplete { get => field ?? throw SceneValues.Missing(this); set; }
    public AudioSource AudioSourceFireWarning { get => field ?? throw SceneValues.Missing(this); set; }
    public bool IsEnabled => isEnabled;

    /// <summary>Sounds asked for so far, whether or not they were heard.</summary>
    public int CountWrong { get; private set; }
    public int CountCorrect { get; private set; }
    public int CountCorrectCombo { get; private set; }

    public override void Initialize()
    {
        base.Initialize();
        // The event reports later changes only, so the value that stands now is read separately on
        // the next line.
        Game.ModelUser.PropertyChanged += ModelUserPropertyChangedHandler;
        isEnabled = Game.ModelUser.IsSFXOn;
    }

    private void ModelUserPropertyChangedHandler(object? sender, PropertyChangedEventArgs e)
    {
        // The model raises this event for its other properties too; those leave the cache alone.
        if (e.PropertyName == "IsSFXOn") isEnabled = Game.ModelUser.IsSFXOn;
    }

    public void PlayWrong() { CountWrong++; Play(AudioSourceWrong); }
    public void PlayCorrect() { CountCorrect++; Play(AudioSourceCorrect); }
    /// <summary>Each combo pair in a run sounds a step higher up the major scale, an octave at most.</summary>
    public void PlayCorrectCombo()
    {
        CountCorrectCombo++;
        // Without a live combo controller each combo sound counts as the first of a run. The step
        // is asked for whether effects are on or off.
        int step = Game.ControllerCombo is { IsAlive: true } combo ? combo.NextStreakStep() : 1;
        // The source keeps the pitch of the previous combo sound, so it must be set again before
        // each play.
        AudioSourceCorrectCombo.Pitch = ComboPitch(step);
        Play(AudioSourceCorrectCombo);
    }

    /// <summary>
    /// Semitones above the root for the eight notes from the root (0) to its octave (12).
    /// </summary>
    private static readonly int[] MajorScale = { 0, 2, 4, 5, 7, 9, 11, 12 };

    /// <summary>The pitch of the <paramref name="step"/>-th combo sound of a run (1 for the first).</summary>
    public static float ComboPitch(int step)
    {
        // Step 1 is the root, step 8 and later stay on the octave, and step 0 also falls back to
        // the root.
        int degree = Math.Clamp(step - 1, 0, MajorScale.Length - 1);
        // Twelve semitones double the pitch: step 3 picks 4 semitones, 2^(4/12) or about 1.26, and
        // step 8 picks 12, which gives 2.
        return MathF.Pow(2f, MajorScale[degree] / 12f);
    }
    public void PlayAutoCompleteStarted() => Play(AudioSourceAutoCompleteStarted);
    public void PlayConfetti() => Play(AudioSourceConfetti);
    public void PlayBarFill() => Play(AudioSourceBarFill);
    public void PlayTimeTick() => Play(AudioSourceTimeTick);
    public void PlayTimeEnded() => Play(AudioSourceTimeEnded);
    public void PlayFireTick() => Play(AudioSourceFireTick);
    public void PlayFireEnded() => Play(AudioSourceFireEnded);
    public void PlayExtinguish() => Play(AudioSourceExtinguish);
    public void PlayButton() => Play(AudioSourceButton);
    public void PlayPick() => Play(AudioSourcePick);
    public void PlayDrop() => Play(AudioSourceDrop);
    public void PlayStarLand() => Play(AudioSourceStarLand);
    public void PlayGiftLand() => Play(AudioSourceGiftLand);
    public void PlayLevelComplete() => Play(AudioSourceLevelComplete);

    /// <summary>Each of the fire's last seconds before it spreads sounds a little higher, <paramref name="secondsLeft"/> counting down.</summary>
    public void PlayFireWarning(int secondsLeft)
    {
        // One semitone higher for each second below ten: 10 or more left gives pitch 1, 9 left
        // about 1.06, 1 left about 1.68. The clamp holds the rise to one octave.
        AudioSourceFireWarning.Pitch = MathF.Pow(2f, Math.Clamp(10 - secondsLeft, 0, 12) / 12f);
        Play(AudioSourceFireWarning);
    }

    /// <summary>Also with effects off: a fire-ended sound started before the switch must not outlast the fire.</summary>
    public void StopFireEnded() => AudioSourceFireEnded.Stop();

    private void Play(AudioSource? source)
    {
        if (isEnabled) source?.Play();
    }
}
