/*
 * Checks the macOS icon file by walking it entry by entry: an 8-byte file header, then for each
 * picture a four-letter type, a big-endian length and a PNG.
 */
using System.Buffers.Binary;
using System.Text;

namespace Quarn.Content.Tests;

public class AppIconTests
{
    private static string IconPath(string name) => Path.Combine(ContentPaths.Content, "icon", name);

    private static (int Width, int Height) PngSize(ReadOnlySpan<byte> png)
    {
        Assert.True(png[..8].SequenceEqual(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 }), "not a PNG");
        // The 8-byte signature is followed by the header chunk's 4-byte length and 4-byte type,
        // which puts the width at byte 16 and the height at byte 20.
        return (BinaryPrimitives.ReadInt32BigEndian(png[16..]), BinaryPrimitives.ReadInt32BigEndian(png[20..]));
    }

    /// <summary>The macOS bundle's icon: each entry a PNG of the size its type stands for, the 256 one the window's own picture.</summary>
    [Fact]
    public void TheMacIconHoldsThePictureAtEachSizeItsTypesName()
    {
        byte[] icns = File.ReadAllBytes(IconPath("quarn.icns"));
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var sizes = new Dictionary<string, int> { ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512 };
        var seen = new List<string>();
        for (int at = 8; at < icns.Length;)
        {
            string type = Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // The length includes the entry's own 8-byte header. Checking it first keeps the slice
            // inside the file and makes each pass move forward, so a bad length fails instead of
            // looping.
            Assert.True(length > 8 && at + length <= icns.Length, $"{type} claims {length} bytes");
            ReadOnlySpan<byte> png = icns.AsSpan(at + 8, length - 8);
            // A type missing from the table throws here and fails the test.
            Assert.Equal((sizes[type], sizes[type]), PngSize(png));
            if (type == "ic08") Assert.True(png.SequenceEqual(File.ReadAllBytes(IconPath("quarn.png"))));
            seen.Add(type);
            at += length;
        }
        // Compared in sequence, so a missing, repeated or reordered entry fails.
        Assert.Equal(sizes.Keys, seen);
    }
}
