/*
 * Checks the UI images, fonts and sounds as files under ContentPaths.Content, then tries the
 * content tool's loudness meter and level check on generated tones. The asset tests decode what is
 * on disk and compare it with the JSON manifests, notices or numeric limits, so the content must
 * be in place before they run. The sound theory takes its cases from SoundBank.Effects and
 * measures with the same Loudness.Integrated that the last tests hold to known signals. The tests
 * share no mutable state and can run in any order.
 */
using System.Text.Json;
using SkiaSharp;

namespace Quarn.Content.Tests;

public class UiFontSoundTests
{
    /// <summary>
    /// The minimum set of names ui.json must hold. Further entries are allowed, and they face the
    /// same size and border checks.
    /// </summary>
    public static readonly string[] RequiredUi =
    {
        "tile_body", "tile_shadow", "glow_soft", "hand", "glass", "star_yellow", "star_blue", "flame", "fire_particle", "ash_particle",
        "smoke_particle", "confetti_0", "confetti_1", "confetti_2", "confetti_3", "panel", "panel_header", "button", "button_round",
        "icon_hint", "icon_grid", "icon_extinguisher", "icon_change_image", "ring", "ring_bg", "icon_clock", "icon_fire", "deck_strip",
        "success_cell_empty", "success_cell_full", "gift_box", "rate_star_empty", "rate_star_full", "toast_warning", "toast_error",
        "toast_success", "toast_developer", "toast_panel", "icon_pause", "icon_play", "icon_restart", "icon_home", "icon_settings",
        "icon_close", "icon_music", "icon_sfx", "icon_vibration", "icon_timer", "icon_video", "icon_howto", "icon_admin",
        "switch_track", "switch_knob", "badge", "ground", "vignette", "logo", "sparkle", "combo_burst", "bar_fill", "bar_bg",
    };

    [Fact]
    public void UiJsonListsEveryImageWithItsRealSizeAndBorder()
    {
        string dir = Path.Combine(ContentPaths.Content, "images", "ui");
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "ui.json")));
        // ToDictionary throws on a repeated key, so a name listed twice in ui.json fails here.
        var byName = doc.RootElement.EnumerateArray().ToDictionary(e => e.GetProperty("name").GetString()!);
        foreach (var name in RequiredUi) Assert.True(byName.ContainsKey(name), "ui.json lacks " + name);
        foreach (var (name, e) in byName)
        {
            using var bmp = SKBitmap.Decode(Path.Combine(dir, name + ".png"));
            Assert.NotNull(bmp);
            Assert.Equal(e.GetProperty("w").GetInt32(), bmp.Width);
            Assert.Equal(e.GetProperty("h").GetInt32(), bmp.Height);
            var border = e.GetProperty("border").EnumerateArray().Select(v => v.GetInt32()).ToArray();
            Assert.Equal(4, border.Length);
            // Entries 0 and 2 are taken from the width, 1 and 3 from the height. The comparison is
            // strict so that at least one pixel is left to stretch: in a 64-pixel width, 31 + 32
            // passes and 32 + 32 fails.
            Assert.True(border[0] + border[2] < bmp.Width && border[1] + border[3] < bmp.Height, name + ": border larger than the image");
        }
        // An all-zero border passes the checks above, so images that have to stretch are named
        // here and need at least one non-zero side.
        foreach (var sliced in new[] { "panel", "button", "deck_strip", "toast_panel", "bar_fill", "bar_bg", "switch_track" })
            Assert.True(byName[sliced].GetProperty("border").EnumerateArray().Any(v => v.GetInt32() > 0), sliced + " should be nine-sliced");
    }

    [Fact]
    public void GroundTilesSeamlessly()
    {
        using var g = SKBitmap.Decode(Path.Combine(ContentPaths.Content, "images", "ui", "ground.png"));
        int worst = 0;
        // The one index serves as a row on the left and right edges and as a column on the top and
        // bottom, which relies on the image being square. Every third pixel is sampled.
        for (int i = 0; i < g.Width; i += 3)
        {
            worst = Math.Max(worst, Diff(g.GetPixel(0, i), g.GetPixel(g.Width - 1, i)));
            worst = Math.Max(worst, Diff(g.GetPixel(i, 0), g.GetPixel(i, g.Height - 1)));
        }
        // The limit is on the sum of three channels: 13 off in each gives 39 and passes, 14 in
        // each gives 42 and fails.
        Assert.True(worst <= 40, $"ground edges differ by {worst}");
    }

    /// <summary>
    /// Alpha is left out of the sum.
    /// </summary>
    private static int Diff(SKColor a, SKColor b) => Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue);

    [Fact]
    public void FontsAreTrueTypeWithTheirLicence()
    {
        string dir = Path.Combine(ContentPaths.Content, "fonts");
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "fonts.json")));
        foreach (var key in new[] { "regular", "bold" })
        {
            string file = Path.Combine(dir, doc.RootElement.GetProperty(key).GetString()!);
            var head = File.ReadAllBytes(file).Take(4).ToArray();
            // The first four bytes of the file tell the outline format: 0, 1, 0, 0 for TrueType
            // and OTTO for CFF-based OpenType. Either is accepted.
            Assert.True(head.SequenceEqual(new byte[] { 0, 1, 0, 0 }) || head.SequenceEqual("OTTO"u8.ToArray()), file + " is not TTF/OTF");
            using var tf = SKTypeface.FromFile(file);
            Assert.NotNull(tf);
            Assert.Equal("Fredoka", tf!.FamilyName);
        }
        Assert.Contains("SIL Open Font License", File.ReadAllText(Path.Combine(dir, "OFL.txt")));
        string notice = File.ReadAllText(Path.Combine(ContentPaths.Content, "NOTICE.md"));
        Assert.Contains("Fluent Emoji", notice);
        Assert.Contains("Fredoka", notice);
        Assert.True(File.Exists(Path.Combine(ContentPaths.Content, "licenses", "FluentEmoji-MIT.txt")));
        Assert.True(File.Exists(Path.Combine(ContentPaths.Content, "licenses", "Fredoka-OFL.txt")));
    }

    /// <summary>
    /// Each sound becomes a case of its own, so a failure names the file. The music is appended
    /// because the theory holds it to other limits than the effects.
    /// </summary>
    public static IEnumerable<object[]> SoundNames() =>
        Quarn.ContentTool.Audio.SoundBank.Effects.Append("music_loop").Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(SoundNames))]
    public void SoundsArePcm16Mono44kNormalisedAndShort(string name)
    {
        var bytes = File.ReadAllBytes(Path.Combine(ContentPaths.Content, "sounds", name + ".wav"));
        // The fixed offsets from here on fit a plain 44-byte header, with the data chunk straight
        // after a 16-byte format chunk. A file with another chunk in between would be misread.
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal(1, BitConverter.ToInt16(bytes, 20));     // PCM
        Assert.Equal(1, BitConverter.ToInt16(bytes, 22));     // mono
        Assert.Equal(44100, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        // The data size is in bytes and a sample takes two, so 88200 bytes are 44100 samples, or
        // one second.
        int n = BitConverter.ToInt32(bytes, 40) / 2;
        var s = new short[n];
        Buffer.BlockCopy(bytes, 44, s, 0, n * 2);
        double seconds = n / 44100.0;
        // Widened to int first, since Math.Abs on a short of -32768 throws.
        int peak = s.Max(v => Math.Abs((int)v));
        if (name != "music_loop")
        {
            // Levelled: one loudness for every effect, and no sample near full scale.
            Assert.InRange(peak, 4000, 29200);
            double lufs = Quarn.ContentTool.Audio.Loudness.Integrated(Array.ConvertAll(s, v => v / 32767f));
            Assert.InRange(lufs, Quarn.ContentTool.Audio.SoundBank.EffectLoudness - 0.5, Quarn.ContentTool.Audio.SoundBank.EffectLoudness + 0.5);
        }
        else Assert.InRange(peak, 22000, 23500); // the music is normalised to a 0.7 peak, under the effects
        if (name == "music_loop")
        {
            Assert.InRange(seconds, 20, 40);
            // seamless: the jump from the last sample to the first is no larger than the loop's ordinary steps
            int maxStep = 0;
            for (int i = 1; i < n; i++) maxStep = Math.Max(maxStep, Math.Abs(s[i] - s[i - 1]));
            // The seam is held to a quarter of the largest step inside the loop: with a largest
            // step of 2000, it may jump 500 at most.
            Assert.True(Math.Abs(s[0] - s[n - 1]) <= maxStep / 4, $"loop seam jumps {Math.Abs(s[0] - s[n - 1])}");
        }
        else
        {
            Assert.InRange(seconds, 0.03, 1.5);
            // 200 of 32767 is about 0.6 % of full scale, roughly -44 dB.
            Assert.True(Math.Abs((int)s[0]) < 200 && Math.Abs((int)s[n - 1]) < 200, "effects start and end near silence (no click)");
        }
    }

    [Fact]
    public void The_level_check_refuses_effects_more_than_three_decibels_apart_or_clipping()
    {
        // Decibels become amplitude through 10^(dB/20), so 2.5 dB over 0.2 is about 0.267 and 3.5
        // dB is about 0.299.
        float[] Tone(double amp, int n = 4410) => Enumerable.Range(0, n).Select(i => (float)(amp * Math.Sin(2 * Math.PI * 1000 * i / 44100.0))).ToArray();
        var even = new[] { ("a", Tone(0.2)), ("b", Tone(0.2 * Math.Pow(10, 2.5 / 20))) };
        Assert.Equal(2, Quarn.ContentTool.Audio.SoundBank.CheckLevels(even).Count);

        var apart = new[] { ("a", Tone(0.2)), ("loud", Tone(0.2 * Math.Pow(10, 3.5 / 20))) };
        var e = Assert.Throws<Quarn.ContentTool.Core.ContentCheckException>(() => Quarn.ContentTool.Audio.SoundBank.CheckLevels(apart));
        Assert.Contains("3.5 dB", e.Message);

        // Equal amplitudes leave no spread between the two, so only the peak can cause the
        // refusal, and 0.95 is already too high.
        var clipping = new[] { ("a", Tone(0.95)), ("b", Tone(0.95)) };
        e = Assert.Throws<Quarn.ContentTool.Core.ContentCheckException>(() => Quarn.ContentTool.Audio.SoundBank.CheckLevels(clipping));
        Assert.Contains("a peaks at", e.Message);
    }

    [Fact]
    public void A_one_kilohertz_tone_at_full_scale_measures_as_the_meter_is_defined()
    {
        // The reference: a full-scale sine at 1 kHz reads about -3 LUFS (K-weighting adds little at 1 kHz).
        float[] tone = Enumerable.Range(0, 44100).Select(i => (float)Math.Sin(2 * Math.PI * 1000 * i / 44100.0)).ToArray();
        // A full-scale sine has a mean square of 0.5, and 10·log10(0.5) is -3.01.
        Assert.InRange(Quarn.ContentTool.Audio.Loudness.Integrated(tone), -3.2, -2.8);
    }

    [Fact]
    public void A_passage_less_than_ten_below_the_clip_passes_the_relative_gate_and_lowers_its_loudness()
    {
        // Ten seconds of a tone, then half a second of it 9.7 dB down: 9.5 below the ungated level, so inside the gate.
        static float[] Sine(int samples, double amplitude) =>
            Enumerable.Range(0, samples).Select(i => (float)(amplitude * Math.Sin(2 * Math.PI * 1000 * i / 44100.0))).ToArray();
        float[] loud = Sine(441000, 0.5);
        float[] both = loud.Concat(Sine(22050, 0.5 * Math.Pow(10, -9.7 / 20))).ToArray();
        double alone = Quarn.ContentTool.Audio.Loudness.Integrated(loud), withQuiet = Quarn.ContentTool.Audio.Loudness.Integrated(both);
        // Weighted by time, the power falls to (10 + 0.5 × 0.107) / 10.5 = 0.957 of the tone's,
        // about 0.19 dB down. The bound of 0.1 is looser than that estimate, yet still needs the
        // quiet passage to count.
        Assert.True(withQuiet < alone - 0.1, $"{withQuiet:0.000} LUFS with the quiet passage, {alone:0.000} without");
    }
}
