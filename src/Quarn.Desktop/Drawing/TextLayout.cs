namespace Quarn.Desktop.Drawing;

/// <summary>
/// Breaks text into lines at newlines and, with wrapping, at spaces before a line gets wider than
/// the box (a single word wider than the box keeps its own line). Writes into a caller's buffer.
/// </summary>
public static class TextLayout
{
    public static float Measure(IGlyphMetrics font, ReadOnlySpan<char> text, float size)
    {
        float scale = size / font.BaseSize;
        float width = 0f, line = 0f;
        foreach (char c in text)
        {
            if (c == '\n') { width = MathF.Max(width, line); line = 0f; continue; }
            line += font.Advance(c) * scale;
        }
        return MathF.Max(width, line);
    }

    /// <returns>How many lines were written; lines past the buffer are dropped.</returns>
    public static int Lines(IGlyphMetrics font, ReadOnlySpan<char> text, float size, float maxWidth, bool wrap, Span<TextLine> into)
    {
        float scale = size / font.BaseSize;
        int count = 0;
        int lineStart = 0;
        float lineWidth = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        for (int i = 0; i < text.Length && count < into.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                into[count++] = new TextLine(lineStart, i - lineStart, lineWidth);
                lineStart = i + 1; lineWidth = 0f; lastSpace = -1;
                continue;
            }
            float adv = font.Advance(c) * scale;
            if (wrap && c != ' ' && lineWidth + adv > maxWidth && lastSpace > lineStart)
            {
                into[count++] = new TextLine(lineStart, lastSpace - lineStart, widthAtSpace);
                float carried = lineWidth - widthAtSpace - font.Advance(' ') * scale;
                lineStart = lastSpace + 1;
                lineWidth = MathF.Max(0f, carried);
                lastSpace = -1;
            }
            if (c == ' ') { lastSpace = i; widthAtSpace = lineWidth; }
            lineWidth += adv;
        }
        if (count < into.Length && (lineStart < text.Length || count == 0 || text[^1] == '\n'))
            into[count++] = new TextLine(lineStart, text.Length - lineStart, lineWidth);
        return count;
    }
}
