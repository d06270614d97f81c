/*
 * Tests the file-backed settings store against real files in a temporary directory. The usual path
 * is to set values in one store, open another on the same directory and check what it reads, so
 * that values must have gone through the file. Other tests plant a damaged, hand-edited or
 * leftover file before opening and then check the log, the reported problem and the copy kept
 * aside. The last one starts a separate process that writes to the same directory, kills it, and
 * compares the file with what the process had printed.
 */
using System.Diagnostics;
using Quarn.Engine.Device;
using Quarn.Engine.Storage;

namespace Quarn.Engine.Tests;

public sealed class StorageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case starts with an empty
    /// directory and an empty log, and Dispose removes the directory afterwards.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("quarn-store-").FullName;
    private readonly MemoryLog log = new();

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string SettingsPath => Path.Combine(dir, FileSettingsStore.DefaultFileName);

    /// <summary>
    /// Stores opened here share the test's log, so a check on its lines covers earlier opens too.
    /// Tests that don't want that pass a new MemoryLog.
    /// </summary>
    private FileSettingsStore Open() => new(dir, log);

    [Fact]
    public void Values_survive_a_reopen()
    {
        using (FileSettingsStore store = Open())
        {
            store.SetInt("CurrentLevelID", 37);
            // Quotes and non-ASCII letters in a key must survive escaping in the file and come
            // back as the same key.
            store.SetInt("Saved\"Level\"ÄÖ", -1);
            store.SetInt("Max", int.MaxValue);
            store.SetInt("CurrentLevelID", 38);
        }

        using FileSettingsStore again = Open();
        Assert.Equal(38, again.GetInt("CurrentLevelID"));
        Assert.Equal(-1, again.GetInt("Saved\"Level\"ÄÖ"));
        Assert.Equal(int.MaxValue, again.GetInt("Max"));
        Assert.False(again.HasKey("Missing"));
        Assert.Equal(0, again.GetInt("Missing"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Held_writes_reach_the_file_only_when_released_and_never_from_a_store_disposed_while_held()
    {
        // The store is disposed at the end of this statement, which leaves a file holding 1 as the
        // baseline for the comparisons below.
        using (FileSettingsStore first = Open()) first.SetInt("CountSession", 1);
        string before = File.ReadAllText(SettingsPath);

        using (FileSettingsStore abandoned = Open())
        {
            abandoned.HoldWrites();
            abandoned.SetInt("CountSession", 2);
            // A held value is visible to the store that set it, though the file doesn't have it
            // yet.
            Assert.Equal(2, abandoned.GetInt("CountSession"));
        }
        Assert.Equal(before, File.ReadAllText(SettingsPath));

        using FileSettingsStore store = Open();
        store.HoldWrites();
        store.SetInt("CountSession", 3);
        store.SetInt("CurrentLevelID", 4);
        Assert.Equal(before, File.ReadAllText(SettingsPath));
        store.ReleaseWrites();
        // The first store is still open here, so a released write has to be in the file without
        // waiting for Dispose.
        using (FileSettingsStore reread = Open()) Assert.Equal((3, 4), (reread.GetInt("CountSession"), reread.GetInt("CurrentLevelID")));
        // Writing through again.
        store.SetInt("CurrentLevelID", 5);
        using (FileSettingsStore reread = Open()) Assert.Equal(5, reread.GetInt("CurrentLevelID"));
    }

    [Fact]
    public void A_world_with_a_data_directory_keeps_its_settings_there()
    {
        // The first world is disposed before the next one opens, so the value can reach it through
        // the directory alone.
        using (var world = new Quarn.Engine.Scene.World(new Quarn.Engine.Scene.WorldOptions { Log = log, DataDirectory = dir }))
            world.Settings.SetInt("CountSession", 1);

        using var next = new Quarn.Engine.Scene.World(new Quarn.Engine.Scene.WorldOptions { Log = log, DataDirectory = dir });
        Assert.Equal(1, next.Settings.GetInt("CountSession"));
    }

    /// <summary>
    /// Contents that fail as a whole: among them a cut-off object, an empty file and valid JSON
    /// whose root is an array. Some hold a readable CountHint before the bad part, and that must
    /// not be salvaged.
    /// </summary>
    public static TheoryData<byte[]> UnreadableFiles() => new()
    {
        "{\"CountHint\": 3"u8.ToArray(),
        Array.Empty<byte>(),
        "[1, 2]"u8.ToArray(),
        // A lone UTF-16 surrogate escape in a key (from a public JSON test suite): the parser throws InvalidOperationException.
        "{\"\\uDFAA\":0}"u8.ToArray(),
        "{\"CountHint\":1,\"\\uD800\\u0041\":2}"u8.ToArray(),
        // Bytes that are not UTF-8 in a key.
        new byte[] { (byte)'{', (byte)'"', 0xFF, 0xFE, (byte)'"', (byte)':', (byte)'1', (byte)'}' },
        // Nested deeper than the parser goes.
        System.Text.Encoding.ASCII.GetBytes(new string('[', 5000)),
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_kept_aside_and_the_store_starts_from_defaults(byte[] contents)
    {
        File.WriteAllBytes(SettingsPath, contents);

        using FileSettingsStore store = Open();

        Assert.False(store.HasKey("CountHint"));
        Assert.Single(log.Lines);
        Assert.Contains(SettingsPath, log.Lines[0]);
        Assert.Equal("settings.json could not be read", store.ReadProblem);
        // The glob finds the copy by its prefix, as the rest of its name varies. It must match the
        // planted file byte for byte.
        string aside = Assert.Single(Directory.GetFiles(dir, FileSettingsStore.DefaultFileName + ".corrupt-*"));
        Assert.Equal(contents, File.ReadAllBytes(aside));

        store.SetInt("CountHint", 2);
        using FileSettingsStore again = Open();
        Assert.Equal(2, again.GetInt("CountHint"));
        Assert.Null(again.ReadProblem);
        // Still one copy: the write after recovery replaced the damaged file, so the second open
        // had nothing to set aside.
        Assert.Single(Directory.GetFiles(dir, "*.corrupt-*"));
    }

    /// <summary>
    /// Values are refused, not converted: "7" is a string despite its digit, and 99999999999 is a
    /// whole number but above the 32-bit maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("\"7\"")]
    [InlineData("7.5")]
    [InlineData("99999999999")]
    [InlineData("{\"level\": 7}")]
    [InlineData("[7]")]
    [InlineData("null")]
    [InlineData("true")]
    [InlineData("\"\\uDFAA\"")]
    public void A_value_of_the_wrong_kind_drops_that_key_alone_and_the_file_is_kept_aside(string value)
    {
        // The bad value stands between two good ones, so reading has to carry on past it.
        string contents = "{\"CountHint\": 5, \"CurrentLevelID\": " + value + ", \"IsMusicOn\": 0}";
        File.WriteAllText(SettingsPath, contents);

        using (FileSettingsStore store = Open())
        {
            Assert.False(store.HasKey("CurrentLevelID"));
            Assert.Equal((5, 0), (store.GetInt("CountHint"), store.GetInt("IsMusicOn")));
            Assert.Equal("CurrentLevelID could not be read", store.ReadProblem);
            string line = Assert.Single(log.Lines);
            Assert.Contains(SettingsPath, line);
            Assert.Contains("CurrentLevelID = " + value + " is not a 32-bit integer", line);
            string aside = Assert.Single(Directory.GetFiles(dir, FileSettingsStore.DefaultFileName + ".corrupt-*"));
            Assert.Contains(aside, line);
            Assert.Equal(contents, File.ReadAllText(aside));
        }

        // The readable keys were written back at once; the next start reads the file cleanly.
        using FileSettingsStore again = new(dir, new MemoryLog());
        Assert.Null(again.ReadProblem);
        // Counting the keys matters because GetInt gives 0 for a missing key as well, so the
        // earlier check on IsMusicOn couldn't tell kept from dropped.
        Assert.Equal(2, again.Snapshot().Count);
    }

    [Fact]
    public void A_hand_edited_file_with_a_byte_order_mark_is_read()
    {
        File.WriteAllText(SettingsPath, "{ \"IsMusicOn\": 0 }", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        using FileSettingsStore store = Open();
        // Asks for the key and not its value, since 0 is also what a missing key returns.
        Assert.True(store.HasKey("IsMusicOn"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_leftover_temp_file_is_ignored_and_removed()
    {
        File.WriteAllText(SettingsPath, "{\"CountGrid\": 2}");
        string leftover = SettingsPath + ".4242.tmp";
        // The 9 differs from the real file's 2, so a value taken from the temp file would show.
        // The text is also cut short, yet no log line is expected.
        File.WriteAllText(leftover, "{\"CountGrid\": 9, \"torn");

        using FileSettingsStore store = Open();

        Assert.Equal(2, store.GetInt("CountGrid"));
        Assert.False(File.Exists(leftover));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_failed_write_is_logged_once_keeps_the_value_and_is_retried()
    {
        using FileSettingsStore store = Open();
        store.SetInt("A", 1);
        // A folder where the file should be makes the rename fail.
        File.Delete(SettingsPath);
        Directory.CreateDirectory(SettingsPath);

        store.SetInt("A", 2);
        // A second failure in a row must not add a second log line.
        store.SetInt("B", 3);

        Assert.Equal(2, store.GetInt("A"));
        Assert.Single(log.Lines, l => l.Contains("Can't write settings file", StringComparison.Ordinal));

        Directory.Delete(SettingsPath);
        store.SetInt("A", 2); // same value, but the last write failed, so it is written now
        using FileSettingsStore again = new(dir, new MemoryLog());
        Assert.Equal(2, again.GetInt("A"));
        // B wasn't set again after the folder was removed, so the retry has to write the values
        // still waiting and not just A.
        Assert.Equal(3, again.GetInt("B"));
    }

    /// <summary>
    /// Passed to the probe as its number of keys, and used below to work out which key a value
    /// belongs to.
    /// </summary>
    private const int ProbeKeyCount = 7;

    [Theory]
    [InlineData(1)]
    [InlineData(60)]
    [InlineData(600)]
    public void A_kill_during_writes_loses_no_value_that_was_set(int linesBeforeKill)
    {
        // Holds the last value reported for each key, while lastReported tracks the highest over
        // all of them.
        var reported = new Dictionary<string, int>(StringComparer.Ordinal);
        int lastReported = 0;
        void Record(string? line)
        {
            // A null from a closed pipe becomes one empty part and is ignored. A full line such as
            // "set k3 10 ok" records 10 under k3.
            string[] parts = (line ?? "").Split(' ');
            // A line cut short by the kill lacks its closing "ok" and proves nothing.
            if (parts.Length != 4 || parts[0] != "set" || parts[3] != "ok") return;
            int value = int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture);
            reported[parts[1]] = value;
            lastReported = Math.Max(lastReported, value);
        }

        using (Process probe = StartProbe())
        {
            try
            {
                Assert.Equal("ready", probe.StandardOutput.ReadLine());
                for (int n = 0; n < linesBeforeKill; n++) Record(probe.StandardOutput.ReadLine());
            }
            finally
            {
                // Runs in finally so that a failed check above can't leave the probe running.
                probe.Kill(entireProcessTree: true);
            }
            // Lines already in the pipe were printed after their set returned: they count too.
            string? line;
            while ((line = probe.StandardOutput.ReadLine()) != null) Record(line);
            probe.WaitForExit();
        }
        // Fails if the probe stopped early: lines that came back null were ignored, so the highest
        // value would fall short.
        Assert.True(lastReported >= linesBeforeKill);

        using FileSettingsStore store = Open();
        Assert.Empty(log.Lines);
        // Opening the store must have cleared any temp file that the kill left behind.
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));

        // Only the set in flight at the kill may have landed without being reported.
        int inFlight = lastReported + 1;
        // Values rise by one and the key is the remainder by 7. If 60 was the last reported, 61
        // was in flight for k5, which may hold 61 or still its reported 54.
        string inFlightKey = "k" + (inFlight % ProbeKeyCount);
        for (int k = 0; k < ProbeKeyCount; k++)
        {
            string key = "k" + k;
            bool wasReported = reported.TryGetValue(key, out int expected);
            if (store.HasKey(key) && key == inFlightKey && store.GetInt(key) == inFlight) continue;
            // Keys that were not reported must be absent, which matters when the probe is killed
            // after a few lines.
            Assert.Equal(wasReported, store.HasKey(key));
            Assert.Equal(wasReported ? expected : 0, store.GetInt(key));
        }
    }

    private Process StartProbe()
    {
        string probeDll = Path.Combine(AppContext.BaseDirectory, "Quarn.StoreKillProbe.dll");
        Assert.True(File.Exists(probeDll), $"probe not built beside the tests: {probeDll}");
        // The dotnet command line sets this variable to its own host; without it, dotnet is looked
        // up on the path. Shell execution has to be off for the output to be redirected.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
        };
        // Separate list entries need no quoting, so a directory with spaces stays one argument.
        // The probe gets the directory first, then the key count.
        info.ArgumentList.Add(probeDll);
        info.ArgumentList.Add(dir);
        info.ArgumentList.Add(ProbeKeyCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return Process.Start(info) ?? throw new InvalidOperationException("could not start the probe");
    }
}
