using Quarn.Engine.Timing;

namespace Quarn.Game.Tests.Support;

/// <summary>Made by <see cref="GameHost.Cap"/>: a loop that waits for a game state calls <see cref="Check"/> each turn.</summary>
public readonly struct LoopCap(GameClock clock, double maxSeconds, string what)
{
    private readonly double start = clock.UnscaledTime;

    public void Check()
    {
        if (clock.UnscaledTime - start > maxSeconds)
            throw new TimeoutException($"Waited {maxSeconds} s (unscaled) for {what}; it did not happen. Game time {clock.Time:0.###}.");
    }
}
