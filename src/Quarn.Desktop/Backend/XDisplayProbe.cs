using System.Runtime.InteropServices;

namespace Quarn.Desktop.Backend;

/// <summary>Opens and closes an X connection, so a dead DISPLAY is a message rather than a crash in the window library.</summary>
internal static unsafe partial class XDisplayProbe
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);

    [LibraryImport("libc.so.6", EntryPoint = "_exit")]
    private static partial void ExitNow(int code);

    /// <summary>
    /// Losing the X connection (the display server went away) ends the game with one sentence of its
    /// own and exit code 1, instead of the X library's two lines about request counts.
    /// </summary>
    public static void SayWhenTheDisplayIsLost()
    {
        try
        {
            XSetIOErrorHandler(&OnDisplayLost);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static int OnDisplayLost(IntPtr display)
    {
        Console.Error.WriteLine($"Quarn lost its display '{Environment.GetEnvironmentVariable("DISPLAY")}' and has to close.");
        Console.Error.Flush();
        // The X library exits anyway when this returns; leave before anything touches the dead connection.
        ExitNow(1);
        return 0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>True when the display opens; null when the X library is absent (the window library will report).</summary>
    public static bool? CanOpen(string display)
    {
        try
        {
            IntPtr d = XOpenDisplay(display);
            if (d == IntPtr.Zero) return false;
            XCloseDisplay(d);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
