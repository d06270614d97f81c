using System.Numerics;

namespace Quarn.Engine.UI;

/// <summary>
/// A text drawn in its rect. Font loading and glyph layout belong to the backend; this holds what
/// to draw and, with <see cref="AutoSize"/>, picks the largest font size that fits on one line.
/// Labels do not catch the pointer unless asked, so a caption over the board never swallows a press.
/// </summary>
public sealed class TextLabel : Graphic
{
    private string text = "";
    private float fontSize = 36f;
    private bool autoSize;
    private float minFontSize = 10f;
    private float maxFontSize = 72f;
    private float resolvedSize = -1f;
    private Vector2 resolvedFor;

    private ITextMeasurer Measurer => World.TextMeasurer;

    public TextLabel() { RaycastTarget = false; }

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (value == text) return;
            text = value;
            resolvedSize = -1f;
            Version++;
        }
    }

    /// <summary>Size in canvas units.</summary>
    public float FontSize { get => fontSize; set { fontSize = value; resolvedSize = -1f; } }
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
    public bool Bold { get; set; }
    public bool WordWrap { get; set; }
    public bool AutoSize { get => autoSize; set { autoSize = value; resolvedSize = -1f; } }
    public float MinFontSize { get => minFontSize; set { minFontSize = value; resolvedSize = -1f; } }
    public float MaxFontSize { get => maxFontSize; set { maxFontSize = value; resolvedSize = -1f; } }

    /// <summary>Changes each time the text changes, so a backend can cache its layout.</summary>
    public int Version { get; private set; }

    /// <summary>The size to draw at: <see cref="FontSize"/>, or the auto-size result for the current rect.</summary>
    public float ResolvedFontSize
    {
        get
        {
            if (!autoSize) return fontSize;
            Vector2 rect = RectTransform.Size;
            if (resolvedSize >= 0f && rect == resolvedFor) return resolvedSize;
            resolvedFor = rect;
            resolvedSize = FitSize(rect);
            return resolvedSize;
        }
    }

    private float FitSize(Vector2 rect)
    {
        float size = MathF.Floor(maxFontSize);
        while (size > minFontSize)
        {
            Vector2 m = Measurer.Measure(text, size, Bold);
            if (m.X <= rect.X && m.Y <= rect.Y) return size;
            size -= 1f;
        }
        return minFontSize;
    }

    /// <summary>One-line size of the text at the resolved font size.</summary>
    public Vector2 PreferredSize => Measurer.Measure(text, ResolvedFontSize, Bold);

    /// <summary>Where in the rect the text sits, as fractions (0,0 bottom-left).</summary>
    public static Vector2 AlignmentAnchor(TextAlignment a)
    {
        int i = (int)a;
        return new Vector2(i % 3 * 0.5f, 1f - i / 3 * 0.5f);
    }
}
