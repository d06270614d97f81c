namespace com.velk.quarn;

/// <summary>
/// The hold on a countdown, which many controllers set and clear. A hold the player took (the pause
/// screen, a popup) outlasts the countdown's own start; any release ends it.
/// </summary>
internal struct CountdownHold
{
    private bool byPlayer;

    public bool IsOn { get; private set; }

    public void Set(bool isOn)
    {
        IsOn = isOn;
        if (!isOn) byPlayer = false;
    }

    public void HoldForPlayer()
    {
        IsOn = true;
        byPlayer = true;
    }

    /// <summary>The countdown's start releases every hold but the player's.</summary>
    public void ReleaseAtStart()
    {
        if (!byPlayer) IsOn = false;
    }

    /// <summary>A new level: the old level's screens are gone, the hold itself stays as it was.</summary>
    public void ForgetPlayer() => byPlayer = false;
}
