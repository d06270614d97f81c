using System.Diagnostics;
using System.Globalization;

namespace Quarn.Desktop.Host;

/// <summary>
/// Frame timing for the report, summed over measured frames: wall time, CPU time of the main thread
/// and of the whole process (a software renderer's own threads count), the host's update and draw
/// split, and the pixels shaded as a multiple of the view. Nothing here allocates.
/// </summary>
public sealed class FrameStats
{
    private long wallTicks, updateTicks, drawTicks, threadNs, processNs, updateBytes, drawBytes;
    private double pixels;
    private int pixelFrames;
    private long frameWall, frameThread, frameProcess;
    private long processAllocatedAtStart = -1, processAllocated;
    private int gen0AtStart, gen0Collections;

    public int Frames { get; private set; }
    public double WallSeconds => (double)wallTicks / Stopwatch.Frequency;
    public double CpuSeconds => processNs / 1e9;
    public double MainThreadCpuSeconds => threadNs / 1e9;

    /// <summary>Starts timing one frame.</summary>
    public void BeginFrame()
    {
        if (processAllocatedAtStart < 0)
        {
            processAllocatedAtStart = GC.GetTotalAllocatedBytes();
            gen0AtStart = GC.CollectionCount(0);
        }
        frameWall = Stopwatch.GetTimestamp();
        frameThread = CpuClock.ThreadNanoseconds();
        frameProcess = CpuClock.ProcessNanoseconds();
    }

    /// <summary>Ends the frame begun last, with the host's update and draw-submit parts of it.</summary>
    public void EndFrame(long updateStopwatchTicks = 0, long drawStopwatchTicks = 0)
    {
        wallTicks += Stopwatch.GetTimestamp() - frameWall;
        threadNs += CpuClock.ThreadNanoseconds() - frameThread;
        processNs += CpuClock.ProcessNanoseconds() - frameProcess;
        processAllocated = GC.GetTotalAllocatedBytes() - processAllocatedAtStart;
        gen0Collections = GC.CollectionCount(0) - gen0AtStart;
        updateTicks += updateStopwatchTicks;
        drawTicks += drawStopwatchTicks;
        Frames++;
    }

    /// <summary>Managed bytes the frame's step and draw allocated on the main thread.</summary>
    public void AddAllocations(long updateAllocated, long drawAllocated)
    {
        updateBytes += updateAllocated;
        drawBytes += drawAllocated;
    }

    public double UpdateBytesPerFrame => Frames > 0 ? (double)updateBytes / Frames : 0;
    public double DrawBytesPerFrame => Frames > 0 ? (double)drawBytes / Frames : 0;

    /// <summary>Adds a measured frame's shaded pixels, as a multiple of the view's area.</summary>
    public void AddPixels(double viewsShaded)
    {
        pixels += viewsShaded;
        pixelFrames++;
    }

    public double FramesPerSecond => WallSeconds > 0 ? Frames / WallSeconds : 0;
    public double CpuMsPerFrame => Frames > 0 ? CpuSeconds * 1000.0 / Frames : 0;
    public double MainThreadMsPerFrame => Frames > 0 ? MainThreadCpuSeconds * 1000.0 / Frames : 0;
    public double UpdateMsPerFrame => Frames > 0 ? updateTicks * 1000.0 / Stopwatch.Frequency / Frames : 0;
    public double DrawMsPerFrame => Frames > 0 ? drawTicks * 1000.0 / Stopwatch.Frequency / Frames : 0;
    public double ViewsShadedPerFrame => pixelFrames > 0 ? pixels / pixelFrames : 0;

    public string Describe(string label) => string.Format(CultureInfo.InvariantCulture,
        "{0}: {1} frames, {2:0.0} fps, CPU per frame {3:0.00} ms process, {4:0.00} ms main thread (update {5:0.00} ms, draw submit {6:0.00} ms), shaded {7:0.00}x the view",
        label, Frames, FramesPerSecond, CpuMsPerFrame, MainThreadMsPerFrame, UpdateMsPerFrame, DrawMsPerFrame, ViewsShadedPerFrame);

    public string DescribeAllocations(string label) => string.Format(CultureInfo.InvariantCulture,
        "{0}: allocated per frame {1:0} B in the step, {2:0} B in the draw, {3:0} B in the whole process; {4} collections",
        label, UpdateBytesPerFrame, DrawBytesPerFrame, Frames > 0 ? (double)processAllocated / Frames : 0, gen0Collections);
}
