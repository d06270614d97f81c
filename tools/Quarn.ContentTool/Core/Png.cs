using SkiaSharp;

namespace Quarn.ContentTool.Core;

/// <summary>PNG encoding through Skia's encoder (zlib at a fixed level: same pixels, same bytes).</summary>
public static class Png
{
    public static byte[] Encode(SKBitmap bmp)
    {
        using var image = SKImage.FromBitmap(bmp);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
