namespace Quarn.Engine.Timing;

/// <summary>
/// What a routine waits for before its next step. A plain struct, so yielding one allocates nothing.
/// The default value is <see cref="NextFrame"/>.
/// </summary>
public readonly struct Wait
{
    internal readonly WaitKind Kind;
    internal readonly float Duration;
    internal readonly Func<bool>? Condition;

    private Wait(WaitKind kind, float duration, Func<bool>? condition)
    {
        Kind = kind;
        Duration = duration;
        Condition = condition;
    }

    /// <summary>Resume in the next frame's routine pass (also while the time scale is 0).</summary>
    public static Wait NextFrame => default;

    /// <summary>
    /// Resume once this many seconds of game time have passed: the wait stretches under a time
    /// scale below 1 and does not advance at 0. Zero or less means the next frame.
    /// </summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Like <see cref="Seconds"/> but in real time, ignoring the time scale.</summary>
    public static Wait UnscaledSeconds(float seconds) => new(WaitKind.UnscaledSeconds, seconds, null);

    /// <summary>Checked once per routine pass from the next frame on; resumes the first time it is true.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0f, condition ?? throw new ArgumentNullException(nameof(condition)));

    public override string ToString() => Kind switch
    {
        WaitKind.Seconds => $"Wait.Seconds({Duration})",
        WaitKind.UnscaledSeconds => $"Wait.UnscaledSeconds({Duration})",
        WaitKind.Until => "Wait.Until",
        _ => "Wait.NextFrame",
    };
}
