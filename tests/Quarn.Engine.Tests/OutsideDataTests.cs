/*
 * Checks how the engine copes with files and objects it cannot rely on: settings and logs on a
 * failing disk, the lock on the data folder, damaged sounds, fonts and pictures, and scene objects
 * that throw. The storage tests cause a real failure, such as an open file, a folder in the file's
 * place or a full mount, and then check both the reported problem and what is left on disk. The
 * media tests take valid bytes, damage one known place and compare the message. The scene tests
 * run a World with a MemoryLog and check that the healthy objects go on working.
 */
using System.Diagnostics;
using System.Numerics;
using Quarn.Engine.Assets;
using Quarn.Engine.Device;
using Quarn.Engine.Scene;
using Quarn.Engine.Storage;
using Quarn.Engine.UI;

namespace Quarn.Engine.Tests;

/// <summary>The engine's side of outside data: the settings store under a hostile disk, the log, the data folder lock, media headers, faulty objects.</summary>
public sealed class OutsideDataTests : IDisposable
{
    private const string LogName = "game.log";

    /// <summary>
    /// The test framework makes a new instance for each test, so each one has its own empty folder.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("quarn-outside-").FullName;
    private readonly MemoryLog log = new();

    public void Dispose()
    {
        // A folder that cannot be removed must not turn a passed test into a failed one.
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    private string SettingsPath => Path.Combine(dir, FileSettingsStore.DefaultFileName);

    /// <summary>
    /// Unreadable is not the same as corrupt: the content may be fine, so the store must neither
    /// write over it nor set it aside under a corrupt name.
    /// </summary>
    [Fact]
    public void A_settings_file_that_cannot_be_read_is_left_untouched_and_never_written_over()
    {
        File.WriteAllText(SettingsPath, "{\"CurrentLevelID\":41}");
        // Holds the file open without sharing, so the store cannot open it. The store is disposed
        // inside this block, so its last attempt at exit also meets the locked file.
        using (new FileStream(SettingsPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            using var store = new FileSettingsStore(dir, log);
            store.SetInt("CurrentLevelID", 0);
            Assert.Equal("settings.json cannot be read", store.WriteProblem);
            Assert.Contains(log.Lines, l => l.Contains("cannot be read", StringComparison.Ordinal) && l.Contains("left untouched", StringComparison.Ordinal));
        }
        Assert.Equal("{\"CurrentLevelID\":41}", File.ReadAllText(SettingsPath));
        Assert.Empty(Directory.GetFiles(dir, "settings.json.corrupt-*"));
    }

    /// <summary>
    /// A folder put at the file's path makes the write fail without special rights.
    /// </summary>
    [Fact]
    public void A_failed_write_says_why_until_it_recovers_and_is_retried_at_exit()
    {
        var store = new FileSettingsStore(dir, log);
        store.SetInt("CurrentLevelID", 4);
        File.Delete(SettingsPath);
        Directory.CreateDirectory(SettingsPath);

        store.SetInt("CurrentLevelID", 5);
        Assert.Equal("settings.json is a folder", store.WriteProblem);
        // The failed attempt has to clean up its temporary file as well.
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));

        // The player frees the path; nothing changes again before the game closes.
        Directory.Delete(SettingsPath);
        // No value is set after the path is free, so the 5 can reach the disk only through the
        // retry in Dispose.
        store.Dispose();
        using var again = new FileSettingsStore(dir, new MemoryLog());
        Assert.Equal(5, again.GetInt("CurrentLevelID"));
        Assert.Null(again.WriteProblem);
    }

    [Fact]
    public void A_full_disk_keeps_the_last_good_save_and_says_the_disk_is_full()
    {
        // A tiny tmpfs is a real full disk; where mounting is not allowed the folder case above stands in.
        string mount = Path.Combine(dir, "small");
        Directory.CreateDirectory(mount);
        // Where the mount is refused, the test ends here and passes without checking anything.
        if (!Mount(mount)) return;
        try
        {
            using var store = new FileSettingsStore(mount, log);
            store.SetInt("CurrentLevelID", 7);
            string good = File.ReadAllText(Path.Combine(mount, FileSettingsStore.DefaultFileName));
            FillUp(mount);

            // Fifty failing writes must give only one log line, and the values have to stay in
            // memory for later.
            for (int i = 0; i < 50; i++) store.SetInt("Key" + i, i);

            Assert.Equal("the disk is full", store.WriteProblem);
            Assert.Equal(good, File.ReadAllText(Path.Combine(mount, FileSettingsStore.DefaultFileName)));
            Assert.Single(log.Lines, l => l.Contains("Can't write settings file", StringComparison.Ordinal));

            // The log on the same full disk says so once instead of staying silently empty.
            var problems = new StringWriter();
            using (var fileLog = new FileLog(mount, LogName) { Problems = problems, Next = new MemoryLog() })
                for (int i = 0; i < 20; i++) fileLog.Error("line " + i + new string('x', 200));
            Assert.Single(problems.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("cannot write its log", StringComparison.Ordinal));

            File.Delete(Path.Combine(mount, LogName));
            // Removing the filler makes room again; the next write has to succeed and clear the
            // problem.
            File.Delete(Path.Combine(mount, "filler"));
            store.SetInt("CurrentLevelID", 8);
            Assert.Null(store.WriteProblem);
            using var again = new FileSettingsStore(mount, new MemoryLog());
            // Key49 was set while the disk was full, so finding it shows that the recovered write
            // saves the whole state and not just the latest change.
            Assert.Equal((8, 49), (again.GetInt("CurrentLevelID"), again.GetInt("Key49")));
        }
        finally
        {
            // Runs after the stores in the block are disposed, so none of their files are open,
            // and before the test folder is deleted.
            Run("umount", mount);
        }
    }

    [Fact]
    public void A_read_only_data_folder_keeps_the_last_good_save_and_says_so()
    {
        string mount = Path.Combine(dir, "ro");
        Directory.CreateDirectory(mount);
        if (!Mount(mount)) return;
        try
        {
            var store = new FileSettingsStore(mount, log);
            store.SetInt("CurrentLevelID", 7);
            string good = File.ReadAllText(Path.Combine(mount, FileSettingsStore.DefaultFileName));
            // The first save is made while the mount is still writable, so there is a good file to
            // protect.
            Assert.Equal(0, Run("mount", "-o", "remount,ro", mount));

            store.SetInt("CurrentLevelID", 8);
            store.Dispose(); // the exit retry fails the same way

            Assert.Equal("the data folder is read-only", store.WriteProblem);
            Assert.Equal(good, File.ReadAllText(Path.Combine(mount, FileSettingsStore.DefaultFileName)));
            // The new value is lost on disk but still readable in memory, even after Dispose.
            Assert.Equal(8, store.GetInt("CurrentLevelID"));
        }
        finally
        {
            Run("umount", mount);
        }
    }

    /// <summary>
    /// Mounts a 64 KB file system held in memory. False on other systems, or when the command is
    /// missing or refused, and the callers then skip their checks.
    /// </summary>
    private static bool Mount(string at) => OperatingSystem.IsLinux() && Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", at) == 0;

    /// <summary>
    /// Writes until the disk refuses; the exception is the only way out of the loop. The file stays
    /// behind and is later deleted by its name to make room.
    /// </summary>
    private static void FillUp(string folder)
    {
        using var filler = new FileStream(Path.Combine(folder, "filler"), FileMode.Create);
        var block = new byte[4096];
        try { while (true) { filler.Write(block); filler.Flush(); } }
        catch (IOException) { }
    }

    /// <summary>
    /// Runs a command to its end and returns its exit code, or -1 if it could not be started, so
    /// callers need only compare with 0.
    /// </summary>
    private static int Run(string file, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string a in args) info.ArgumentList.Add(a);
            using Process p = Process.Start(info)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }

    /// <summary>
    /// The second attempt comes from the same process and is still refused. Leaving the block
    /// releases the lock, and the third attempt succeeds.
    /// </summary>
    [Fact]
    public void A_second_copy_cannot_take_the_data_folder_until_the_first_lets_go()
    {
        using (DataFolderLock? first = DataFolderLock.TryTake(dir, "game.lock", "The game", out string? none))
        {
            Assert.NotNull(first);
            Assert.Null(none);
            Assert.Null(DataFolderLock.TryTake(dir, "game.lock", "The game", out string? problem));
            Assert.Equal($"The game is already running on the data folder '{dir}'; close that copy first.", problem);
        }
        using DataFolderLock? later = DataFolderLock.TryTake(dir, "game.lock", "The game", out _);
        Assert.NotNull(later);
    }

    /// <summary>
    /// A folder with the log's name keeps the file from being opened. Both lines still reach Next,
    /// but the complaint is made only once.
    /// </summary>
    [Fact]
    public void A_log_that_cannot_be_written_says_so_once_and_where_the_lines_go()
    {
        Directory.CreateDirectory(Path.Combine(dir, LogName));
        var problems = new StringWriter();
        var next = new MemoryLog();
        using var file = new FileLog(dir, LogName) { Next = next, Problems = problems };

        file.Error("one");
        file.Error("two");

        Assert.Equal(new[] { "[error] one", "[error] two" }, next.Lines);
        string told = problems.ToString();
        Assert.Single(told.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("log lines go to standard error only", told);
        Assert.True(file.Failing);
    }

    /// <summary>
    /// The folder at the ".1" name blocks the place for the old log.
    /// </summary>
    [Fact]
    public void A_log_whose_old_file_is_a_folder_starts_over_and_stays_small()
    {
        Directory.CreateDirectory(Path.Combine(dir, LogName + ".1"));
        var problems = new StringWriter();
        using var file = new FileLog(dir, LogName) { MaxBytes = 2000, Problems = problems };

        // At least 46 characters a line make over 9,000 in all, so the limit of 2,000 is passed
        // several times.
        for (int i = 0; i < 200; i++) file.Debug("line " + i + new string('x', 40));

        var info = new FileInfo(Path.Combine(dir, LogName));
        // The upper bound is looser than MaxBytes, as the check is about not growing without end.
        // The newest line has to survive.
        Assert.InRange(info.Length, 1, 4000);
        Assert.Contains("line 199", File.ReadAllText(info.FullName));
        Assert.Contains("starts over instead", problems.ToString());
    }

    /// <summary>
    /// Lists the content folders at run time, so a newly added sound or font is checked without a
    /// change here.
    /// </summary>
    public static TheoryData<string> ContentMedia()
    {
        var data = new TheoryData<string>();
        string root = AssetStore.DefaultContentRoot();
        foreach (string f in Directory.EnumerateFiles(Path.Combine(root, "sounds"), "*.wav")) data.Add("sounds/" + Path.GetFileName(f));
        foreach (string f in Directory.EnumerateFiles(Path.Combine(root, "fonts"), "*.ttf")) data.Add("fonts/" + Path.GetFileName(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(ContentMedia))]
    public void Every_shipped_sound_and_font_passes_its_check(string name)
    {
        byte[] bytes = File.ReadAllBytes(Path.Combine(AssetStore.DefaultContentRoot(), name));
        Assert.Null(name.EndsWith(".wav", StringComparison.Ordinal) ? MediaCheck.WavProblem(bytes) : MediaCheck.FontProblem(bytes));
    }

    /// <summary>A minimal 16-bit mono PCM file with <paramref name="frames"/> frames.</summary>
    private static byte[] Wav(int frames, uint? dataSizeClaim = null, uint? fmtSizeClaim = null, ushort channels = 1)
    {
        var m = new MemoryStream();
        var w = new BinaryWriter(m);
        w.Write("RIFF"u8); w.Write(36 + frames * 2 * channels); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(fmtSizeClaim ?? 16u); w.Write((ushort)1); w.Write(channels); w.Write(44100); w.Write(44100 * 2 * channels); w.Write((ushort)(2 * channels)); w.Write((ushort)16);
        w.Write("data"u8); w.Write(dataSizeClaim ?? (uint)(frames * 2 * channels));
        for (int i = 0; i < frames * channels; i++) w.Write((short)i);
        return m.ToArray();
    }

    /// <summary>
    /// The messages follow from the layout. The RIFF header takes 12 bytes and the "fmt " chunk 8 +
    /// 16, so a cut at 30 leaves 10 of the 16 claimed bytes, and a cut at 36 ends just before the
    /// data chunk. The large claims are near or above the limit of a signed 32-bit number, where
    /// careless arithmetic would overflow.
    /// </summary>
    public static TheoryData<string, byte[], string?> Wavs() => new()
    {
        { "a good file", Wav(100), null },
        { "a data chunk claiming 2 GB", Wav(100, dataSizeClaim: 0x80000000), "its \"data\" chunk claims 2147483648 bytes but only 200 follow" },
        { "a format chunk size near 0x7FFFFFF0", Wav(100, fmtSizeClaim: 0x7FFFFFF0), "its \"fmt \" chunk claims 2147483632 bytes" },
        { "a size of 0xFFFFFFFF", Wav(100, dataSizeClaim: 0xFFFFFFFF), "its \"data\" chunk claims 4294967295 bytes" },
        { "zero channels", Wav(100, channels: 0), "it has 0 channels" },
        { "not RIFF", "RIFX...."u8.ToArray().Concat(new byte[40]).ToArray(), "it is not a RIFF/WAVE file" },
        { "cut after the header", Wav(100)[..30], "its \"fmt \" chunk claims 16 bytes but only 10 follow" },
        { "no data chunk", Wav(100)[..36], "it has no data chunk" },
    };

    [Theory]
    [MemberData(nameof(Wavs))]
    public void Sound_files_are_checked_before_a_native_loader_sees_them(string what, byte[] wav, string? problem)
    {
        // The expected text is only the start of the message; null means that the file must be
        // accepted.
        Assert.True(problem == null ? MediaCheck.WavProblem(wav) == null : MediaCheck.WavProblem(wav)?.StartsWith(problem, StringComparison.Ordinal) == true,
            $"{what}: {MediaCheck.WavProblem(wav)}");
    }

    [Fact]
    public void Font_files_that_are_random_truncated_or_point_outside_themselves_are_refused()
    {
        byte[] good = File.ReadAllBytes(Path.Combine(AssetStore.DefaultContentRoot(), "fonts", "Fredoka-Regular.ttf"));
        var random = new byte[good.Length];
        // The fixed seed gives the same bytes in each run.
        new Random(3).NextBytes(random);
        byte[] farTable = (byte[])good.Clone();
        // Table records start at byte 12, and a record holds its table's offset at byte 8. This
        // sends the first table far beyond the end of the file.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(farTable.AsSpan(12 + 8), 0x7FFFFFF0);
        byte[] badMagic = (byte[])good.Clone();
        int head = FindTable(good, "head");
        // The magic number of the "head" table sits 12 bytes into it; flipping one of its bytes
        // leaves the table directory intact.
        badMagic[head + 12] ^= 0xFF;

        Assert.Equal("it is not a TrueType or OpenType font", MediaCheck.FontProblem(random));
        Assert.EndsWith("table runs past the end of the file", MediaCheck.FontProblem(good[..4000]));
        Assert.EndsWith("table runs past the end of the file", MediaCheck.FontProblem(farTable));
        Assert.Equal("its font header is damaged", MediaCheck.FontProblem(badMagic));
        Assert.Equal("it is too short to be a font", MediaCheck.FontProblem(good[..8]));
    }

    /// <summary>
    /// Returns where a table starts. The number of tables is a big-endian value at bytes 4 and 5,
    /// followed from byte 12 by records of 16 bytes, each with the tag first and the offset at byte
    /// 8. Throws if the tag is not there.
    /// </summary>
    private static int FindTable(byte[] font, string tag)
    {
        int tables = (font[4] << 8) | font[5];
        for (int i = 0; i < tables; i++)
            if (System.Text.Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == tag)
                return (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 16 * i + 8));
        throw new InvalidOperationException("no " + tag);
    }

    /// <summary>
    /// Fails as soon as the pointer is tested against it.
    /// </summary>
    private sealed class ThrowingImage : Graphic
    {
        public override bool ContainsLocalPoint(Vector2 local) => throw new InvalidOperationException("broken rect");
    }

    private sealed class Clicks : Behaviour, IPointerClickHandler
    {
        public int Count;
        public void OnPointerClick(PointerEventData e) => Count++;
    }

    /// <summary>
    /// "Broken" is created last and covers "Below", so the hit test meets it first. All three
    /// clicks must still arrive below, and the repeated exceptions must leave one log line.
    /// </summary>
    [Fact]
    public void A_hit_test_that_throws_is_logged_once_with_the_object_and_skipped()
    {
        var memory = new MemoryLog();
        using var world = new World(new WorldOptions { Log = memory });
        Canvas canvas = SceneObject.CreateUi("canvas").AddComponent<Canvas>();
        SceneObject below = SceneObject.CreateUi("Below", canvas.Transform);
        below.RectTransform!.SizeDelta = new Vector2(400f, 400f);
        below.AddComponent<Image>();
        Clicks clicks = below.AddComponent<Clicks>();
        SceneObject broken = SceneObject.CreateUi("Broken", canvas.Transform);
        broken.RectTransform!.SizeDelta = new Vector2(400f, 400f);
        broken.AddComponent<ThrowingImage>();
        world.Step(1 / 60f);

        Vector2 centre = canvas.CanvasUnitsToPixels(Vector2.Zero);
        for (int i = 0; i < 3; i++)
        {
            world.Input.ReportPointerDown(centre);
            world.Step(1 / 60f);
            world.Input.ReportPointerUp(centre);
            world.Step(1 / 60f);
        }

        Assert.Equal(3, clicks.Count);
        Assert.Single(memory.Lines, l => l.Contains("Broken", StringComparison.Ordinal) && l.Contains("threw in the pointer's hit test", StringComparison.Ordinal));
    }

    private sealed class FailsOnCreate : Behaviour
    {
        protected override void OnCreate() => throw new InvalidOperationException("bad scene value");
    }

    private sealed class Frames : Behaviour
    {
        public int Count;
        protected override void OnFrame() => Count++;
    }

    /// <summary>
    /// Two failures are layered: an object throws in OnCreate, which must not stop the builder, and
    /// then the builder itself throws, which must not undo the object made before.
    /// </summary>
    [Fact]
    public void A_scene_whose_composition_throws_keeps_what_was_built_and_runs()
    {
        var memory = new MemoryLog();
        using var world = new World(new WorldOptions { Log = memory });
        Frames? frames = null;
        world.RegisterScene(0, w =>
        {
            SceneObject.Create("Broken").AddComponent<FailsOnCreate>();
            frames = SceneObject.Create("Fine").AddComponent<Frames>();
            throw new InvalidOperationException("a builder fails half-way");
        });

        world.LoadScene(0);
        world.Step(1 / 60f);
        world.Step(1 / 60f);

        // A lower bound, so the test does not depend on which of the two steps runs the object's
        // first frame.
        Assert.True(frames!.Count >= 1);
        Assert.Single(memory.Lines, l => l.Contains("Broken", StringComparison.Ordinal) && l.Contains("threw in OnCreate", StringComparison.Ordinal));
        Assert.Single(memory.Lines, l => l.Contains("Scene 0 could not be built completely", StringComparison.Ordinal));
    }

    /// <summary>
    /// The number says how to damage the file: -1 leaves it alone, -200 keeps the first 200 bytes,
    /// -12 drops the last 12, which is the whole IEND chunk, and any other value is the byte to
    /// change. IHDR's checksum starts at 29 because 8 signature bytes, 8 of length and type and 13
    /// of data come before it.
    /// </summary>
    public static TheoryData<string, int, string?> DamagedPngs() => new()
    {
        { "as written", -1, null },
        // Byte 29 is the first byte of IHDR's checksum; byte 100 lies inside the first IDAT's data.
        { "IHDR checksum", 29, "the checksum of its IHDR chunk at byte 8 does not match its data" },
        { "IDAT data", 100, "the checksum of its IDAT chunk at byte 49 does not match its data" },
        { "cut after the header", -200, "it ends inside its IDAT chunk at byte 49" },
        { "no IEND", -12, "before its IEND chunk" },
    };

    [Theory]
    [MemberData(nameof(DamagedPngs))]
    public void A_png_whose_chunks_do_not_match_their_checksums_is_named(string damage, int at, string? problem)
    {
        _ = damage;
        byte[] png = File.ReadAllBytes(Path.Combine(AssetStore.DefaultContentRoot(), "icon", "quarn.png"));
        // The offsets in the table fit this one picture. If it is replaced by one with other
        // chunks, this fails first and shows why.
        Assert.Equal("IDAT", System.Text.Encoding.ASCII.GetString(png, 53, 4));
        if (at == -200) png = png[..200];
        else if (at == -12) png = png[..^12];
        else if (at >= 0) png[at] ^= 0x5A;
        string path = Path.Combine(dir, "picture.png");
        File.WriteAllBytes(path, png);

        string? found = PngSize.ChecksumProblemOfFile(path);

        if (problem == null) Assert.Null(found);
        else Assert.Contains(problem, found);
        // The header check alone passes every one of them: the size is untouched.
        if (at != 29) Assert.Null(PngSize.ProblemOfFile(path, out _, out _));
    }
}
