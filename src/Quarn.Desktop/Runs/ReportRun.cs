using System.Diagnostics;
using System.Globalization;
using Quarn.Desktop.Backend;
using Quarn.Desktop.Host;
using Quarn.Desktop.Layout;
using Quarn.Engine.Scene;
using Raylib_cs;

namespace Quarn.Desktop.Runs;

/// <summary>
/// The report: after a few warm-up frames, frames are recorded quad by quad in rounds; each full
/// round is replayed straight through the bare floor, so drift hits both alike. At the end it prints
/// both sides' timing, the pixels shaded and the scene's allocations, and the ratios.
/// </summary>
internal sealed class ReportRun : IRunMode
{
    private const int RoundFrames = 20;
    private const int MaxRecordedQuads = 1 << 17;

    private readonly World world;
    private readonly Quads quads;
    private readonly double measureFrom;
    private readonly int warmup;
    private readonly FrameStats scene = new();
    private readonly FrameStats bare = new();
    private readonly QuadRecording recording = new(RoundFrames, MaxRecordedQuads);
    private readonly BareBench bench;
    // Null where the driver has no pipeline statistics.
    private readonly FragmentCounter? invocations = FragmentCounter.TryCreate();
    private bool measured;

    public ReportRun(World world, Quads quads, BareBench bench, int? frames, double measureFrom)
    {
        this.world = world;
        this.quads = quads;
        this.bench = bench;
        this.measureFrom = measureFrom;
        // A few frames settle textures, fonts and the JIT before measuring.
        int limit = frames ?? int.MaxValue;
        warmup = Math.Min(30, Math.Max(1, limit / 10));
    }

    public bool BeginFrame(int frame)
    {
        measured = frame >= warmup && world.Clock.UnscaledTime + 1e-9 >= measureFrom;
        if (measured)
        {
            scene.BeginFrame();
            recording.BeginFrame();
            quads.Recording = recording;
            invocations?.Begin();
        }
        return true;
    }

    public void Drawn(int frame)
    {
        if (measured) invocations?.End();
    }

    public bool EndFrame(int frame, in FrameCost cost)
    {
        if (frame == 0) Console.Out.WriteLine(FirstFrameLine("game"));
        if (!measured) return false;
        quads.Recording = null;
        recording.EndFrame();
        scene.EndFrame(cost.StepTicks, cost.DrawTicks);
        scene.AddAllocations(cost.StepBytes, cost.DrawBytes);
        if (recording.IsFull) ReplayRound();
        return false;
    }

    public int Finish()
    {
        quads.Recording = null;
        ReplayRound();
        bench.Dispose();
        Console.Out.WriteLine(scene.Describe("scene"));
        Console.Out.WriteLine(bare.Describe("bare "));
        Console.Out.WriteLine(scene.DescribeAllocations("scene"));
        if (invocations != null)
        {
            invocations.Settle();
            var box = new Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (invocations.Frames > 0)
                Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture,
                    "scene: fragment invocations {0:0.00}x the view per frame (the driver's count over {1} frames)",
                    (double)invocations.Invocations / invocations.Frames / ((double)box.ViewWidth * box.ViewHeight), invocations.Frames));
            invocations.Dispose();
        }
        if (bare.CpuMsPerFrame > 0 && bare.MainThreadMsPerFrame > 0)
            Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "ratio: scene CPU / bare CPU = {0:0.00} process, {1:0.00} main thread; fps scene / bare = {2:0.00}",
                scene.CpuMsPerFrame / bare.CpuMsPerFrame, scene.MainThreadMsPerFrame / bare.MainThreadMsPerFrame,
                bare.FramesPerSecond > 0 ? scene.FramesPerSecond / bare.FramesPerSecond : 0));
        return 0;
    }

    /// <summary>How long after the process started its first frame was presented.</summary>
    public static string FirstFrameLine(string what)
    {
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        return string.Format(CultureInfo.InvariantCulture, "first {0} frame: {1:0} ms after start", what, ms);
    }

    /// <summary>Replays the recorded round through the bare floor, counts the pixels of both, and starts a new round.</summary>
    private void ReplayRound()
    {
        var box = new Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        for (int i = 0; i < recording.FrameCount && !Raylib.WindowShouldClose(); i++)
        {
            ref readonly QuadRecording.Frame f = ref recording.FrameAt(i);
            if (!f.Complete) continue;
            recording.Pixels(f, box, out double drawn, out double visible);
            scene.AddPixels(drawn);
            bare.BeginFrame();
            Raylib.BeginDrawing();
            bench.Draw(recording, f, box);
            Raylib.EndDrawing();
            bare.EndFrame();
            bare.AddPixels(visible);
        }
        recording.Clear();
    }
}
