using System.Text;

namespace Quarn.ContentTool.Core;

/// <summary>Writes output files with fixed encoding and line endings so runs are byte-identical.</summary>
public static class FileOut
{
    private static readonly UTF8Encoding Utf8 = new(false);

    public static void Text(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllText(path, text.Replace("\r\n", "\n"), Utf8);
    }

    public static void Bytes(string path, byte[] data)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, data);
    }
}
