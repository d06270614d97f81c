using System.Runtime.InteropServices;

namespace Quarn.Desktop.Backend;

/// <summary>Opens and closes an X connection, so a dead DISPLAY is a message rather than a crash in the window library.</summary>
internal static partial class XDisplayProbe
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libGL.so.1")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    /// <summary>
    /// True when the display opens and offers OpenGL (GLX); false when it does not, so the window
    /// library is never asked to make a context it cannot make; null when the libraries are absent.
    /// </summary>
    public static bool? CanOpen(string display)
    {
        try
        {
            IntPtr d = XOpenDisplay(display);
            if (d == IntPtr.Zero) return false;
            try
            {
                return HasGlx(d);
            }
            finally
            {
                XCloseDisplay(d);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static bool HasGlx(IntPtr display)
    {
        try
        {
            return glXQueryExtension(display, out _, out _);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true; // the window library will say
        }
    }
}
