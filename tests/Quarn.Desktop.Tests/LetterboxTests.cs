using System.Numerics;
using Quarn.Desktop.Layout;

namespace Quarn.Desktop.Tests;

public class LetterboxTests
{
    // Window size, then where the canvas corners and centre land in window pixels (y down).
    public static TheoryData<int, int, float[]> Windows => new()
    {
        // Exactly 9:16: no bars.
        { 540, 960, new[] { 0f, 960f, 540f, 0f, 270f, 480f } },
        // Landscape: full height, 608 px wide view centred (bars of 656 px).
        { 1920, 1080, new[] { 656f, 1080f, 1264f, 0f, 960f, 540f } },
        // Square: full width would overflow, so full height, 450 px wide view at x 175.
        { 800, 800, new[] { 175f, 800f, 625f, 0f, 400f, 400f } },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Canvas_corners_and_centre_map_into_the_view_and_back(int width, int height, float[] expected)
    {
        var box = new Letterbox(width, height);
        Vector2[] canvas = { Vector2.Zero, Letterbox.Reference, Letterbox.Reference / 2 };
        for (int i = 0; i < canvas.Length; i++)
        {
            Vector2 window = box.CanvasToWindow(canvas[i]);
            Assert.Equal(expected[i * 2], window.X, 0.75f);
            Assert.Equal(expected[i * 2 + 1], window.Y, 0.75f);
            Vector2 back = box.WindowToCanvas(window);
            Assert.Equal(canvas[i].X, back.X, 0.01f);
            Assert.Equal(canvas[i].Y, back.Y, 0.01f);
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(800, 800)]
    [InlineData(300, 1200)]
    public void View_keeps_nine_by_sixteen_and_stays_inside_the_window(int width, int height)
    {
        var box = new Letterbox(width, height);
        Assert.Equal(9f / 16f, (float)box.ViewWidth / box.ViewHeight, 0.005f);
        Assert.InRange(box.ViewX, 0, width - box.ViewWidth);
        Assert.InRange(box.ViewY, 0, height - box.ViewHeight);
        // Never stretched: one side always fills the window.
        Assert.True(box.ViewWidth == width || box.ViewHeight == height);
        Assert.Equal(box.ViewHeight / 1920f, box.CanvasScale, 1e-6f);
    }

    [Fact]
    public void Points_on_the_bars_are_outside_and_view_space_has_y_up()
    {
        var box = new Letterbox(1920, 1080);
        Assert.False(box.ContainsWindowPoint(new Vector2(100f, 540f)));
        Assert.False(box.ContainsWindowPoint(new Vector2(1800f, 540f)));
        Assert.True(box.ContainsWindowPoint(new Vector2(960f, 540f)));

        // The bottom-left of the view is the engine's origin; a point near the window top has a large y.
        Assert.Equal(Vector2.Zero, box.WindowToView(new Vector2(box.ViewX, 1080f)));
        Assert.Equal(1070f, box.WindowToView(new Vector2(960f, 10f)).Y);
        Vector2 vp = box.WindowToViewport(new Vector2(960f, 540f));
        Assert.Equal(0.5f, vp.X, 0.01f);
        Assert.Equal(0.5f, vp.Y, 0.01f);
        // The GL viewport counts rows from the bottom.
        var tall = new Letterbox(540, 1200);
        Assert.Equal(tall.WindowHeight - tall.ViewY - tall.ViewHeight, tall.ViewYFromBottom);
    }
}
