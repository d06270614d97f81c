/*
 * Turns mono float samples into a complete WAV file in memory and back, using a fixed 44-byte
 * header that both directions rely on.
 */
namespace Quarn.ContentTool.Audio;

/// <summary>16-bit PCM mono WAV at 44.1 kHz.</summary>
public static class Wav
{
    public const int Rate = 44100;

    public static byte[] Encode(float[] samples)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int dataBytes = samples.Length * 2;
        w.Write("RIFF"u8.ToArray()); w.Write(36 + dataBytes); w.Write("WAVE"u8.ToArray());
        w.Write("fmt "u8.ToArray()); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(Rate); w.Write(Rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8.ToArray()); w.Write(dataBytes);
        foreach (float s in samples)
        {
            // A sample beyond full scale would not fit a short once scaled, so 1.2 is held at 1
            // and written as 32767.
            float c = Math.Clamp(s, -1f, 1f);
            w.Write((short)Math.Round(c * 32767f));
        }
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>The samples of a file <see cref="Encode"/> wrote.</summary>
    public static float[] Decode(byte[] wav)
    {
        // Bytes 40 to 43 hold the data size, at two bytes a sample.
        int n = BitConverter.ToInt32(wav, 40) / 2;
        var samples = new float[n];
        for (int i = 0; i < n; i++) samples[i] = BitConverter.ToInt16(wav, 44 + i * 2) / 32767f;
        return samples;
    }
}
