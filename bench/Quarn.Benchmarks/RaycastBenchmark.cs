/*
 * Times one downward ray against 100 randomly turned box colliders, all on the layer the cast asks
 * for. The hit buffer is allocated once and reused, so the benchmark adds no array of its own per
 * call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarn.Engine.Physics;
using Quarn.Engine.Scene;

namespace Quarn.Benchmarks;

/// <summary>An every-hit downward cast over a heap of 100 tiles, as the match test does five times per drop.</summary>
[MemoryDiagnoser]
public class RaycastBenchmark
{
    private World world = null!;
    private readonly RaycastHit[] hits = new RaycastHit[32];
    private Ray ray;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { Seed = 1 });
        // The fixed seed repeats the same heap each run: x from -2 to 2, z from 0 to 6.
        var random = new Random(3);
        for (int i = 0; i < 100; i++)
        {
            var o = new SceneObject("tile" + i) { Layer = 9 };
            o.Transform.Position = new Vector3((float)random.NextDouble() * 4 - 2, 0, (float)random.NextDouble() * 6);
            o.Transform.EulerAngles = new Vector3(0, (float)random.NextDouble() * 360, 0);
            o.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 0.1f, 0.9f);
        }
        // From y 1, the 2-unit cast ends at y -1, crossing the tiles at y 0.
        ray = new Ray(new Vector3(0, 1, 3), -Vector3.UnitY);
    }

    [Benchmark]
    public int RaycastAll() => world.Physics.RaycastAll(ray, 2f, LayerMask.FromLayer(9), hits);

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();
}
