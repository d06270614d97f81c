using Quarn.Desktop.Backend;
using Quarn.Engine.Assets;
using Quarn.Engine.Device;
using EngineTexture = Quarn.Engine.Rendering.Texture;

namespace Quarn.Desktop.Tests;

/// <summary>Content the desktop reads itself (pictures, the window icon, the font list): each damaged file says so in one line naming it.</summary>
[Collection(InProcessWindowCollection.Name)]
public sealed class ContentFileProblemTests : IDisposable
{
    private readonly string root = DesktopProcess.TempDir();
    private readonly MemoryLog log = new();

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>The game's icon with its first IDAT chunk's checksum changed (the data as written): only a check of the checksums tells.</summary>
    private string BadChecksumPng(string name)
    {
        byte[] png = File.ReadAllBytes(Path.Combine(AssetStore.DefaultContentRoot(), "icon", "quarn.png"));
        // The first IDAT starts at byte 49 and holds 8192 bytes; its checksum follows them.
        Assert.Equal(8192, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(49)));
        png[49 + 8 + 8192] ^= 0x01;
        string path = Path.Combine(root, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, png);
        return path;
    }

    [DisplayFact]
    public void A_picture_with_a_bad_checksum_is_named_once_and_drawn_as_it_decodes()
    {
        BadChecksumPng("images/damaged.png");
        using var textures = new TextureCache(new AssetStore(root, log), log);
        var texture = new EngineTexture("images/damaged.png", 256, 256);

        Assert.NotEqual(textures.WhiteId, textures.Resolve(texture));
        Assert.NotEqual(textures.WhiteId, textures.Resolve(new EngineTexture("images/damaged.png", 256, 256)));
        string line = Assert.Single(log.Lines);
        Assert.Contains("Texture 'images/damaged.png' may be damaged: the checksum of its IDAT chunk at byte 49 does not match its data", line);
    }

    [DisplayTheory]
    [InlineData("bad checksum", "may be damaged: the checksum of its IDAT chunk")]
    [InlineData("not decodable", "could not be loaded (it ends inside its IDAT chunk at byte 49); the window has no icon.")]
    [InlineData("not a PNG", "cannot be used: it is not a PNG picture.")]
    public void A_window_icon_that_cannot_be_used_as_it_is_says_so(string damage, string line)
    {
        string path = BadChecksumPng("icon.png");
        if (damage == "not decodable") File.WriteAllBytes(path, File.ReadAllBytes(path)[..60]);
        if (damage == "not a PNG") File.WriteAllText(path, "GIF89a");

        DesktopHost.SetIcon(path, log);

        string logged = Assert.Single(log.Lines);
        Assert.Contains(path, logged);
        Assert.Contains(line, logged);
    }

    public static TheoryData<byte[], string> BadFontLists() => new()
    {
        { "{\"regular\": \"Face-Regular.ttf\""u8.ToArray(), "Can't read fonts/fonts.json: " },
        // A lone surrogate escape in a name: the parser throws InvalidOperationException when it is decoded.
        { "{\"regular\": \"\\uDFAA.ttf\"}"u8.ToArray(), "Can't read fonts/fonts.json: " },
        { "{\"regular\": 7}"u8.ToArray(), "fonts/fonts.json names no .ttf or .otf file" },
    };

    [Theory]
    [MemberData(nameof(BadFontLists))]
    public void A_font_list_that_cannot_be_used_is_named_and_the_fonts_are_found_by_name(byte[] list, string line)
    {
        Directory.CreateDirectory(Path.Combine(root, "fonts"));
        File.WriteAllBytes(Path.Combine(root, "fonts", "fonts.json"), list);
        File.WriteAllBytes(Path.Combine(root, "fonts", "Face-Bold.ttf"), new byte[4]);
        File.WriteAllBytes(Path.Combine(root, "fonts", "Face-Regular.ttf"), new byte[4]);

        (string? regular, string? bold) = FontLibrary.FindFiles(new AssetStore(root, log), log);

        Assert.Equal(("fonts/Face-Regular.ttf", "fonts/Face-Bold.ttf"), (regular, bold));
        Assert.Contains(line, Assert.Single(log.Lines));
    }

    // Texts keep a count with its name by a no-break space; the shipped faces give it no width of their own.
    [DisplayFact]
    public void A_no_break_space_is_as_wide_as_a_space()
    {
        using var fonts = new FontLibrary(new AssetStore(AssetStore.DefaultContentRoot(), log), log);
        foreach (FontFace face in new[] { fonts.Regular, fonts.Bold })
        {
            Assert.True(face.Advance(' ') > 0f);
            Assert.Equal(face.Advance(' '), face.Advance('\u00A0'));
        }
    }
}
