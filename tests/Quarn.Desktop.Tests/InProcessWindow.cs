namespace Quarn.Desktop.Tests;

/// <summary>raylib has one window per process: tests that open it in this process take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessWindow
{
    public const string Name = "In-process window";
}
