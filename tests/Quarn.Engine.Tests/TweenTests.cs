/*
 * Exercises the tween system through a World stepped at a fixed 1/60 s, so that durations become
 * frame counts and values, completions and kills can be checked frame by frame. A test creates its
 * World first, then the scene objects, which join it without being handed it, starts tweens, steps
 * with Run and reads the target or a probe's log. The small nested behaviours and fakes receive
 * named calls or serve as targets for colour, material and anchored-position tweens. The last test
 * counts allocations once everything is running.
 */
using System.Numerics;
using Quarn.Engine.Mathx;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;
using Quarn.Engine.Timing;
using Quarn.Engine.Tweening;

namespace Quarn.Engine.Tests;

// Counts allocated bytes: runs with the other counting classes, alone.
[Collection(AllocationCollection.Name)]
public class TweenTests
{
    /// <summary>
    /// One frame. A duration times 60 is the frame a tween should end on: 0.5 s ends on frame 30,
    /// 0.1 s on frame 6.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Left unsealed for DerivedProbe. WithVector and Secret are private, so the tests name them
    /// with string literals: nameof cannot reach a nested class's private members from outside.
    /// </summary>
    private class Probe : Behaviour
    {
        public readonly List<string> Log = new();
        public List<float>? Values;
        public int Updates;
        public float LastValue;
        /// <summary>
        /// Position at the moment Done ran. NaN differs from any expected value, so a Done that
        /// never ran cannot pass as a position.
        /// </summary>
        public float SeenX = float.NaN;

        public void Done() { Log.Add("Done"); SeenX = Transform.Position.X; }
        public void WithFloat(float f) => Log.Add($"WithFloat {f}");
        private void WithVector(Vector3 v) => Log.Add($"WithVector {v.X}");
        private void Secret() => Log.Add("Secret");
        public void OnValue(float v) { Updates++; LastValue = v; Values?.Add(v); }
        public void Tick() => Updates++;
    }

    /// <summary>
    /// Inherits Secret without declaring it. Reflection on a derived type does not return private
    /// methods of its base, so finding Secret from here takes a walk up the base types.
    /// </summary>
    private sealed class DerivedProbe : Probe { }

    private sealed class Listener : Behaviour
    {
        public int Count;
        public void Done() => Count++;
    }

    private sealed class Swatch : Behaviour, IColorTarget
    {
        public Color Color { get; set; } = new(0.2f, 0.4f, 0.6f, 1f);
    }

    private sealed class FakeMaterial : IMaterialColorTarget
    {
        /// <summary>
        /// Only _Color exists at the start. Reading another property throws KeyNotFoundException,
        /// while setting one adds it.
        /// </summary>
        private readonly Dictionary<string, Color> colors = new() { ["_Color"] = Color.White };
        public Color GetColor(string property) => colors[property];
        public void SetColor(string property, Color value) => colors[property] = value;
    }

    private sealed class FakeRect : IAnchoredPosition
    {
        public Vector2 AnchoredPosition { get; set; }
    }

    /// <summary>
    /// Sets RethrowHookExceptions so that an exception inside a hook fails the test instead of
    /// ending in a log. The throwing-callback test needs the other behaviour and builds its World
    /// directly.
    /// </summary>
    private static World NewWorld(int seed = 1) => new(new WorldOptions { Seed = seed }) { RethrowHookExceptions = true };

    private static void Run(World world, int frames)
    {
        for (int i = 0; i < frames; i++) world.Step(Dt);
    }

    private static Probe NewProbe(string name = "p") => new SceneObject(name).AddComponent<Probe>();

    [Fact]
    public void Position_tween_lands_on_its_frame_and_completes_after_the_final_write()
    {
        using World world = NewWorld();
        Probe p = NewProbe();
        // The half-second tween spans 30 frames: at frame 15 a linear ease is halfway, x = 5, at
        // 29 it is still active, and frame 30 ends it. SeenX, taken inside Done, must already be
        // 10, which fixes the order of final write before completion call.
        Tween t = p.Transform.TweenPosition(new Vector3(10f, 0f, 0f), 0.5f).SetEase(Ease.Linear).OnComplete(p, nameof(Probe.Done));

        Run(world, 15);
        Assert.Equal(5f, p.Transform.Position.X, 1e-3f);
        Run(world, 14);
        Assert.True(t.IsActive);
        Assert.Empty(p.Log);
        Run(world, 1);
        Assert.False(t.IsActive);
        Assert.Equal(new[] { "Done" }, p.Log);
        Assert.Equal(10f, p.SeenX);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void Defaults_are_one_second_of_out_expo()
    {
        using World world = NewWorld();
        Probe p = NewProbe();
        Tween t = p.TweenLocalPosition(new Vector3(10f, 0f, 0f));
        Run(world, 30);
        Assert.Equal(10f * Easing.Evaluate(Ease.OutExpo, 0.5f), p.Transform.LocalPosition.X, 1e-3f);
        Run(world, 29);
        Assert.True(t.IsActive);
        Run(world, 1);
        Assert.False(t.IsActive);
        Assert.Equal(10f, p.Transform.LocalPosition.X);
    }

    [Fact]
    public void Completion_calls_reach_methods_by_name()
    {
        using World world = NewWorld();
        Probe p = NewProbe();
        var derived = new SceneObject("d").AddComponent<DerivedProbe>();
        var both = new SceneObject("both");
        Probe onBoth = both.AddComponent<Probe>();
        Listener listener = both.AddComponent<Listener>();

        p.TweenValue(0f, 1f, 0.1f).OnComplete(p, nameof(Probe.Done));
        p.TweenValue(0f, 1f, 0.2f).OnComplete(p, nameof(Probe.WithFloat), 0.25f);
        p.TweenValue(0f, 1f, 0.3f).OnComplete(p, "WithVector", new Vector3(3f, 0f, 0f));
        derived.TweenValue(0f, 1f, 0.1f).OnComplete(derived, "Secret");        // private, on the base type
        // A scene object as receiver gets a message, so Done runs on both the Probe and the
        // Listener. This tween and the next, which names no receiver and uses the tween's own
        // object, therefore leave two calls on each component.
        both.Transform.TweenScale(Vector3.One * 2f, 0.1f).OnComplete(both, nameof(Probe.Done)); // a message
        both.Transform.TweenScale(Vector3.One * 3f, 0.2f).OnComplete(nameof(Probe.Done));       // to its own object

        Run(world, 20);
        Assert.Equal(new[] { "Done", "WithFloat 0.25", "WithVector 3" }, p.Log);
        Assert.Equal(new[] { "Secret" }, derived.Log);
        Assert.Equal(new[] { "Done", "Done" }, onBoth.Log);
        Assert.Equal(2, listener.Count);
    }

    [Fact]
    public void Completions_come_in_time_order_then_in_start_order()
    {
        using World world = NewWorld();
        Probe p = NewProbe();
        var order = new List<string>();
        // Start order differs from end order here. Both 0.1 s tweens end on frame 6, where only
        // start order can rank them; mid follows on frame 12 and slow on frame 18.
        p.TweenValue(0f, 1f, 0.3f).OnComplete(() => order.Add("slow"));
        p.TweenValue(0f, 1f, 0.1f).OnComplete(() => order.Add("fast1"));
        p.TweenValue(0f, 1f, 0.2f).OnComplete(() => order.Add("mid"));
        p.TweenValue(0f, 1f, 0.1f).OnComplete(() => order.Add("fast2"));
        Run(world, 20);
        Assert.Equal(new[] { "fast1", "fast2", "mid", "slow" }, order);
    }

    [Fact]
    public void A_missing_method_fails_when_attached_and_names_type_method_and_tween()
    {
        using World world = NewWorld();
        Probe p = NewProbe("item");
        // Nothing is stepped: the exception comes from OnComplete itself, which must look the
        // method up when it is attached. SetName goes first so that the message can quote the
        // name.
        var e1 = Assert.Throws<InvalidOperationException>(() => p.TweenAlphaOfNothing().SetName("Fade").OnComplete(p, "Nope"));
        Assert.Contains("Probe", e1.Message);
        Assert.Contains("Nope()", e1.Message);
        Assert.Contains("\"Fade\"", e1.Message);

        var e2 = Assert.Throws<InvalidOperationException>(() => p.TweenValue(0f, 1f).OnUpdate(p.SceneObject, "Missing"));
        Assert.Contains("'item'", e2.Message);
        Assert.Contains("Missing(float)", e2.Message);

        // A float argument needs a float parameter.
        Assert.Throws<InvalidOperationException>(() => p.TweenValue(0f, 1f).OnComplete(p, nameof(Probe.Done), 1f));
    }

    /// <summary>
    /// Replaces its own tween's update call while that call is being delivered. Tween has to be
    /// assigned before the first step, since OnValue uses it.
    /// </summary>
    private sealed class Swapper : Behaviour
    {
        public Tween Tween;
        public int Values;
        public int Ticks;
        public void OnValue(float v) { if (++Values == 1) Tween.OnUpdate(SceneObject, nameof(Tick)); }
        public void Tick() => Ticks++;
    }

    private sealed class Hearer : Behaviour
    {
        public int Values;
        public void OnValue(float v) => Values++;
    }

    [Fact]
    public void A_receiver_that_gives_its_tween_another_update_call_leaves_the_message_being_sent_whole()
    {
        using World world = NewWorld();
        var o = new SceneObject("o");
        // Swapper is added before Hearer, so the swap happens while Hearer is still waiting for
        // the same message. Frame 1 must still give Hearer its OnValue; frame 2 sends Tick, which
        // Hearer lacks, so the final counts are one value, one tick, one value.
        Swapper first = o.AddComponent<Swapper>();
        Hearer second = o.AddComponent<Hearer>();
        first.Tween = o.TweenValue(0f, 1f, 1f).OnUpdate(o, nameof(Swapper.OnValue));

        world.Step(Dt);
        Assert.Equal(1, second.Values);
        world.Step(Dt);
        Assert.Equal((1, 1, 1), (first.Values, first.Ticks, second.Values));
    }

    [Theory]
    [InlineData(nameof(TweenKind.Position), "Transform")]
    [InlineData(nameof(TweenKind.Shake), "Transform")]
    [InlineData(nameof(TweenKind.Color), "IColorTarget")]
    [InlineData(nameof(TweenKind.MaterialAlpha), "IMaterialColorTarget")]
    [InlineData(nameof(TweenKind.AnchoredPosition), "IAnchoredPosition")]
    public void A_target_of_the_wrong_type_for_its_kind_is_refused_when_the_tween_starts(string kindName, string needed)
    {
        TweenKind kind = Enum.Parse<TweenKind>(kindName);
        using World world = NewWorld();
        Probe p = NewProbe("item");
        // The Probe passed as target is neither a Transform nor any of the three interfaces. The
        // count of 0 below shows that a refused start leaves no entry behind.
        var e = Assert.Throws<ArgumentException>(() => world.Tweens.Start(kind, p, p.SceneObject, 1f, default, ""));
        Assert.Contains(kind.ToString(), e.Message);
        Assert.Contains(needed, e.Message);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    /// <summary>
    /// A cycle is 30 frames, so frame 40 lies 10 frames into the second: Restart gives 10 × 10/30 =
    /// 3.33, PingPong on its way back gives 10 − 3.33 = 6.67, and a single loop already rests at
    /// 10. Completion falls on 30 × loops. An even number of ping-pong cycles ends at the start
    /// value, an odd number at the end value.
    /// </summary>
    [Theory]
    [InlineData(1, LoopType.Restart, 10f, 30, 10f)]
    [InlineData(3, LoopType.Restart, 10f / 3f, 90, 10f)]
    [InlineData(2, LoopType.PingPong, 20f / 3f, 60, 0f)]
    [InlineData(3, LoopType.PingPong, 20f / 3f, 90, 10f)]
    public void Loops_repeat_or_alternate_and_complete_once_after_the_last_cycle(int loops, LoopType type, float xAt40, int completeFrame, float finalX)
    {
        using World world = NewWorld();
        Probe p = NewProbe();
        var completions = new List<long>();
        p.TweenPosition(new Vector3(10f, 0f, 0f), 0.5f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnComplete(() => completions.Add(world.Clock.FrameCount));
        Run(world, 40);
        Assert.Equal(xAt40, p.Transform.Position.X, 1e-3f);
        Run(world, 100);
        Assert.Equal(new long[] { completeFrame }, completions);
        Assert.Equal(finalX, p.Transform.Position.X);
    }

    [Fact]
    public void Stopping_by_name_kills_only_that_name_on_that_target_or_completes_it()
    {
        using World world = NewWorld();
        var o = new SceneObject("glow");
        Probe p = o.AddComponent<Probe>();
        Swatch swatch = o.AddComponent<Swatch>();
        // Pulse and fade share a name but not a target: one writes the Transform, the other the
        // Swatch on the same object. Grow shares pulse's target but not its name. The stop calls
        // can thus be checked for matching on both.
        Tween pulse = o.Transform.TweenPosition(new Vector3(1f, 0f, 0f), 0.5f).SetLoops(-1, LoopType.PingPong).SetName("Pulse").OnComplete(p, nameof(Probe.Done));
        Tween grow = o.Transform.TweenScale(Vector3.One * 2f, 20f).SetName("Grow");
        Tween fade = swatch.TweenAlpha(0f, 20f).SetName("Pulse").OnComplete(p, nameof(Probe.WithFloat), 1f);

        Run(world, 600);
        Assert.True(pulse.IsActive); // endless: never completes by itself
        Assert.Empty(p.Log);
        Vector3 before = o.Transform.Position;

        Assert.Equal(1, Tweens.StopByName(o.Transform, "Pulse"));
        Assert.False(pulse.IsActive);
        Assert.True(grow.IsActive && fade.IsActive);
        Assert.Empty(p.Log); // killing calls nothing
        Run(world, 1);
        Assert.Equal(before, o.Transform.Position);

        // By scene object: every tween belonging to it, here the swatch's fade.
        Assert.Equal(1, Tweens.StopByName(o, "Pulse", complete: true));
        // Completing jumps to the end value, alpha 0, although the fade was only about halfway,
        // and makes the completion call that a plain kill leaves out.
        Assert.Equal(0f, swatch.Color.A);
        Assert.Equal(new[] { "WithFloat 1" }, p.Log);

        Assert.True(Tweens.IsTweening(o));
        Assert.Equal(1, Tweens.StopAll(o));
        Assert.False(Tweens.IsTweening(o));
        Assert.False(Tweens.IsTweening(o.Transform));
    }

    [Fact]
    public void Stopping_within_an_object_kills_its_own_and_its_descendants_tweens_only()
    {
        using World world = NewWorld();
        Probe root = NewProbe("root");
        var child = SceneObject.Create("child", root.Transform);
        var grandchild = SceneObject.Create("grandchild", child.Transform);
        Probe sibling = NewProbe("sibling");
        root.Transform.TweenPosition(Vector3.One, 1f).OnComplete(root, nameof(Probe.Done));
        grandchild.Transform.TweenScale(Vector3.Zero, 1f);
        root.TweenValue(0f, 1f, 1f).OnUpdate(root, nameof(Probe.OnValue));
        sibling.Transform.TweenPosition(Vector3.One, 1f);

        // Counts root's position and value tweens and the grandchild's scale tween, found two
        // levels down. No frame has run yet, so the killed ones must leave their targets
        // untouched, while 70 frames are enough for the sibling's one-second tween to arrive.
        Assert.Equal(3, Tweens.StopAllWithin(root.SceneObject));
        Run(world, 70);
        Assert.Empty(root.Log); // killed: no completion
        Assert.Equal(0, root.Updates);
        Assert.Equal(Vector3.One, grandchild.Transform.LocalScale);
        Assert.Equal(Vector3.One, sibling.Transform.Position);
    }

    [Fact]
    public void A_later_tween_on_the_same_property_wins_while_both_run()
    {
        using World world = NewWorld();
        Probe p = NewProbe();
        var order = new List<string>();
        p.TweenPosition(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => order.Add("first"));
        Run(world, 30);
        Assert.Equal(5f, p.Transform.Position.X, 1e-3f);

        // Restart from a fixed start without stopping the first.
        p.Transform.Position = Vector3.Zero;
        p.TweenPosition(new Vector3(-10f, 0f, 0f), 0.25f).SetEase(Ease.Linear).OnComplete(() => order.Add("second"));
        Run(world, 1);
        // Both tweens write x in this frame, and the one started later has the last word: one of
        // its 15 frames gives −10/15. The first tween keeps its own clock meanwhile.
        Assert.Equal(-10f / 15f, p.Transform.Position.X, 1e-3f);
        Run(world, 14);
        Assert.Equal(-10f, p.Transform.Position.X);
        Assert.Equal(new[] { "second" }, order);

        // The first runs on from its own start and ends where it was going.
        Run(world, 1);
        // 46 frames of the first tween have passed, 30 + 15 + 1, so x = 10 × 46/60 = 7.67. It
        // neither paused nor took a new start value from the position set by hand; 14 more frames
        // bring it to 60.
        Assert.Equal(10f * 46f / 60f, p.Transform.Position.X, 1e-3f);
        Run(world, 14);
        Assert.Equal(10f, p.Transform.Position.X);
        Assert.Equal(new[] { "second", "first" }, order);
    }

    [Theory]
    [InlineData(1f, 30)]
    [InlineData(0.5f, 60)]
    [InlineData(2f, 15)]
    public void Tweens_run_in_game_time(float timeScale, int frames)
    {
        using World world = NewWorld();
        world.Clock.TimeScale = timeScale;
        Probe p = NewProbe();
        Tween t = p.TweenPosition(Vector3.One, 0.5f);
        Run(world, frames - 1);
        Assert.True(t.IsActive);
        Run(world, 1);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Time_scale_0_freezes_tweens_and_their_delays_but_not_unscaled_ones()
    {
        using World world = NewWorld();
        Probe p = NewProbe();
        Probe u = NewProbe("u");
        // The 0.1 s delay is 6 frames. Three pass before the clock is frozen, 120 frozen frames
        // must not count, and the last three pass after the scale returns to 1, so the first
        // movement shows one frame later.
        Tween delayed = p.TweenPosition(new Vector3(10f, 0f, 0f), 0.5f).SetDelay(0.1f);
        Run(world, 3);
        world.Clock.TimeScale = 0f;
        Tween unscaled = u.TweenPosition(new Vector3(10f, 0f, 0f), 0.5f).SetUnscaled();
        Run(world, 120);
        Assert.Equal(Vector3.Zero, p.Transform.Position);
        Assert.True(delayed.IsActive);
        Assert.False(unscaled.IsActive);
        Assert.Equal(10f, u.Transform.Position.X);

        world.Clock.TimeScale = 1f;
        Run(world, 3); // the rest of the delay
        Assert.Equal(Vector3.Zero, p.Transform.Position);
        Run(world, 1);
        Assert.NotEqual(0f, p.Transform.Position.X);
    }

    [Fact]
    public void Start_value_is_sampled_after_the_delay_so_chains_continue_from_the_last_end()
    {
        using World world = NewWorld();
        Probe p = NewProbe();
        float xAfterFirst = float.NaN;
        // Delay and tween take 30 frames each. The start is read when the delay ends, so the move
        // to 4 counts: frame 31 gives 4 + 6/30 = 4.2. On frame 60 the callback sees the final 10
        // and starts the chained tween, which does not step in that frame.
        p.TweenPosition(new Vector3(10f, 0f, 0f), 0.5f).SetDelay(0.5f).SetEase(Ease.Linear).OnComplete(() =>
        {
            xAfterFirst = p.Transform.Position.X;
            p.TweenPosition(new Vector3(20f, 0f, 0f), 0.5f).SetEase(Ease.Linear);
        });
        Run(world, 15);
        p.Transform.Position = new Vector3(4f, 0f, 0f); // moved by something else during the delay
        Run(world, 16);
        Assert.Equal(4f + 6f / 30f, p.Transform.Position.X, 1e-3f);

        Run(world, 29);
        Assert.Equal(10f, xAfterFirst);
        Assert.Equal(10f, p.Transform.Position.X); // the chained tween steps from the next frame on
        Run(world, 1);
        Assert.Equal(10f + 10f / 30f, p.Transform.Position.X, 1e-3f);
    }

    [Fact]
    public void Tweens_of_destroyed_targets_die_silently()
    {
        using World world = NewWorld();
        // The keeper outlives the destroyed objects and receives their tweens' calls, so a call
        // from a dead tween would show up in its log or its Updates.
        Probe keeper = NewProbe("keeper");
        var parent = new SceneObject("parent");
        var child = SceneObject.Create("child", parent.Transform);
        Probe valueOwner = NewProbe("owner");
        var swatchObject = new SceneObject("swatch");
        Swatch swatch = swatchObject.AddComponent<Swatch>();
        var linked = new SceneObject("linked");
        var material = new FakeMaterial();

        child.Transform.TweenPosition(Vector3.One, 0.5f).OnComplete(keeper, nameof(Probe.Done));
        valueOwner.TweenValue(0f, 1f, 0.5f).OnUpdate(keeper, nameof(Probe.OnValue)).OnComplete(keeper, nameof(Probe.Done));
        swatch.TweenAlpha(0f, 0.5f).OnComplete(keeper, nameof(Probe.Done));
        // A plain material object has no scene object whose destruction could end the tween, so
        // SetLink ties its life to one.
        material.TweenMaterialAlpha("_Color", 0f, 0.5f).SetLink(linked).OnComplete(keeper, nameof(Probe.Done));
        Tween survivor = keeper.TweenScale(Vector3.Zero, 0.5f);

        Run(world, 5);
        int updates = keeper.Updates;
        parent.Destroy();
        valueOwner.SceneObject.Destroy();
        // Destroys the component and not its object; a tween on the swatch must end all the same.
        swatchObject.DestroyComponent(swatch);
        linked.Destroy();
        float alpha = material.GetColor("_Color").A;
        Run(world, 60);

        Assert.Empty(keeper.Log);
        Assert.Equal(updates, keeper.Updates);
        Assert.Equal(alpha, material.GetColor("_Color").A);
        Assert.False(survivor.IsActive); // it completed normally
        Assert.Equal(0, world.Tweens.ActiveCount);
        Assert.Throws<InvalidOperationException>(() => child.Transform.TweenPosition(Vector3.One));
    }

    [Fact]
    public void Callbacks_may_stop_their_own_tween_or_start_and_stop_others()
    {
        using World world = NewWorld();
        Probe p = NewProbe();
        Probe other = NewProbe("other");
        int updates = 0;
        bool completed = false;
        // Assigned first because the update lambda captures self, and the compiler demands a
        // definite value before the capture.
        Tween self = default;
        self = p.TweenValue(0f, 1f, 1f).OnUpdate(_ => { if (++updates == 10) self.Kill(); }).OnComplete(() => completed = true);

        Tween doomed = other.TweenPosition(new Vector3(5f, 0f, 0f), 2f);
        Tween next = default;
        // Completes on frame 6 while the tweens are being stepped, and both ends one tween and
        // starts another inside that pass. The new one is first seen at scale 2, then reaches 1
        // six frames later, within the next ten.
        p.TweenScale(Vector3.One * 2f, 0.1f).OnComplete(() =>
        {
            Tweens.StopAll(other.Transform);
            next = p.TweenScale(Vector3.One, 0.1f).SetEase(Ease.Linear);
        });

        Run(world, 6);
        Assert.False(doomed.IsActive);
        Assert.True(next.IsActive);
        Assert.Equal(Vector3.One * 2f, p.Transform.LocalScale);
        Run(world, 10);
        Assert.Equal(10, updates);
        Assert.False(self.IsActive);
        Assert.False(completed);
        Assert.Equal(Vector3.One, p.Transform.LocalScale);
    }

    [Fact]
    public void A_stale_handle_touches_nothing()
    {
        using World world = NewWorld();
        Probe p = NewProbe();
        Tween old = p.TweenPosition(Vector3.One, 0.5f);
        old.Complete();
        Assert.False(old.IsActive);
        Run(world, 1);
        Tween fresh = p.TweenPosition(new Vector3(10f, 0f, 0f), 0.5f).SetEase(Ease.Linear);
        // The stale calls below prove something only if both handles point to the same slot:
        // telling them apart then takes more than the slot number.
        Assert.Equal(old.Slot, fresh.Slot); // the slot was reused

        // Had these settings reached the fresh tween, it would loop without end after a 5 s wait
        // and still be active after the 30 frames.
        old.SetEase(Ease.InExpo).SetLoops(-1).SetDelay(5f).OnComplete(p, nameof(Probe.Done));
        old.Kill();
        old.Complete();
        default(Tween).Kill();
        Assert.True(fresh.IsActive);
        Run(world, 30);
        Assert.False(fresh.IsActive);
        Assert.Equal(10f, p.Transform.Position.X);
        Assert.Empty(p.Log);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_tweens_go_on()
    {
        var log = new Device.MemoryLog();
        // Built without RethrowHookExceptions, so the callback's exception ends in the log and
        // Step returns normally. It is thrown on frame 6; the other tween must still finish on
        // frame 12.
        using var world = new World(new WorldOptions { Log = log });
        Probe p = NewProbe();
        p.TweenValue(0f, 1f, 0.1f).SetName("Broken").OnComplete(() => throw new InvalidOperationException("boom"));
        Tween after = p.TweenPosition(Vector3.One, 0.2f);
        Run(world, 12);
        Assert.True(log.Contains("\"Broken\"") && log.Contains("boom"));
        Assert.False(after.IsActive);
        Assert.Equal(Vector3.One, p.Transform.Position);
    }

    /// <summary>
    /// The middle is the start plus half the signed short turn: 350 to 10 is +20, passing 0; 300 to
    /// 60 is +120, so 360, which is 0 again; 90 to 200 is +110, giving 145.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(90f, 200f, 145f)]
    [InlineData(300f, 60f, 0f)]
    public void Rotation_turns_each_angle_the_short_way(float fromY, float toY, float midY)
    {
        using World world = NewWorld();
        Probe p = NewProbe();
        p.Transform.EulerAngles = new Vector3(20f, fromY, 0f);
        p.TweenRotation(new Vector3(20f, toY, 0f), 1f).SetEase(Ease.Linear);
        Run(world, 30);
        Vector3 mid = p.Transform.EulerAngles;
        Assert.InRange(EulerMath.DeltaAngle(midY, mid.Y), -0.1f, 0.1f);
        Assert.InRange(EulerMath.DeltaAngle(20f, mid.X), -0.1f, 0.1f);
        Run(world, 30);
        Assert.InRange(EulerMath.DeltaAngle(toY, p.Transform.EulerAngles.Y), -0.01f, 0.01f);
    }

    [Fact]
    public void Colour_material_anchored_and_value_tweens_write_their_targets()
    {
        using World world = NewWorld();
        Probe p = NewProbe();
        Swatch fading = new SceneObject("a").AddComponent<Swatch>();
        Swatch tinting = new SceneObject("b").AddComponent<Swatch>();
        var material = new FakeMaterial();
        var rect = new FakeRect { AnchoredPosition = new Vector2(0f, -200f) };
        p.Values = new List<float>();

        fading.TweenAlpha(0f, 0.5f).SetEase(Ease.Linear);
        tinting.TweenColor(new Color(1f, 0f, 0f, 0.5f), 0.5f);
        material.TweenMaterialColor("_Color", new Color(0f, 1f, 0f, 1f), 0.5f);
        rect.TweenAnchoredPosition(new Vector2(0f, 0f), 0.5f).SetEase(Ease.OutBack);
        p.TweenValue(0.87f, 0.4f, 0.5f).SetEase(Ease.Linear).OnUpdate(p, nameof(Probe.OnValue));

        Run(world, 15);
        Assert.Equal(0.5f, fading.Color.A, 1e-3f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, fading.Color.A), fading.Color); // alpha only
        Run(world, 15);
        Assert.Equal(0f, fading.Color.A);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), tinting.Color);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), material.GetColor("_Color"));
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        // One call a frame and none for the start value: the first entry is already a step along,
        // 0.87 − 0.47/30 ≈ 0.854, and the last is exactly 0.4.
        Assert.Equal(30, p.Values.Count);
        Assert.Equal(0.87f - 0.47f / 30f, p.Values[0], 1e-4f);
        Assert.Equal(0.4f, p.Values[^1]);
    }

    [Fact]
    public void Shake_stays_within_its_amplitude_restores_the_start_and_repeats_by_seed()
    {
        static List<Vector3> Shake(int seed)
        {
            using World world = NewWorld(seed);
            Probe p = NewProbe();
            var start = new Vector3(1f, 2f, 3f);
            p.Transform.Position = start;
            var amount = new Vector3(0.5f, 1f, 0f);
            var seen = new List<Vector3>();
            Tween t = p.ShakePosition(amount, 0.5f);
            for (int i = 0; i < 30; i++)
            {
                world.Step(Dt);
                Vector3 offset = p.Transform.Position - start;
                if (t.IsActive)
                {
                    // Share of the amplitude left after this step: i = 0 gives 29/30, so x may
                    // stray at most 0.483. On the last step the tween is no longer active and the
                    // branch is skipped; the start position is checked after the loop.
                    float left = 1f - (i + 1) / 30f; // linear decay by default
                    Assert.InRange(MathF.Abs(offset.X), 0f, amount.X * left + 1e-4f);
                    Assert.InRange(MathF.Abs(offset.Y), 0f, amount.Y * left + 1e-4f);
                    Assert.Equal(0f, offset.Z, 1e-5f);
                }
                seen.Add(p.Transform.Position);
            }
            Assert.Equal(start, p.Transform.Position);
            return seen;
        }

        List<Vector3> a = Shake(5);
        // A shake that never moved would pass the bounds above, so at least one position must
        // differ from the start.
        Assert.Contains(a, v => v != new Vector3(1f, 2f, 3f));
        Assert.Equal(a, Shake(5));
        Assert.NotEqual(a, Shake(6));
    }

    private sealed class Waiter : Behaviour
    {
        public int Steps;
        public IEnumerator<Wait> Forever(float seconds)
        {
            while (true) { Steps++; yield return Wait.Seconds(seconds); }
        }
        public IEnumerator<Wait> EveryFrame()
        {
            while (true) { Steps++; yield return Wait.NextFrame; }
        }
        public void Tick() => Steps++;
    }

    [Fact]
    public void Steady_state_allocates_nothing()
    {
        using World world = NewWorld();
        var material = new FakeMaterial();
        var rect = new FakeRect();
        // Each object carries six tweens, the sixth being a shake or a material fade by turns, so
        // 50 objects make 300, and the rect adds one. The loops are endless and the others last
        // 1000 s, so none ends during the count.
        for (int i = 0; i < 50; i++)
        {
            var o = new SceneObject("o" + i);
            Probe p = o.AddComponent<Probe>();
            Swatch s = o.AddComponent<Swatch>();
            o.Transform.TweenPosition(new Vector3(i, 1f, 0f), 0.5f + i * 0.01f).SetLoops(-1, LoopType.PingPong).OnUpdate(p, nameof(Probe.OnValue));
            o.Transform.TweenRotation(new Vector3(0f, 180f, 0f), 0.7f).SetLoops(-1).OnUpdate(o, nameof(Probe.OnValue)).SetName("Spin");
            o.Transform.TweenScale(Vector3.One * 2f, 0.3f).SetLoops(-1, LoopType.PingPong).SetEase(Ease.OutElastic)
                .OnUpdate(static (Probe q, float v) => q.LastValue = v, p);
            p.TweenValue(0f, 1f, 1000f).OnComplete(p, nameof(Probe.WithFloat), 1f).OnUpdate(p, nameof(Probe.OnValue));
            s.TweenAlpha(0f, 0.4f).SetLoops(-1, LoopType.PingPong).OnComplete(p, "WithVector", Vector3.One);
            if (i % 2 == 0) o.Transform.ShakePosition(Vector3.One, 1000f);
            else material.TweenMaterialAlpha("_Color", 0f, 0.25f).SetLoops(-1).SetLink(o);
        }
        rect.TweenAnchoredPosition(Vector2.One, 0.2f).SetLoops(-1, LoopType.PingPong);
        for (int i = 0; i < 10; i++)
        {
            Waiter w = new SceneObject("w" + i).AddComponent<Waiter>();
            // Five long sleepers and five that wake about every third frame cover both waiting and
            // resuming. Two routines on each of ten objects plus one InvokeRepeating give the 21
            // expected below.
            w.StartRoutine(w.Forever(i < 5 ? 1000f : 0.05f));
            w.StartRoutine(w.EveryFrame());
            if (i == 0) w.InvokeRepeating(nameof(Waiter.Tick), 0.1f, 0.1f);
        }
        Assert.True(world.Tweens.ActiveCount >= 300);
        Assert.Equal(21, world.Routines.ActiveCount);

        // The tween and routine passes alone, so other subsystems' per-frame work does not count here.
        void Frame()
        {
            // The clock goes first, because the tween pass takes its step from the DeltaTime this
            // sets.
            world.Clock.Advance(Dt);
            world.Routines.Update();
            world.Tweens.Update(world.Clock.DeltaTime);
        }
        // A warm-up second, so that first-use costs such as growing buffers fall outside the
        // count.
        for (int i = 0; i < 60; i++) Frame();

        Assert.Equal(0, AllocationCollection.QuietestRound(() =>
        {
            for (int i = 0; i < 200; i++) Frame();
        }));
        Assert.True(world.Tweens.ActiveCount >= 300);
    }
}

/// <summary>
/// Top-level because C# does not allow extension methods in a nested class.
/// </summary>
internal static class TweenTestExtensions
{
    /// <summary>A tween with nothing to write, for checks on configuration alone.</summary>
    public static Tween TweenAlphaOfNothing(this Behaviour owner) => owner.TweenValue(0f, 1f, 1f);
}
