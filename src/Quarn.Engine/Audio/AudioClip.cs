namespace Quarn.Engine.Audio;

/// <summary>A sound by content name. The backend loads it and keeps its own handle on it.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string path, float? length = null)
    {
        Name = name;
        Path = path;
        Length = length is > 0f ? length : null;
    }

    public string Name { get; }

    /// <summary>Content-relative path, as the asset store takes it ("Audio/Correct.wav").</summary>
    public string Path { get; }

    /// <summary>Duration in seconds when known; without it a headless play lasts until stopped.</summary>
    public float? Length { get; set; }

    /// <summary>Whatever the backend loaded for this clip; the engine never looks inside.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => $"AudioClip '{Name}' ({Path})";
}
