using Quarn.ContentTool.Core;

namespace Quarn.ContentTool.Audio;

/// <summary>
/// A tiny additive/subtractive synthesiser: oscillators with pitch glides, exponential and ADSR envelopes, a
/// one-pole filter and seeded noise. Everything is rendered into float buffers at 44.1 kHz.
/// </summary>
public sealed class Synth
{
    public const int Rate = Wav.Rate;
    private readonly Rng rng;

    public Synth(string seed) => rng = Rng.For("sound-" + seed);

    public static float[] Buffer(double seconds) => new float[(int)Math.Round(seconds * Rate)];

    public static double Midi(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    public enum Wave { Sine, Triangle, Square, Saw }

    /// <summary>Band-limited-ish waveform value at phase (cycles), with a harmonic cap for the rich waves.</summary>
    private static double Osc(Wave w, double phase, double freq)
    {
        double p = phase - Math.Floor(phase);
        switch (w)
        {
            case Wave.Sine: return Math.Sin(2 * Math.PI * p);
            case Wave.Triangle: return 1 - 4 * Math.Abs(p - 0.5);
            default:
            {
                // additive up to ~10 kHz so high notes do not alias
                int maxH = Math.Max(1, (int)(10000 / Math.Max(freq, 1)));
                double s = 0;
                for (int h = 1; h <= Math.Min(maxH, 24); h++)
                {
                    if (w == Wave.Square && h % 2 == 0) continue;
                    s += Math.Sin(2 * Math.PI * p * h) / h;
                }
                return s * (w == Wave.Square ? 4 / Math.PI : 2 / Math.PI) * 0.8;
            }
        }
    }

    /// <summary>Adds a tone: frequency gliding from f0 to f1, attack then exponential decay.</summary>
    public static void Tone(float[] buf, double start, double dur, double f0, double f1, double amp, Wave wave = Wave.Sine,
        double attack = 0.005, double decay = 6, double vibrato = 0, bool wrap = false)
    {
        int s0 = (int)(start * Rate), n = (int)(dur * Rate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            double k = i / (double)n;
            double f = f0 * Math.Pow(f1 / f0, k) * (1 + vibrato * Math.Sin(2 * Math.PI * 5.5 * t));
            phase += f / Rate;
            double env = (t < attack ? t / attack : Math.Exp(-(t - attack) * decay)) * Math.Min(1, (n - i) / (0.004 * Rate));
            int idx = s0 + i;
            if (wrap) idx %= buf.Length;
            else if (idx >= buf.Length) break;
            buf[idx] += (float)(amp * env * Osc(wave, phase, f));
        }
    }

    /// <summary>Adds filtered noise: a one-pole low-pass whose cutoff glides from c0 to c1 Hz, optionally high-passed.</summary>
    public void Noise(float[] buf, double start, double dur, double c0, double c1, double amp, double attack = 0.002, double decay = 10,
        bool highPass = false, bool wrap = false)
    {
        int s0 = (int)(start * Rate), n = (int)(dur * Rate);
        double lp = 0, prev = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            double cut = c0 * Math.Pow(c1 / c0, i / (double)n);
            double a = 1 - Math.Exp(-2 * Math.PI * cut / Rate);
            double x = rng.NextDouble() * 2 - 1;
            lp += a * (x - lp);
            double y = highPass ? x - lp : lp;
            prev = y;
            double env = (t < attack ? t / attack : Math.Exp(-(t - attack) * decay)) * Math.Min(1, (n - i) / (0.004 * Rate));
            int idx = s0 + i;
            if (wrap) idx %= buf.Length;
            else if (idx >= buf.Length) break;
            buf[idx] += (float)(amp * env * y);
        }
        _ = prev;
    }

    /// <summary>A soft bell/pluck: a few inharmonic partials.</summary>
    public static void Bell(float[] buf, double start, double freq, double amp, double decay = 5, double dur = 0.8, bool wrap = false)
    {
        Tone(buf, start, dur, freq, freq, amp, Wave.Sine, 0.003, decay, 0, wrap);
        Tone(buf, start, dur * 0.6, freq * 2.0, freq * 2.0, amp * 0.35, Wave.Sine, 0.002, decay * 1.8, 0, wrap);
        Tone(buf, start, dur * 0.4, freq * 3.01, freq * 3.01, amp * 0.15, Wave.Sine, 0.001, decay * 3, 0, wrap);
    }

    public double Random() => rng.NextDouble();

    /// <summary>Simple feedback echo for a touch of space.</summary>
    public static void Echo(float[] buf, double delay, double feedback, bool wrap = false)
    {
        int d = (int)(delay * Rate);
        if (wrap)
        {
            // two passes around the circle so the echo of the end lands at the start
            for (int pass = 0; pass < 2; pass++)
                for (int i = 0; i < buf.Length; i++)
                    buf[(i + d) % buf.Length] += (float)(buf[i] * feedback * (pass == 0 ? 1 : 0.3));
            return;
        }
        for (int i = d; i < buf.Length; i++) buf[i] += (float)(buf[i - d] * feedback);
    }

    /// <summary>Removes DC, fades the ends (effects) and scales the peak to the given level.</summary>
    public static float[] Finish(float[] buf, double peak, bool fadeEnds = true, double rmsCap = 0.2)
    {
        double mean = buf.Average(v => (double)v);
        for (int i = 0; i < buf.Length; i++) buf[i] -= (float)mean;
        if (fadeEnds)
        {
            int fi = (int)(0.002 * Rate), fo = (int)(0.02 * Rate);
            for (int i = 0; i < fi && i < buf.Length; i++) buf[i] *= i / (float)fi;
            for (int i = 0; i < fo && i < buf.Length; i++) buf[buf.Length - 1 - i] *= i / (float)fo;
        }
        double max = buf.Max(v => Math.Abs((double)v));
        double rms = Math.Sqrt(buf.Average(v => (double)v * v));
        if (max > 0)
        {
            // peak-normalise, but never louder than the RMS cap so buzzy sounds do not jump out
            double scale = Math.Min(peak / max, rms > 0 ? rmsCap / rms : double.MaxValue);
            for (int i = 0; i < buf.Length; i++) buf[i] = (float)(buf[i] * scale);
        }
        return buf;
    }
}
