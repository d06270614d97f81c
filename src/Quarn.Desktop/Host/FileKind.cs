using System.Runtime.InteropServices;

namespace Quarn.Desktop.Host;

/// <summary>
/// What a path names, from the runtime's own stat shim (its record layout is the runtime's, the same
/// on every CPU), so the screenshot exit writes only where a regular file is or may be.
/// </summary>
internal static partial class FileKind
{
    private const int TypeMask = 0xF000, Regular = 0x8000, Directory = 0x4000, CharDevice = 0x2000, BlockDevice = 0x6000, Fifo = 0x1000, Socket = 0xC000;

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Stat(string path, byte* status);

    /// <summary>Null when <paramref name="path"/> is a regular file or nothing yet; otherwise what it is ("a device", ...).</summary>
    public static string? NotRegular(string path)
    {
        if (OperatingSystem.IsWindows())
            return System.IO.Directory.Exists(path) ? "a folder" : null;
        int mode;
        unsafe
        {
            byte* status = stackalloc byte[256];
            try
            {
                if (Stat(path, status) != 0) return null; // nothing there (or unreachable: the write will say)
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return System.IO.Directory.Exists(path) ? "a folder" : null;
            }
            mode = *(int*)(status + 4);
        }
        return (mode & TypeMask) switch
        {
            Regular => null,
            Directory => "a folder",
            CharDevice or BlockDevice => "a device",
            Fifo => "a pipe",
            Socket => "a socket",
            _ => "not a regular file",
        };
    }
}
