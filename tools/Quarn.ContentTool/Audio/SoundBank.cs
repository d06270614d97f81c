using Quarn.ContentTool.Core;
using static Quarn.ContentTool.Audio.Synth;

namespace Quarn.ContentTool.Audio;

/// <summary>
/// The effects and the looping music, synthesised (the game's clips): the game's events, its moments (a star or a
/// gift landing, the level's end, a fire about to spread) and three soft interface touches (a button press, lifting
/// a tile, setting it down). Every effect is levelled to one loudness, its peak held under -1 dBFS; the game plays the
/// interface touches quietly. Writing them fails when any effect ends up more than <see cref="MaxSpreadDb"/> from the
/// others or clips.
/// </summary>
public static class SoundBank
{
    public const double EffectPeak = 0.89;  // -1 dBFS
    public const double MusicPeak = 0.70;   // music sits under the effects

    /// <summary>The loudness every effect is brought to, K-weighted (LUFS).</summary>
    public const double EffectLoudness = -14;

    /// <summary>How far apart in loudness any two effects may be.</summary>
    public const double MaxSpreadDb = 3;

    public static readonly string[] Effects =
    {
        "wrong", "correct", "correct_combo", "autocomplete_start", "confetti", "successbar_tick", "time_tick", "time_ended",
        "fire_tick", "fire_ended", "extinguish", "ui_button", "tile_pick", "tile_drop",
        "star_land", "gift_land", "level_complete", "fire_warning",
    };

    public static float[] Make(string name)
    {
        var s = new Synth(name);
        float[] b;
        switch (name)
        {
            case "wrong": // two soft descending bonks
                b = Buffer(0.38);
                Tone(b, 0.0, 0.16, Midi(64), Midi(62), 0.5, Wave.Triangle, 0.004, 14);
                Tone(b, 0.13, 0.24, Midi(59), Midi(56), 0.55, Wave.Triangle, 0.004, 10);
                Tone(b, 0.13, 0.2, Midi(47), Midi(44), 0.25, Wave.Sine, 0.004, 12);
                break;
            case "correct": // bright pop and ding
                b = Buffer(0.42);
                s.Noise(b, 0, 0.03, 3000, 800, 0.25, 0.001, 80);
                Tone(b, 0, 0.06, Midi(84), Midi(96), 0.3, Wave.Sine, 0.001, 30);
                Bell(b, 0.02, Midi(84), 0.45, 9, 0.4);
                Bell(b, 0.07, Midi(91), 0.3, 9, 0.34);
                break;
            case "correct_combo": // quick rising arpeggio with sparkle
                b = Buffer(0.62);
                double[] arp = { 84, 88, 91, 96 };
                for (int i = 0; i < arp.Length; i++) Bell(b, i * 0.055, Midi(arp[i]), 0.36, 8, 0.45);
                for (int i = 0; i < 6; i++) Bell(b, 0.2 + i * 0.04, Midi(100 + (i % 3) * 3), 0.08, 14, 0.2);
                Echo(b, 0.09, 0.25);
                break;
            case "autocomplete_start": // whoosh up into a chord
                b = Buffer(0.95);
                s.Noise(b, 0, 0.5, 400, 6000, 0.35, 0.25, 3);
                Tone(b, 0, 0.5, Midi(60), Midi(84), 0.18, Wave.Triangle, 0.2, 2);
                foreach (var n in new[] { 72, 76, 79, 84 }) Bell(b, 0.42, Midi(n), 0.22, 4, 0.5);
                Echo(b, 0.12, 0.22);
                break;
            case "confetti": // party popper and falling sparkles
                b = Buffer(1.0);
                s.Noise(b, 0, 0.12, 6000, 1500, 0.7, 0.001, 30);
                Tone(b, 0, 0.08, 180, 60, 0.5, Wave.Sine, 0.001, 40);
                for (int i = 0; i < 14; i++)
                    Bell(b, 0.08 + s.Random() * 0.6, Midi(88 + Math.Floor(s.Random() * 5) * 2), 0.09, 16, 0.25);
                break;
            case "successbar_tick": // tiny blip
                b = Buffer(0.07);
                Tone(b, 0, 0.07, 1400, 1700, 0.6, Wave.Sine, 0.001, 60);
                break;
            case "time_tick": // wood block
                b = Buffer(0.1);
                Tone(b, 0, 0.1, 1050, 980, 0.6, Wave.Sine, 0.0005, 55);
                Tone(b, 0, 0.05, 2600, 2500, 0.2, Wave.Sine, 0.0005, 90);
                s.Noise(b, 0, 0.01, 5000, 3000, 0.2, 0.0005, 300);
                break;
            case "time_ended": // friendly alarm: three falling tones
                b = Buffer(0.8);
                Tone(b, 0.0, 0.2, Midi(79), Midi(79), 0.35, Wave.Square, 0.005, 5);
                Tone(b, 0.2, 0.2, Midi(74), Midi(74), 0.35, Wave.Square, 0.005, 5);
                Tone(b, 0.4, 0.4, Midi(67), Midi(65), 0.38, Wave.Square, 0.005, 4);
                break;
            case "fire_tick": // crackle
                b = Buffer(0.16);
                for (int i = 0; i < 4; i++) s.Noise(b, s.Random() * 0.09, 0.04, 4000, 1200, 0.5, 0.0005, 90);
                s.Noise(b, 0, 0.16, 700, 300, 0.25, 0.005, 18);
                break;
            case "fire_ended": // whoomp
                b = Buffer(0.9);
                s.Noise(b, 0, 0.9, 2500, 200, 0.7, 0.03, 4.5);
                Tone(b, 0, 0.6, 120, 45, 0.6, Wave.Sine, 0.01, 5);
                for (int i = 0; i < 8; i++) s.Noise(b, 0.1 + s.Random() * 0.6, 0.03, 5000, 2000, 0.25, 0.0005, 120);
                break;
            case "extinguish": // hiss with bubbles
                b = Buffer(0.9);
                s.Noise(b, 0, 0.9, 2500, 1200, 0.5, 0.04, 3.5, highPass: true);
                for (int i = 0; i < 7; i++)
                {
                    double t = 0.05 + s.Random() * 0.6, f = 500 + s.Random() * 600;
                    Tone(b, t, 0.06, f, f * 1.8, 0.18, Wave.Sine, 0.002, 40);
                }
                break;
            case "ui_button": // soft rounded pop
                b = Buffer(0.09);
                Tone(b, 0, 0.09, 620, 900, 0.6, Wave.Sine, 0.002, 38);
                Tone(b, 0, 0.05, 1240, 1500, 0.12, Wave.Sine, 0.001, 60);
                break;
            case "tile_pick": // light wooden lift, rising
                b = Buffer(0.08);
                Tone(b, 0, 0.08, 780, 1020, 0.5, Wave.Triangle, 0.001, 45);
                s.Noise(b, 0, 0.012, 4200, 2600, 0.18, 0.0005, 260);
                break;
            case "tile_drop": // muffled tap as a tile lands
                b = Buffer(0.11);
                Tone(b, 0, 0.11, 420, 300, 0.55, Wave.Sine, 0.001, 34);
                s.Noise(b, 0, 0.02, 1800, 700, 0.22, 0.0005, 160);
                break;
            case "star_land": // a small bright ting as a star reaches its counter
                b = Buffer(0.3);
                Bell(b, 0, Midi(96), 0.5, 14, 0.3);
                Bell(b, 0.03, Midi(103), 0.2, 18, 0.25);
                break;
            case "gift_land": // soft pop, then a chime rising into place
                b = Buffer(0.6);
                s.Noise(b, 0, 0.04, 2500, 600, 0.35, 0.001, 60);
                Tone(b, 0, 0.07, 300, 700, 0.35, Wave.Sine, 0.002, 30);
                Bell(b, 0.05, Midi(88), 0.35, 7, 0.5);
                Bell(b, 0.12, Midi(95), 0.32, 7, 0.45);
                Echo(b, 0.08, 0.2);
                break;
            case "level_complete": // a short fanfare: rising arpeggio onto a held chord
                b = Buffer(1.3);
                double[] fan = { 72, 76, 79 };
                for (int i = 0; i < fan.Length; i++)
                {
                    Tone(b, i * 0.11, 0.16, Midi(fan[i]), Midi(fan[i]), 0.28, Wave.Square, 0.004, 6);
                    Bell(b, i * 0.11, Midi(fan[i] + 12), 0.18, 8, 0.3);
                }
                foreach (var n in new[] { 72, 76, 79, 84 })
                    Tone(b, 0.36, 0.9, Midi(n), Midi(n), 0.16, Wave.Triangle, 0.01, 2.6, 0.003);
                for (int i = 0; i < 6; i++) Bell(b, 0.4 + i * 0.07, Midi(96 + (i % 3) * 2), 0.07, 12, 0.25);
                Echo(b, 0.11, 0.2);
                break;
            case "fire_warning": // flames drawing breath: a rising rush with crackles
                b = Buffer(0.5);
                s.Noise(b, 0, 0.5, 500, 3500, 0.55, 0.25, 2.5);
                Tone(b, 0, 0.45, 90, 160, 0.3, Wave.Sine, 0.2, 2);
                for (int i = 0; i < 6; i++) s.Noise(b, 0.1 + s.Random() * 0.35, 0.03, 5000, 2200, 0.3, 0.0005, 120);
                break;
            default: throw new ArgumentException("unknown sound " + name);
        }
        return Level(Finish(b, EffectPeak), EffectLoudness, EffectPeak);
    }

    /// <summary>
    /// Brings a finished effect to <paramref name="target"/> loudness. Where that gain would lift the peak over
    /// <paramref name="ceiling"/>, the peaks are rounded off (a soft limiter) and the gain found again, a few times.
    /// </summary>
    public static float[] Level(float[] b, double target, double ceiling)
    {
        for (int pass = 0; pass < 8; pass++)
        {
            double now = Loudness.Integrated(b);
            if (double.IsNegativeInfinity(now)) return b;
            float gain = (float)Math.Pow(10, (target - now) / 20);
            for (int i = 0; i < b.Length; i++) b[i] *= gain;
            double peak = b.Max(v => Math.Abs((double)v));
            if (peak <= ceiling) return b;
            // tanh keeps small samples as they are and bends the large ones under the ceiling.
            double knee = ceiling * 0.98;
            for (int i = 0; i < b.Length; i++) b[i] = (float)(knee * Math.Tanh(b[i] / knee));
        }
        return b;
    }

    /// <summary>Each effect's loudness and peak as written; fails naming the ones out of line.</summary>
    public static IReadOnlyList<(string Name, double Lufs, double PeakDb)> CheckLevels(IReadOnlyList<(string Name, float[] Samples)> effects)
    {
        var levels = effects.Select(e => (e.Name, Loudness.Integrated(e.Samples), Loudness.PeakDb(e.Samples))).ToList();
        double low = levels.Min(l => l.Item2), high = levels.Max(l => l.Item2);
        var problems = new List<string>();
        if (high - low > MaxSpreadDb)
            problems.Add($"effects span {high - low:0.0} dB of loudness ({low:0.0} to {high:0.0} LUFS), more than {MaxSpreadDb:0} dB");
        double ceilingDb = 20 * Math.Log10(EffectPeak) + 0.01;
        foreach ((string name, double _, double peak) in levels)
            if (peak > ceilingDb) problems.Add($"{name} peaks at {peak:0.00} dBFS, over the {20 * Math.Log10(EffectPeak):0.0} dBFS ceiling");
        if (problems.Count > 0)
            throw new ContentCheckException("Sound levels are out of line: " + string.Join("; ", problems) + "\n" + Table(levels));
        return levels;
    }

    public static string Table(IEnumerable<(string Name, double Lufs, double PeakDb)> levels)
        => string.Join("\n", levels.Select(l => $"  {l.Name,-20} {l.Lufs,7:0.0} LUFS  peak {l.PeakDb,6:0.0} dBFS"));

    /// <summary>
    /// A 32-second loop at 120 BPM (16 bars of I-V-vi-IV in C): bass, soft pluck arpeggios, a pentatonic melody,
    /// kick and hat. Every note is written circularly (a tail past the end lands at the start), so the last sample
    /// runs straight into the first: no click and no gap at the loop point.
    /// </summary>
    public static float[] Music()
    {
        const double bpm = 120, beat = 60 / bpm;
        const int bars = 16;
        var b = Buffer(bars * 4 * beat);
        var s = new Synth("music");
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 55, 59, 62 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 } };
        int[] roots = { 36, 43, 45, 41 };
        int[] scale = { 72, 74, 76, 79, 81, 84 };
        var rng = Rng.For("melody");
        for (int bar = 0; bar < bars; bar++)
        {
            double t0 = bar * 4 * beat;
            int ci = bar % 4;
            // bass: root on 1 and 3, fifth on the "and" of 4
            Tone(b, t0, beat * 1.8, Midi(roots[ci]), Midi(roots[ci]), 0.32, Wave.Triangle, 0.01, 2.2, 0, true);
            Tone(b, t0 + 2 * beat, beat * 1.3, Midi(roots[ci]), Midi(roots[ci]), 0.28, Wave.Triangle, 0.01, 2.6, 0, true);
            Tone(b, t0 + 3.5 * beat, beat * 0.45, Midi(roots[ci] + 7), Midi(roots[ci] + 7), 0.22, Wave.Triangle, 0.01, 5, 0, true);
            // arpeggio plucks in eighths
            for (int e = 0; e < 8; e++)
            {
                int note = chords[ci][e % 3] + (e >= 4 ? 12 : 0);
                Bell(b, t0 + e * beat / 2, Midi(note), 0.07, 7, 0.45, true);
            }
            // melody from bar 4 on, resting every fourth bar
            if (bar >= 4 && bar % 4 != 3)
                for (int q = 0; q < 4; q++)
                {
                    if (rng.NextDouble() < 0.25) continue;
                    int note = scale[rng.Next(scale.Length)];
                    Tone(b, t0 + q * beat, beat * 0.9, Midi(note), Midi(note), 0.1, Wave.Triangle, 0.01, 3.5, 0.004, true);
                    Tone(b, t0 + q * beat, beat * 0.6, Midi(note + 12), Midi(note + 12), 0.025, Wave.Sine, 0.01, 5, 0, true);
                }
            // drums
            for (int q = 0; q < 4; q++)
            {
                if (q % 2 == 0) Tone(b, t0 + q * beat, 0.18, 140, 48, 0.5, Wave.Sine, 0.002, 18, 0, true);
                else s.Noise(b, t0 + q * beat, 0.12, 2400, 1500, 0.12, 0.002, 22, false, true);
                s.Noise(b, t0 + q * beat + beat / 2, 0.05, 9000, 7000, 0.06, 0.001, 60, true, true);
            }
        }
        Echo(b, beat * 0.75, 0.18, true);
        return Finish(b, MusicPeak, fadeEnds: false);
    }

    public static void Write(string outDir)
    {
        string dir = Path.Combine(outDir, "sounds");
        var results = new byte[Effects.Length + 1][];
        Parallel.For(0, Effects.Length + 1, i =>
            results[i] = Wav.Encode(i < Effects.Length ? Make(Effects[i]) : Music()));
        var levelled = new (string, float[])[Effects.Length];
        for (int i = 0; i < Effects.Length; i++) levelled[i] = (Effects[i], Wav.Decode(results[i]));
        // Measured on what is written (16-bit), so the check sees what the game plays.
        var levels = CheckLevels(levelled);
        Console.WriteLine("sounds: effects levelled to " + EffectLoudness.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " LUFS\n" + Table(levels));
        for (int i = 0; i < Effects.Length; i++) FileOut.Bytes(Path.Combine(dir, Effects[i] + ".wav"), results[i]);
        FileOut.Bytes(Path.Combine(dir, "music_loop.wav"), results[^1]);
    }
}
