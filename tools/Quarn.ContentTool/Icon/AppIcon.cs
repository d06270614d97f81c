using Quarn.ContentTool.Core;
using Quarn.ContentTool.Images;
using SkiaSharp;
using static Quarn.ContentTool.Ui.UiCanvas;

namespace Quarn.ContentTool.Icon;

/// <summary>
/// The application icon: the logo's first letter, in the logo's colours and outlines, on a rounded
/// tile of the home screen's teal. Written as a PNG (the window, the Linux desktop entry), as a
/// Windows icon holding that PNG and as a macOS icon (the app bundle) at 128, 256 and 512 pixels.
/// </summary>
public static class AppIcon
{
    public const int Size = 256;

    public static void Write(string outDir)
    {
        using SKBitmap bmp = Draw();
        byte[] png = Png.Encode(bmp);
        string dir = Path.Combine(outDir, "icon");
        FileOut.Bytes(Path.Combine(dir, "quarn.png"), png);
        FileOut.Bytes(Path.Combine(dir, "quarn.ico"), Ico(png));
        FileOut.Bytes(Path.Combine(dir, "quarn.icns"), Icns(("ic07", PngAt(128)), ("ic08", png), ("ic09", PngAt(512))));
    }

    private static byte[] PngAt(int size)
    {
        using SKBitmap bmp = Draw(size);
        return Png.Encode(bmp);
    }

    /// <summary>The icon drawn at <paramref name="size"/> pixels a side (drawn at 256 and scaled, so every size is the same picture).</summary>
    public static SKBitmap Draw(int size = Size)
    {
        SKBitmap bmp = New(size, size);
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        c.Scale(size / (float)Size);
        var tile = new SKRect(8, 8, Size - 8, Size - 8);
        using (var p = Blurred(new SKColor(0x2A, 0x1E, 0x50, 90), 5)) c.DrawRoundRect(new SKRect(10, 16, Size - 10, Size - 4), 52, 52, p);
        using (var p = Gradient(new SKColor(0xA8, 0xEE, 0xE2), new SKColor(0x5C, 0xC8, 0xBC), tile.Top, tile.Bottom)) c.DrawRoundRect(tile, 52, 52, p);
        using (var p = Stroke(SKColors.White.WithAlpha(170), 6)) c.DrawRoundRect(new SKRect(14, 14, Size - 14, Size - 14), 46, 46, p);

        // The logo's Q: ink outer line, white outline, coral gradient face, a gloss dot.
        var coral = new SKColor(0xFF, 0x6B, 0x6B);
        using var font = new SKFont(ToolFonts.Bold, 190) { Edging = SKFontEdging.Antialias };
        font.MeasureText("Q", out SKRect b);
        float x = Size / 2f - b.MidX, y = Size / 2f - b.MidY + 4;
        c.Save();
        c.RotateDegrees(-8, Size / 2f, Size / 2f);
        using (var p = Stroke(new SKColor(0x3A, 0x2E, 0x5C), 30)) c.DrawText("Q", x, y, SKTextAlign.Left, font, p);
        using (var p = Stroke(SKColors.White, 16)) c.DrawText("Q", x, y, SKTextAlign.Left, font, p);
        using (var p = Gradient(Palette.Lighter(coral, 0.25f), Palette.Darker(coral, 0.9f), y + b.Top, y + b.Bottom)) c.DrawText("Q", x, y, SKTextAlign.Left, font, p);
        using (var g = Fill(new SKColor(255, 255, 255, 120))) c.DrawOval(Size / 2f - 22, y + b.Top + 22, 18, 8, g);
        c.Restore();
        return bmp;
    }

    /// <summary>An icon file with one 256-pixel PNG image, which every Windows since Vista reads.</summary>
    private static byte[] Ico(byte[] png)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((ushort)0); w.Write((ushort)1); w.Write((ushort)1); // reserved, type icon, one image
        w.Write((byte)0); w.Write((byte)0); // 0 means 256 wide and high
        w.Write((byte)0); w.Write((byte)0); // no palette, reserved
        w.Write((ushort)1); w.Write((ushort)32); // planes, bits per pixel
        w.Write((uint)png.Length);
        w.Write((uint)(6 + 16)); // the image follows the header and its one entry
        w.Write(png);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>
    /// A macOS icon file: "icns" and the file's length, then per image its type ("ic07" 128, "ic08" 256,
    /// "ic09" 512 pixels, each a PNG) and its length with that 8-byte header; lengths are big-endian.
    /// </summary>
    internal static byte[] Icns(params (string Type, byte[] Png)[] images)
    {
        int length = 8 + images.Sum(i => 8 + i.Png.Length);
        var bytes = new byte[length];
        int at = 0;
        void Header(string type, int size)
        {
            System.Text.Encoding.ASCII.GetBytes(type, bytes.AsSpan(at, 4));
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4, 4), size);
            at += 8;
        }
        Header("icns", length);
        foreach ((string type, byte[] png) in images)
        {
            Header(type, 8 + png.Length);
            png.CopyTo(bytes, at);
            at += png.Length;
        }
        return bytes;
    }
}
