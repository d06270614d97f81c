namespace com.velk.framework;

/// <summary>
/// A countdown's texts (<see cref="Utility.TimeFormatter"/>) made ahead for each whole second up to a
/// limit, so a countdown that changes its text every second formats nothing while it runs.
/// </summary>
public sealed class TimeTexts
{
    // Minutes and seconds repeat after an hour.
    private const int MaxSeconds = 3600;
    private string[] texts = [];

    /// <summary>Makes the texts of 0 up to <paramref name="seconds"/> (rounded up, at most an hour).</summary>
    public void Prepare(float seconds)
    {
        int count = float.IsFinite(seconds) ? Math.Clamp((int)MathF.Ceiling(seconds) + 1, 1, MaxSeconds) : 1;
        if (count <= texts.Length) return;
        int made = texts.Length;
        Array.Resize(ref texts, count);
        for (int i = made; i < count; i++) texts[i] = Utility.TimeFormatter(i);
    }

    /// <summary>The formatter's text for these seconds: one made ahead where there is one.</summary>
    public string Of(float seconds)
    {
        // The text depends only on the whole seconds of the formatter's rounded milliseconds.
        if (seconds >= 0f && seconds < MaxSeconds)
        {
            long whole = Utility.RoundedMilliseconds(seconds) / 1000;
            if (whole < texts.Length) return texts[whole];
        }
        return Utility.TimeFormatter(seconds);
    }
}
