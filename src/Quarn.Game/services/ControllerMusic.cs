/*
 * Starts the scene object's audio source at start-up if the model's music switch is on, and reads
 * the switch again whenever the model reports a change to it.
 */
using System.ComponentModel;
using Quarn.Engine.Audio;

namespace com.velk.quarn;

/// <summary>The looping background music; follows the player's music switch.</summary>
public partial class ControllerMusic : Singleton<ControllerMusic>
{
    private bool isEnabled = true;
    private AudioSource? audioSourceBackground;

    public bool IsEnabled => isEnabled;

    public override void Initialize()
    {
        base.Initialize();
        Game.ModelUser.PropertyChanged += ModelUserPropertyChangedHandler;
        audioSourceBackground = SceneObject.GetComponent<AudioSource>();
        isEnabled = Game.ModelUser.IsMusicOn;
        PlayPauseMusic(true);
    }

    /// <summary>
    /// The switch outranks the argument: while music is off, even a pause request stops the source.
    /// Without an AudioSource on the object, or before Initialize, the call does nothing.
    /// </summary>
    public void PlayPauseMusic(bool isPlay)
    {
        if (audioSourceBackground == null) return;
        if (!isEnabled) audioSourceBackground.Stop();
        else if (isPlay) audioSourceBackground.Play();
        else audioSourceBackground.Pause();
    }

    private void ModelUserPropertyChangedHandler(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName != "IsMusicOn") return;
        isEnabled = Game.ModelUser.IsMusicOn;
        PlayPauseMusic(true);
    }
}
