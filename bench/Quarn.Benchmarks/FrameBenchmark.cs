/*
 * Times one world step over a population that Setup builds once and Frame then keeps advancing.
 * The World is made before the scene objects, which are created without naming a world.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarn.Engine.Scene;
using Quarn.Engine.Timing;
using Quarn.Engine.Tweening;

namespace Quarn.Benchmarks;

/// <summary>One frame of a busy scene: 200 behaviours, 300 running tweens, 20 waiting routines.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private World world = null!;

    private sealed class Busy : Behaviour
    {
        public float Sum;
        protected override void OnFrame() => Sum += Time.DeltaTime;
    }

    private sealed class Waiter : Behaviour
    {
        protected override void OnBegin() => StartRoutine(Loop());

        /// <summary>
        /// At 1/60 s a step, a 1000-second wait comes due only after about 60,000 steps, so this
        /// mostly measures routines that stay asleep.
        /// </summary>
        private IEnumerator<Wait> Loop()
        {
            while (true) yield return Wait.Seconds(1000f);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { Seed = 1 });
        for (int i = 0; i < 200; i++) new SceneObject("b" + i).AddComponent<Busy>();
        for (int i = 0; i < 20; i++) new SceneObject("w" + i).AddComponent<Waiter>();
        for (int i = 0; i < 300; i++)
        {
            var o = new SceneObject("t" + i);
            o.Transform.TweenPosition(new Vector3(i, 1, 2), 1f).SetLoops(-1, LoopType.PingPong).SetEase(Ease.InOutQuad);
        }
        // Runs about two seconds untimed, twice a tween's one-second duration, so start-up work
        // stays out of the measurement.
        for (int i = 0; i < 120; i++) world.Step(1f / 60f);
    }

    [Benchmark]
    public void Frame() => world.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();
}
