using System.Numerics;
using Quarn.Desktop.Drawing;
using Quarn.Engine.UI;

namespace Quarn.Desktop.Tests;

public class DrawingTests
{
    /// <summary>
    /// The texts are laid out at size 10, equal to BaseSize, so each character is 5 wide and "one
    /// two" measures 35.
    /// </summary>
    private sealed class Monospace : IGlyphMetrics
    {
        public float BaseSize => 10f;
        public float Advance(char c) => 5f;
    }

    /// <summary>
    /// Adds up the triangles that share p[0], each half a cross product. Abs makes the winding
    /// irrelevant, so both turning directions measure alike; fewer than three points give 0.
    /// </summary>
    private static float FanArea(ReadOnlySpan<Vector2> p)
    {
        float area = 0f;
        for (int i = 1; i + 1 < p.Length; i++)
            area += MathF.Abs((p[i].X - p[0].X) * (p[i + 1].Y - p[0].Y) - (p[i + 1].X - p[0].X) * (p[i].Y - p[0].Y)) * 0.5f;
        return area;
    }

    // Angles are swept in rect fractions, so at every eighth of a turn the area is exactly that share.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.125f, 0.125f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.625f, 0.625f)]
    [InlineData(0.75f, 0.75f)]
    [InlineData(1f, 1f)]
    public void Radial_fill_covers_its_share_of_the_rect(float amount, float area)
    {
        Span<Vector2> fan = stackalloc Vector2[FillGeometry.MaxFanPoints];
        int n = FillGeometry.Radial(origin: 0, clockwise: true, amount, fan);
        Assert.Equal(area, n == 0 ? 0f : FanArea(fan[..n]), 0.001f);
    }

    [Theory]
    // A quarter from the bottom, clockwise on screen (y up), ends at the left edge; counter-clockwise at the right.
    [InlineData(0, true, 0f, 0.5f)]
    [InlineData(0, false, 1f, 0.5f)]
    // From the top, clockwise, a quarter ends at the right edge.
    [InlineData(2, true, 1f, 0.5f)]
    public void Radial_fill_starts_at_its_origin_and_turns_the_right_way(int origin, bool clockwise, float endX, float endY)
    {
        Span<Vector2> fan = stackalloc Vector2[FillGeometry.MaxFanPoints];
        int n = FillGeometry.Radial(origin, clockwise, 0.25f, fan);
        // fan[0] is the point the triangles share, so the sweep starts at fan[1] and ends at fan[n
        // - 1].
        Vector2 start = origin == 0 ? new Vector2(0.5f, 0f) : new Vector2(0.5f, 1f);
        Assert.Equal(start.X, fan[1].X, 1e-4f);
        Assert.Equal(start.Y, fan[1].Y, 1e-4f);
        Assert.Equal(endX, fan[n - 1].X, 1e-4f);
        Assert.Equal(endY, fan[n - 1].Y, 1e-4f);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0f, 0f, 0.3f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 0.7f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0f, 0f, 1f, 0.3f)]
    [InlineData(FillMethod.Vertical, 1, 0f, 0.7f, 1f, 1f)]
    public void Linear_fill_grows_from_its_origin(FillMethod method, int origin, float x0, float y0, float x1, float y1)
    {
        FillGeometry.Linear(method, origin, 0.3f, out Vector2 min, out Vector2 max);
        Assert.Equal(new Vector4(x0, y0, x1, y1), new Vector4(min.X, min.Y, max.X, max.Y));
    }

    [Fact]
    public void Nine_slice_borders_shrink_when_the_rect_is_smaller_than_both()
    {
        Span<float> rect = stackalloc float[4], sprite = stackalloc float[4];
        NineSlice.Stops(size: 200f, borderLow: 40f, borderHigh: 40f, spriteLength: 96f, pixelsLow: 40f, pixelsHigh: 40f, rect, sprite);
        Assert.Equal(new[] { 0f, 0.2f, 0.8f, 1f }, rect.ToArray());
        Assert.Equal(40f / 96f, sprite[1], 1e-5f);

        // Two borders of 40 need 80 but only 40 is there, so each shrinks to 20, or 0.5 of the
        // rect, and the middle is left with no width.
        NineSlice.Stops(size: 40f, borderLow: 40f, borderHigh: 40f, spriteLength: 96f, pixelsLow: 40f, pixelsHigh: 40f, rect, sprite);
        Assert.Equal(new[] { 0f, 0.5f, 0.5f, 1f }, rect.ToArray());
    }

    [Theory]
    [InlineData("one two three", 100f, false, new[] { "one two three" })]
    [InlineData("one two three", 40f, true, new[] { "one two", "three" })]
    [InlineData("a\nb", 100f, false, new[] { "a", "b" })]
    [InlineData("unbreakable", 10f, true, new[] { "unbreakable" })]
    public void Text_breaks_at_newlines_and_wraps_at_spaces(string text, float width, bool wrap, string[] expected)
    {
        var lines = new TextLine[8];
        // A width of 40 holds eight characters: "one two" fits at 35, the whole text at 65 does
        // not. "unbreakable" is 55 wide against 10, yet stays whole because it has no space.
        int n = TextLayout.Lines(new Monospace(), text, size: 10f, width, wrap, lines);
        Assert.Equal(expected, lines.Take(n).Select(l => text.Substring(l.Start, l.Length)).ToArray());
        // The measured width leaves out the space at the break: 35 for "one two", not 40.
        Assert.Equal(5f * expected[0].Length, lines[0].Width, 1e-4f);
    }

    // A narrow toast (a larger interface size) wraps between the gifts, never between a count and its name.
    [Theory]
    [InlineData(2, 4, 1, null, 100f)]
    [InlineData(100, 100, 100, 9999, 130f)]
    [InlineData(3, 0, 12, 5, 60f)]
    public void A_notification_toast_wraps_between_gifts(int hint, int grid, int extinguisher, int? level, float width)
    {
        string text = global::ControllerPushNotification.Told(hint, grid, extinguisher, level)!;
        var lines = new TextLine[8];
        int n = TextLayout.Lines(new Monospace(), text, size: 10f, width, wrap: true, lines);
        // A toast that fitted on one line would pass the checks below without testing any break.
        Assert.True(n > 1);
        foreach (TextLine l in lines.Take(n))
        {
            // Trimmed so that a space left at a break cannot hide a stranded count from the
            // anchored patterns.
            string line = text.Substring(l.Start, l.Length).Trim();
            Assert.DoesNotMatch(@"(\+\d+|level)$", line);
            Assert.DoesNotMatch(@"^(Hint|Grid|Extinguisher|\d)", line);
        }
    }
}
