using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quarn.Desktop.Host;

/// <summary>
/// Watches the window library's own messages while the window opens. When its platform set-up fails
/// (the display went away, no GL context, GL functions not loaded) it carries on into its GL set-up
/// and crashes, so on the message that announces the failure we print our sentence and exit with 1
/// before that happens. Every other message is printed as the library would.
/// </summary>
internal static unsafe partial class WindowStartGuard
{
    public const string Sentence = "Quarn could not open its window (it needs OpenGL 3.3 on the display).";

    // The messages the library logs right before it goes on without a window or without GL.
    private static readonly string[] fatalStarts =
    {
        "GLFW: Failed to initialize GLFW",
        "GLFW: Failed to initialize Window",
        "GLAD: Cannot load OpenGL extensions",
        "SYSTEM: Failed to initialize Platform",
    };

    public static bool IsFatal(string format)
    {
        foreach (string f in fatalStarts)
            if (format.StartsWith(f, StringComparison.Ordinal)) return true;
        return false;
    }

    public static void Arm() => Raylib.SetTraceLogCallback(&OnTrace);

    /// <summary>Back to the library's own printing once the window is up.</summary>
    public static void Disarm() => Raylib.SetTraceLogCallback(null);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        string format = Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
        if (IsFatal(format))
        {
            Console.Error.WriteLine(Sentence);
            Console.Error.Flush();
            Console.Out.Flush();
            // Not Environment.Exit: nothing may run on a half-made window.
            if (OperatingSystem.IsLinux()) ExitNow(1);
            Environment.Exit(1);
        }
        string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        Console.Out.WriteLine(Prefix((TraceLogLevel)level) + message);
    }

    private static string Prefix(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Error => "ERROR: ",
        TraceLogLevel.Warning => "WARNING: ",
        TraceLogLevel.Info => "INFO: ",
        TraceLogLevel.Debug => "DEBUG: ",
        TraceLogLevel.Fatal => "FATAL: ",
        _ => "",
    };

    [LibraryImport("libc.so.6", EntryPoint = "_exit")]
    private static partial void ExitNow(int code);
}
