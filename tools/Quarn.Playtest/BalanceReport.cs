/*
 * Turns the results of a playtest run into a CSV file, two PNG plots and a Markdown summary in one
 * directory. Write is the entry point and calls the builders in turn, registering the font before
 * the plots are made. Both the time plot and the summary pick out late levels with NotInTime, so
 * the two agree. The plots and the summary take the lowest and highest level id, so the results
 * must hold at least one level.
 */
using System.Globalization;
using System.Text;
using Quarn.Engine.Assets;
using ScottPlot;

namespace Quarn.Playtest;

/// <summary>
/// The balance report of a human-speed run: a CSV row per level, two plots (time to finish against the
/// allowance; fires and outcomes along the range) and a short summary naming the levels such a player
/// cannot finish in time.
/// </summary>
public static class BalanceReport
{
    /// <summary>
    /// Write saves under these names and Summary quotes them in its last line, so a rename here
    /// reaches both.
    /// </summary>
    public const string CsvName = "levels.csv";
    public const string TimePlotName = "time-vs-allowance.png";
    public const string FirePlotName = "fires-and-outcomes.png";
    public const string SummaryName = "summary.md";

    /// <summary>
    /// Creating the directory does nothing when it already exists, and text files of the same name
    /// are overwritten. The files are written one after another, so an exception part way leaves
    /// the earlier ones on disk.
    /// </summary>
    public static void Write(string directory, IReadOnlyList<LevelResult> results, BotSpeed speed, TimeSpan wall)
    {
        Directory.CreateDirectory(directory);
        File.WriteAllText(Path.Combine(directory, CsvName), Csv(results));
        // Has to come before the plots, because NewPlot asks for the font by the name registered
        // here.
        UseGameFont();
        TimePlot(results).SavePng(Path.Combine(directory, TimePlotName), 1800, 800);
        FirePlot(results).SavePng(Path.Combine(directory, FirePlotName), 1800, 800);
        File.WriteAllText(Path.Combine(directory, SummaryName), Summary(results, speed, wall));
        Console.Out.WriteLine($"report written to {Path.GetFullPath(directory)}: {CsvName}, {TimePlotName}, {FirePlotName}, {SummaryName}");
    }

    /// <summary>A level a player at this speed cannot finish in time: its countdown ran out.</summary>
    public static bool NotInTime(LevelResult r) => r.Timed && r.TimeOuts > 0;

    /// <summary>Finished in time, but only just: less than a tenth of the allowance left (the countdown stands still
    /// while a booster or a popup holds it, so the time to finish may even pass the allowance).</summary>
    public static bool Tight(LevelResult r) => r.Timed && !NotInTime(r) && r.TimeLeft < 0.1 * r.Allowance;

    /// <summary>
    /// Gives one row per result in list order, or the header alone for an empty list. The invariant
    /// culture keeps a point as the decimal mark, since a comma would split a number into two
    /// columns. Times are rounded to one decimal, so 41.26 becomes 41.3, and fields are not quoted.
    /// </summary>
    public static string Csv(IReadOnlyList<LevelResult> results)
    {
        // The column names must stay in the same order as the values in the row below; nothing
        // else ties them together.
        var sb = new StringBuilder("level,items,layout,set,fires,timed,allowance_s,time_to_finish_s,time_left_s,misses,boosters_used,fires_burned,time_outs,restarts,extensions,outcome\n");
        foreach (LevelResult r in results)
            sb.Append(string.Create(CultureInfo.InvariantCulture,
                $"{r.Id},{r.Items},{r.Layout},{r.Set},{r.Fires},{(r.Timed ? 1 : 0)},{r.Allowance:0.0},{r.TimeToFinish:0.0},{r.TimeLeft:0.0},{r.Misses},{r.BoostersUsed},{r.FiresBurned},{r.TimeOuts},{r.Restarts},{r.Extensions},{r.Outcome}\n"));
        return sb.ToString();
    }

    // The plots' text in the game's own font: the system may have none.
    private static void UseGameFont()
    {
        string font = Path.Combine(AssetStore.DefaultContentRoot(), "fonts", "Fredoka-Regular.ttf");
        if (File.Exists(font)) Fonts.AddFontFile("Fredoka", font, bold: false, italic: false);
    }

    private static Plot NewPlot(string title, string yLabel)
    {
        var plot = new Plot();
        // Must match the family name given in UseGameFont.
        plot.Font.Set("Fredoka");
        plot.Title(title);
        plot.XLabel("level");
        plot.YLabel(yLabel);
        return plot;
    }

    private static Plot TimePlot(IReadOnlyList<LevelResult> results)
    {
        Plot plot = NewPlot("Time to finish against the timer's allowance (human-speed bot)", "seconds");
        double[] xs = results.Select(r => (double)r.Id).ToArray();
        // The allowance is a line without markers and the finish times are points without a line,
        // so a point above the line took longer than its allowance. The line joins levels in list
        // order.
        var allowance = plot.Add.Scatter(xs, results.Select(r => (double)r.Allowance).ToArray());
        allowance.LegendText = "allowance";
        allowance.MarkerSize = 0;
        allowance.LineWidth = 2;
        allowance.Color = Colors.SteelBlue;
        var finish = plot.Add.ScatterPoints(xs, results.Select(r => r.TimeToFinish).ToArray());
        finish.LegendText = "time to finish";
        finish.MarkerSize = 5;
        finish.Color = Colors.DarkOrange;
        LevelResult[] late = results.Where(NotInTime).ToArray();
        // Skipped when no level is late, so the legend gets no entry for it. The open ring of size
        // 11 goes around the point of size 5 and leaves it visible.
        if (late.Length > 0)
        {
            var marks = plot.Add.ScatterPoints(late.Select(r => (double)r.Id).ToArray(), late.Select(r => r.TimeToFinish).ToArray());
            marks.LegendText = "not in time";
            marks.MarkerSize = 11;
            marks.MarkerShape = MarkerShape.OpenCircle;
            marks.Color = Colors.Crimson;
        }
        plot.ShowLegend(Alignment.UpperLeft);
        plot.Axes.SetLimitsX(results.Min(r => r.Id) - 1, results.Max(r => r.Id) + 1);
        // Leaves a tenth of headroom over the highest value of either series, and at least 10
        // seconds so that the axis never collapses. A highest value of 120 gives 132, while 4
        // gives 10.
        plot.Axes.SetLimitsY(0, Math.Max(results.Max(r => Math.Max(r.Allowance, r.TimeToFinish)) * 1.1, 10));
        return plot;
    }

    private static Plot FirePlot(IReadOnlyList<LevelResult> results)
    {
        Plot plot = NewPlot("Fires per level and how each level went", "fires on the level");
        var bars = plot.Add.Bars(results.Select(r => (double)r.Id).ToArray(), results.Select(r => (double)r.Fires).ToArray());
        bars.Color = Colors.Orange.WithAlpha(0.6);
        bars.LegendText = "fires";
        // Puts one mark per matching level at a fixed height y, so a level restarted three times
        // gets one mark, and the number in the legend counts levels rather than events. Without a
        // match, neither marks nor a legend entry are added.
        void Marks(string label, Func<LevelResult, bool> which, Color color, MarkerShape shape, double y)
        {
            LevelResult[] hit = results.Where(which).ToArray();
            if (hit.Length == 0) return;
            var m = plot.Add.ScatterPoints(hit.Select(r => (double)r.Id).ToArray(), hit.Select(_ => y).ToArray());
            m.LegendText = $"{label} ({hit.Length})";
            m.Color = color;
            m.MarkerShape = shape;
            m.MarkerSize = 9;
        }
        // The marks sit in rows 0.6 apart above the tallest bar, so they don't overlap the bars.
        // With at most 8 fires on a level the rows are at 8.6, 9.2, 9.8 and 10.4, and the axis
        // ends at 11.4; with 2 fires, top is still 5.
        int top = Math.Max(5, results.Max(r => r.Fires));
        Marks("burned down", r => r.FiresBurned > 0, Colors.Crimson, MarkerShape.FilledTriangleUp, top + 0.6);
        Marks("timed out", r => r.TimeOuts > 0, Colors.Purple, MarkerShape.FilledDiamond, top + 1.2);
        Marks("restarted", r => r.Restarts > 0, Colors.Black, MarkerShape.Cross, top + 1.8);
        Marks("booster used", r => r.BoostersUsed > 0, Colors.SeaGreen, MarkerShape.FilledCircle, top + 2.4);
        plot.ShowLegend(Alignment.UpperRight);
        plot.Axes.SetLimitsX(results.Min(r => r.Id) - 1, results.Max(r => r.Id) + 1);
        plot.Axes.SetLimitsY(0, top + 3.4);
        return plot;
    }

    public static string Summary(IReadOnlyList<LevelResult> results, BotSpeed speed, TimeSpan wall)
    {
        var sb = new StringBuilder();
        // These are only the lowest and highest ids, so the range in the heading may have gaps;
        // the number of levels played is results.Count.
        int from = results.Min(r => r.Id), to = results.Max(r => r.Id);
        // Game time summed over the levels, which is separate from wall, the time on the clock
        // that the caller measured.
        double minutes = results.Sum(r => r.GameSeconds) / 60.0;
        LevelResult[] late = results.Where(NotInTime).ToArray();
        sb.AppendLine(string.Create(CultureInfo.InvariantCulture, $"# Balance report: levels {from} to {to}"));
        sb.AppendLine();
        sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"Played by the {speed.ToString().ToLowerInvariant()}-speed bot: {results.Count} levels in {minutes:0} minutes of game time ({wall:h\\:mm\\:ss} on the clock)."));
        sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"Restarts {results.Sum(r => r.Restarts)}, time-outs {results.Sum(r => r.TimeOuts)}, extensions taken {results.Sum(r => r.Extensions)}, boards burned down {results.Sum(r => r.FiresBurned)}, misses {results.Sum(r => r.Misses)}, boosters used {results.Sum(r => r.BoostersUsed)}."));
        sb.AppendLine();
        sb.AppendLine(string.Create(CultureInfo.InvariantCulture, $"## Levels a player at this speed cannot finish in time: {late.Length}"));
        sb.AppendLine();
        if (late.Length == 0) sb.AppendLine("None: every timed level was finished within its allowance on the first try.");
        else
        {
            // One line per board size, smallest first. The averages cover the late levels only,
            // while the second count takes in the timed levels of that size, late or not: 3 late
            // out of 10 timed gives "3 of 10" and averages over those 3.
            foreach (IGrouping<int, LevelResult> size in late.GroupBy(r => r.Items).OrderBy(g => g.Key))
                sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
                    $"- {size.Key} tiles ({size.Count()} of {results.Count(r => r.Items == size.Key && r.Timed)} timed levels of that size; allowance {size.Average(r => r.Allowance):0} s, time to finish {size.Average(r => r.TimeToFinish):0} s on average)"));
            sb.AppendLine();
            sb.AppendLine("| level | items | fires | allowance (s) | time to finish (s) | outcome |");
            sb.AppendLine("|---|---|---|---|---|---|");
            foreach (LevelResult r in late)
                sb.AppendLine(string.Create(CultureInfo.InvariantCulture, $"| {r.Id} | {r.Items} | {r.Fires} | {r.Allowance:0} | {r.TimeToFinish:0} | {r.Outcome} |"));
        }
        // Tight leaves out the late levels, so no result is listed in both sections. With an
        // allowance of 60 seconds, a level counts here when fewer than 6 are left.
        LevelResult[] tight = results.Where(Tight).ToArray();
        sb.AppendLine();
        sb.AppendLine(string.Create(CultureInfo.InvariantCulture, $"## Finished with less than a tenth of the allowance left: {tight.Length}"));
        if (tight.Length > 0)
        {
            sb.AppendLine();
            sb.AppendLine(string.Join(", ", tight.Select(r => r.Id.ToString(CultureInfo.InvariantCulture))));
        }
        // Chosen by burned boards alone, timed or not, so a level may be listed here and also
        // among the late or tight ones.
        LevelResult[] burned = results.Where(r => r.FiresBurned > 0).ToArray();
        sb.AppendLine();
        sb.AppendLine(string.Create(CultureInfo.InvariantCulture, $"## Boards that burned down: {burned.Length}"));
        if (burned.Length > 0)
        {
            sb.AppendLine();
            sb.AppendLine(string.Join(", ", burned.Select(r => r.Id.ToString(CultureInfo.InvariantCulture))));
        }
        sb.AppendLine();
        sb.AppendLine($"Plots: `{TimePlotName}`, `{FirePlotName}`; every row: `{CsvName}`.");
        return sb.ToString();
    }
}
