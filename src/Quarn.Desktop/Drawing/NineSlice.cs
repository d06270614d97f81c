namespace Quarn.Desktop.Drawing;

/// <summary>
/// The three column (or row) stops of a nine-slice along one axis, in fractions of the drawn rect
/// and of the sprite. Borders wider than the rect shrink in proportion so the corners never overlap.
/// </summary>
public static class NineSlice
{
    /// <param name="size">Drawn length in any unit.</param>
    /// <param name="borderLow">Low border in the same unit as <paramref name="size"/>.</param>
    /// <param name="borderHigh">High border in the same unit.</param>
    /// <param name="spriteLength">Sprite length in pixels.</param>
    /// <param name="pixelsLow">Low border in sprite pixels.</param>
    /// <param name="pixelsHigh">High border in sprite pixels.</param>
    public static void Stops(float size, float borderLow, float borderHigh, float spriteLength, float pixelsLow, float pixelsHigh,
        Span<float> rectStops, Span<float> spriteStops)
    {
        float total = borderLow + borderHigh;
        float shrink = total > size && total > 0f ? size / total : 1f;
        float lo = size > 0f ? borderLow * shrink / size : 0f;
        float hi = size > 0f ? borderHigh * shrink / size : 0f;
        rectStops[0] = 0f; rectStops[1] = lo; rectStops[2] = 1f - hi; rectStops[3] = 1f;
        float len = spriteLength > 0f ? spriteLength : 1f;
        spriteStops[0] = 0f; spriteStops[1] = pixelsLow / len; spriteStops[2] = 1f - pixelsHigh / len; spriteStops[3] = 1f;
    }
}
