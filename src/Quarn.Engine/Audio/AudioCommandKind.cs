/*
 * Tells the backend which transport step an AudioSource queued.
 */
namespace Quarn.Engine.Audio;

public enum AudioCommandKind
{
    Play,
    Pause,
    UnPause,
    /// <summary>
    /// Also queued when nothing plays.
    /// </summary>
    Stop,
    PlayOneShot,
}
