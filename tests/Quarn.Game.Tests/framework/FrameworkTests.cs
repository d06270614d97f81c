using com.velk.framework;
using Quarn.Engine.Device;
using Quarn.Engine.Scene;

namespace Quarn.Game.Tests.framework;

public sealed class SampleController : Singleton<SampleController> { }
public sealed class OtherController : Singleton<OtherController> { }

public class FrameworkTests : IDisposable
{
    private readonly World world;

    public FrameworkTests()
    {
        world = new World(new WorldOptions { Seed = 3 }) { RethrowHookExceptions = true };
    }

    public void Dispose()
    {
        world.Dispose();
    }

    [Fact]
    public void Instance_finds_the_one_scene_object_and_marks_it_to_survive()
    {
        var placed = new SceneObject("placed").AddComponent<SampleController>();
        Assert.Same(placed, SampleController.Instance);
        Assert.True(placed.SceneObject.SurvivesSceneLoad);
        Assert.Same(placed, SampleController.Instance);
    }

    [Fact]
    public void Instance_creates_a_named_holder_when_none_exists()
    {
        SampleController? made = SampleController.Instance;
        Assert.NotNull(made);
        Assert.Equal("(singleton) Quarn.Game.Tests.framework.SampleController", made!.SceneObject.Name);
        Assert.True(made.SceneObject.SurvivesSceneLoad);
    }

    [Fact]
    public void Two_objects_give_the_first_found_and_mark_neither()
    {
        var first = new SceneObject("first").AddComponent<SampleController>();
        var second = new SceneObject("second").AddComponent<SampleController>();
        Assert.Same(first, SampleController.Instance);
        Assert.False(first.SceneObject.SurvivesSceneLoad);
        Assert.False(second.SceneObject.SurvivesSceneLoad);
    }

    [Fact]
    public void After_teardown_instance_is_gone_for_good_and_other_types_are_unaffected()
    {
        SampleController made = SampleController.Instance;
        OtherController other = OtherController.Instance;
        made.SceneObject.Destroy();
        var thrown = Assert.Throws<InvalidOperationException>(() => SampleController.Instance);
        Assert.Contains("SampleController was torn down", thrown.Message);
        Assert.False(SampleController.TryGet(out _));
        Assert.False(SampleController.TryGet(out _));
        Assert.Null(world.FindFirst<SampleController>());
        Assert.Same(other, OtherController.Instance);
    }

    [Fact]
    public void A_missing_instance_is_logged_and_made_but_TryGet_never_makes_one()
    {
        Assert.False(SampleController.TryGet(out _));
        Assert.Null(world.FindFirst<SampleController>());
        SampleController made = SampleController.Instance;
        Assert.Contains(((MemoryLog)world.Log).Lines, l => l.StartsWith("[error] SampleController is not in the scene", StringComparison.Ordinal));
        Assert.True(SampleController.TryGet(out SampleController? found));
        Assert.Same(made, found);
    }

    [Fact]
    public void Two_worlds_in_one_process_keep_their_own_instances()
    {
        SampleController mine = SampleController.Instance;
        using var other = new World(new WorldOptions { Seed = 4 });
        SampleController theirs = SampleController.Instance;
        Assert.NotSame(mine, theirs);
        Assert.Same(other, theirs.World);
        world.MakeCurrent();
        Assert.Same(mine, SampleController.Instance);
    }

    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(5f, "0:05")]
    [InlineData(59.4f, "0:59")]
    [InlineData(59.9996f, "1:00")]
    [InlineData(65f, "1:05")]
    [InlineData(600f, "10:00")]
    [InlineData(3600f, "0:00")]
    [InlineData(3725f, "2:05")]
    [InlineData(-5f, "0:-05")]
    public void TimeFormatter_gives_minutes_and_seconds(float seconds, string expected)
    {
        Assert.Equal(expected, Utility.TimeFormatter(seconds));
        // The texts made ahead for a countdown are the formatter's, rounding included.
        Assert.Equal(expected, HourOfTexts.Of(seconds));
        Assert.Equal(expected, new TimeTexts().Of(seconds));
    }

    private static readonly TimeTexts HourOfTexts = PreparedForAnHour();

    private static TimeTexts PreparedForAnHour()
    {
        var texts = new TimeTexts();
        texts.Prepare(3600f);
        return texts;
    }

    [Fact]
    public void TimeFormatter_rejects_a_value_that_is_not_a_number()
    {
        Assert.ThrowsAny<ArgumentException>(() => Utility.TimeFormatter(float.NaN));
    }

    [Fact]
    public void ShuffleList_draws_count_minus_one_numbers_and_none_for_one_element()
    {
        var single = new List<int> { 42 };
        var probe = new Quarn.Engine.Device.SharedRandom(3);
        Utility.ShuffleList(single);
        Assert.Equal(new[] { 42 }, single);
        // The shared generator is untouched: its next draw equals a fresh generator's first one.
        Assert.Equal(probe.Range(0, 1000), world.Random.Range(0, 1000));

        world.Random.Reseed(9);
        var list = Enumerable.Range(0, 10).ToList();
        Utility.ShuffleList(list);
        Assert.Equal(Enumerable.Range(0, 10), list.Order());
        var replay = new Quarn.Engine.Device.SharedRandom(9);
        var expected = Enumerable.Range(0, 10).ToList();
        for (int n = expected.Count; n > 1;)
        {
            int k = replay.Range(0, n);
            n--;
            (expected[k], expected[n]) = (expected[n], expected[k]);
        }
        Assert.Equal(expected, list);
    }

    [Fact]
    public void Activate_switches_the_object_on_and_raises_the_event_if_anyone_listens()
    {
        var view = new SceneObject("view").AddComponent<SampleController>();
        view.Deactivate();
        Assert.False(view.SceneObject.ActiveSelf);
        view.Activate();
        Assert.True(view.SceneObject.ActiveSelf);
        int raised = 0;
        view.OnActivated += () => raised++;
        view.Activate();
        Assert.Equal(1, raised);
    }

    [Fact]
    public void Instantiater_copies_under_the_wrapper_with_the_template_local_pose()
    {
        SceneObject template = SceneObject.CreateTemplate("Star");
        template.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
        template.AddComponent<BaseInstantiater>();
        var wrapper = new SceneObject("wrapper");
        wrapper.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        var inst = new SceneObject("inst").AddComponent<BaseInstantiater>();
        inst.Template = template;
        inst.Wrapper = wrapper;
        BaseInstantiater? made = inst.Create<BaseInstantiater>();
        Assert.NotNull(made);
        Assert.Same(wrapper.Transform, made!.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(11, 2, 3), made.Transform.Position);
        Assert.Null(inst.Create<SampleController>());
    }

    [Fact]
    public void DataCorrection_turns_thousandths_into_units()
    {
        Assert.Equal(0.85f, com.velk.quarn.UtiltyGame.DataCorrection(850f));
    }
}
