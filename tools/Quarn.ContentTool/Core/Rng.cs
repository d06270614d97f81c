/*
 * Produces repeatable pseudo-random numbers from one 64-bit state. Each draw goes through
 * NextULong, which advances that state, so equal seeds give equal results only while the calls
 * keep the same order and number.
 */
namespace Quarn.ContentTool.Core;

/// <summary>SplitMix64: a tiny deterministic generator, identical on every machine and runtime.</summary>
public sealed class Rng
{
    private ulong state;

    public Rng(ulong seed) => state = seed;

    public static Rng For(string name, int salt = 0)
    {
        // FNV-1a taken over whole chars; a salt of 0 leaves the hash unchanged, and other salts
        // give the same name separate sequences.
        ulong h = 14695981039346656037UL;
        foreach (char c in name) { h ^= c; h *= 1099511628211UL; }
        h ^= (ulong)(uint)salt * 0x9E3779B97F4A7C15UL;
        return new Rng(h);
    }

    public ulong NextULong()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    public double Range(double min, double max) => min + (max - min) * NextDouble();

    /// <summary>Uniform integer in [0, n).</summary>
    public int Next(int n) => (int)(NextULong() % (ulong)n);

    public double Gaussian()
    {
        // Shifts the range to (0, 1], because the logarithm of 0 is infinite.
        double u1 = 1.0 - NextDouble();
        double u2 = NextDouble();
        return Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2 * Math.PI * u2);
    }

    public void Shuffle<T>(IList<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
