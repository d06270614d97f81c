namespace Quarn.Engine.Audio;

/// <summary>Audio sources of a world, for the backend to play. (Stub: filled in by the audio work.)</summary>
public sealed class AudioRegistry
{
}
