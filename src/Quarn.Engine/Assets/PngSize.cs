using System.Buffers.Binary;

namespace Quarn.Engine.Assets;

/// <summary>
/// A PNG's width and height from its header, checked before an image loader sees the file: the
/// loader allocates what the header claims before it reads a pixel. Only the first 24 bytes are read.
/// <see cref="ChecksumProblemOfFile"/> walks the chunks too, since the loader ignores their checksums.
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

    /// <summary>
    /// Null when every chunk up to IEND carries the checksum of its type and data; else which chunk does
    /// not (or where the file ends early). Reads the file in blocks: no copy of a large picture is kept.
    /// </summary>
    public static string? ChecksumProblemOfFile(string path)
    {
        byte[] block = System.Buffers.ArrayPool<byte>.Shared.Rent(64 * 1024);
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            Span<byte> head = stackalloc byte[8];
            if (f.ReadAtLeast(head, 8, throwOnEndOfStream: false) < 8 || !head.SequenceEqual(Signature)) return "it is not a PNG picture";
            while (true)
            {
                long at = f.Position;
                if (f.ReadAtLeast(head, 8, throwOnEndOfStream: false) < 8) return $"it ends at byte {at} before its IEND chunk";
                uint length = BinaryPrimitives.ReadUInt32BigEndian(head);
                string type = System.Text.Encoding.ASCII.GetString(head[4..]);
                if (length > int.MaxValue) return $"its {type} chunk at byte {at} claims {length} bytes";
                uint crc = Crc32.Update(Crc32.Start, head[4..]);
                for (long left = length; left > 0;)
                {
                    int n = f.Read(block, 0, (int)Math.Min(left, block.Length));
                    if (n <= 0) return $"it ends inside its {type} chunk at byte {at}";
                    crc = Crc32.Update(crc, block.AsSpan(0, n));
                    left -= n;
                }
                if (f.ReadAtLeast(head[..4], 4, throwOnEndOfStream: false) < 4) return $"it ends inside its {type} chunk at byte {at}";
                if (BinaryPrimitives.ReadUInt32BigEndian(head) != Crc32.Finish(crc)) return $"the checksum of its {type} chunk at byte {at} does not match its data";
                if (type == "IEND") return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            return e.Message;
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(block);
        }
    }
}
