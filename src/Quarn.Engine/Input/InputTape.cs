using System.Globalization;
using System.Numerics;
using Quarn.Engine.Scene;
using Quarn.Engine.Storage;

namespace Quarn.Engine.Input;

/// <summary>Sees each frame's input just before and just after the world latches it.</summary>
public interface IFrameTap
{
    void BeforeInput(World world, float unscaledDelta);
    void AfterInput(World world, float unscaledDelta);
}

/// <summary>
/// A recorded run: the seed, the view size, host options, the saved settings it started from, and per
/// frame the step length and the input as the world latched it. Text, one record a line:
/// <code>
/// quarn-tape 1
/// seed 7
/// screen 1080 1920
/// option fixed-step 1
/// setting CurrentLevelID 4
/// begin
/// 0 dt 0.016666668
/// 12 move 540 960 in
/// 12 press
/// 15 release
/// 40 key Escape down
/// 44 key Enter tap
/// 41 size 720 1280
/// end 600
/// </code>
/// Floats are written round-trip, so a replay steps the same frames with the same numbers.
/// </summary>
public sealed class InputTape
{
    public const string Magic = "quarn-tape 1";

    public int Seed { get; set; }
    public int ScreenWidth { get; set; } = 1080;
    public int ScreenHeight { get; set; } = 1920;
    public Dictionary<string, string> Options { get; } = new(StringComparer.Ordinal);
    public SortedDictionary<string, int> Settings { get; } = new(StringComparer.Ordinal);
    public List<TapeRecord> Records { get; } = new();
    /// <summary>Frames the recording ran; null when the file ends early (a run cut short).</summary>
    public int? Frames { get; set; }

    public string? Option(string key) => Options.TryGetValue(key, out string? v) ? v : null;

    public static InputTape Read(string path, int minSide = 1, int maxSide = int.MaxValue)
    {
        using var reader = new StreamReader(path);
        return Read(reader, path, minSide, maxSide);
    }

    /// <summary>
    /// Reads a tape; a malformed line fails with its number and what was expected. A view size (the
    /// screen line, a size record) outside <paramref name="minSide"/>..<paramref name="maxSide"/> a side
    /// is malformed too, so a host can refuse a size it cannot open before it tries.
    /// </summary>
    public static InputTape Read(TextReader reader, string name = "tape", int minSide = 1, int maxSide = int.MaxValue)
    {
        int Side(string s)
        {
            int v = Positive0(s);
            return v >= minSide && v <= maxSide ? v : throw new FormatException($"a side of {v} is outside {minSide}..{maxSide}");
        }

        var tape = new InputTape();
        string? line = reader.ReadLine();
        if (line != Magic) throw new FormatException($"{name} is not an input tape (its first line is not '{Magic}').");
        int number = 1;
        bool inBody = false;
        while ((line = reader.ReadLine()) != null)
        {
            number++;
            if (line.Length == 0 || line[0] == '#') continue;
            string[] p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            try
            {
                if (!inBody)
                {
                    switch (p[0])
                    {
                        case "seed": tape.Seed = Int(p[1]); break;
                        case "screen": tape.ScreenWidth = Side(p[1]); tape.ScreenHeight = Side(p[2]); break;
                        case "option": tape.Options[p[1]] = p.Length > 2 ? string.Join(' ', p, 2, p.Length - 2) : ""; break;
                        case "setting": tape.Settings[p[1]] = Int(p[2]); break;
                        case "begin": inBody = true; break;
                        default: throw new FormatException($"unknown header record '{p[0]}'");
                    }
                    continue;
                }
                if (p[0] == "end") { tape.Frames = Positive0(p[1]); break; }
                int frame = Positive0(p[0]);
                if (tape.Records.Count > 0 && frame < tape.Records[^1].Frame) throw new FormatException("frames go backwards");
                tape.Records.Add(p[1] == "size" ? new TapeRecord(frame, TapeKind.Size, Side(p[2]), Side(p[3])) : ParseRecord(frame, p));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                throw new FormatException($"{name} line {number}: {e.Message} in '{line}'.", e);
            }
        }
        if (!inBody) throw new FormatException($"{name} has no 'begin' line.");
        return tape;
    }

    private static TapeRecord ParseRecord(int frame, string[] p) => p[1] switch
    {
        "dt" => new TapeRecord(frame, TapeKind.Delta, Float(p[2])),
        "move" => new TapeRecord(frame, TapeKind.Move, Float(p[2]), Float(p[3]), p[4] switch { "in" => 1, "out" => 0, _ => throw new FormatException("move ends in 'in' or 'out'") }),
        "press" => new TapeRecord(frame, TapeKind.Press),
        "release" => new TapeRecord(frame, TapeKind.Release),
        "key" => new TapeRecord(frame, TapeKind.Key, (int)KeyNamed(p[2]), 0, p[3] switch { "down" => 1, "up" => 0, "tap" => 2, _ => throw new FormatException("key ends in 'down', 'up' or 'tap'") }),
        "char" => new TapeRecord(frame, TapeKind.Char, Positive0(p[2])),
        _ => throw new FormatException($"unknown record '{p[1]}'"),
    };

    private static Key KeyNamed(string s)
        => Enum.TryParse(s, ignoreCase: false, out Key k) && Enum.IsDefined(k) && k != Key.None && !char.IsDigit(s[0]) ? k : throw new FormatException($"no key is called '{s}'");

    private static int Int(string s) => int.Parse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
    private static int Positive0(string s) => int.Parse(s, NumberStyles.None, CultureInfo.InvariantCulture);
    private static float Float(string s)
    {
        float v = float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
        return float.IsFinite(v) ? v : throw new FormatException("a number that is not finite");
    }

    internal static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>The settings a store holds now, when it can list them.</summary>
    public static IReadOnlyDictionary<string, int> SettingsOf(ISettingsStore store) => store switch
    {
        FileSettingsStore f => f.Snapshot(),
        MemorySettingsStore m => m.Snapshot(),
        _ => new Dictionary<string, int>(),
    };
}

public enum TapeKind { Delta, Size, Move, Press, Release, Key, Char }

/// <summary>One line of a tape. Move: A, B = position, C = 1 in view. Size: A, B. Key: A = key, C = 1 down, 2 a tap. Char: A.</summary>
public readonly record struct TapeRecord(int Frame, TapeKind Kind, float A = 0f, float B = 0f, int C = 0);

/// <summary>
/// Writes every frame's latched input to a tape as the run goes, so a crash or a failed check still
/// leaves the frames up to it. Attach it before the first step.
/// </summary>
public sealed class TapeRecorder : IFrameTap, IDisposable
{
    private readonly TextWriter writer;
    private readonly bool[] keys = new bool[InputState.KeyCount];
    private int frame;
    private float lastDelta = float.NaN;
    private int lastWidth, lastHeight;
    private Vector2 lastPosition = new(float.NaN);
    private bool lastInView = true;
    private bool ended;

    public TapeRecorder(TextWriter writer, World world, IReadOnlyDictionary<string, string>? options = null)
    {
        this.writer = writer;
        writer.WriteLine(InputTape.Magic);
        writer.WriteLine("seed " + world.Random.Seed.ToString(CultureInfo.InvariantCulture));
        writer.WriteLine(FormattableString.Invariant($"screen {world.Screen.Width} {world.Screen.Height}"));
        lastWidth = world.Screen.Width;
        lastHeight = world.Screen.Height;
        if (options != null)
            foreach (KeyValuePair<string, string> o in options.OrderBy(o => o.Key, StringComparer.Ordinal)) writer.WriteLine($"option {o.Key} {o.Value}");
        foreach (KeyValuePair<string, int> s in InputTape.SettingsOf(world.Settings).OrderBy(s => s.Key, StringComparer.Ordinal))
            writer.WriteLine(FormattableString.Invariant($"setting {s.Key} {s.Value}"));
        writer.WriteLine("begin");
    }

    public int Frames => frame;

    public void BeforeInput(World world, float unscaledDelta) { }

    public void AfterInput(World world, float unscaledDelta)
    {
        if (ended) return;
        int f = frame++;
        if (BitConverter.SingleToInt32Bits(unscaledDelta) != BitConverter.SingleToInt32Bits(lastDelta))
        {
            lastDelta = unscaledDelta;
            writer.WriteLine($"{Fi(f)} dt {InputTape.F(unscaledDelta)}");
        }
        if (world.Screen.Width != lastWidth || world.Screen.Height != lastHeight)
        {
            lastWidth = world.Screen.Width;
            lastHeight = world.Screen.Height;
            writer.WriteLine(FormattableString.Invariant($"{f} size {lastWidth} {lastHeight}"));
        }
        InputState input = world.Input;
        if (input.PointerPosition != lastPosition || input.PointerInView != lastInView)
        {
            lastPosition = input.PointerPosition;
            lastInView = input.PointerInView;
            writer.WriteLine($"{Fi(f)} move {InputTape.F(lastPosition.X)} {InputTape.F(lastPosition.Y)} {(lastInView ? "in" : "out")}");
        }
        bool pressed = input.PointerPressedThisFrame, released = input.PointerReleasedThisFrame;
        // Both in one frame: the order that leaves the pointer as it is now.
        if (pressed && released && input.PointerDown) { writer.WriteLine($"{Fi(f)} release"); writer.WriteLine($"{Fi(f)} press"); }
        else
        {
            if (pressed) writer.WriteLine($"{Fi(f)} press");
            if (released) writer.WriteLine($"{Fi(f)} release");
        }
        for (int k = 1; k < keys.Length; k++)
        {
            bool down = input.IsKeyHeld((Key)k);
            if (down == keys[k]) continue;
            keys[k] = down;
            writer.WriteLine($"{Fi(f)} key {(Key)k} {(down ? "down" : "up")}");
        }
        // A press that went down and up between two frames: the held state never showed it.
        for (int k = 1; k < keys.Length; k++)
            if (input.WasKeyPressed((Key)k) && !keys[k]) writer.WriteLine($"{Fi(f)} key {(Key)k} tap");
        foreach (char c in input.Typed) writer.WriteLine(FormattableString.Invariant($"{f} char {(int)c}"));
    }

    private static string Fi(int f) => f.ToString(CultureInfo.InvariantCulture);

    /// <summary>Closes the tape with its frame count; later frames are not recorded.</summary>
    public void End()
    {
        if (ended) return;
        ended = true;
        writer.WriteLine("end " + Fi(frame));
        writer.Flush();
    }

    public void Flush() => writer.Flush();

    public void Dispose()
    {
        End();
        writer.Dispose();
    }
}

/// <summary>
/// Plays a tape into a world: the host asks <see cref="NextDelta"/> for each step and this feeds the
/// frame's input before the latch. Live input from the host must not be fed at the same time.
/// </summary>
public sealed class TapePlayer : IFrameTap
{
    private readonly InputTape tape;
    private int next;
    private int frame;
    private float delta = 1f / 60f;
    private Vector2 position;

    public TapePlayer(InputTape tape) { this.tape = tape; }

    public int Frame => frame;
    public int TotalFrames => tape.Frames ?? (tape.Records.Count == 0 ? 0 : tape.Records[^1].Frame + 1);
    public bool IsFinished => frame >= TotalFrames;

    /// <summary>Restores the tape's settings into a fresh store, before the game reads them.</summary>
    public static void RestoreSettings(InputTape tape, ISettingsStore store)
    {
        foreach (KeyValuePair<string, int> s in tape.Settings) store.SetInt(s.Key, s.Value);
    }

    /// <summary>The step length of the coming frame.</summary>
    public float NextDelta()
    {
        for (int i = next; i < tape.Records.Count && tape.Records[i].Frame == frame; i++)
            if (tape.Records[i].Kind == TapeKind.Delta) delta = tape.Records[i].A;
        return delta;
    }

    public void BeforeInput(World world, float unscaledDelta)
    {
        InputState input = world.Input;
        while (next < tape.Records.Count && tape.Records[next].Frame <= frame)
        {
            TapeRecord r = tape.Records[next++];
            switch (r.Kind)
            {
                case TapeKind.Size: world.Screen.Resize((int)r.A, (int)r.B); break;
                case TapeKind.Move: position = new Vector2(r.A, r.B); input.ReportPointerMove(position, r.C == 1); break;
                case TapeKind.Press: input.ReportPointerDown(position); break;
                case TapeKind.Release: input.ReportPointerUp(position); break;
                case TapeKind.Key when r.C == 2: input.ReportKeyPressed((Key)(int)r.A); break;
                case TapeKind.Key: input.ReportKey((Key)(int)r.A, r.C == 1); break;
                case TapeKind.Char: input.ReportChar((char)(int)r.A); break;
            }
        }
        frame++;
    }

    public void AfterInput(World world, float unscaledDelta) { }
}

/// <summary>A short fingerprint of a run's end: the saved settings and what the world draws.</summary>
public static class EndState
{
    public static string SettingsHash(World world)
    {
        ulong h = Fnv.Offset;
        foreach (KeyValuePair<string, int> s in InputTape.SettingsOf(world.Settings).OrderBy(s => s.Key, StringComparer.Ordinal))
        {
            h = Fnv.Add(h, s.Key);
            h = Fnv.Add(h, s.Value);
        }
        return h.ToString("x16", CultureInfo.InvariantCulture);
    }

    /// <summary>The visible world sprites in draw order: picture names, positions (to a thousandth) and orders.</summary>
    public static string BoardHash(World world)
    {
        var sprites = new List<Rendering.SpriteRenderer>();
        world.Rendering.GetSpritesInDrawOrder(sprites);
        ulong h = Fnv.Offset;
        foreach (Rendering.SpriteRenderer s in sprites)
        {
            // A visible sprite has a picture.
            if (s.Sprite is not { } sprite) continue;
            h = Fnv.Add(h, sprite.Name);
            Vector3 p = s.Transform.Position;
            h = Fnv.Add(h, (int)MathF.Round(p.X * 1000f));
            h = Fnv.Add(h, (int)MathF.Round(p.Y * 1000f));
            h = Fnv.Add(h, (int)MathF.Round(p.Z * 1000f));
            h = Fnv.Add(h, s.SortingOrder);
        }
        return h.ToString("x16", CultureInfo.InvariantCulture);
    }

    public static string Describe(World world) => $"settings {SettingsHash(world)} board {BoardHash(world)}";

    private static class Fnv
    {
        public const ulong Offset = 14695981039346656037UL;
        private const ulong Prime = 1099511628211UL;

        public static ulong Add(ulong h, int v)
        {
            for (int i = 0; i < 4; i++) { h ^= (byte)(v >> (8 * i)); h *= Prime; }
            return h;
        }

        public static ulong Add(ulong h, string s)
        {
            foreach (char c in s) { h ^= c; h *= Prime; }
            h ^= 0xff; h *= Prime;
            return h;
        }
    }
}
