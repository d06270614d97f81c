/*
 * Checks when NetworkReachability looks at the network, using a scripted look and a fake source of
 * change reports in place of the real ones. The looks run on another thread, so the tests wait
 * with SpinUntil on Checks, IsReachable or a counter of their own before they assert. If the fake
 * accepts the subscription, a new look follows only a report; if it refuses, the checker polls.
 */
using System.Net.NetworkInformation;
using Quarn.Engine.Device;

namespace Quarn.Engine.Tests;

/// <summary>The background look at the interfaces: once, then again only when the OS reports a change.</summary>
public sealed class NetworkReachabilityTests
{
    /// <summary>
    /// Upper limit for every wait. SpinUntil returns as soon as its condition holds, so a passing
    /// run does not spend this time.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private readonly MemoryLog log = new();

    /// <summary>
    /// Stands in for the system's change reports. With supported false it keeps no listener and
    /// returns false, which sends the checker into polling. Tests call Listener themselves to
    /// report a change.
    /// </summary>
    private sealed class FakeChanges(bool supported) : INetworkChanges
    {
        public Func<bool>? Listener;
        public bool Subscribe(Func<bool> changed)
        {
            if (supported) Listener = changed;
            return supported;
        }
        public void Unsubscribe() => Listener = null;
    }

    /// <summary>
    /// The answer starts as true, turns false after the first look, and turns true again only once
    /// a change is reported.
    /// </summary>
    [Fact]
    public void It_looks_once_then_only_after_a_reported_change()
    {
        bool network = false;
        var changes = new FakeChanges(supported: true);
        using var reachability = new NetworkReachability(log, TimeSpan.FromMilliseconds(5), TimeSpan.Zero, () => network, changes);

        Assert.True(reachability.IsReachable); // before the first look has finished
        Assert.True(SpinWait.SpinUntil(() => reachability.Checks == 1 && !reachability.IsReachable, Patience));
        Assert.False(reachability.IsPolling);

        network = true;
        // The listener's true result means that the checker still wants reports.
        Assert.True(changes.Listener!());
        Assert.True(SpinWait.SpinUntil(() => reachability.IsReachable, Patience));
        Assert.Equal(2, reachability.Checks);

        reachability.Dispose();
        Assert.Null(changes.Listener);
    }

    [Fact]
    public void Started_ahead_it_has_looked_before_the_first_question()
    {
        using var reachability = new NetworkReachability(log, TimeSpan.FromMilliseconds(5), TimeSpan.Zero, () => false, new FakeChanges(supported: true));
        // Waiting on Checks instead of IsReachable matters here, since asking the question could
        // itself start a look.
        reachability.Start();
        // The host starts it with the world, so the game's first question (in a frame) starts nothing.
        Assert.True(SpinWait.SpinUntil(() => reachability.Checks == 1, Patience));
        Assert.False(reachability.IsReachable);
    }

    /// <summary>
    /// Look gives each call a number and scripts its outcome: the first returns false, the second
    /// throws, later ones return true. Two events hold the second and third calls open, so the test
    /// can inspect the state while a look is under way.
    /// </summary>
    [Fact]
    public void Without_change_reports_it_polls_one_look_at_a_time_and_a_failing_look_keeps_the_last_answer()
    {
        using var secondLook = new ManualResetEventSlim();
        using var thirdLook = new ManualResetEventSlim();
        object count = new();
        int entered = 0, inside = 0, mostInside = 0;
        bool Look()
        {
            int n;
            lock (count)
            {
                n = ++entered;
                // Highest number of calls that were inside at once; it has to stay at 1.
                mostInside = Math.Max(mostInside, ++inside);
            }
            try
            {
                // Bounded, so a failed assertion cannot leave the thread blocked for good.
                if (n == 2) secondLook.Wait(Patience);
                if (n == 3) thirdLook.Wait(Patience);
                return n switch
                {
                    1 => false,
                    2 => throw new NetworkInformationException(),
                    _ => true,
                };
            }
            finally
            {
                lock (count) inside--;
            }
        }
        // Declared after the two events and so disposed before them.
        using var reachability = new NetworkReachability(log, TimeSpan.FromMilliseconds(5), TimeSpan.Zero, Look, new FakeChanges(supported: false));

        _ = reachability.IsReachable;
        int Entered() { lock (count) return entered; }
        Assert.True(SpinWait.SpinUntil(() => Entered() == 2, Patience));
        Assert.True(reachability.IsPolling);
        // The second look is under way: not counted yet, and the 5 ms timer starts no other beside it.
        Assert.False(SpinWait.SpinUntil(() => Entered() > 2, TimeSpan.FromMilliseconds(100)));
        Assert.Equal(1, reachability.Checks);

        secondLook.Set();
        // The third call has entered and is held, so the second is finished and Checks cannot move
        // on while it is read.
        Assert.True(SpinWait.SpinUntil(() => Entered() == 3, Patience));
        // Counted means done: its line is written and the last answer is kept.
        Assert.Equal(2, reachability.Checks);
        Assert.Contains("Network check failed", Assert.Single(log.Lines));
        Assert.False(reachability.IsReachable);

        thirdLook.Set();
        // Polling continues after the third look, so the count may already be higher.
        Assert.True(SpinWait.SpinUntil(() => reachability.Checks >= 3, Patience));
        Assert.True(reachability.IsReachable);
        lock (count) Assert.Equal(1, mostInside);
        Assert.Single(log.Lines);
    }

    /// <summary>
    /// The fake still holds the listener, and that must not keep the checker alive. After
    /// collection the listener returns false, which tells the source to drop it.
    /// </summary>
    [Fact]
    public void A_forgotten_checker_stops_listening_at_the_next_report()
    {
        var changes = new FakeChanges(supported: true);
        Start(changes);
        Func<bool> listener = changes.Listener!;
        // The timer thread may still hold it for a moment after its look.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            return !listener();
        }, Patience));
    }

    /// <summary>
    /// Kept out of line so that no reference to the checker stays in the calling test's frame,
    /// where it could prevent the collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void Start(FakeChanges changes)
    {
        var reachability = new NetworkReachability(log, TimeSpan.FromMilliseconds(5), TimeSpan.Zero, () => true, changes);
        _ = reachability.IsReachable;
        Assert.True(SpinWait.SpinUntil(() => reachability.Checks == 1, Patience));
    }
}
