/*
 * Tests that a world's census counts objects, behaviours, tweens, routines and timed calls
 * separately, and that destroying their owner brings the counts back to the starting ones.
 */
using System.Numerics;
using Quarn.Engine.Scene;
using Quarn.Engine.Timing;
using Quarn.Engine.Tweening;

namespace Quarn.Engine.Tests;

public class CensusTests
{
    private sealed class Ticker : Behaviour
    {
        public void Tick() { }

        /// <summary>
        /// Waits five seconds, so the routine is still running when the census is taken.
        /// </summary>
        public IEnumerator<Wait> Waits()
        {
            yield return Wait.Seconds(5f);
        }
    }

    [Fact]
    public void The_census_counts_each_kind_apart_and_forgets_what_is_destroyed()
    {
        using var world = new World();
        // Serves as the baseline: later counts are stated as additions to it, and the last check
        // expects it back.
        WorldCensus empty = world.TakeCensus();

        var parent = new SceneObject("Parent");
        var child = SceneObject.Create("Child", parent.Transform);
        child.SetActive(false); // inactive objects are alive all the same
        Ticker ticker = parent.AddComponent<Ticker>();
        ticker.StartRoutine(ticker.Waits());
        ticker.Invoke(nameof(Ticker.Tick), 3f);
        ticker.Invoke(nameof(Ticker.Tick), 4f);
        child.Transform.TweenPosition(Vector3.One, 2f);

        WorldCensus busy = world.TakeCensus();
        Assert.Equal(empty with { Objects = empty.Objects + 2, Behaviours = empty.Behaviours + 1, Tweens = 1, Routines = 1, TimedCalls = 2 }, busy);
        // Timed calls count among the behaviour's routines here: one routine plus two Invoke calls
        // makes 3.
        Assert.Equal(3, world.Routines.CountOf(ticker));

        var lines = new List<string>();
        world.DescribeLive(lines);
        Assert.Contains(lines, l => l.StartsWith("Routine Waits of Ticker on 'Parent'", StringComparison.Ordinal));
        Assert.Equal(2, lines.Count(l => l.StartsWith("Timed call \"Tick\"", StringComparison.Ordinal)));
        Assert.Contains(lines, l => l.StartsWith("Tween (Position", StringComparison.Ordinal) && l.EndsWith("of 'Child'", StringComparison.Ordinal));
        Assert.Contains("Object Parent/Child", lines);

        parent.Destroy();
        // One frame is far shorter than the 2 to 5 second waits, so the counts drop because of the
        // destruction and not because something ran out.
        world.Step(1f / 60f);
        Assert.Equal(empty, world.TakeCensus());
    }
}
