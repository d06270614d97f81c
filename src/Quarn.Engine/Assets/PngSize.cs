using System.Buffers.Binary;

namespace Quarn.Engine.Assets;

/// <summary>
/// A PNG's width and height from its header, checked before an image loader sees the file: the
/// loader allocates what the header claims before it reads a pixel. Only the first 24 bytes are read.
/// </summary>
public static class PngSize
{
    public const int MaxSide = 8192;
    private const int HeaderBytes = 24;

    private static ReadOnlySpan<byte> Signature => new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>Null when the bytes start with the signature and an IHDR of 1..8192 pixels a side; else the reason.</summary>
    public static string? Problem(ReadOnlySpan<byte> png, out int width, out int height)
    {
        width = height = 0;
        if (png.Length < HeaderBytes || !png[..8].SequenceEqual(Signature) || !png.Slice(12, 4).SequenceEqual("IHDR"u8)) return "it is not a PNG picture";
        long w = BinaryPrimitives.ReadUInt32BigEndian(png[16..]), h = BinaryPrimitives.ReadUInt32BigEndian(png[20..]);
        if (w < 1 || w > MaxSide || h < 1 || h > MaxSide) return $"its size {w}x{h} is outside 1..{MaxSide} pixels a side";
        width = (int)w;
        height = (int)h;
        return null;
    }

    /// <summary>The same check on the start of a file; a file that cannot be read gives the reason too.</summary>
    public static string? ProblemOfFile(string path, out int width, out int height)
    {
        width = height = 0;
        try
        {
            Span<byte> header = stackalloc byte[HeaderBytes];
            using FileStream f = File.OpenRead(path);
            int n = f.ReadAtLeast(header, HeaderBytes, throwOnEndOfStream: false);
            return Problem(header[..n], out width, out height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            return e.Message;
        }
    }
}
