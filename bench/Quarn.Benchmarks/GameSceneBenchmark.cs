using BenchmarkDotNet.Attributes;
using com.velk.quarn;
using Quarn.Engine.Hosting;

namespace Quarn.Benchmarks;

/// <summary>
/// The real game scene headless on the heaviest level (100 tiles, three fires): one step while the
/// fire runs, one step while the whole board burns, and a warm build of a new 100-tile level. Each
/// iteration starts from a freshly built level run up to the phase it measures.
/// </summary>
[MemoryDiagnoser]
public class GameSceneBenchmark
{
    private const int HeaviestLevel = 224;
    private HeadlessHost host = null!;
    private string dataDirectory = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataDirectory = Path.Combine(Path.GetTempPath(), "quarn-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDirectory);
        File.WriteAllText(Path.Combine(dataDirectory, "settings.json"),
            $$"""{"CurrentLevelID":{{HeaviestLevel}},"IsTutorialComplete":1,"IsTimerOn":0,"IsMusicOn":0,"IsSFXOn":0}""");
        host = new HeadlessHost(new HeadlessOptions { Seed = 7, DataDirectory = dataDirectory });
        QuarnGame.Start(host.World);
        host.Step(2);
        // A level built and played a while first, so the build measured below is a warm one.
        host.RunFor(5);
    }

    private void FreshLevelAt(double seconds)
    {
        Manager.Instance.RestartLevel();
        host.RunFor(seconds);
    }

    // The fire is lit 1.6 s in and burns for 30 s; then the whole board burns for 4 s.
    [IterationSetup(Target = nameof(StepWhileFireRuns))]
    public void ToFire() => FreshLevelAt(5);

    [Benchmark, InvocationCount(1000)]
    public void StepWhileFireRuns() => host.Step();

    [IterationSetup(Target = nameof(StepWhileAllBurns))]
    public void ToAllBurning() => FreshLevelAt(33.7);

    [Benchmark, InvocationCount(200)]
    public void StepWhileAllBurns() => host.Step();

    // Each build starts a two-second check of its own; letting them run keeps the builds alike. One
    // build per iteration: builds back to back with no frame between pile up the tweens each starts,
    // which a player never sees.
    [IterationSetup(Target = nameof(BuildLevel))]
    public void Settle() => host.RunFor(2.1);

    [Benchmark, InvocationCount(1, 1)]
    public void BuildLevel() => Manager.Instance.CreateNewLevel();

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        try { Directory.Delete(dataDirectory, recursive: true); }
        catch (IOException) { }
    }
}
