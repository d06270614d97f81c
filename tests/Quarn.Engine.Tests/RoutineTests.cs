/*
 * Tests routines, iterators that yield a Wait and are resumed by the world, together with calls
 * timed by method name. Runner supplies the iterators and records what happened in its log and in
 * ResumedAt. A test starts work on a Runner, advances the world with Run in fixed steps of 1/60 s,
 * then compares frame numbers or log lines. StartRoutine runs the first step itself; later steps
 * run inside World.Step. Expected frames are therefore seconds times 60, plus the frame at which
 * the wait began.
 */
using Quarn.Engine.Device;
using Quarn.Engine.Scene;
using Quarn.Engine.Timing;

namespace Quarn.Engine.Tests;

public class RoutineTests
{
    private const float Dt = 1f / 60f;

    private sealed class Runner : Behaviour
    {
        public readonly List<string> Log = new();
        public bool LogFrames;
        /// <summary>
        /// -1 means not resumed yet, which the tests also use as the expected value for a wait that
        /// must never end.
        /// </summary>
        public long ResumedAt = -1;
        /// <summary>
        /// Set by the test from StartRoutine's result. The first step has already run by then, so
        /// an iterator may use it only after its first yield.
        /// </summary>
        public RoutineHandle Self;
        public Runner? Spawn;

        protected override void OnFrame() { if (LogFrames) Log.Add("frame"); }

        /// <summary>
        /// As with any C# iterator, calling this runs nothing. "start" is logged when the routine
        /// takes its first step.
        /// </summary>
        public IEnumerator<Wait> WaitThen(Wait wait, string name = "")
        {
            Log.Add("start" + name);
            yield return wait;
            ResumedAt = World.Clock.FrameCount;
            Log.Add("resumed" + name);
            // The new iterator writes to the other runner's log, but the routine is started on
            // this one, which owns it. Spawn is cleared first so that it happens once.
            if (Spawn != null) { Runner s = Spawn; Spawn = null; StartRoutine(s.WaitThen(Wait.NextFrame, "B")); }
        }

        public IEnumerator<Wait> StopsItself()
        {
            try
            {
                Log.Add("a");
                yield return Wait.NextFrame;
                // Stopping does not interrupt the step in progress. The code runs on to its next
                // yield, so "b" is still logged; the iterator is then ended, which runs the
                // finally block.
                StopRoutine(Self);
                Log.Add("b");
                yield return Wait.NextFrame;
                Log.Add("never");
            }
            finally { Log.Add("finally"); }
        }

        public IEnumerator<Wait> DestroysItsObject()
        {
            yield return Wait.NextFrame;
            SceneObject.Destroy();
            yield return Wait.NextFrame;
            Log.Add("never");
        }

        /// <summary>
        /// Reaches its end without a single yield, so it is already over when StartRoutine returns.
        /// </summary>
        public IEnumerator<Wait> Ends()
        {
            Log.Add("ran");
            yield break;
        }

        public IEnumerator<Wait> Throws()
        {
            // Yields first so that the exception comes out of a world step and not out of the
            // StartRoutine call.
            yield return Wait.NextFrame;
            throw new InvalidOperationException("boom");
        }

        /// <summary>
        /// Called only by name, through the "Ping" strings given to Invoke and InvokeRepeating, so
        /// renaming it means changing those too.
        /// </summary>
        private void Ping() => Log.Add($"ping {World.Clock.FrameCount}");
    }

    /// <summary>
    /// With a log, exceptions are recorded there and the world carries on; without one they are
    /// rethrown and fail the test.
    /// </summary>
    private static World NewWorld(ILog? log = null) => new(new WorldOptions { Log = log }) { RethrowHookExceptions = log == null };

    private static Runner NewRunner(string name = "r") => new SceneObject(name).AddComponent<Runner>();

    private static void Run(World world, int frames)
    {
        for (int i = 0; i < frames; i++) world.Step(Dt);
    }

    /// <summary>
    /// Expected frame = start frame + 2 s × 60 / time scale: 7 + 120 = 127 at full speed, 3 + 480 =
    /// 483 at a quarter. At scale 0 game time stands still, so the wait never ends. The match is
    /// exact, so a timer that drifts by one frame fails.
    /// </summary>
    [Theory]
    [InlineData(1f, 0, 120)]
    [InlineData(1f, 7, 127)]
    [InlineData(0.5f, 0, 240)]
    [InlineData(0.25f, 3, 483)]
    [InlineData(0f, 0, -1)]
    public void Seconds_wait_resumes_after_exactly_that_much_game_time(float timeScale, int startFrame, long expectedFrame)
    {
        using World world = NewWorld();
        Runner r = NewRunner();
        Run(world, startFrame);
        world.Clock.TimeScale = timeScale;
        r.StartRoutine(r.WaitThen(Wait.Seconds(2f)));
        // Enough frames for the slowest case, which ends at 483.
        Run(world, 600);
        Assert.Equal(expectedFrame, r.ResumedAt);
    }

    [Fact]
    public void First_step_runs_at_once_and_later_steps_run_before_OnFrame()
    {
        using World world = NewWorld();
        Runner r = NewRunner();
        Runner other = NewRunner("other");
        r.LogFrames = true;
        r.Spawn = other;
        RoutineHandle h = r.StartRoutine(r.WaitThen(Wait.NextFrame));
        Assert.Equal(new[] { "start" }, r.Log);
        Assert.True(h.IsRunning);

        Run(world, 1);
        // Within one frame the routine resumes before OnFrame is called.
        Assert.Equal(new[] { "start", "resumed", "frame" }, r.Log);
        Assert.False(h.IsRunning);
        // Started from inside the pass: its first step ran at once, its next one waits for the next frame.
        Assert.Equal(new[] { "startB" }, other.Log);
        Run(world, 1);
        Assert.Equal(new[] { "startB", "resumedB" }, other.Log);
    }

    [Fact]
    public void Until_and_unscaled_waits_go_on_at_time_scale_0()
    {
        using World world = NewWorld();
        world.Clock.TimeScale = 0f;
        Runner until = NewRunner("until");
        Runner unscaled = NewRunner("unscaled");
        Runner frame = NewRunner("frame");
        bool open = false;
        until.StartRoutine(until.WaitThen(Wait.Until(() => open)));
        unscaled.StartRoutine(unscaled.WaitThen(Wait.UnscaledSeconds(0.5f)));
        frame.StartRoutine(frame.WaitThen(Wait.NextFrame));
        Run(world, 5);
        open = true;
        Run(world, 40);
        // The condition is false for frames 1 to 5 and true when checked in frame 6. The unscaled
        // wait takes 0.5 × 60 = 30 frames, and NextFrame needs one, even with game time stopped.
        Assert.Equal(6, until.ResumedAt);
        Assert.Equal(30, unscaled.ResumedAt);
        Assert.Equal(1, frame.ResumedAt);
    }

    [Fact]
    public void A_routine_stopped_inside_its_own_step_ends_cleanly()
    {
        using World world = NewWorld();
        Runner r = NewRunner();
        r.Self = r.StartRoutine(r.StopsItself());
        Run(world, 5);
        Assert.Equal(new[] { "a", "b", "finally" }, r.Log);
        Assert.False(r.Self.IsRunning);
        // The routine must also leave the active count, not merely report that it has stopped.
        Assert.Equal(0, world.Routines.ActiveCount);
    }

    [Fact]
    public void Stale_handles_do_nothing()
    {
        using World world = NewWorld();
        Runner r = NewRunner();
        RoutineHandle ended = r.StartRoutine(r.Ends());
        Assert.False(ended.IsRunning);
        Run(world, 1);
        RoutineHandle live = r.StartRoutine(r.WaitThen(Wait.Seconds(1f)));
        Assert.Equal(ended.Slot, live.Slot); // the slot was reused
        // The old handle names the slot that now holds the live routine. Stopping it must have no
        // effect, so a handle has to be told apart by more than its slot.
        ended.Stop();
        r.StopRoutine(ended);
        RoutineHandle.None.Stop();
        Assert.True(live.IsRunning);
        Run(world, 60);
        Assert.Equal(61, r.ResumedAt); // started at frame 1
    }

    [Fact]
    public void Destroying_the_owner_stops_its_routines_and_timed_calls()
    {
        using World world = NewWorld();
        Runner r = NewRunner();
        r.StartRoutine(r.WaitThen(Wait.Seconds(1f)));
        // Due at frame 30, after the owner is destroyed at frame 10, so it must never fire. The
        // repeating call fires at frame 6 and would be due again at frame 12.
        r.Invoke("Ping", 0.5f);
        r.InvokeRepeating("Ping", 0.1f, 0.1f);
        Runner self = NewRunner("self");
        self.StartRoutine(self.DestroysItsObject());

        Run(world, 3);
        Assert.False(self.IsAlive);
        Run(world, 7);
        Assert.Equal(new[] { "start", "ping 6" }, r.Log);
        r.SceneObject.Destroy();
        Run(world, 120);
        Assert.Equal(new[] { "start", "ping 6" }, r.Log);
        // The object destroyed itself in frame 1, so the step after its second yield never ran.
        Assert.Empty(self.Log);
        Assert.Equal(0, world.Routines.ActiveCount);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines_but_disabling_the_behaviour_does_not()
    {
        using World world = NewWorld();
        var parent = new SceneObject("parent");
        Runner inChild = SceneObject.Create("child", parent.Transform).AddComponent<Runner>();
        Runner disabled = NewRunner("disabled");
        RoutineHandle h = inChild.StartRoutine(inChild.WaitThen(Wait.Seconds(0.5f)));
        inChild.Invoke("Ping", 0.5f);
        disabled.StartRoutine(disabled.WaitThen(Wait.Seconds(0.5f)));
        disabled.Enabled = false;

        Run(world, 5);
        parent.SetActive(false);
        Run(world, 5);
        // Reactivating does not bring back a stopped routine: ResumedAt stays -1 although frame 30
        // passes.
        parent.SetActive(true);
        Run(world, 50);

        Assert.False(h.IsRunning);
        Assert.Equal(-1, inChild.ResumedAt);
        // 0.5 s is 30 frames, and the five frames spent inactive count towards it.
        Assert.Equal(new[] { "start", "ping 30" }, inChild.Log); // timed calls carry on
        Assert.Equal(30, disabled.ResumedAt);

        parent.SetActive(false);
        // The child is inactive only through its parent, and starting a routine on it is still
        // refused.
        var e = Assert.Throws<InvalidOperationException>(() => inChild.StartRoutine(inChild.Ends()));
        Assert.Contains("'child'", e.Message);
    }

    [Fact]
    public void Deactivation_stops_the_routines_of_the_object_and_everything_under_it_at_once()
    {
        using World world = NewWorld();
        Runner r = NewRunner();
        Runner child = SceneObject.Create("child", r.Transform).AddComponent<Runner>();
        Runner other = NewRunner("other");
        RoutineHandle own = r.StartRoutine(r.WaitThen(Wait.Seconds(0.1f)));
        RoutineHandle under = child.StartRoutine(child.WaitThen(Wait.Seconds(0.1f)));
        RoutineHandle elsewhere = other.StartRoutine(other.WaitThen(Wait.Seconds(0.1f)));

        r.SceneObject.SetActive(false);
        // Checked before any step has run: the routines end inside SetActive itself, not at the
        // next frame.
        Assert.False(own.IsRunning);
        Assert.False(under.IsRunning);
        Assert.True(elsewhere.IsRunning);

        r.SceneObject.SetActive(true);
        Run(world, 10);
        Assert.Equal(-1, r.ResumedAt);
        Assert.Equal(-1, child.ResumedAt);
        // The unrelated runner shows that enough frames passed for the stopped waits to have ended
        // too.
        Assert.NotEqual(-1, other.ResumedAt);
    }

    [Fact]
    public void Invoke_calls_a_private_method_by_name_after_its_delay_and_can_be_cancelled()
    {
        using World world = NewWorld();
        Runner once = NewRunner("once");
        Runner repeat = NewRunner("repeat");
        once.Invoke("Ping", 0.2f);
        repeat.InvokeRepeating("Ping", 0.1f, 0.25f);
        Assert.True(once.IsInvoking("Ping"));
        Assert.False(once.IsInvoking("Pong"));

        Run(world, 60);
        Assert.Equal(new[] { "ping 12" }, once.Log);
        Assert.False(once.IsInvoking());
        // The first call comes after 0.1 s (frame 6), then one every 0.25 s, which is 15 frames.
        // The next would be frame 66.
        Assert.Equal(new[] { "ping 6", "ping 21", "ping 36", "ping 51" }, repeat.Log);
        Assert.True(repeat.IsInvoking("Ping"));

        repeat.CancelInvoke("Ping");
        Assert.False(repeat.IsInvoking());
        Run(world, 60);
        // Frame 66 falls within this second run, so a count still at four shows that the cancel
        // took effect.
        Assert.Equal(4, repeat.Log.Count);
    }

    [Fact]
    public void Misuse_fails_fast_naming_the_owner_and_method()
    {
        using World world = NewWorld();
        Runner r = NewRunner("named");
        // The name is looked up when Invoke is called, so a misspelt one fails here and not a
        // second later.
        var missing = Assert.Throws<InvalidOperationException>(() => r.Invoke("Nope", 1f));
        Assert.Contains("Runner", missing.Message);
        Assert.Contains("Nope()", missing.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => r.InvokeRepeating("Ping", 0f, 0f));
        r.SceneObject.Destroy();
        // Goes straight to the world's routine runner, which has to refuse a destroyed owner
        // itself and name it in the message.
        var dead = Assert.Throws<InvalidOperationException>(() => world.Routines.Start(r, r.Ends()));
        Assert.Contains("'named'", dead.Message);
    }

    [Fact]
    public void A_throwing_step_is_logged_and_ends_only_that_routine()
    {
        var log = new MemoryLog();
        using World world = NewWorld(log);
        Runner bad = NewRunner("bad");
        Runner good = NewRunner("good");
        RoutineHandle h = bad.StartRoutine(bad.Throws());
        good.StartRoutine(good.WaitThen(Wait.Seconds(0.1f)));
        Run(world, 10);
        Assert.False(h.IsRunning);
        Assert.True(log.Contains("'bad'") && log.Contains("boom"));
        // The other routine throws in frame 1, yet this one still resumes on time, 0.1 s or six
        // frames after its start.
        Assert.Equal(6, good.ResumedAt);
    }
}
