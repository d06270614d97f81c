using System.Buffers.Binary;

namespace Quarn.Engine.Assets;

/// <summary>
/// The duration of a PCM WAV file from its header, so a clip knows when it has finished even where
/// no sound device reports it (headless runs). Only files that pass the sound check have one.
/// </summary>
public static class WavLength
{
    /// <summary>The length of a content file in seconds; null when it is missing or not a usable sound.</summary>
    public static float? Of(AssetStore assets, string relativeName)
    {
        byte[]? bytes = assets.ReadBytes(relativeName);
        return bytes == null ? null : Parse(bytes);
    }

    /// <summary>Data size over byte rate; null for anything that does not pass the sound check.</summary>
    public static float? Parse(ReadOnlySpan<byte> wav)
    {
        if (MediaCheck.WavProblem(wav) != null) return null;
        int byteRate = 0;
        long at = 12;
        while (at + 8 <= wav.Length)
        {
            ReadOnlySpan<byte> id = wav.Slice((int)at, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(wav.Slice((int)at + 4, 4));
            if (id.SequenceEqual("fmt "u8))
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(wav.Slice((int)at + 16, 4));
            else if (id.SequenceEqual("data"u8))
                return byteRate > 0 ? (float)size / byteRate : null;
            // Chunks are padded to an even size.
            at += 8 + size + (size & 1);
        }
        return null;
    }
}
