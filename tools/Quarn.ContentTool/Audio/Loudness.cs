namespace Quarn.ContentTool.Audio;

/// <summary>
/// Integrated loudness of a mono clip, after the broadcast recommendation: K-weighting (a high shelf
/// of +4 dB above about 1.5 kHz and a high pass near 38 Hz, re-derived for 44.1 kHz), mean power over
/// overlapping blocks, an absolute gate at -70 and a relative gate 10 below the ungated level. The
/// blocks are 100 ms with a 25 ms step rather than 400 ms, since most effects are shorter than that;
/// a clip shorter than one block is one block.
/// </summary>
public static class Loudness
{
    private const double BlockSeconds = 0.1, StepSeconds = 0.025;

    /// <summary>Loudness in LUFS (dB relative to full scale, K-weighted); negative infinity for silence.</summary>
    public static double Integrated(float[] samples)
    {
        double[] k = KWeighted(samples);
        int block = Math.Min(k.Length, (int)(BlockSeconds * Wav.Rate)), step = Math.Max(1, (int)(StepSeconds * Wav.Rate));
        if (block == 0) return double.NegativeInfinity;
        var powers = new List<double>();
        for (int start = 0; start + block <= k.Length; start += step)
        {
            double sum = 0;
            for (int i = start; i < start + block; i++) sum += k[i] * k[i];
            powers.Add(sum / block);
        }
        double absoluteGate = Power(-70);
        List<double> loud = powers.Where(p => p > absoluteGate).ToList();
        if (loud.Count == 0) return double.NegativeInfinity;
        // Ten below the ungated level is a tenth of its power.
        double relativeGate = loud.Average() * 0.1;
        List<double> gated = loud.Where(p => p > relativeGate).ToList();
        return Lufs(gated.Average());
    }

    /// <summary>The largest sample, in dB relative to full scale.</summary>
    public static double PeakDb(float[] samples)
    {
        double peak = samples.Length == 0 ? 0 : samples.Max(v => Math.Abs((double)v));
        return 20 * Math.Log10(Math.Max(peak, 1e-12));
    }

    private static double Lufs(double power) => -0.691 + 10 * Math.Log10(power);

    private static double Power(double lufs) => Math.Pow(10, (lufs + 0.691) / 10);

    private static double[] KWeighted(float[] x)
    {
        var y = new double[x.Length];
        for (int i = 0; i < x.Length; i++) y[i] = x[i];
        Biquad shelf = HighShelf(1681.974450955533, 3.999843853973347, 0.7071752369554196);
        Biquad pass = HighPass(38.13547087602444, 0.5003270373238773);
        shelf.Run(y);
        pass.Run(y);
        return y;
    }

    private sealed record Biquad(double B0, double B1, double B2, double A1, double A2)
    {
        public void Run(double[] s)
        {
            double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
            for (int i = 0; i < s.Length; i++)
            {
                double x0 = s[i];
                double y0 = B0 * x0 + B1 * x1 + B2 * x2 - A1 * y1 - A2 * y2;
                x2 = x1; x1 = x0; y2 = y1; y1 = y0;
                s[i] = y0;
            }
        }
    }

    // The recommendation's two stages by their analogue parameters, through the bilinear transform at our rate.
    private static Biquad HighShelf(double f0, double gainDb, double q)
    {
        double k = Math.Tan(Math.PI * f0 / Wav.Rate);
        double vh = Math.Pow(10, gainDb / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        return new Biquad((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }

    private static Biquad HighPass(double f0, double q)
    {
        double k = Math.Tan(Math.PI * f0 / Wav.Rate);
        double a0 = 1 + k / q + k * k;
        return new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }
}
