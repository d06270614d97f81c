using System.Numerics;

namespace Quarn.Engine.UI;

/// <summary>Measures one line of text. The backend that owns the fonts provides the real one.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of <paramref name="text"/> on one line, in the units of <paramref name="fontSize"/>.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold);
}
