using System.Numerics;
using System.Runtime.InteropServices;
using Quarn.Desktop.Host;
using Raylib_cs;

namespace Quarn.Desktop.Backend;

/// <summary>
/// The monitors' work areas: each monitor as raylib reports it, less the desktop's panels and task
/// bars where the platform says where they are (the X11 desktop's _NET_WORKAREA, the Windows work
/// area), or room for the usual menu bar and dock on macOS. Elsewhere a monitor's whole area is
/// used; the fit leaves a margin anyway.
/// </summary>
internal static partial class WorkAreas
{
    public static List<ScreenRect> Read()
    {
        var list = new List<ScreenRect>();
        ScreenRect? desktop = DesktopWorkArea();
        int count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            Vector2 p = Raylib.GetMonitorPosition(i);
            var monitor = new ScreenRect((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
            if (monitor.IsEmpty) continue;
            ScreenRect work = desktop is { } d ? monitor.Intersect(d)
                : OperatingSystem.IsMacOS() ? WithoutMenuBarAndDock(monitor) : monitor;
            list.Add(work.IsEmpty ? monitor : work);
        }
        return list;
    }

    // macOS does not say here where its menu bar and dock are; leave room for the usual ones.
    private const int MacMenuBar = 25, MacDock = 80;

    private static ScreenRect WithoutMenuBarAndDock(ScreenRect m) =>
        new(m.X, m.Y + MacMenuBar, m.Width, Math.Max(1, m.Height - MacMenuBar - MacDock));

    private static ScreenRect? DesktopWorkArea()
    {
        try
        {
            if (OperatingSystem.IsLinux()) return X11WorkArea();
            if (OperatingSystem.IsWindows()) return WindowsWorkArea();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        return null;
    }

    // ---- X11: the window manager's _NET_WORKAREA on the root window (absent without one, as under Xvfb).

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, nint offset, nint length,
        [MarshalAs(UnmanagedType.Bool)] bool delete, IntPtr reqType, out IntPtr actualType, out int actualFormat,
        out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    private const int XaCardinal = 6;

    private static ScreenRect? X11WorkArea()
    {
        IntPtr d = XOpenDisplay(null);
        if (d == IntPtr.Zero) return null;
        try
        {
            IntPtr atom = XInternAtom(d, "_NET_WORKAREA", true);
            if (atom == IntPtr.Zero) return null;
            if (XGetWindowProperty(d, XDefaultRootWindow(d), atom, 0, 4, false, XaCardinal, out _, out int format, out nuint items, out _, out IntPtr data) != 0
                || data == IntPtr.Zero)
                return null;
            try
            {
                // Format 32 means C longs, whatever their width on this machine.
                if (format != 32 || items < 4) return null;
                int size = IntPtr.Size;
                long x = ReadLong(data, 0, size), y = ReadLong(data, 1, size), w = ReadLong(data, 2, size), h = ReadLong(data, 3, size);
                var r = new ScreenRect((int)x, (int)y, (int)w, (int)h);
                return r.IsEmpty ? null : r;
            }
            finally { XFree(data); }
        }
        finally { XCloseDisplay(d); }
    }

    private static long ReadLong(IntPtr data, int index, int size) =>
        size == 8 ? Marshal.ReadInt64(data, index * 8) : Marshal.ReadInt32(data, index * 4);

    // ---- Windows: the primary monitor's area without the task bar.

    [StructLayout(LayoutKind.Sequential)]
    private struct Rect { public int Left, Top, Right, Bottom; }

    [LibraryImport("user32.dll", EntryPoint = "SystemParametersInfoW")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SystemParametersInfo(uint action, uint param, out Rect rect, uint winIni);

    private const uint SpiGetWorkArea = 0x0030;

    private static ScreenRect? WindowsWorkArea()
    {
        if (!SystemParametersInfo(SpiGetWorkArea, 0, out Rect r, 0)) return null;
        var rect = new ScreenRect(r.Left, r.Top, r.Right - r.Left, r.Bottom - r.Top);
        return rect.IsEmpty ? null : rect;
    }
}
