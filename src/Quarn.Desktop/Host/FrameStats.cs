using System.Diagnostics;
using System.Globalization;

namespace Quarn.Desktop.Host;

/// <summary>
/// Frame timing for the report: wall time and process CPU time (all threads, so a software
/// renderer's own threads count) over the measured frames, plus the host's update and draw split.
/// CPU time is read only at the start and the end, since reading it allocates.
/// </summary>
public sealed class FrameStats
{
    private readonly Stopwatch wall = new();
    private TimeSpan cpuStart;
    private long updateTicks, drawTicks;

    public int Frames { get; private set; }
    public double WallSeconds { get; private set; }
    public double CpuSeconds { get; private set; }
    public bool Running => wall.IsRunning;

    public void Start()
    {
        Frames = 0;
        updateTicks = drawTicks = 0;
        cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
        wall.Restart();
    }

    public void AddFrame(long updateStopwatchTicks, long drawStopwatchTicks)
    {
        if (!wall.IsRunning) return;
        Frames++;
        updateTicks += updateStopwatchTicks;
        drawTicks += drawStopwatchTicks;
    }

    public void Stop()
    {
        if (!wall.IsRunning) return;
        wall.Stop();
        WallSeconds = wall.Elapsed.TotalSeconds;
        CpuSeconds = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalSeconds;
    }

    public double FramesPerSecond => WallSeconds > 0 ? Frames / WallSeconds : 0;
    public double CpuMsPerFrame => Frames > 0 ? CpuSeconds * 1000.0 / Frames : 0;
    public double UpdateMsPerFrame => Frames > 0 ? updateTicks * 1000.0 / Stopwatch.Frequency / Frames : 0;
    public double DrawMsPerFrame => Frames > 0 ? drawTicks * 1000.0 / Stopwatch.Frequency / Frames : 0;

    public string Describe(string label) => string.Format(CultureInfo.InvariantCulture,
        "{0}: {1} frames, {2:0.0} fps, {3:0.00} ms CPU per frame (update {4:0.00} ms, draw submit {5:0.00} ms)",
        label, Frames, FramesPerSecond, CpuMsPerFrame, UpdateMsPerFrame, DrawMsPerFrame);
}
