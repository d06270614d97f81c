/*
 * Checks the answer of DisplayCheck.Problem for a display name: null when the window may be
 * opened, otherwise the sentence to show. The probe is passed in as a delegate, so the tests need
 * no X server. On systems other than Linux they return at once and pass.
 */
using Quarn.Desktop.Host;

namespace Quarn.Desktop.Tests;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, true, DisplayCheck.NoDisplayMessage)]
    [InlineData("", true, DisplayCheck.NoDisplayMessage)]
    [InlineData(":99", false, "Quarn needs a graphical display: cannot open display ':99'.")]
    [InlineData(":0", true, null)]
    public void A_missing_or_dead_display_is_a_sentence_not_a_crash(string? display, bool opens, string? expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(expected, DisplayCheck.Problem(display, _ => opens, _ => { }));
    }

    [Fact]
    public void When_the_server_cannot_be_asked_the_window_library_gets_its_chance()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Null(DisplayCheck.Problem(":0", _ => null));
    }

    [Theory]
    [InlineData(1, null)]
    [InlineData(2, null)]
    [InlineData(3, "Quarn needs a graphical display: cannot open display ':0'.")]
    public void A_server_that_turns_a_connection_away_is_asked_again_before_the_display_counts_as_dead(int refusals, string? expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        int asked = 0;
        var waits = new List<int>();
        // The probe succeeds once it has been asked more often than it refuses. Two refusals give
        // three calls, two waits and null; three give three calls, two waits and the sentence,
        // because no wait follows the last try.
        Assert.Equal(expected, DisplayCheck.Problem(":0", _ => ++asked > refusals, waits.Add));
        Assert.Equal(Math.Min(refusals + 1, DisplayCheck.Tries), asked);
        Assert.Equal(Math.Min(refusals, DisplayCheck.Tries - 1), waits.Count);
    }
}
