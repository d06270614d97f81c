namespace Quarn.Desktop.Drawing;

/// <summary>Advance widths of one font at its base size.</summary>
public interface IGlyphMetrics
{
    float BaseSize { get; }
    float Advance(char c);
}
