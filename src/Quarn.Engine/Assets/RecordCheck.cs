using System.Globalization;
using Quarn.Engine.Device;

namespace Quarn.Engine.Assets;

/// <summary>
/// Checks the fields of one record read from outside (a save, a packaged file, delivered data).
/// Every refused value gives one log line naming the file, the field and the value, and what is used
/// instead; the caller decides whether that is the field's default or a safe record as a whole.
/// </summary>
public sealed class RecordCheck
{
    private readonly ILog log;

    public RecordCheck(ILog log, string file)
    {
        this.log = log;
        File = file;
    }

    public string File { get; }

    /// <summary>How many values this check has refused.</summary>
    public int Refused { get; private set; }

    public bool Ok => Refused == 0;

    /// <summary>Logs one refused value: "file: Field = value problem; instead."</summary>
    public void Refuse(string field, string value, string problem, string instead)
    {
        Refused++;
        log.Error($"{File}: {field} = {value} {problem}; {instead}.");
    }

    /// <summary>True when <paramref name="value"/> lies in [min, max]; otherwise logs and returns false.</summary>
    public bool InRange(string field, int value, int min, int max, string instead)
    {
        if (value >= min && value <= max) return true;
        Refuse(field, Show(value), $"is outside {Show(min)}..{Show(max)}", instead);
        return false;
    }

    /// <summary>True when <paramref name="value"/> is finite and in [min, max]; otherwise logs and returns false.</summary>
    public bool InRange(string field, float value, float min, float max, string instead)
    {
        if (float.IsFinite(value) && value >= min && value <= max) return true;
        Refuse(field, Show(value), float.IsFinite(value) ? $"is outside {Show(min)}..{Show(max)}" : "is not a finite number", instead);
        return false;
    }

    /// <summary>The field's value if it is finite and in [min, max], else <paramref name="fallback"/> (logged).</summary>
    public float Field(string field, float value, float min, float max, float fallback) =>
        InRange(field, value, min, max, "using " + Show(fallback)) ? value : fallback;

    public static string Show(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Show(float value) => float.IsPositiveInfinity(value) ? "Infinity"
        : float.IsNegativeInfinity(value) ? "-Infinity"
        : value.ToString("R", CultureInfo.InvariantCulture);
}
