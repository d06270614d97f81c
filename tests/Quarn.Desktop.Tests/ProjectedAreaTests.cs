using System.Numerics;
using Quarn.Desktop.Drawing;

namespace Quarn.Desktop.Tests;

/// <summary>The report's shaded-pixel count: projected quads clipped to what the view can show.</summary>
public class ProjectedAreaTests
{
    // A camera at the origin looking down +Z, 90° field of view, square view: at distance d it sees 2d × 2d.
    private static readonly Matrix4x4 Camera =
        Matrix4x4.CreateLookAtLeftHanded(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY) *
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(MathF.PI / 2f, 1f, 0.1f, 100f);

    private static float Square(float x0, float y0, float x1, float y1, float z) =>
        ProjectedArea.World(new(x0, y0, z), new(x1, y0, z), new(x1, y1, z), new(x0, y1, z), Camera);

    [Theory]
    [InlineData(-5f, -5f, 5f, 5f, 5f, 1f)]        // exactly the view
    [InlineData(-50f, -50f, 50f, 50f, 5f, 1f)]    // far larger than the view: the view only
    [InlineData(0f, -5f, 5f, 5f, 5f, 0.5f)]       // the right half
    [InlineData(-1f, -1f, 1f, 1f, 2f, 0.25f)]     // a quarter of the view's side each way
    [InlineData(10f, 10f, 20f, 20f, 5f, 0f)]      // off to the side
    [InlineData(-5f, -5f, 5f, 5f, -5f, 0f)]       // behind the camera
    public void A_facing_square_covers_its_share_of_the_view(float x0, float y0, float x1, float y1, float z, float expected)
    {
        Assert.Equal(expected, Square(x0, y0, x1, y1, z), 3);
    }

    [Fact]
    public void A_floor_reaching_behind_the_camera_counts_only_what_is_in_front()
    {
        // A floor one unit below the eye from 10 behind to 10 ahead fills the bottom half of the view
        // only from the near side out; the part behind the camera must add nothing and not blow up.
        float area = ProjectedArea.World(new(-100f, -1f, -10f), new(100f, -1f, -10f), new(100f, -1f, 10f), new(-100f, -1f, 10f), Camera);
        Assert.InRange(area, 0.44f, 0.5f);
    }

    [Theory]
    [InlineData(100f, 50f, 300f, 250f, 1f)]       // the whole view
    [InlineData(0f, 0f, 1000f, 1000f, 1f)]        // the whole window: clipped to the view
    [InlineData(100f, 50f, 200f, 150f, 0.25f)]    // a quarter
    [InlineData(0f, 0f, 90f, 1000f, 0f)]          // in the bars
    public void A_window_quad_is_clipped_to_the_letterboxed_view(float x0, float y0, float x1, float y1, float expected)
    {
        // The view is 200 × 200 pixels at (100, 50) in the window.
        float area = ProjectedArea.Window(new(x0, y0), new(x0, y1), new(x1, y1), new(x1, y0), 100f, 50f, 200f, 200f);
        Assert.Equal(expected, area, 3);
    }

    [Fact]
    public void A_degenerate_quad_of_a_fan_counts_its_triangle()
    {
        var a = new Vector2(100f, 50f);
        float area = ProjectedArea.Window(a, new(300f, 50f), new(300f, 250f), new(300f, 250f), 100f, 50f, 200f, 200f);
        Assert.Equal(0.5f, area, 3);
    }

    [Fact]
    public void With_the_depth_test_only_what_passes_is_shaded()
    {
        var coverage = new DepthCoverage();
        coverage.Clear();
        Vector2[] left = { new(-1f, -1f), new(0f, -1f), new(0f, 1f), new(-1f, 1f) };
        Vector2[] view = { new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f) };
        // A solid left half, nearest first; then the view behind it, at it, and in front of it.
        Assert.Equal(0.5f, coverage.Draw(left, 0.2f, write: true), 3);
        Assert.Equal(0.5f, coverage.Draw(view, 0.5f, write: false), 3);
        Assert.Equal(1f, coverage.Draw(view, 0.2f, write: false), 3);
        Assert.Equal(1f, coverage.Draw(view.Reverse().ToArray(), 0.1f, write: false), 3);
        // Nothing written since the solid half: the right half still passes at the far plane.
        Assert.Equal(0.5f, coverage.Draw(view, 1f, write: false), 3);
    }
}
