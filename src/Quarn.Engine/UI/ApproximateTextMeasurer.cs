using System.Numerics;

namespace Quarn.Engine.UI;

/// <summary>Headless stand-in for a font: every character is 0.55 × the size wide, a line is one size high.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float CharWidth = 0.55f;

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold) => new(text.Length * CharWidth * fontSize, fontSize);
}
