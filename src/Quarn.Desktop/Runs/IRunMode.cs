namespace Quarn.Desktop.Runs;

/// <summary>
/// One kind of run riding on the window's frames: a frame count, a screenshot, the report, a tape.
/// The host steps and draws every frame the same way; a mode only adds its own work around that,
/// so modes combine (a report of a replay, a screenshot after so many frames) without knowing each other.
/// </summary>
internal interface IRunMode
{
    /// <summary>Before the frame's input and step; false ends the run without this frame.</summary>
    bool BeginFrame(int frame) => true;

    /// <summary>The frame is drawn but not shown yet: its picture is in the back buffer.</summary>
    void Drawn(int frame) { }

    /// <summary>After the frame is shown, with what its step and draw cost; true ends the run.</summary>
    bool EndFrame(int frame, in FrameCost cost) => false;

    /// <summary>Once the loop is over: prints what the run has to say; returns its exit code.</summary>
    int Finish() => 0;
}
