using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quarn.Desktop.Backend;

/// <summary>
/// Keeps the sound library's device probing off the terminal while the audio device opens: raylib's
/// own warning, and on Linux the ALSA library's lines about every card it looks for. Whether a device
/// was found is then said once, in the game's own words.
/// </summary>
internal static unsafe class QuietAudioProbe
{
    public static Scope Begin()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        bool alsa = OperatingSystem.IsLinux() && SetAlsaHandler(&Ignore);
        return new Scope(alsa);
    }

    public readonly struct Scope(bool alsa) : IDisposable
    {
        public void Dispose()
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (alsa) SetAlsaHandler(null); // back to the library's default
        }
    }

    // ALSA's handler is variadic; the arguments after these are simply never read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(byte* file, int line, byte* function, int err, byte* format) { }

    private static bool SetAlsaHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler)
    {
        try
        {
            return snd_lib_error_set_handler(handler) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false; // no ALSA here, so nothing of it to silence
        }
    }

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
