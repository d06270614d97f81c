namespace Quarn.Engine.Audio;

/// <summary>
/// One transport request for the backend. <see cref="Clip"/> and <see cref="Volume"/> are taken at
/// request time for one-shots; for the others the backend reads the source's current settings.
/// </summary>
public readonly record struct AudioCommand(AudioCommandKind Kind, AudioSource Source, AudioClip? Clip, float Volume);
