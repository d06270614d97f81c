using System.Buffers.Binary;
using Quarn.Engine.Device;

namespace Quarn.Engine.Assets;

/// <summary>
/// Header and size checks of sound and font files, made before a native loader sees them: those
/// loaders trust the sizes a file claims, so a truncated or forged file could make them allocate
/// gigabytes or read past the end. Each check gives null for a usable file, else the reason.
/// </summary>
public static class MediaCheck
{
    public const long MaxSoundBytes = 64L * 1024 * 1024;
    public const long MaxFontBytes = 32L * 1024 * 1024;

    /// <summary>
    /// The full path of a content file that passes <paramref name="check"/>, for a native loader;
    /// null with one logged line ("name cannot be used: reason; instead.") when it is missing, too big,
    /// unreadable or fails the check.
    /// </summary>
    public static string? CheckedPath(AssetStore assets, string name, long maxBytes, Func<byte[], string?> check, ILog log, string instead)
    {
        if (!assets.Exists(name))
        {
            log.Error($"{name} cannot be used: it is missing from the content folder; {instead}.");
            return null;
        }
        string? path = assets.ResolvePath(name);
        if (path == null) return null;
        string? problem;
        try
        {
            long length = new FileInfo(path).Length;
            problem = length > maxBytes ? $"it is {length} bytes, more than {maxBytes}" : check(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            problem = "it cannot be read (" + e.Message + ")";
        }
        if (problem == null) return path;
        log.Error($"{name} cannot be used: {problem}; {instead}.");
        return null;
    }

    /// <summary>
    /// A PCM or float RIFF/WAVE file whose every chunk lies inside the file, with one format chunk of
    /// 1–8 channels, 8–192 kHz and 8/16/24/32-bit samples before a data chunk of whole frames.
    /// </summary>
    public static string? WavProblem(ReadOnlySpan<byte> wav)
    {
        if (wav.Length > MaxSoundBytes) return $"it is {wav.Length} bytes, more than a sound may be ({MaxSoundBytes})";
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav.Slice(8, 4).SequenceEqual("WAVE"u8))
            return "it is not a RIFF/WAVE file";
        int blockAlign = 0;
        long at = 12;
        while (at + 8 <= wav.Length)
        {
            ReadOnlySpan<byte> id = wav.Slice((int)at, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(wav.Slice((int)at + 4, 4));
            long body = at + 8;
            if (body + size > wav.Length)
                return $"its \"{System.Text.Encoding.ASCII.GetString(id)}\" chunk claims {size} bytes but only {wav.Length - body} follow";
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) return "its format chunk is too short";
                ReadOnlySpan<byte> f = wav.Slice((int)body, 16);
                int format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                int channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                uint rate = BinaryPrimitives.ReadUInt32LittleEndian(f[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                int bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format != 1 && format != 3 && format != 0xFFFE) return $"its sample format {format} is not PCM";
                if (channels is < 1 or > 8) return $"it has {channels} channels";
                if (rate is < 8000 or > 192000) return $"its sample rate {rate} Hz is out of range";
                if (bits is not (8 or 16 or 24 or 32)) return $"its {bits}-bit samples are not supported";
                if (blockAlign != channels * bits / 8) return $"its block size {blockAlign} does not match {channels} channels of {bits} bits";
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (blockAlign == 0) return "its data chunk comes before a format chunk";
                if (size == 0 || size % blockAlign != 0) return $"its data chunk of {size} bytes is not a whole number of frames";
                return null;
            }
            at = body + size + (size & 1);
        }
        return "it has no data chunk";
    }

    /// <summary>
    /// A TrueType or OpenType font whose table directory and every table lie inside the file, with the
    /// tables a rasteriser needs and a font header carrying its magic number.
    /// </summary>
    public static string? FontProblem(ReadOnlySpan<byte> font)
    {
        if (font.Length > MaxFontBytes) return $"it is {font.Length} bytes, more than a font may be ({MaxFontBytes})";
        if (font.Length < 12) return "it is too short to be a font";
        uint version = BinaryPrimitives.ReadUInt32BigEndian(font);
        bool cff = version == 0x4F54544F; // "OTTO"
        if (version != 0x00010000 && version != 0x74727565 && !cff) return "it is not a TrueType or OpenType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        if (tables is < 1 or > 128) return $"its table count {tables} is out of range";
        if (12 + 16L * tables > font.Length) return "its table directory runs past the end of the file";
        bool head = false, cmap = false, hhea = false, hmtx = false, maxp = false, loca = false, glyf = false, cffTable = false;
        for (int i = 0; i < tables; i++)
        {
            ReadOnlySpan<byte> entry = font.Slice(12 + 16 * i, 16);
            ReadOnlySpan<byte> tag = entry[..4];
            long offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset + length > font.Length)
                return $"its \"{System.Text.Encoding.ASCII.GetString(tag)}\" table runs past the end of the file";
            if (tag.SequenceEqual("head"u8))
            {
                if (length < 54 || BinaryPrimitives.ReadUInt32BigEndian(font.Slice((int)offset + 12, 4)) != 0x5F0F3CF5) return "its font header is damaged";
                head = true;
            }
            else if (tag.SequenceEqual("cmap"u8)) cmap = length >= 4;
            else if (tag.SequenceEqual("hhea"u8)) hhea = length >= 36;
            else if (tag.SequenceEqual("hmtx"u8)) hmtx = length > 0;
            else if (tag.SequenceEqual("maxp"u8)) maxp = length >= 6;
            else if (tag.SequenceEqual("loca"u8)) loca = length > 0;
            else if (tag.SequenceEqual("glyf"u8)) glyf = length > 0;
            else if (tag.SequenceEqual("CFF "u8)) cffTable = length > 0;
        }
        if (!head || !cmap || !hhea || !hmtx || !maxp) return "it lacks one of the head, cmap, hhea, hmtx and maxp tables";
        if (cff ? !cffTable : !(loca && glyf)) return "it lacks its glyph outlines";
        return null;
    }
}
