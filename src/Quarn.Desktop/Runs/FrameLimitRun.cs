namespace Quarn.Desktop.Runs;

/// <summary>Ends the run after a given number of frames.</summary>
internal sealed class FrameLimitRun : IRunMode
{
    private readonly int limit;

    public FrameLimitRun(int limit) { this.limit = limit; }

    public bool EndFrame(int frame, in FrameCost cost) => frame + 1 >= limit;
}
