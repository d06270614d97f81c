using System.Runtime.InteropServices;

namespace Quarn.Desktop.Host;

/// <summary>
/// SIGTERM (a logout, a plain kill), SIGINT (Ctrl+C) and SIGHUP (the terminal going away) ask the game to
/// close the way the window's close button does: the frame loop ends, the window's size and place are
/// saved and the settings store gets its last write. A second signal while that is under way ends the
/// process at once, as the signal would have without us.
/// </summary>
internal sealed class CloseSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    // The signal that asked, negated (PosixSignal's values are negative), or 0 while none has.
    private int asked;

    public CloseSignals()
    {
        foreach (PosixSignal signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
    }

    /// <summary>Whether a close was asked for; read by the frame loop once a frame.</summary>
    public bool Asked => Volatile.Read(ref asked) != 0;

    /// <summary>The signal that asked ("SIGTERM"), for the log line the loop writes as it closes.</summary>
    public string Name => (PosixSignal)(-Volatile.Read(ref asked)) switch
    {
        PosixSignal.SIGINT => "SIGINT",
        PosixSignal.SIGHUP => "SIGHUP",
        _ => "SIGTERM",
    };

    private void OnSignal(PosixSignalContext context)
    {
        // The first one is ours to handle; a second is left to end the process.
        context.Cancel = Interlocked.CompareExchange(ref asked, -(int)context.Signal, 0) == 0;
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration r in registrations) r.Dispose();
    }
}
