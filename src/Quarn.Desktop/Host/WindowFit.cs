namespace Quarn.Desktop.Host;

/// <summary>A rectangle in desktop pixels: a monitor, its work area, or a window.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public ScreenRect Intersect(ScreenRect o)
    {
        int x = Math.Max(X, o.X), y = Math.Max(Y, o.Y);
        int r = Math.Min(Right, o.Right), b = Math.Min(Bottom, o.Bottom);
        return r > x && b > y ? new ScreenRect(x, y, r - x, b - y) : default;
    }
}

/// <summary>
/// Where the window opens. Pure, so the sizes for any monitor are testable: the first window fills
/// most of the work area's height at 9:16, and a remembered window that no monitor shows any more
/// (a monitor unplugged, a resolution lowered) comes back onto one.
/// </summary>
public static class WindowFit
{
    /// <summary>Share of the work area the first window may take, leaving room for its frame and title bar.</summary>
    public const float FirstShare = 0.88f;

    /// <summary>How much of the window's top strip (where the title bar is) must be on a monitor for the player to grab it.</summary>
    public const int GrabWidth = 120, GrabHeight = 40;

    /// <summary>The first window on a work area: 9:16, its height a multiple of 16 so the ratio is exact, centred.</summary>
    public static ScreenRect First(ScreenRect workArea)
    {
        float maxHeight = MathF.Min(workArea.Height * FirstShare, workArea.Width * FirstShare * 16f / 9f);
        int height = Math.Max(WindowState.MinHeight, (int)(maxHeight / 16f) * 16);
        int width = height / 16 * 9;
        return Centre(width, height, workArea);
    }

    /// <summary>
    /// The saved window where it was if a monitor still shows enough of its title strip, else moved
    /// onto the monitor it overlaps most (the primary when none), shrunk to that work area if needed.
    /// </summary>
    public static ScreenRect Recover(ScreenRect saved, IReadOnlyList<ScreenRect> workAreas, int primary = 0)
    {
        if (workAreas.Count == 0) return saved;
        var grip = new ScreenRect(saved.X, saved.Y, saved.Width, Math.Min(saved.Height, GrabHeight));
        int best = -1;
        long bestArea = 0;
        for (int i = 0; i < workAreas.Count; i++)
        {
            ScreenRect onMonitor = grip.Intersect(workAreas[i]);
            if (!onMonitor.IsEmpty && onMonitor.Width >= Math.Min(GrabWidth, saved.Width) && onMonitor.Height >= Math.Min(GrabHeight, saved.Height)
                && saved.Width <= workAreas[i].Width && saved.Height <= workAreas[i].Height)
                return saved;
            long area = (long)saved.Intersect(workAreas[i]).Width * saved.Intersect(workAreas[i]).Height;
            if (area > bestArea) { bestArea = area; best = i; }
        }
        ScreenRect target = workAreas[best >= 0 ? best : Math.Clamp(primary, 0, workAreas.Count - 1)];
        if (saved.Width <= target.Width && saved.Height <= target.Height)
        {
            // Same size, pulled just far enough in.
            int x = Math.Clamp(saved.X, target.X, target.Right - saved.Width);
            int y = Math.Clamp(saved.Y, target.Y, target.Bottom - saved.Height);
            return new ScreenRect(x, y, saved.Width, saved.Height);
        }
        // Too big for it now: keep the shape, shrink into the work area.
        float scale = MathF.Min(target.Width * FirstShare / saved.Width, target.Height * FirstShare / saved.Height);
        int w = Math.Max(WindowState.MinWidth, (int)(saved.Width * scale));
        int h = Math.Max(WindowState.MinHeight, (int)(saved.Height * scale));
        return Centre(w, h, target);
    }

    private static ScreenRect Centre(int width, int height, ScreenRect area) =>
        new(area.X + (area.Width - width) / 2, area.Y + (area.Height - height) / 2, width, height);
}
