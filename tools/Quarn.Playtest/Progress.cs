/*
 * Runs the caller's work while showing how far it has come. The work receives a callback and must
 * pass it the amount done since the last call, not the running total. Depending on the quiet flag
 * and the terminal, the callback does nothing, moves a live bar or prints a line now and then.
 */
using System.Diagnostics;
using System.Globalization;
using Spectre.Console;
using Spectre.Console.Rendering;

namespace Quarn.Playtest;

/// <summary>A progress bar with the count done, the rate and the time left; plain lines when the output is not a terminal.</summary>
public static class Progress
{
    public static void Run(bool quiet, string title, long total, string unit, Action<Action<long>> work, Func<bool>? failed = null)
    {
        if (quiet) { work(_ => { }); return; }
        if (AnsiConsole.Profile.Capabilities.Interactive)
        {
            AnsiConsole.Progress()
                .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new CountColumn(unit), new RateColumn(unit), new RemainingTimeColumn())
                .Start(ctx =>
                {
                    ProgressTask task = ctx.AddTask(title, maxValue: total);
                    work(n => task.Increment(n));
                });
            return;
        }
        var clock = Stopwatch.StartNew();
        long done = 0;
        TimeSpan lastLine = TimeSpan.Zero;
        work(n =>
        {
            done += n;
            // Prints at most once in ten seconds, except that reaching the total gets its line at
            // once, so a short run still shows its end.
            if (clock.Elapsed - lastLine < TimeSpan.FromSeconds(10) && done < total) return;
            lastLine = clock.Elapsed;
            // The floor avoids dividing by zero on a very early call. For example, 6,000 of 15,000
            // after 12 s gives 500 a second and 18 s left.
            double rate = done / Math.Max(0.001, clock.Elapsed.TotalSeconds);
            TimeSpan left = TimeSpan.FromSeconds(rate > 0 ? (total - done) / rate : 0);
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{title}: {done}/{total} {unit} ({100.0 * done / total:0.0}%), {rate:0.0} {unit}/s, {left:h\\:mm\\:ss} left"));
        });
    }

    private sealed class CountColumn(string unit) : ProgressColumn
    {
        public override IRenderable Render(RenderOptions options, ProgressTask task, TimeSpan deltaTime)
            => new Text(string.Create(CultureInfo.InvariantCulture, $"{task.Value:0}/{task.MaxValue:0} {unit}"));
    }

    /// <summary>
    /// Speed is null until the task has samples to measure, and shows as 0.0 until then.
    /// </summary>
    private sealed class RateColumn(string unit) : ProgressColumn
    {
        public override IRenderable Render(RenderOptions options, ProgressTask task, TimeSpan deltaTime)
            => new Text(string.Create(CultureInfo.InvariantCulture, $"{task.Speed ?? 0:0.0} {unit}/s"));
    }
}
