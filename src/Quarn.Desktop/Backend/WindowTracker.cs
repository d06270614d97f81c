using System.Numerics;
using Quarn.Desktop.Host;
using Quarn.Engine.Device;
using Raylib_cs;

namespace Quarn.Desktop.Backend;

/// <summary>
/// Follows where the player keeps the window (never a borderless, full-screen or minimised one) and whether
/// it fills the screen, and saves both at exit.
/// </summary>
internal sealed class WindowTracker
{
    private int x, y, width, height;
    private bool known, fullscreen;

    public void Track()
    {
        bool filling = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
        // A minimised window keeps what it was before.
        if (Raylib.IsWindowMinimized()) return;
        fullscreen = filling;
        if (filling) return;
        Vector2 p = Raylib.GetWindowPosition();
        x = (int)p.X;
        y = (int)p.Y;
        width = Raylib.GetScreenWidth();
        height = Raylib.GetScreenHeight();
        known = true;
    }

    public void Save(string dataDirectory, ILog log)
    {
        if (!known) return;
        var state = new WindowState(x, y, width, height, fullscreen);
        if (state.IsPlausible && !state.Save(dataDirectory)) log.Error($"Could not save the window state in {dataDirectory}.");
    }
}
