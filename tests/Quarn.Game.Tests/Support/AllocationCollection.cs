namespace Quarn.Game.Tests.Support;

/// <summary>
/// Classes that count the bytes a frame allocates run alone, after the parallel ones: while other tests are still
/// compiling code, the runtime's tiering work can land a few kilobytes on any thread.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "allocation counts";
}
