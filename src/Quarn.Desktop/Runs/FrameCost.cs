namespace Quarn.Desktop.Runs;

/// <summary>What one frame's world step and draw submission took: stopwatch ticks and bytes allocated on the main thread.</summary>
internal readonly record struct FrameCost(long StepTicks, long DrawTicks, long StepBytes, long DrawBytes);
