using System.Buffers.Binary;
using Quarn.Engine.Assets;
using Quarn.Engine.Scene;

namespace com.velk.quarn;

/// <summary>
/// The duration of a packaged PCM WAV file from its header, so a clip knows when it has finished
/// even where no sound device reports it (headless runs).
/// </summary>
public static class WavLength
{
    public static float? Of(string relativeName)
    {
        byte[]? bytes = World.Current.Assets.ReadBytes(relativeName);
        return bytes == null ? null : Parse(bytes);
    }

    /// <summary>Data size over byte rate; null for anything that does not pass the sound check.</summary>
    public static float? Parse(ReadOnlySpan<byte> wav)
    {
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav.Slice(8, 4).SequenceEqual("WAVE"u8)) return null;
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
