using System.Numerics;

namespace Quarn.Desktop.Drawing;

/// <summary>
/// Where a picture shows anything and where it is solid, for the whole picture or, in an atlas laid
/// out as a grid of square cells, for each cell (a quad drawing one cell uses that cell's). A solid
/// core holds only while the quad is drawn large enough that the filter reads no level coarser than
/// the ones it was measured on; the near core, measured on fewer levels, is larger and needs more.
/// </summary>
public sealed class PictureCovers
{
    /// <summary>The coarsest level (texels across a cell or the picture) the near core is measured down to.</summary>
    public const int NearLevelTexels = 32;

    private readonly int width, height, cell, columns, rows;
    private readonly AlphaCover?[] shows, solid, solidNear;
    private readonly float solidScale, nearScale;

    private PictureCovers(int width, int height, int cell, AlphaCover?[] shows, AlphaCover?[] solid, AlphaCover?[] solidNear)
    {
        this.width = width;
        this.height = height;
        this.cell = cell;
        this.shows = shows;
        this.solid = solid;
        this.solidNear = solidNear;
        int side = cell > 0 ? cell : Math.Max(width, height);
        columns = cell > 0 ? (width + cell - 1) / cell : 1;
        rows = cell > 0 ? (height + cell - 1) / cell : 1;
        solidScale = ScaleFor(side, AlphaCover.MinLevelTexels);
        nearScale = ScaleFor(side, NearLevelTexels);
    }

    /// <summary>Pixels per texel from which a cover measured down to <paramref name="minLevelTexels"/> holds.</summary>
    private static float ScaleFor(int side, int minLevelTexels)
    {
        float scale = 1f;
        for (int s = side; s / 2 >= minLevelTexels; s /= 2) scale *= 0.5f;
        return scale;
    }

    /// <summary>
    /// Measures an RGBA8 chain (as <see cref="MipChain"/> makes it). <paramref name="cell"/> is the side of
    /// an atlas's square cells, or 0 for a single picture. Null when the picture is opaque throughout.
    /// </summary>
    public static PictureCovers Measure(ReadOnlySpan<byte> chain, int width, int height, int cell)
    {
        if (cell >= Math.Max(width, height)) cell = 0;
        AlphaCover.MeasureAll(chain, width, height, cell, out AlphaCover?[] shows, out AlphaCover?[] solid, out AlphaCover?[] solidNear, NearLevelTexels);
        return new PictureCovers(width, height, cell, shows, solid, solidNear);
    }

    /// <summary>Where the quad with these opposite texture coordinates can show anything; null: draw it whole.</summary>
    public AlphaCover? Shows(Vector2 uvA, Vector2 uvB)
    {
        int i = IndexOf(uvA, uvB);
        return i >= 0 ? shows[i] : null;
    }

    /// <summary>
    /// Where the quad hides what is behind it, drawn at <paramref name="pixelsPerTexel"/> (the least along
    /// any of its edges); null where nothing is solid or the quad is drawn too small to tell.
    /// </summary>
    public AlphaCover? Solid(Vector2 uvA, Vector2 uvB, float pixelsPerTexel)
    {
        int i = IndexOf(uvA, uvB);
        if (i < 0) return null;
        // A little room for rounding in the filter's choice of level.
        if (pixelsPerTexel >= nearScale * 1.1f && solidNear[i] != null) return solidNear[i];
        return pixelsPerTexel >= solidScale * 1.1f ? solid[i] : null;
    }

    /// <summary>
    /// Pixels per texel along a quad's least-drawn edge (corners in pixels, in winding order, with their
    /// texture coordinates): what decides the coarsest mipmap level the filter reads. 0 when unknown.
    /// </summary>
    public static float PixelsPerTexel(ReadOnlySpan<Vector2> pixels, ReadOnlySpan<Vector2> uv, Vector2 textureSize)
    {
        float least = float.MaxValue;
        for (int i = 0; i < pixels.Length; i++)
        {
            int j = (i + 1) % pixels.Length;
            float texels = ((uv[j] - uv[i]) * textureSize).Length();
            if (texels > 0f) least = MathF.Min(least, Vector2.Distance(pixels[i], pixels[j]) / texels);
        }
        return least == float.MaxValue || !(least > 0f) ? 0f : least;
    }

    /// <summary>The cell both corners are in (0 for a single picture), or -1 when the quad spans more.</summary>
    private int IndexOf(Vector2 a, Vector2 b)
    {
        if (cell == 0) return 0;
        const float Slack = 1e-4f;
        float cu = (float)cell / width, cv = (float)cell / height;
        float u = MathF.Min(a.X, b.X), v = MathF.Min(a.Y, b.Y);
        int cx = (int)MathF.Floor(u / cu + Slack), cy = (int)MathF.Floor(v / cv + Slack);
        if (cx < 0 || cy < 0 || cx >= columns || cy >= rows) return -1;
        if (MathF.Max(a.X, b.X) > (cx + 1) * cu + Slack || MathF.Max(a.Y, b.Y) > (cy + 1) * cv + Slack) return -1;
        return cy * columns + cx;
    }
}
