using Quarn.Desktop.Host;

namespace Quarn.Desktop.Tests;

public class WindowFitTests
{
    [Theory]
    // A 1366x768 laptop, whole and with a 40-pixel task bar at the bottom: the default 540x960 would not fit.
    [InlineData(0, 0, 1366, 768, 494, 48, 378, 672)]
    [InlineData(0, 0, 1366, 728, 503, 44, 360, 640)]
    // A 4K monitor: the window grows with it instead of staying a stamp in the middle.
    [InlineData(0, 0, 3840, 2160, 1389, 136, 1062, 1888)]
    // A portrait monitor right of another one: there the width limits.
    [InlineData(1920, 0, 1080, 1920, 1987, 120, 945, 1680)]
    public void The_first_window_fills_most_of_the_work_area_at_9_16(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        ScreenRect first = WindowFit.First(new ScreenRect(x, y, w, h));
        Assert.Equal(new ScreenRect(ex, ey, ew, eh), first);
        Assert.Equal(9 * first.Height, 16 * first.Width);
        Assert.True(first.X >= x && first.Y >= y && first.Right <= x + w && first.Bottom <= y + h);
    }

    private static readonly ScreenRect[] TwoMonitors = { new(0, 0, 1920, 1040), new(1920, 0, 2560, 1400) };

    [Fact]
    public void A_window_a_monitor_still_shows_stays_where_it_was()
    {
        var onSecond = new ScreenRect(2300, 100, 600, 1066);
        Assert.Equal(onSecond, WindowFit.Recover(onSecond, TwoMonitors));
        // Partly off the edge is fine while its title strip can still be grabbed.
        var halfOff = new ScreenRect(-300, 200, 540, 800);
        Assert.Equal(halfOff, WindowFit.Recover(halfOff, TwoMonitors));
    }

    [Theory]
    // The second monitor was unplugged: the window comes back onto the first, same size, pulled just inside.
    [InlineData(2300, 100, 540, 960, 1380, 80)]
    // Far off to the left and above.
    [InlineData(-5000, -3000, 540, 960, 0, 0)]
    public void A_window_left_on_a_monitor_that_is_gone_comes_back_whole(int x, int y, int w, int h, int ex, int ey)
    {
        ScreenRect back = WindowFit.Recover(new ScreenRect(x, y, w, h), new[] { TwoMonitors[0] });
        Assert.Equal(new ScreenRect(ex, ey, w, h), back);
    }

    [Fact]
    public void A_window_taller_than_the_lowered_resolution_shrinks_to_fit_keeping_its_shape()
    {
        var laptop = new ScreenRect(0, 0, 1366, 728);
        ScreenRect back = WindowFit.Recover(new ScreenRect(100, 50, 1080, 1920), new[] { laptop });
        Assert.True(back.Height <= laptop.Height && back.Width <= laptop.Width, back.ToString());
        Assert.Equal(1080f / 1920f, back.Width / (float)back.Height, 2);
        Assert.True(back.X >= 0 && back.Y >= 0 && back.Bottom <= laptop.Bottom);
    }
}
