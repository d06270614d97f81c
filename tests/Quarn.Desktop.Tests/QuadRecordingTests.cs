using System.Numerics;
using Quarn.Desktop.Backend;
using Quarn.Desktop.Layout;
using Raylib_cs;

namespace Quarn.Desktop.Tests;

/// <summary>What the report records of each frame and how it counts the pixels of the scene and of the floor.</summary>
public class QuadRecordingTests
{
    private static readonly Letterbox Box = new(200, 200);

    // A window quad over the left half of the 200 × 200 view.
    private static Quads.Captured Half(byte alpha) => new()
    {
        Color = new Color((byte)255, (byte)255, (byte)255, alpha),
        P0 = new Vector3(0f, 0f, -0.5f), P1 = new Vector3(0f, 200f, -0.5f), P2 = new Vector3(100f, 200f, -0.5f), P3 = new Vector3(100f, 0f, -0.5f),
    };

    [Fact]
    public void The_scene_counts_every_quad_it_drew_and_the_floor_only_those_that_show()
    {
        var rec = new QuadRecording(maxFrames: 4, maxQuads: 16);
        rec.BeginFrame();
        rec.Add(Half(255));
        rec.Add(Half(0));
        rec.Add(Half(1));
        rec.EndFrame();

        rec.Pixels(rec.FrameAt(0), Box, out double drawn, out double visible);
        Assert.Equal(1.5, drawn, 3);
        Assert.Equal(1.0, visible, 3);
    }

    [Fact]
    public void A_frame_that_overflows_is_left_out_and_the_next_one_still_fits()
    {
        var rec = new QuadRecording(maxFrames: 3, maxQuads: 3);
        rec.BeginFrame(); rec.Add(Half(255)); rec.Add(Half(255)); rec.EndFrame();
        rec.BeginFrame(); rec.Add(Half(255)); rec.Add(Half(255)); rec.EndFrame();   // only one more fits
        rec.BeginFrame(); rec.Add(Half(255)); rec.EndFrame();

        Assert.True(rec.IsFull);
        Assert.True(rec.FrameAt(0).Complete);
        Assert.False(rec.FrameAt(1).Complete);
        Assert.True(rec.FrameAt(2).Complete);
        Assert.Equal(1, rec.QuadsOf(rec.FrameAt(2)).Length);

        // Quads outside a frame (the round is full) are not kept.
        rec.BeginFrame(); rec.Add(Half(255)); rec.EndFrame();
        Assert.Equal(3, rec.FrameCount);
        rec.Clear();
        Assert.Equal(0, rec.FrameCount);
        Assert.False(rec.IsFull);
    }
}
