using System.Numerics;
using Quarn.Engine.Scene;
using Quarn.Engine.Tweening;

namespace Quarn.Engine.Tests;

/// <summary>
/// Classes that count the bytes an operation allocates run alone: while other tests are still compiling
/// code, the runtime's tiering work can land a few kilobytes on any thread.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "allocation counts";

    /// <summary>
    /// The fewest bytes any of a few runs of <paramref name="round"/> allocates on this thread. A steady
    /// allocation shows in every run; the runtime's own one-off work (a loaded machine's full suite landed a few
    /// kilobytes now and then) shows in one at most.
    /// </summary>
    public static long QuietestRound(Action round, int rounds = 3)
    {
        long fewest = long.MaxValue;
        for (int r = 0; r < rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            round();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}

/// <summary>What a level build does to every tile (switching parts off and on, starting tweens with calls) allocates nothing.</summary>
[Collection(AllocationCollection.Name)]
public class AllocationTests
{
    private sealed class Part : Behaviour
    {
        public int Arrivals;
        public void Arrived() => Arrivals++;
        public void Step(float f) { }
    }

    [Fact]
    public void Switching_an_object_with_behaviours_off_and_on_allocates_nothing()
    {
        using var world = new World();
        var root = new SceneObject("tile");
        root.AddComponent<Part>();
        for (int i = 0; i < 4; i++) SceneObject.Create("part" + i, root.Transform).AddComponent<Part>();
        // A routine elsewhere keeps the routine pool non-empty, so deactivation looks through it.
        Part other = new SceneObject("other").AddComponent<Part>();
        other.StartRoutine(Forever());
        Toggle(root, 10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Toggle(root, 100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(root.ActiveInHierarchy);
    }

    [Fact]
    public void Starting_tweens_with_calls_by_name_allocates_nothing()
    {
        using var world = new World();
        Part part = new SceneObject("tile").AddComponent<Part>();
        // Once over is not warm: the first calls still settle the runtime's own bookkeeping.
        for (int i = 0; i < 5; i++) Start(part);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Start(part);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        for (int i = 0; i < 60; i++) world.Step(1f / 60f);
        Assert.Equal(105, part.Arrivals);
    }

    /// <summary>A behaviour with many methods, as a game's controller has; each closed type is fresh to its one test.</summary>
    private sealed class Wide<T> : Behaviour, IWide
    {
        public int Calls { get; private set; }
        public void Called() => Calls++;
        private void Other00() => Calls += 0;
        private void Other01() => Calls += 1;
        private void Other02() => Calls += 2;
        private void Other03() => Calls += 3;
        private void Other04() => Calls += 4;
        private void Other05() => Calls += 5;
        private void Other06() => Calls += 6;
        private void Other07() => Calls += 7;
        private void Other08() => Calls += 8;
        private void Other09() => Calls += 9;
        private void Other10() => Calls += 10;
        private void Other11() => Calls += 11;
        private void Other12() => Calls += 12;
        private void Other13() => Calls += 13;
        private void Other14() => Calls += 14;
        private void Other15() => Calls += 15;
        private void Other16() => Calls += 16;
        private void Other17() => Calls += 17;
        private void Other18() => Calls += 18;
        private void Other19() => Calls += 19;
        private void Other20() => Calls += 20;
        private void Other21() => Calls += 21;
        private void Other22() => Calls += 22;
        private void Other23() => Calls += 23;
        private void Other24() => Calls += 24;
        private void Other25() => Calls += 25;
        private void Other26() => Calls += 26;
        private void Other27() => Calls += 27;
        private void Other28() => Calls += 28;
        private void Other29() => Calls += 29;
        private void Other30() => Calls += 30;
        private void Other31() => Calls += 31;
        private void Other32() => Calls += 32;
        private void Other33() => Calls += 33;
        private void Other34() => Calls += 34;
        private void Other35() => Calls += 35;
        private void Other36() => Calls += 36;
        private void Other37() => Calls += 37;
        private void Other38() => Calls += 38;
        private void Other39() => Calls += 39;
    }

    [Fact]
    public void The_first_call_by_name_to_a_behaviour_with_many_methods_makes_no_reflection_objects_for_the_others()
    {
        using var world = new World();
        Start(new SceneObject("warm").AddComponent<Part>());
        // A bind that happens to grow the shared cache's table pays for the whole table: of two binds in a
        // row at most one does, so the smaller one measures the lookup.
        long allocated = Math.Min(FirstCallBytes<Wide<int>>(world), FirstCallBytes<Wide<long>>(world));
        // Binding the one method costs about a kilobyte; an object per method of the type is several.
        Assert.True(allocated < 3000, $"{allocated} bytes to bind one method by name");
    }

    private static long FirstCallBytes<TWide>(World world) where TWide : Behaviour, IWide, new()
    {
        TWide wide = new SceneObject("wide").AddComponent<TWide>();
        long before = GC.GetAllocatedBytesForCurrentThread();
        wide.TweenValue(0f, 1f, 0.1f).OnComplete(wide, nameof(IWide.Called));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        for (int i = 0; i < 10; i++) world.Step(1f / 60f);
        Assert.Equal(1, wide.Calls);
        return allocated;
    }

    private interface IWide
    {
        int Calls { get; }
        void Called();
    }

    private static void Start(Part part)
    {
        part.Transform.TweenPosition(Vector3.One, 0.5f).SetDelay(0.1f).OnComplete(part, nameof(Part.Arrived));
        part.TweenValue(0f, 1f, 0.5f).OnUpdate(part, nameof(Part.Step));
    }

    private static void Toggle(SceneObject o, int times)
    {
        for (int i = 0; i < times; i++)
        {
            o.SetActive(false);
            o.SetActive(true);
        }
    }

    private static IEnumerator<Timing.Wait> Forever()
    {
        while (true) yield return Timing.Wait.Seconds(1f);
    }
}
