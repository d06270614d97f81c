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
