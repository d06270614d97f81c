/*
 * Paints white shapes in memory and uploads them as textures, so a draw colour alone decides their
 * tint. TryCreate picks a coverage function by key, Fill runs it for each pixel to get the alpha,
 * and the result goes to the graphics card with mipmaps. No texture is kept here: each successful
 * call makes a new one that the caller owns, and the window must already be open.
 */
using Raylib_cs;

namespace Quarn.Desktop.Backend;

/// <summary>
/// Shapes the desktop draws itself under keys that start with "builtin:" (a colon can never be a
/// content name): a white square, a rounded tile, a disc and a nine-slice panel. Made once at start.
/// </summary>
internal static unsafe class BuiltinTextures
{
    public const string Prefix = "builtin:";
    public const string White = Prefix + "white";
    public const string Tile = Prefix + "tile";
    public const string Disc = Prefix + "disc";
    public const string Panel = Prefix + "panel";

    /// <summary>Size in pixels of each shape (panel borders are <see cref="PanelBorder"/> pixels).</summary>
    public const int TileSize = 128, DiscSize = 128, PanelSize = 96, PanelBorder = 40;

    public static bool TryCreate(string key, out Texture2D texture)
    {
        texture = default;
        Color[]? pixels = key switch
        {
            White => Fill(4, (_, _) => 1f),
            Tile => Fill(TileSize, (x, y) => RoundedRect(x, y, TileSize, 22f)),
            Disc => Fill(DiscSize, (x, y) => Circle(x, y, DiscSize)),
            Panel => Fill(PanelSize, (x, y) => RoundedRect(x, y, PanelSize, PanelBorder - 4f)),
            _ => null,
        };
        if (pixels == null) return false;
        // The arrays are square, so the root gives back the side: 16384 pixels make 128.
        int side = (int)Math.Sqrt(pixels.Length);
        fixed (Color* p = pixels)
        {
            var image = new Image { Data = p, Width = side, Height = side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        // Trilinear filtering blends between mipmap levels, so they must exist before the filter
        // is set.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture.Id != 0;
    }

    /// <summary>
    /// Colour stays white even where alpha is 0, so filtered edges don't pick up a dark fringe.
    /// </summary>
    private static Color[] Fill(int side, Func<int, int, float> alpha)
    {
        var pixels = new Color[side * side];
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
                pixels[y * side + x] = new Color((byte)255, (byte)255, (byte)255, (byte)(Math.Clamp(alpha(x, y), 0f, 1f) * 255f));
        return pixels;
    }

    private static float Circle(int x, int y, int side)
    {
        float c = side * 0.5f, dx = x + 0.5f - c, dy = y + 0.5f - c;
        return c - 1f - MathF.Sqrt(dx * dx + dy * dy) + 0.5f;
    }

    /// <summary>
    /// Signed distance to the outline, turned into alpha with a one-pixel soft edge and a one-pixel
    /// margin. For side 128 and radius 22, halfway down the left edge, x 0 gives 0 and x 1 gives 1.
    /// </summary>
    private static float RoundedRect(int x, int y, int side, float radius)
    {
        float half = side * 0.5f - 1f;
        float px = MathF.Abs(x + 0.5f - side * 0.5f) - (half - radius);
        float py = MathF.Abs(y + 0.5f - side * 0.5f) - (half - radius);
        float outside = MathF.Sqrt(MathF.Max(px, 0f) * MathF.Max(px, 0f) + MathF.Max(py, 0f) * MathF.Max(py, 0f)) + MathF.Min(MathF.Max(px, py), 0f) - radius;
        return 0.5f - outside;
    }
}
