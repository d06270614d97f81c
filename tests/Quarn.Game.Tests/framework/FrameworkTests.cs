using com.velk.framework;
using com.velk.quarn;
using Quarn.Engine.Scene;
using Quarn.Game.Tests.Support;

namespace Quarn.Game.Tests.framework;

public sealed class SampleBehaviour : BaseBehaviour { }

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
    public void Instance_is_the_context_controller_of_the_current_world_and_never_made_elsewhere()
    {
        var thrown = Assert.Throws<InvalidOperationException>(() => ControllerDeck.Instance);
        Assert.Contains("ControllerDeck is not in this world's game", thrown.Message);
        Assert.False(ControllerDeck.TryGet(out _));
        Assert.Null(world.FindFirst<ControllerDeck>());

        GameContext mine = BareGame.PlaceAllSwitchedOff(world);
        Assert.Same(mine.ControllerDeck, ControllerDeck.Instance);
        Assert.True(ControllerDeck.TryGet(out ControllerDeck? found));
        Assert.Same(mine.ControllerDeck, found);

        using var other = new World(new WorldOptions { Seed = 4 });
        GameContext theirs = BareGame.PlaceAllSwitchedOff(other);
        Assert.Same(theirs.ControllerDeck, ControllerDeck.Instance);
        world.MakeCurrent();
        Assert.Same(mine.ControllerDeck, ControllerDeck.Instance);
        Assert.Same(mine, GameContext.Of(world));
    }

    [Fact]
    public void After_teardown_instance_is_gone_for_good_and_other_controllers_are_unaffected()
    {
        GameContext game = BareGame.PlaceAllSwitchedOff(world, typeof(ControllerDeck));
        new SceneObject("deck").AddComponent(game.ControllerDeck).SceneObject.Destroy();
        var thrown = Assert.Throws<InvalidOperationException>(() => ControllerDeck.Instance);
        Assert.Contains("ControllerDeck was torn down", thrown.Message);
        Assert.False(ControllerDeck.TryGet(out _));
        Assert.Same(game.ControllerItem, ControllerItem.Instance);
    }

    [Fact]
    public void A_controller_the_composition_never_placed_is_named_and_one_placed_is_not()
    {
        Assert.Empty(BareGame.PlaceAllSwitchedOff(world).CheckComposed());
        using var other = new World(new WorldOptions { Seed = 4 });
        GameContext game = BareGame.PlaceAllSwitchedOff(other, typeof(ControllerTutorial));
        Assert.Equal(new[] { "ControllerTutorial is in the game context but not composed" }, game.CheckComposed());
        Assert.Throws<InvalidOperationException>(() => ControllerTutorial.Instance);
    }

    [Fact]
    public void An_unset_scene_value_is_named_with_its_object_path_and_an_unset_optional_one_is_not()
    {
        var controllers = new SceneObject("Controllers");
        controllers.SetActive(false);
        var tutorial = SceneObject.Create("ControllerTutorial", controllers.Transform).AddComponent<ControllerTutorial>();
        tutorial.SceneObjectGlass = new SceneObject("glass");
        tutorial.TextTutorial = SceneObject.CreateRect("banner");
        // Optional: a wrapper-less instantiater copies under its template's parent.
        SceneObject.Create("Instantiater", controllers.Transform).AddComponent<BaseInstantiater>().Template = new SceneObject("template");

        Assert.Equal(new[] { "ControllerTutorial.SceneObjectHandCursor is not set (Controllers/ControllerTutorial)" }, SceneValues.Check(world.Roots));
        var thrown = Assert.Throws<InvalidOperationException>(() => tutorial.SceneObjectHandCursor);
        Assert.Equal("ControllerTutorial.SceneObjectHandCursor is not set (Controllers/ControllerTutorial)", thrown.Message);

        tutorial.SceneObjectHandCursor = new SceneObject("hand");
        Assert.Empty(SceneValues.Check(world.Roots));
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
        var view = new SceneObject("view").AddComponent<SampleBehaviour>();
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
        BaseInstantiater made = inst.Create<BaseInstantiater>();
        Assert.Same(wrapper.Transform, made.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(11, 2, 3), made.Transform.Position);
        var thrown = Assert.Throws<InvalidOperationException>(() => inst.Create<SampleBehaviour>());
        Assert.Contains("the template Star has no SampleBehaviour", thrown.Message);
    }

    [Fact]
    public void DataCorrection_turns_thousandths_into_units()
    {
        Assert.Equal(0.85f, com.velk.quarn.UtiltyGame.DataCorrection(850f));
    }
}
