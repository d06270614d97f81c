/*
 * Plays the game's sound effects, one audio source for each. The public Play methods pass their
 * source to the private Play, which checks a copy of the effects switch; Initialize fills that
 * copy and the model's change event keeps it current. Three of the sounds also count their
 * requests.
 */
using System.ComponentModel;
using Quarn.Engine.Audio;

namespace com.velk.quarn;

/// <summary>One-shot sound effects; each plays only while the player's effects switch is on.</summary>
public partial class ControllerSFX : Singleton<ControllerSFX>
{
    /// <summary>
    /// Copy of the model's IsSFXOn; true only until Initialize reads the real value.
    /// </summary>
    private bool isEnabled = true;

    /// <summary>
    /// The sources may be left unset: a missing one makes its effect silent and raises no error.
    /// </summary>
    public AudioSource? AudioSourceWrong;
    public AudioSource? AudioSourceCorrect;
    public AudioSource? AudioSourceAutoCompleteStarted;
    public AudioSource? AudioSourceConfetti;
    public AudioSource? AudioSourceBarFill;
    public AudioSource? AudioSourceTimeTick;
    public AudioSource? AudioSourceTimeEnded;
    public AudioSource? AudioSourceFireTick;
    public AudioSource? AudioSourceFireEnded;
    public AudioSource? AudioSourceExtinguish;
    public AudioSource? AudioSourceCorrectCombo;
    public AudioSource? AudioSourceButton;
    public AudioSource? AudioSourcePick;
    public AudioSource? AudioSourceDrop;

    public bool IsEnabled => isEnabled;

    /// <summary>Sounds asked for so far, whether or not they were heard.</summary>
    public int CountWrong { get; private set; }
    public int CountCorrect { get; private set; }
    public int CountCorrectCombo { get; private set; }

    public override void Initialize()
    {
        base.Initialize();
        ModelUser.Instance.PropertyChanged += ModelUserPropertyChangedHandler;
        isEnabled = ModelUser.Instance.IsSFXOn;
    }

    private void ModelUserPropertyChangedHandler(object? sender, PropertyChangedEventArgs e)
    {
        // Turning effects off blocks new sounds only; one already playing runs on.
        if (e.PropertyName == "IsSFXOn") isEnabled = ModelUser.Instance.IsSFXOn;
    }

    /// <summary>
    /// Counted before the switch is checked, so the count rises even when nothing is heard.
    /// </summary>
    public void PlayWrong() { CountWrong++; Play(AudioSourceWrong); }
    public void PlayCorrect() { CountCorrect++; Play(AudioSourceCorrect); }
    public void PlayCorrectCombo() { CountCorrectCombo++; Play(AudioSourceCorrectCombo); }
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

    /// <summary>Also with effects off: a fire-ended sound started before the switch must not outlast the fire.</summary>
    public void StopFireEnded() => AudioSourceFireEnded?.Stop();

    /// <summary>
    /// The one place that checks the switch; a new effect should play through here rather than call
    /// its source directly.
    /// </summary>
    private void Play(AudioSource? source)
    {
        if (isEnabled) source?.Play();
    }
}
