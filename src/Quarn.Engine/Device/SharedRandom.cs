// The one wrapper over System.Random; an unseeded run takes its seed from the tick count (an input tape records it).
#pragma warning disable RS0030

namespace Quarn.Engine.Device;

/// <summary>
/// The one seedable generator behind every gameplay draw, so a run can be replayed from its seed.
/// Integer draws exclude the upper bound; float draws include both ends.
/// </summary>
public sealed class SharedRandom
{
    private Random random;

    public SharedRandom(int? seed = null)
    {
        Seed = seed ?? Environment.TickCount;
        random = new Random(Seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed) { Seed = seed; random = new Random(seed); }

    /// <summary>Uniform integer in [min, max). Returns min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>Uniform float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        // 2^24 + 1 equally spaced steps, so max itself can come out.
        const int Steps = 1 << 24;
        int k = random.Next(Steps + 1);
        return min + (max - min) * (k / (float)Steps);
    }

    public float Value => Range(0f, 1f);

    public int Next(int maxExclusive) => random.Next(maxExclusive);

    /// <summary>Uniform double in [0, 1).</summary>
    public double NextDouble() => random.NextDouble();
}
