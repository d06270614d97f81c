/*
 * Pins down the small framework helpers: time texts, shuffling, activation events, template copies
 * and unit conversion. xUnit makes a new instance of the class for each test case, so the
 * constructor gives every case its own seeded world and Dispose ends it. Scene objects are created
 * without naming a world, and the shuffle test draws from this world's generator, so its seed of 3
 * is part of what is tested.
 */
using com.velk.framework;
using Quarn.Engine.Scene;

namespace Quarn.Game.Tests.framework;

/// <summary>
/// Adds nothing to the base class; it serves as a plain behaviour to activate and as a component
/// type the template lacks.
/// </summary>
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

    /// <summary>
    /// The rows cover the edges: 59.9996 rounds up into the next minute while 59.4 stays at 59,
    /// hours are dropped (3725 is 1 h 2 min 5 s and gives 2:05), and a negative value keeps its
    /// sign in the seconds.
    /// </summary>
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
        // Without a call to Prepare the text must still come out the same.
        Assert.Equal(expected, new TimeTexts().Of(seconds));
    }

    /// <summary>
    /// Static, so the prepared table is shared by the rows instead of being rebuilt for each.
    /// </summary>
    private static readonly TimeTexts HourOfTexts = PreparedForAnHour();

    private static TimeTexts PreparedForAnHour()
    {
        var texts = new TimeTexts();
        // The rows 3725 and -5 lie outside this span, so they also test values that were not
        // prepared.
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
        // Same seed as the world's generator; one stray draw during the shuffle would put the two
        // out of step.
        var probe = new Quarn.Engine.Device.SharedRandom(3);
        Utility.ShuffleList(single, world.Random);
        Assert.Equal(new[] { 42 }, single);
        // The shared generator is untouched: its next draw equals a fresh generator's first one.
        Assert.Equal(probe.Range(0, 1000), world.Random.Range(0, 1000));

        world.Random.Reseed(9);
        var list = Enumerable.Range(0, 10).ToList();
        Utility.ShuffleList(list, world.Random);
        // Sorting first checks that no element was lost or doubled, whatever the order.
        Assert.Equal(Enumerable.Range(0, 10), list.Order());
        var replay = new Quarn.Engine.Device.SharedRandom(9);
        var expected = Enumerable.Range(0, 10).ToList();
        // Replays the shuffle by hand: n runs from 10 down to 2, giving nine draws. Each k lies in
        // 0 to n - 1 and is swapped with the last open place; k may be that place itself, which
        // leaves the element put. Changing the order or number of draws in ShuffleList breaks the
        // match.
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
        // Nobody listens yet, so this call also shows that raising the event without subscribers
        // does not throw.
        view.Activate();
        Assert.True(view.SceneObject.ActiveSelf);
        int raised = 0;
        view.OnActivated += () => raised++;
        // The object is already on, and the event must still be raised.
        view.Activate();
        Assert.Equal(1, raised);
    }

    [Fact]
    public void Instantiater_copies_under_the_wrapper_with_the_template_local_pose()
    {
        SceneObject template = SceneObject.CreateTemplate("Star");
        template.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
        // Create looks for the requested component on the copy, so the template needs one of that
        // type.
        template.AddComponent<BaseInstantiater>();
        var wrapper = new SceneObject("wrapper");
        wrapper.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        var inst = new SceneObject("inst").AddComponent<BaseInstantiater>();
        inst.Template = template;
        inst.Wrapper = wrapper;
        BaseInstantiater made = inst.Create<BaseInstantiater>();
        Assert.Same(wrapper.Transform, made.Transform.Parent);
        // The local pose (1, 2, 3) is kept under the wrapper at (10, 0, 0), which gives (11, 2, 3)
        // in the world.
        Assert.Equal(new System.Numerics.Vector3(11, 2, 3), made.Transform.Position);
        var thrown = Assert.Throws<InvalidOperationException>(() => inst.Create<SampleBehaviour>());
        Assert.Contains("the template Star has no SampleBehaviour", thrown.Message);
    }

    [Fact]
    public void DataCorrection_turns_thousandths_into_units()
    {
        // 850 / 1000 = 0.85, compared exactly and without a tolerance.
        Assert.Equal(0.85f, com.velk.quarn.UtiltyGame.DataCorrection(850f));
    }
}
