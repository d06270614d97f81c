/*
 * Runs NetworkReachability against a scripted look and a fake change source, so the tests decide
 * both the answer and the moment of a report. Looks finish on another thread, so each test reads
 * IsReachable first and then spins on Checks or the answer, up to Patience. FakeChanges selects
 * the mode: an accepted subscription means looking on report, a refused one means polling.
 */
using System.Net.NetworkInformation;
using Quarn.Engine.Device;

namespace Quarn.Engine.Tests;

/// <summary>The background look at the interfaces: once, then again only when the OS reports a change.</summary>
public sealed class NetworkReachabilityTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private readonly MemoryLog log = new();

    /// <summary>
    /// Refusing the subscription keeps no listener and returns false, which sends the checker to
    /// polling.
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
        Assert.True(changes.Listener!());
        Assert.True(SpinWait.SpinUntil(() => reachability.IsReachable, Patience));
        Assert.Equal(2, reachability.Checks);

        reachability.Dispose();
        Assert.Null(changes.Listener);
    }

    [Fact]
    public void Without_change_reports_it_polls_and_a_failing_look_keeps_the_last_answer()
    {
        int looks = 0;
        // The first look answers false, unlike the initial true, so a final false shows that the
        // throwing looks left it alone. Three checks include at least two failures, yet only one
        // line is logged.
        bool Look() => ++looks switch
        {
            1 => false,
            _ => throw new NetworkInformationException(),
        };
        using var reachability = new NetworkReachability(log, TimeSpan.FromMilliseconds(5), TimeSpan.Zero, Look, new FakeChanges(supported: false));

        _ = reachability.IsReachable;
        Assert.True(SpinWait.SpinUntil(() => reachability.Checks >= 3, Patience));
        Assert.True(reachability.IsPolling);
        Assert.False(reachability.IsReachable);
        Assert.Contains("Network check failed", Assert.Single(log.Lines));
    }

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
    /// Without inlining, the local reference ends with this method's frame, so the collector can
    /// take the checker. It is deliberately left undisposed: the listener itself must report false
    /// afterwards.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void Start(FakeChanges changes)
    {
        var reachability = new NetworkReachability(log, TimeSpan.FromMilliseconds(5), TimeSpan.Zero, () => true, changes);
        _ = reachability.IsReachable;
        Assert.True(SpinWait.SpinUntil(() => reachability.Checks == 1, Patience));
    }
}
