/*
 * Decodes a PNG file into a flat byte array, so that a test can compare single pixels and count
 * colours. Read walks the chunks, joins the IDAT bodies into one zlib stream, inflates it and
 * passes the rows to Unfilter, which undoes the per-row prediction. Pixel and DistinctColours only
 * index the finished array.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quarn.Desktop.Tests;

/// <summary>Just enough PNG reading for the smoke test: 8-bit RGB or RGBA, not interlaced.</summary>
internal sealed class PngPixels
{
    private PngPixels(int width, int height, int channels, byte[] data)
    {
        Width = width; Height = height; Channels = channels; Data = data;
    }

    public int Width { get; }
    public int Height { get; }
    public int Channels { get; }
    public byte[] Data { get; }

    public uint Pixel(int x, int y)
    {
        // Rows follow each other without padding. Alpha is left out of the result, so RGBA pixels
        // that differ only in alpha count as one colour.
        int i = (y * Width + x) * Channels;
        return (uint)(Data[i] << 16 | Data[i + 1] << 8 | Data[i + 2]);
    }

    public int DistinctColours()
    {
        var seen = new HashSet<uint>();
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) seen.Add(Pixel(x, y));
        return seen.Count;
    }

    public static PngPixels Read(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        // Chunks start after the 8-byte PNG signature.
        int pos = 8, width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            ReadOnlySpan<byte> body = file.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new NotSupportedException("Only 8-bit, non-interlaced PNGs.");
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new NotSupportedException($"Colour type {body[9]}.") };
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // The 12 covers length, type and checksum, 4 bytes each: a 13-byte IHDR at 8 puts the
            // next chunk at 33.
            pos += 12 + length;
        }
        // Writing left the position at the end, where the inflater would find nothing to read.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        return new PngPixels(width, height, channels, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int bpp)
    {
        int stride = width * bpp;
        var output = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            // Each raw row has one filter byte before its pixels: 540 RGB pixels give a stride of
            // 1620, so row 1 starts at 1621.
            byte filter = raw[y * (stride + 1)];
            int src = y * (stride + 1) + 1, dst = y * stride;
            for (int x = 0; x < stride; x++)
            {
                // Left, above and above-left are read from the output, already decoded, so rows
                // must run top down and bytes left to right. Neighbours outside the picture count
                // as 0.
                int a = x >= bpp ? output[dst + x - bpp] : 0;
                int b = y > 0 ? output[dst - stride + x] : 0;
                int c = x >= bpp && y > 0 ? output[dst - stride + x - bpp] : 0;
                int v = raw[src + x];
                output[dst + x] = (byte)(filter switch
                {
                    1 => v + a,
                    2 => v + b,
                    3 => v + (a + b) / 2,
                    4 => v + Paeth(a, b, c),
                    _ => v,
                });
            }
        }
        return output;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, ties going to a, then b. With 10, 20 and 12
        // the estimate is 18, the distances are 8, 2 and 6, and b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
