/*
 * Exercises a world's object lifecycle, hierarchy, templates, scene loading and component lookup,
 * along with the Euler angle conversions. Most tests attach a Recorder, which appends a word to
 * its list whenever a hook runs, then drive the world with Step and compare the list with the
 * expected sequence. An object made with new joins the current world, so a world has to be opened
 * first, while an object created under a parent joins the parent's world. Poses and angles are
 * compared through AssertNear, because float rounding rules out exact equality.
 */
using System.Numerics;
using Quarn.Engine.Mathx;
using Quarn.Engine.Scene;

namespace Quarn.Engine.Tests;

public class SceneTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Created per instance, so a copy made from a template must end up with a list of its own
        /// rather than the template's.
        /// </summary>
        public List<string> Calls = new();
        /// <summary>
        /// Buddy and Child give the template test one component reference and one object reference
        /// to follow into the copy.
        /// </summary>
        public Recorder? Buddy;
        public SceneObject? Child;
        /// <summary>
        /// Whatever its name suggests, it is invoked from OnFrame alone, after "frame" is recorded.
        /// That lets a test spawn, destroy, load or throw in the middle of a pass.
        /// </summary>
        public Action? OnAny;
        protected override void OnCreate() => Calls.Add("create");
        protected override void OnBecameActive() => Calls.Add("active");
        protected override void OnBegin() => Calls.Add("begin");
        protected override void OnFrame() { Calls.Add("frame"); OnAny?.Invoke(); }
        protected override void OnLateFrame() => Calls.Add("late");
        protected override void OnBecameInactive() => Calls.Add("inactive");
        protected override void OnTeardown() => Calls.Add("teardown");
    }

    /// <summary>
    /// Rethrowing turns a hook's exception into a test failure. The test about logged failures
    /// builds its own world without it.
    /// </summary>
    private static World NewWorld() => new(new WorldOptions()) { RethrowHookExceptions = true };

    [Fact]
    public void A_child_is_made_in_its_parent_world_whichever_world_is_current()
    {
        using World mine = NewWorld();
        var parent = new SceneObject("parent");
        using World other = NewWorld();
        // The other world was opened after the parent was made, so a child placed by the current
        // world instead of by its parent would land in the wrong one.
        SceneObject child = SceneObject.Create("child", parent.Transform);
        var r = child.AddComponent<Recorder>();
        UI.RectTransform rect = SceneObject.CreateRect("rect", parent.Transform);

        Assert.Same(mine, child.World);
        Assert.Same(mine, rect.SceneObject.World);
        // Stepping the other world first shows that the recorder isn't registered there; the step
        // of its own world then has to reach it.
        other.Step(1 / 60f);
        Assert.DoesNotContain("frame", r.Calls);
        mine.Step(1 / 60f);
        Assert.Contains("frame", r.Calls);
        Assert.Null(other.FindFirst<Recorder>());
    }

    [Fact]
    public void Lifecycle_runs_in_the_documented_order()
    {
        using World world = NewWorld();
        var o = new SceneObject("a");
        var r = o.AddComponent<Recorder>();
        // Create and active run inside AddComponent when the object is active; begin waits for the
        // first step.
        Assert.Equal(new[] { "create", "active" }, r.Calls);
        world.Step(1 / 60f);
        world.Step(1 / 60f);
        Assert.Equal(new[] { "create", "active", "begin", "frame", "late", "frame", "late" }, r.Calls);
        o.SetActive(false);
        world.Step(1 / 60f);
        // The object is already inactive here, so Destroy adds teardown without a second
        // "inactive", and the step just before added nothing.
        o.Destroy();
        Assert.Equal(new[] { "create", "active", "begin", "frame", "late", "frame", "late", "inactive", "teardown" }, r.Calls);
        Assert.False(r.IsAlive);
    }

    [Fact]
    public void A_component_made_beforehand_gets_its_hooks_when_added_and_has_one_owner()
    {
        using World world = NewWorld();
        var made = new Recorder();
        // Constructing a component runs no hooks; they start when an object takes it on.
        Assert.Empty(made.Calls);
        var o = new SceneObject("a");
        Assert.Same(made, o.AddComponent(made));
        Assert.Equal(new[] { "create", "active" }, made.Calls);
        Assert.Same(made, o.GetComponent<Recorder>());
        Assert.Throws<InvalidOperationException>(() => new SceneObject("b").AddComponent(made));
        o.Destroy();
        // The owner is gone by now, yet the component is still refused: destruction ends its use
        // and doesn't free it for another object.
        Assert.Throws<InvalidOperationException>(() => new SceneObject("c").AddComponent(made));
    }

    [Fact]
    public void Behaviour_on_inactive_object_is_created_on_first_activation_only()
    {
        using World world = NewWorld();
        var parent = new SceneObject("p");
        // The child's own flag stays on, but an inactive parent makes it inactive in the
        // hierarchy, which is enough to hold back even the create hook. Activating the parent
        // later runs it.
        parent.SetActive(false);
        var child = SceneObject.Create("c", parent.Transform);
        var r = child.AddComponent<Recorder>();
        world.Step(0.1f);
        Assert.Empty(r.Calls);
        parent.SetActive(true);
        Assert.Equal(new[] { "create", "active" }, r.Calls);
        Assert.True(child.ActiveInHierarchy);
        // Destroying something never created calls no teardown.
        var never = SceneObject.Create("n", parent.Transform);
        never.SetActive(false);
        var rn = never.AddComponent<Recorder>();
        never.Destroy();
        Assert.Empty(rn.Calls);
    }

    [Fact]
    public void Objects_created_during_a_frame_begin_on_the_next_frame()
    {
        using World world = NewWorld();
        var spawner = new SceneObject("s").AddComponent<Recorder>();
        Recorder? spawned = null;
        // The ??= limits this to one spawn, since the spawner's frame hook runs again in the
        // second step.
        spawner.OnAny = () => { spawned ??= new SceneObject("late").AddComponent<Recorder>(); };
        world.Step(0.1f);
        // Create and active ran at once inside the hook, but neither begin nor the late pass of
        // the same step reached the new object.
        Assert.Equal(new[] { "create", "active" }, spawned!.Calls);
        world.Step(0.1f);
        Assert.Equal(new[] { "create", "active", "begin", "frame", "late" }, spawned.Calls);
    }

    [Fact]
    public void Destroy_inside_a_pass_is_safe_and_immediate()
    {
        using World world = NewWorld();
        var a = new SceneObject("a").AddComponent<Recorder>();
        var b = new SceneObject("b").AddComponent<Recorder>();
        world.Step(0.1f);
        // a was added before b, so its frame hook destroys b before b's turn in the same pass.
        // That's why b's list holds a single "frame", from the first step.
        a.OnAny = () => b.SceneObject.Destroy();
        world.Step(0.1f);
        Assert.False(b.IsAlive);
        Assert.Equal(new[] { "create", "active", "begin", "frame", "late", "inactive", "teardown" }, b.Calls);
        // The count drops to a alone as soon as the step is over.
        Assert.Equal(1, world.BehaviourCount);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        using World world = NewWorld();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 2, -3);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var hand = new SceneObject("hand");
        hand.Transform.Position = new Vector3(1, 1, 1);
        hand.Transform.EulerAngles = new Vector3(30, 0, 0);

        // SetParent keeps the world pose by default and recomputes the local one: under a parent
        // scaled by 2, a world scale of 1 becomes a local scale of 0.5.
        hand.Transform.SetParent(parent.Transform);
        AssertNear(new Vector3(1, 1, 1), hand.Transform.Position);
        AssertNear(new Vector3(30, 0, 0), hand.Transform.EulerAngles);
        AssertNear(new Vector3(0.5f, 0.5f, 0.5f), hand.Transform.LocalScale);

        Assert.DoesNotContain(hand, world.Roots);
        // A null parent makes the object a root again, with its world position unchanged.
        hand.Transform.SetParent(null);
        AssertNear(new Vector3(1, 1, 1), hand.Transform.Position);
        Assert.Contains(hand, world.Roots);
        hand.Transform.SetParent(parent.Transform);
        // Destroyed while parented, the object has to leave the parent's child list and must not
        // turn up among the roots.
        hand.Destroy();
        Assert.DoesNotContain(hand, world.Roots);
        Assert.Equal(0, parent.Transform.ChildCount);

        var other = new SceneObject("o");
        other.Transform.LocalPosition = new Vector3(1, 0, 0);
        // With false the local values are kept and the world position moves: -3 from the parent
        // and -2 from the turned, scaled offset give Z = -5.
        other.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Local (1,0,0) under a parent turned 90° about Y and scaled 2 lands 2 units along −Z.
        AssertNear(new Vector3(10, 2, -5), other.Transform.Position);
    }

    /// <summary>
    /// Angles are compared as plain numbers, so 330 must come back as 330 and not as the equivalent
    /// -30, and 0 must not come back as 359.999.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(60, 0, 0)]
    [InlineData(330, 0, 0)]
    [InlineData(10, 200, 30)]
    [InlineData(0, 359, 0)]
    [InlineData(45, 45, 45)]
    public void Euler_angles_round_trip_in_0_to_360(float x, float y, float z)
    {
        Vector3 e = EulerMath.ToEuler(EulerMath.FromEuler(x, y, z));
        AssertNear(new Vector3(x, y, z), e, 0.01f);
        // The upper bound shuts out 360 itself, which has to wrap to 0.
        Assert.InRange(e.Y, 0f, 359.9999f);
    }

    [Fact]
    public void Positive_pitch_tilts_forward_down()
    {
        // Pitching +Z by 60° gives (0, -sin 60°, cos 60°), about (0, -0.866, 0.5).
        Vector3 f = Vector3.Transform(Vector3.UnitZ, EulerMath.FromEuler(60, 0, 0));
        AssertNear(new Vector3(0, -MathF.Sin(MathF.PI / 3), 0.5f), f);
        // Yaw 90 turns forward to +X.
        AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, EulerMath.FromEuler(0, 90, 0)));
    }

    [Fact]
    public void Template_copy_remaps_internal_references_and_drops_subscriptions()
    {
        using World world = NewWorld();
        SceneObject template = SceneObject.CreateTemplate("Item");
        var root = template.AddComponent<Recorder>();
        SceneObject pic = SceneObject.Create("Picture", template.Transform);
        pic.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        var picRec = pic.AddComponent<Recorder>();
        var outsider = new SceneObject("outside").AddComponent<Recorder>();
        root.Buddy = picRec;
        root.Child = pic;
        // This reference leads out of the template, so copying must leave it as it is, unlike the
        // two above that point inside.
        picRec.Buddy = outsider;
        // An empty handler is enough: it makes the field non-null, so a null in the copy shows
        // that delegates are dropped.
        root.OnAny = () => { };
        world.Step(0.1f);
        Assert.Empty(root.Calls); // templates never run

        var wrapper = new SceneObject("wrapper");
        wrapper.Transform.Position = new Vector3(5, 0, 0);
        SceneObject copy = SceneObject.Instantiate(template, wrapper.Transform);
        var copyRoot = copy.GetComponent<Recorder>()!;
        Assert.NotSame(root, copyRoot);
        Assert.Same(copy.FindChild("Picture")!.GetComponent<Recorder>(), copyRoot.Buddy);
        Assert.Same(copy.FindChild("Picture"), copyRoot.Child);
        Assert.Same(outsider, copyRoot.Buddy!.Buddy); // references outside the copy stay
        Assert.Null(copyRoot.OnAny);
        Assert.NotSame(root.Calls, copyRoot.Calls);
        Assert.Equal(new[] { "create", "active" }, copyRoot.Calls);
        // The copy keeps its local pose under the wrapper, so the picture's offset of 0.1 up adds
        // to the wrapper's 5 along X.
        AssertNear(new Vector3(5, 0.1f, 0), copyRoot.Child!.Transform.Position);
        Assert.False(copy.IsTemplate);
        Assert.True(template.IsTemplate);
    }

    [Fact]
    public void Scene_load_destroys_all_but_survivors()
    {
        using World world = NewWorld();
        SceneObject? launchObject = null;
        world.RegisterScene(0, w => { launchObject = new SceneObject("launch"); });
        world.RegisterScene(1, w => new SceneObject("game"));
        world.LoadScene(0);
        var keeper = new SceneObject("keeper");
        keeper.MarkSurvivesSceneLoad();
        // The child isn't marked itself; it survives through its parent.
        var keeperChild = SceneObject.Create("child", keeper.Transform);

        var loader = new SceneObject("loader").AddComponent<Recorder>();
        // The load is requested from a frame hook by an object that the load destroys, and the
        // results are checked once Step has returned.
        loader.OnAny = () => world.LoadScene(1);
        world.Step(0.1f);
        Assert.Equal(1, world.ActiveSceneIndex);
        Assert.False(launchObject!.IsAlive);
        Assert.True(keeper.IsAlive && keeperChild.IsAlive);
        Assert.NotNull(world.FindObject("game"));
        Assert.Null(world.FindObject("loader"));
    }

    [Fact]
    public void A_headless_host_step_runs_a_newly_loaded_scene_s_first_frame_at_once_as_the_window_does()
    {
        using var host = new Hosting.HeadlessHost(new Hosting.HeadlessOptions { RethrowHookExceptions = true });
        World world = host.World;
        Recorder? game = null;
        world.RegisterScene(0, w => new SceneObject("loader").AddComponent<Recorder>().OnAny = () => w.LoadScene(1));
        world.RegisterScene(1, w => game = new SceneObject("game").AddComponent<Recorder>());
        world.LoadScene(0);

        // One host step covers the loader's frame, the load and the first full frame of the new
        // scene, so game already has its begin, frame and late entries.
        host.Step();
        Assert.Equal(1, world.ActiveSceneIndex);
        Assert.Equal(new[] { "create", "active", "begin", "frame", "late" }, game!.Calls);
        // The new scene's first frame leaves the clock with a delta of zero, so no game time
        // passes in it.
        Assert.Equal(0f, world.Clock.DeltaTime);
    }

    [Fact]
    public void Finding_components_respects_activity_and_order()
    {
        using World world = NewWorld();
        var first = new SceneObject("1");
        first.SetActive(false);
        first.AddComponent<Recorder>();
        var second = new SceneObject("2").AddComponent<Recorder>();
        var third = new SceneObject("3").AddComponent<Recorder>();
        Assert.Same(second, world.FindFirst<Recorder>());
        // Second and third count; the one on the inactive object doesn't.
        Assert.Equal(2, world.CountActive<Recorder>());
        var nested = SceneObject.Create("n", third.Transform);
        var deep = nested.AddComponent<Recorder>();
        // The search includes the object it starts from, ahead of its children.
        Assert.Same(third, third.SceneObject.GetComponentInChildren<Recorder>());
        var list = new List<Recorder>();
        third.SceneObject.GetComponentsInChildren(list);
        Assert.Equal(new[] { third, deep }, list);
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_frame_goes_on_when_not_rethrowing()
    {
        // This world logs hook failures instead of rethrowing them, so the log is the place to
        // look for the error.
        var log = new Device.MemoryLog();
        using World world = new(new WorldOptions { Log = log });
        var bad = new SceneObject("bad").AddComponent<Recorder>();
        var good = new SceneObject("good").AddComponent<Recorder>();
        world.Step(0.1f);
        bad.OnAny = () => throw new InvalidOperationException("boom");
        world.Step(0.1f);
        Assert.True(log.Contains("'bad'") && log.Contains("boom"));
        // good was added after bad, so its second "frame" shows that the pass went on beyond the
        // exception. The logged line names the object in quotes along with the message.
        Assert.Equal(2, good.Calls.Count(c => c == "frame"));
    }

    /// <summary>
    /// The tolerance bounds the distance between the two points, not the error per axis. A NaN in
    /// either vector makes the comparison false and fails the test.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
