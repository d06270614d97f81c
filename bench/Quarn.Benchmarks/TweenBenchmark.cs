using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarn.Engine.Scene;
using Quarn.Engine.Timing;
using Quarn.Engine.Tweening;

namespace Quarn.Benchmarks;

/// <summary>
/// The tween and routine passes of one frame with calls: 100 objects, each with a looping position tween
/// calling a method by name, a value tween calling a delegate with state, a message to its object, and a
/// completion restarting a short tween; plus a routine and a repeating timed call each.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmark
{
    private readonly World world = new(new WorldOptions { Seed = 1 });

    private sealed class Part : Behaviour
    {
        public float Last;
        public int Steps;
        public void OnValue(float v) => Last = v;
        public void Tick() => Steps++;
        public void Again() => this.TweenScale(Vector3.One * (1f + (Steps++ & 1)), 0.2f).OnComplete(this, nameof(Again));

        public IEnumerator<Wait> Loop()
        {
            while (true) { Steps++; yield return Wait.Seconds(0.05f); }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        world.MakeCurrent();
        for (int i = 0; i < 100; i++)
        {
            var o = new SceneObject("t" + i);
            Part p = o.AddComponent<Part>();
            o.Transform.TweenPosition(new Vector3(i, 1f, 2f), 0.5f + i * 0.01f).SetLoops(-1, LoopType.PingPong).OnUpdate(p, nameof(Part.OnValue));
            p.TweenValue(0f, 1f, 0.7f).SetLoops(-1).OnUpdate(static (Part q, float v) => q.Last = v, p);
            o.Transform.TweenRotation(new Vector3(0f, 180f, 0f), 0.9f).SetLoops(-1).OnUpdate(o, nameof(Part.OnValue));
            p.Again();
            p.StartRoutine(p.Loop());
            p.InvokeRepeating(nameof(Part.Tick), 0.1f, 0.1f);
        }
        for (int i = 0; i < 120; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        world.Clock.Advance(1f / 60f);
        world.Routines.Update();
        world.Tweens.Update(world.Clock.DeltaTime);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();
}
