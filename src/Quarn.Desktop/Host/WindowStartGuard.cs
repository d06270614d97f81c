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

    // GLFW's own errors all come through one message; these two mean there is no GL to make a context
    // with (a display without GLX), after which the library goes on and crashes before saying more.
    private static readonly string[] fatalErrors =
    {
        "GLFW: Error: 65542 ", // GLFW_API_UNAVAILABLE
        "GLFW: Error: 65543 ", // GLFW_VERSION_UNAVAILABLE
    };

    public static bool IsFatal(string format)
    {
        foreach (string f in fatalStarts)
            if (format.StartsWith(f, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>A message as printed (its format filled in) that announces the same failure.</summary>
    public static bool IsFatalMessage(string message)
    {
        foreach (string f in fatalErrors)
            if (message.StartsWith(f, StringComparison.Ordinal)) return true;
        return false;
    }

    public static void Arm() => Raylib.SetTraceLogCallback(&OnTrace);

    /// <summary>Back to the library's own printing once the window is up.</summary>
    public static void Disarm() => Raylib.SetTraceLogCallback(null);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        string format = Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
        string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        if (IsFatal(format) || IsFatalMessage(message))
        {
            // Said as the library would have, then our sentence.
            if (IsFatalMessage(message)) Console.Out.WriteLine(Prefix((TraceLogLevel)level) + message);
            // The failure is often passing (a busy display server): start over as a fresh process, a
            // couple of times, before giving up. Same process id and output, nothing saved yet.
            if (OperatingSystem.IsLinux() && Tries() < MaxRetries) StartOver();
            Console.Error.WriteLine(Sentence);
            Console.Error.Flush();
            Console.Out.Flush();
            // Not Environment.Exit: nothing may run on a half-made window.
            if (OperatingSystem.IsLinux()) ExitNow(1);
            Environment.Exit(1);
        }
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

    public const string RetryVariable = "QUARN_WINDOW_RETRY";
    private const int MaxRetries = 2;

    private static int Tries() => int.TryParse(Environment.GetEnvironmentVariable(RetryVariable), out int n) ? n : 0;

    [LibraryImport("libc.so.6", EntryPoint = "execve", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Execve(string path, IntPtr* argv, IntPtr* envp);

    /// <summary>Replaces this process by the same command line; returns only if that is impossible.</summary>
    private static void StartOver()
    {
        try
        {
            string[] args = File.ReadAllText("/proc/self/cmdline").Split('\0', StringSplitOptions.RemoveEmptyEntries);
            if (args.Length == 0) return;
            var env = new List<string>();
            foreach (System.Collections.DictionaryEntry e in Environment.GetEnvironmentVariables())
                if ((string)e.Key != RetryVariable) env.Add(e.Key + "=" + e.Value);
            env.Add(RetryVariable + "=" + (Tries() + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            IntPtr* argv = stackalloc IntPtr[args.Length + 1];
            IntPtr* envp = stackalloc IntPtr[env.Count + 1];
            for (int i = 0; i < args.Length; i++) argv[i] = Marshal.StringToCoTaskMemUTF8(args[i]);
            for (int i = 0; i < env.Count; i++) envp[i] = Marshal.StringToCoTaskMemUTF8(env[i]);
            argv[args.Length] = IntPtr.Zero;
            envp[env.Count] = IntPtr.Zero;
            Console.Error.WriteLine("Quarn's window did not open; trying again.");
            Console.Error.Flush();
            Console.Out.Flush();
            Execve("/proc/self/exe", argv, envp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException) { }
    }
}
