namespace Quarn.Engine.Timing;

/// <summary>
/// The one clock of a world, advanced once per frame by the step the host hands to the world. Gameplay reads
/// <see cref="DeltaTime"/> (scaled); what must run while the game is frozen (unscaled tweens and routines,
/// adverts, the push inbox, audio) reads the unscaled values. A time scale of 0 freezes game time.
/// </summary>
public sealed class GameClock
{
    private float timeScale = 1f;

    /// <summary>Largest frame step accepted, so a stall (debugger, window drag) does not teleport the game.</summary>
    public float MaxDelta { get; set; } = 0.1f;

    public double Time { get; private set; }
    public float DeltaTime { get; private set; }
    public double UnscaledTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public long FrameCount { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be zero or positive.");
            timeScale = value;
        }
    }

    /// <summary>Float view of <see cref="Time"/> for gameplay arithmetic.</summary>
    public float TimeF => (float)Time;

    internal void Advance(float unscaledDelta)
    {
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        if (unscaledDelta > MaxDelta) unscaledDelta = MaxDelta;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        DeltaTime = unscaledDelta * timeScale;
        Time += DeltaTime;
        FrameCount++;
    }
}
