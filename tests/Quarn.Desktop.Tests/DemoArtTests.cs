using System.Buffers.Binary;
using Quarn.Desktop.Demo;
using Quarn.Engine.Assets;
using Quarn.Engine.Device;

namespace Quarn.Desktop.Tests;

/// <summary>The demo reads the image-set atlas with the game's checks: a forged header or a bad cell never reaches the texture loader.</summary>
public class DemoArtTests
{
    private const string Cells =
        """{"cell":160,"sprites":[{"name":"a","x":0,"y":0,"w":160,"h":160},{"name":"flat","x":160,"y":0,"w":0,"h":160},{"name":"out","x":200,"y":0,"w":160,"h":160}]}""";

    private static byte[] PngHeader(uint width, uint height)
    {
        var b = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(20), height);
        return b;
    }

    [Theory]
    // Only the cell inside the 320x160 atlas is a picture; the others are logged and skipped.
    [InlineData(320u, 160u, new[] { "a" }, new[] { "sprites[1].w = 0 is outside 1..320", "sprites[2].x = 200 is outside 0..160" })]
    // A header that claims more than any texture may be is refused before anything is loaded.
    [InlineData(100000u, 160u, new string[0], new[] { "images/sets/Aa.png: its size 100000x160 is outside 1..8192" })]
    public void Pictures_come_only_from_a_sane_atlas_and_its_usable_cells(uint width, uint height, string[] pictures, string[] logged)
    {
        string root = Path.Combine(Path.GetTempPath(), "quarn-demo-art-" + Guid.NewGuid().ToString("N"));
        try
        {
            string sets = Path.Combine(root, "images", "sets");
            Directory.CreateDirectory(sets);
            File.WriteAllText(Path.Combine(sets, "Aa.json"), Cells);
            File.WriteAllBytes(Path.Combine(sets, "Aa.png"), PngHeader(width, height));
            var log = new MemoryLog();

            var art = new DemoArt(new AssetStore(root, log), log);

            Assert.Equal(pictures, art.Pictures.Select(s => s.Name));
            foreach (string line in logged) Assert.Contains(log.Lines, l => l.Contains(line, StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
