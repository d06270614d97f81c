namespace Quarn.Desktop.Tests;

/// <summary>
/// A fact that needs an X display. Without DISPLAY it is reported as skipped with the reason below,
/// never passed silently; CI runs the suite under xvfb-run so it does run there.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public const string Reason = "needs an X display (DISPLAY is not set); run the tests under xvfb-run";

    public DisplayFactAttribute()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = Reason;
            Console.Error.WriteLine("Skipping a window test: " + Reason);
        }
    }
}

/// <summary>A theory that needs an X display, skipped like <see cref="DisplayFactAttribute"/> without one.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = DisplayFactAttribute.Reason;
    }
}
