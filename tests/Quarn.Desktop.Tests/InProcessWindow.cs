using Raylib_cs;

namespace Quarn.Desktop.Tests;

/// <summary>
/// The one raylib window of the test process, opened once for every test that draws in this
/// process (opening and closing it per test is not reliable under a busy X server).
/// </summary>
public sealed class InProcessWindow : IDisposable
{
    public const int Width = 400, Height = 200;

    public InProcessWindow()
    {
        // Without a display the tests skip, and raylib would take the process down.
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        open = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "Quarn in-process tests");
    }

    private readonly bool open;

    public void Dispose()
    {
        if (open) Raylib.CloseWindow();
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessWindowCollection : ICollectionFixture<InProcessWindow>
{
    public const string Name = "In-process window";
}
