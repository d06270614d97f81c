namespace com.velk.quarn;

/// <summary>
/// The hold on a countdown. The play's own holds (a drop being tested, the finish, the start) are
/// set and cleared by many controllers, last word wins; a hold the player took (the pause screen, a
/// popup) is a reason of its own that only the player's way back to play ends.
/// </summary>
internal struct CountdownHold
{
    private bool byPlay;
    private bool byPlayer;

    public readonly bool IsOn => byPlay || byPlayer;

    /// <summary>The player is away from play: the pause screen or a popup they opened is up.</summary>
    public readonly bool IsHeldForPlayer => byPlayer;

    public void Set(bool isOn) => byPlay = isOn;

    public void HoldForPlayer() => byPlayer = true;

    /// <summary>Back to play from the pause screen or a popup: nothing holds any more.</summary>
    public void ReleaseForPlayer()
    {
        byPlayer = false;
        byPlay = false;
    }

    /// <summary>A new level: the old level's screens are gone; the play's hold stays as it was.</summary>
    public void ForgetPlayer() => byPlayer = false;
}
