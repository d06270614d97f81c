/*
 * Checks that AssetStore reads files under its content root, refuses names that could lead outside
 * it, and turns JSON into objects without throwing. The constructor builds a fresh temporary
 * folder for each test, with the content root inside it and decoy files beside that root. Failures
 * are judged by both the returned value and the lines in the shared MemoryLog.
 */
using Quarn.Engine.Assets;
using Quarn.Engine.Device;

namespace Quarn.Engine.Tests;

public sealed class AssetTests : IDisposable
{
    public enum Shade { Red, Green, Blue }

    /// <summary>
    /// The member names are the JSON keys, matched with exact case, so renaming a field here
    /// silently leaves it at 0.
    /// </summary>
    public sealed class Record
    {
        public int Id;
        public int CountItem;
        public Shade AssetType;
        public float Speed;
    }

    public sealed class Wrapper
    {
        /// <summary>
        /// Starts as an empty list, so a failed read that hands back a new Wrapper gives callers
        /// something they can enumerate.
        /// </summary>
        public List<Record> ListDataLevel = new();
    }

    /// <summary>
    /// Parent of the content root, so that a name starting with "../" has a real file to reach and
    /// Dispose can remove everything at once.
    /// </summary>
    private readonly string outer = Directory.CreateTempSubdirectory("quarn-assets-").FullName;
    private readonly string root;
    private readonly MemoryLog log = new();
    private readonly AssetStore store;

    public AssetTests()
    {
        root = Path.Combine(outer, "content");
        Directory.CreateDirectory(Path.Combine(root, "LevelData_A"));
        // The file really exists, so a refusal of "../secret.txt" cannot be mistaken for a missing
        // file.
        File.WriteAllText(Path.Combine(outer, "secret.txt"), "outside");
        // A sibling whose name starts with the root's name must not pass a prefix check.
        Directory.CreateDirectory(Path.Combine(outer, "content-evil"));
        File.WriteAllText(Path.Combine(outer, "content-evil", "x.txt"), "outside");
        File.WriteAllText(Path.Combine(root, "LevelData_A", "LevelData_0_9.json"),
            """{"ListDataLevel":[{"Id":0,"CountItem":40,"AssetType":2},{"Id":1,"CountItem":60.0,"Extra":[1,{"a":2}]}]}""");
        store = new AssetStore(root, log);
    }

    public void Dispose() => Directory.Delete(outer, recursive: true);

    [Fact]
    public void Reads_a_content_file_by_relative_name()
    {
        const string name = "LevelData_A/LevelData_0_9.json";
        Assert.True(store.TryReadText(name, out string text));
        Assert.StartsWith("{\"ListDataLevel\"", text);
        // The text is plain ASCII written without a byte order mark, so characters and bytes count
        // the same.
        Assert.Equal(text.Length, store.ReadBytes(name)!.Length);
        Assert.Equal(Path.Combine(root, "LevelData_A", "LevelData_0_9.json"), store.ResolvePath(name));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Covers parent steps, absolute paths, backslashes, drive letters and URLs. The "./" and "//"
    /// spellings would stay inside the folder but are refused too: only the plain form of a name is
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("LevelData_A/../../secret.txt")]
    [InlineData("../content-evil/x.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("a\\b")]
    [InlineData("..\\secret.txt")]
    [InlineData("C:x")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("file:///etc/passwd")]
    [InlineData("./LevelData_A/LevelData_0_9.json")]
    [InlineData("LevelData_A//LevelData_0_9.json")]
    [InlineData("")]
    public void Names_that_could_leave_the_content_folder_are_refused(string name)
    {
        Assert.False(store.TryReadText(name, out string text));
        Assert.Equal("", text);
        Assert.Null(store.ReadBytes(name));
        Assert.Null(store.ResolvePath(name));
        Assert.False(store.Exists(name));
        // Four calls leave three lines in all, so a change in how often any of them logs breaks
        // this count.
        Assert.Equal(3, log.Lines.Count);
        Assert.All(log.Lines, l => Assert.StartsWith("[error] Can't read " + name + ":", l));
    }

    [Fact]
    public void A_missing_file_logs_cant_read_with_its_name()
    {
        // These names are well formed, so they get past the name check and fail with "file not
        // found" instead.
        Assert.False(store.TryReadText("LevelData_A/LevelData_10_19.json", out _));
        Assert.Null(store.ReadBytes("Nowhere/x.bin"));
        Assert.Equal(
            new[] { "[error] Can't read LevelData_A/LevelData_10_19.json: file not found", "[error] Can't read Nowhere/x.bin: file not found" },
            log.Lines);
    }

    [Fact]
    public void Reads_a_list_of_records_from_a_file()
    {
        Assert.True(store.ReadJson("LevelData_A/LevelData_0_9.json", out Wrapper w));
        Assert.Equal(2, w.ListDataLevel.Count);
        // The number 2 in the file becomes Blue, the enum's third value counting from 0.
        Assert.Equal((0, 40, Shade.Blue), (w.ListDataLevel[0].Id, w.ListDataLevel[0].CountItem, w.ListDataLevel[0].AssetType));
        // Missing members read as 0; an unknown nested member is skipped; 60.0 fits an int field.
        Assert.Equal((1, 60, Shade.Red), (w.ListDataLevel[1].Id, w.ListDataLevel[1].CountItem, w.ListDataLevel[1].AssetType));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Keys in another case are ignored like unknown ones. Numbers for an int field may be written
    /// as 4e1, giving 40, and a fraction is cut towards zero, so -3.9 gives -3.
    /// </summary>
    [Theory]
    [InlineData("""{"Id":7}""", 7, 0, 0f)]
    [InlineData("""{"Id":7,"Unknown":"x","CountItem":40}""", 7, 40, 0f)]
    [InlineData("""{"id":7,"COUNTITEM":40}""", 0, 0, 0f)]
    [InlineData("""{"Speed":2,"CountItem":4e1}""", 0, 40, 2f)]
    [InlineData("""{"Speed":0.25,"CountItem":-3.9}""", 0, -3, 0.25f)]
    public void Json_members_map_by_exact_name(string json, int id, int countItem, float speed)
    {
        Record r = JsonData.Read<Record>(json, log);
        Assert.Equal((id, countItem, speed), (r.Id, r.CountItem, r.Speed));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Not all of these are broken syntax: "null" and "[]" parse but hold no object, "one" is no
    /// number, and 1e20 does not fit an int. All must end in the same fallback.
    /// </summary>
    [Theory]
    [InlineData("{\"ListDataLevel\":[{\"Id\":1}")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("{\"ListDataLevel\":[{\"Id\":\"one\"}]}")]
    [InlineData("{\"ListDataLevel\":[{\"CountItem\":1e20}]}")]
    // Lone UTF-16 surrogate escapes (from a public JSON test suite) and a depth past the parser's.
    [InlineData("{\"\\uDFAA\":0}")]
    [InlineData("{\"ListDataLevel\":[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]}")]
    public void Malformed_json_gives_a_new_record_and_logs(string json)
    {
        Wrapper w = JsonData.Read<Wrapper>(json, log, "LevelData_A/bad.json");
        Assert.NotNull(w.ListDataLevel);
        Assert.Empty(w.ListDataLevel);
        // One failure gives exactly one line, carrying the name passed to Read.
        Assert.StartsWith("[error] Can't read LevelData_A/bad.json: ", Assert.Single(log.Lines));
    }

    [Fact]
    public void A_malformed_file_names_the_file()
    {
        File.WriteAllText(Path.Combine(root, "bad.json"), "{\"ListDataLevel\":");
        // The out value is a usable new Wrapper even when the result is false.
        Assert.False(store.ReadJson("bad.json", out Wrapper w));
        Assert.Empty(w.ListDataLevel);
        Assert.StartsWith("[error] Can't read bad.json: ", Assert.Single(log.Lines));
    }

    [Fact]
    public void The_content_root_is_beside_the_executable_or_beside_the_solution_above_it()
    {
        string repo = Path.Combine(outer, "repo");
        string bin = Path.Combine(repo, "tests", "bin", "Debug", "net10.0");
        Directory.CreateDirectory(bin);
        Directory.CreateDirectory(Path.Combine(repo, "content"));
        // A content folder without the solution beside it is somebody else's.
        Directory.CreateDirectory(Path.Combine(repo, "tests", "content"));
        File.WriteAllText(Path.Combine(repo, "Quarn.slnx"), "<Solution />");

        // The search climbs four folders from net10.0 to repo. It passes tests, which has a
        // content folder but no Quarn.slnx beside it, and accepts the one in repo.
        Assert.Equal(Path.Combine(repo, "content"), AssetStore.FindContentRoot(bin));

        Directory.CreateDirectory(Path.Combine(bin, "content"));
        // A content folder right beside the executable wins over the one higher up, and needs no
        // solution file next to it.
        Assert.Equal(Path.Combine(bin, "content"), AssetStore.FindContentRoot(bin));
    }
}
