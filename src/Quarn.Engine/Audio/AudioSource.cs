using Quarn.Engine.Scene;

namespace Quarn.Engine.Audio;

/// <summary>
/// Plays one clip at a time, plus fire-and-forget one-shots. The calls only record state and queue a
/// request for the backend (<see cref="AudioRegistry"/>); nothing here touches a sound device.
///
/// Without a backend the source keeps time itself on the world's unscaled clock (sound does not slow
/// with the time scale): <see cref="IsPlaying"/> stays true after <see cref="Play"/> until
/// <see cref="Stop"/>, or, for a clip that does not loop and has a known length, until that length
/// has elapsed. A clip of unknown length plays until stopped.
/// </summary>
public sealed class AudioSource : ToggleableComponent
{
    private enum State { Stopped, Playing, Paused }

    internal int registryIndex = -1;
    private AudioRegistry? registry;
    private State state;
    private double startedAt;   // unscaled clock time the current play would have begun at
    private float pausedTime;
    private float backendTime;
    private float volume = 1f;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Loop { get; set; }
    public bool Mute { get; set; }

    private float pitch = 1f;

    /// <summary>Playback speed and pitch together (1 as recorded, 2 an octave up); read by the backend when a play starts.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.25f, 4f);
    }

    /// <summary>Music rather than an effect; lets a backend mix the two groups separately.</summary>
    public bool IsMusic { get; set; }

    /// <summary>The volume the backend should use: 0 while muted, else scaled by the source's group (music or effects).</summary>
    public float EffectiveVolume => Mute ? 0f : volume * (registry?.GroupVolume(IsMusic) ?? 1f);

    /// <summary>How many times <see cref="Play"/> started the clip; for tests and diagnostics.</summary>
    public int PlayCount { get; private set; }
    public int OneShotCount { get; private set; }

    public bool IsPlaying { get { Settle(); return state == State.Playing; } }
    public bool IsPaused => state == State.Paused;

    /// <summary>Position in the clip, in seconds.</summary>
    public float Time
    {
        get
        {
            Settle();
            if (registry is { HasBackend: true }) return state == State.Stopped ? 0f : backendTime;
            return state switch
            {
                State.Playing => HeadlessPosition(),
                State.Paused => pausedTime,
                _ => 0f,
            };
        }
    }

    /// <summary>Starts the clip from its beginning, also when it is already playing.</summary>
    public void Play()
    {
        if (Clip == null || registry == null || !IsActiveAndEnabled) return;
        state = State.Playing;
        startedAt = Now;
        pausedTime = 0f;
        backendTime = 0f;
        PlayCount++;
        registry.Enqueue(new AudioCommand(AudioCommandKind.Play, this, Clip, volume));
    }

    public void Pause()
    {
        if (!IsPlaying || registry == null) return;
        pausedTime = Time;
        state = State.Paused;
        registry.Enqueue(new AudioCommand(AudioCommandKind.Pause, this, Clip, volume));
    }

    public void UnPause()
    {
        if (state != State.Paused || registry == null) return;
        state = State.Playing;
        startedAt = Now - pausedTime;
        registry.Enqueue(new AudioCommand(AudioCommandKind.UnPause, this, Clip, volume));
    }

    /// <summary>Stops the clip and any one-shots of this source. Harmless when nothing plays.</summary>
    public void Stop()
    {
        state = State.Stopped;
        pausedTime = 0f;
        backendTime = 0f;
        registry?.Enqueue(new AudioCommand(AudioCommandKind.Stop, this, Clip, volume));
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source plays; it cannot be paused.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || registry == null || !IsActiveAndEnabled) return;
        OneShotCount++;
        float v = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f);
        registry.Enqueue(new AudioCommand(AudioCommandKind.PlayOneShot, this, clip, v));
    }

    /// <summary>Called by the backend each frame with the device's position and whether the clip still plays.</summary>
    public void ReportPlayback(float time, bool stillPlaying)
    {
        backendTime = time;
        if (!stillPlaying && state == State.Playing) state = State.Stopped;
    }

    private double Now => World.Clock.UnscaledTime;

    private float HeadlessPosition()
    {
        float elapsed = (float)(Now - startedAt);
        float? length = Clip?.Length;
        if (length is not { } len) return elapsed;
        return Loop ? elapsed % len : Math.Min(elapsed, len);
    }

    // A finished clip without a backend turns itself off when next asked.
    private void Settle()
    {
        if (state != State.Playing || Loop || registry == null || registry.HasBackend) return;
        if (Clip?.Length is { } len && Now - startedAt >= len) state = State.Stopped;
    }

    protected override void OnEnabledChanged()
    {
        if (!Enabled && state != State.Stopped) Stop();
    }

    internal override void Register(World world)
    {
        registry = world.Audio;
        registry.Add(this);
    }

    internal override void Unregister(World world)
    {
        if (registry == null) return;
        if (state != State.Stopped) Stop();
        registry.Remove(this);
        registry = null;
    }

    internal override void ResetEngineState()
    {
        // A template copy starts silent and is registered afresh.
        base.ResetEngineState();
        registry = null;
        registryIndex = -1;
        state = State.Stopped;
        pausedTime = 0f;
        backendTime = 0f;
        PlayCount = 0;
        OneShotCount = 0;
    }
}
