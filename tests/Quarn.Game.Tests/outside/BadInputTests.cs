/*
 * Starts the game on damaged settings, level, placement, scene, atlas, picture, sound and font
 * files, and checks both the log and the fallback. The cases are data in Rows; RowNames gives
 * xUnit a "file: value" string for each, and the single theory finds the row again by that string.
 * For a row it runs Setup on a fresh Arrange, starts the game, plays if the row asks for it, runs
 * Check and only then reads the log. Setup has to do all its damage before the start, and Arrange
 * must outlive the game because it owns the files and any locks on them.
 */
using System.Text.Json.Nodes;
using com.velk.notification;
using com.velk.quarn;
using Quarn.Engine.Assets;
using Quarn.Engine.Rendering;
using Quarn.Game.Tests.Support;
using static com.velk.quarn.DataLevelClasses;
using static Quarn.Game.Tests.screens.ScreenFixture;

namespace Quarn.Game.Tests.outside;

/// <summary>
/// One row per bad value from outside: the file it sits in, the value, the line the game must log
/// and the safe result. Each row starts the real game on a data folder and a content copy of its own,
/// presses PLAY through the pointer path and plays on for a few seconds of game time.
/// </summary>
public class BadInputTests
{
    /// <summary>Level 23 is a hand-made level beyond the built-in table: its record comes from its file as is.</summary>
    private const int HandMadeLevel = 23;
    /// <summary>
    /// Holds ids 20 to 29, so level 23 is entry 3 of its list, the "[3]" in the expected log lines.
    /// </summary>
    private const string LevelFile = "LevelData_A/LevelData_20_29.json";
    /// <summary>
    /// An id whose level is generated, not read from a level file; the Saved* settings keep its
    /// record.
    /// </summary>
    private const int GeneratedLevel = 600;

    /// <summary>
    /// Log is a fragment that exactly one log line must contain, so it may stop before a part that
    /// varies. Safe is prose for the reader; Check does the asserting. With PressPlay false the
    /// game starts but no level is played.
    /// </summary>
    public sealed record Row(
        string File, string Value, string Log, string Safe,
        Action<Arrange> Setup, Action<GameHost, Arrange> Check, bool PressPlay = true);

    /// <summary>What a row may change before the game starts.</summary>
    public sealed class Arrange : IDisposable
    {
        public ContentCopy Content { get; } = new();
        /// <summary>
        /// Describes a returning player: tutorial done, timer off, standing at level 23. Rows
        /// change single entries, so whatever else a check finds in the settings comes from here.
        /// </summary>
        public Dictionary<string, int> Settings { get; } = new()
        {
            ["IsFirstSession"] = 1, ["IsTutorialComplete"] = 1, ["IsTimerOn"] = 0, ["CurrentLevelID"] = HandMadeLevel,
        };
        /// <summary>
        /// The GUID gives each row a folder of its own, so no saved progress or set-aside file from
        /// another row can affect the counts of files found there.
        /// </summary>
        public string DataDirectory { get; } = Path.Combine(Path.GetTempPath(), "quarn-bad-" + Guid.NewGuid().ToString("N"));
        /// <summary>
        /// Whatever must stay open while the game runs, such as a stream that locks a file. Dispose
        /// releases it.
        /// </summary>
        public List<IDisposable> Held { get; } = new();
        public string SettingsPath => Path.Combine(DataDirectory, "settings.json");

        public Arrange() => Directory.CreateDirectory(DataDirectory);

        /// <summary>
        /// Joins the JSON by hand without escaping, which is enough for plain key names and
        /// integers.
        /// </summary>
        public void WriteSettings() =>
            File.WriteAllText(SettingsPath, "{" + string.Join(",", Settings.Select(kv => $"\"{kv.Key}\":{kv.Value}")) + "}");

        /// <summary>The settings with one member written as raw JSON text in place of its number.</summary>
        public void WriteSettings(string key, string rawValue)
        {
            // The dictionary holds only integers, so a marker number is written first and its text
            // then swapped for the raw value: CurrentLevelID with 7.5 ends up as
            // "CurrentLevelID":7.5. Replace changes every occurrence, so no other setting may
            // contain these digits. The dictionary keeps the marker, so calling the plain
            // WriteSettings afterwards would write 1234567.
            Settings[key] = 1234567;
            WriteSettings();
            File.WriteAllText(SettingsPath, File.ReadAllText(SettingsPath).Replace("1234567", rawValue, StringComparison.Ordinal));
        }

        /// <summary>Changes one JSON file of the content copy.</summary>
        public void EditJson(string name, Action<JsonNode> edit)
        {
            // Only the row's content copy is rewritten. The whole file is parsed and serialised
            // again, so its spacing may change but the values that were not edited stay.
            JsonNode node = JsonNode.Parse(Content.ReadText(name))!;
            edit(node);
            Content.Write(name, node.ToJsonString());
        }

        /// <summary>Writes a member as raw JSON text, for numbers no .NET type round-trips (1e39).</summary>
        public void WriteRaw(string name, string member, string rawNumber)
        {
            // Uses a marker as WriteSettings does; its text must not occur elsewhere in the file.
            // With 1e39 the file holds a number too large for a float, which the placement row
            // expects to be reported as Infinity.
            EditJson(name, n => n[member] = 12345.5);
            Content.Write(name, Content.ReadText(name).Replace("12345.5", rawNumber, StringComparison.Ordinal));
        }

        public void Dispose()
        {
            // Locks go first, because an open handle can stop the folders below from being
            // deleted.
            foreach (IDisposable d in Held) d.Dispose();
            Content.Dispose();
            // A folder that cannot be removed is left in the temp directory, so that cleanup does
            // not fail a test that passed.
            try { Directory.Delete(DataDirectory, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Reads the default content, not the row's copy, so the answer stays the same whatever the row
    /// has edited.
    /// </summary>
    private static DataLevel FileRecordOf23()
    {
        string text = File.ReadAllText(Path.Combine(AssetStore.DefaultContentRoot(), LevelFile));
        return JsonData.Read<WrapperDataLevel>(text).ListDataLevel[HandMadeLevel % 10];
    }

    /// <summary>
    /// The placement file's name depends on the level's item count and layout, so it is worked out
    /// from the record. A fixed name would go stale if level 23 changed.
    /// </summary>
    private static string PlacementOf23()
    {
        DataLevel r = FileRecordOf23();
        return ControllerPlacementData.PlacementFileName(r.CountItem, r.Layout);
    }

    /// <summary>
    /// Replaces one member of level 23's record, entry 23 % 10 = 3, and leaves its neighbours
    /// alone.
    /// </summary>
    private static void Level23Item(Arrange a, string member, JsonNode? value) =>
        a.EditJson(LevelFile, n => n["ListDataLevel"]![HandMadeLevel % 10]![member] = value);

    /// <summary>
    /// Both ids are 600, so the saved record belongs to the level about to be played. Layout and
    /// fire count are the same for each caller; only the item count and the asset type vary, and
    /// each row makes one of them bad.
    /// </summary>
    private static void SavedLevel(Arrange a, int countItem, int assetType)
    {
        a.Settings["CurrentLevelID"] = GeneratedLevel;
        a.Settings["SavedLevelID"] = GeneratedLevel;
        a.Settings["SavedCountItem"] = countItem;
        a.Settings["SavedLayout"] = 3;
        a.Settings["SavedAssetType"] = assetType;
        a.Settings["SavedCountFire"] = 0;
    }

    private static void StandInBuilt(GameHost game, Arrange a)
    {
        DataLevel built = ControllerLevelData.Instance.DataLevel;
        DataLevel stand = ControllerLevelData.FallbackRecord(HandMadeLevel);
        Assert.Equal((stand.CountItem, stand.Layout, stand.AssetType, stand.CountBomb), (built.CountItem, built.Layout, built.AssetType, built.CountBomb));
    }

    private static void NewLevelGenerated(GameHost game, Arrange a)
    {
        DataLevel built = ControllerLevelData.Instance.DataLevel;
        Assert.Equal(GeneratedLevel, built.Id);
        // The bad counts used by the rows, 0 and 1000000000, are not among these, so a record kept
        // with either would fail here.
        Assert.Contains(built.CountItem, new[] { 60, 80, 100 });
        // The bad record is not kept: the new one is saved over it.
        Assert.Equal(built.CountItem, game.World.Settings.GetInt("SavedCountItem"));
        Assert.Equal((int)built.AssetType, game.World.Settings.GetInt("SavedAssetType"));
    }

    /// <summary>
    /// A plain heap is recognised by its camera height, 7000 plus 40 per item: 60 items give 9400.
    /// The second assertion makes sure that the fallback still placed the level's full number of
    /// items.
    /// </summary>
    private static void PlainHeapBuilt(GameHost game, Arrange a)
    {
        int count = ControllerLevelData.Instance.DataLevel.CountItem;
        Assert.Equal(7000f + count * 40f, ControllerPlacementData.Instance.WrapperDataPlacement.CameraHeight);
        Assert.Equal(count, ControllerItem.Instance.ListItem.Count);
    }

    /// <summary>A saved level of the animal set may hold two items per picture of that set (the sets vary from 50 to 60).</summary>
    private static readonly int AnimalItemsMax = 2 * JsonNode.Parse(File.ReadAllText(Path.Combine(
        Quarn.Engine.Assets.AssetStore.DefaultContentRoot(), "images", "sets", "VectoralAnimal.json")))!["sprites"]!.AsArray().Count;

    /// <summary>How many pictures a set's atlas lists (the sets are regenerated, so no count is fixed here).</summary>
    private static int SpritesIn(Arrange a, string name) => JsonNode.Parse(a.Content.ReadText(name))!["sprites"]!.AsArray().Count;

    /// <summary>
    /// Compares all three values at once, so a row that damages one of them also shows that the
    /// others kept their proper values.
    /// </summary>
    private static void CameraIs(GameHost game, float fov, float near, float far)
    {
        Camera camera = Camera.Main!;
        Assert.Equal((fov, near, far), (camera.FieldOfView, camera.NearClip, camera.FarClip));
    }

    /// <summary>
    /// Gives the text of the last toast found on the canvas, or null when there is none, so a
    /// missing toast fails as a text mismatch and not as an index error.
    /// </summary>
    private static string? ToastText()
    {
        var views = new List<ViewNotification>();
        ControllerNotification.Instance.CanvasNotification!.SceneObject.GetComponentsInChildren(views);
        return views.Count == 0 ? null : views[^1].TextNotification!.Text;
    }

    /// <summary>
    /// For rows whose result is covered by the theory itself: a level is built, the expected line
    /// is logged once and play goes on.
    /// </summary>
    private static void NoFurtherCheck(GameHost game, Arrange a) { }

    /// <summary>A saved value of the wrong kind costs that key alone: the rest of the progress plays on, the player is told once.</summary>
    private static Row WrongKind(string key, string raw, string told, Action<GameHost> check) =>
        new("settings.json", $"{key} {raw}", $": {key} = {raw} is not a 32-bit integer; that key starts from the default, every other key is kept (the file as it was is kept as ",
            "that key's default, every other key kept, one toast", a => { a.Settings["CountHint"] = 9; a.WriteSettings(key, raw); },
            (g, a) =>
            {
                // The setup stored CountHint 9 beside the damaged key, which lets the check show
                // that a good key survives a bad neighbour.
                check(g);
                Assert.Equal($"Saved progress reset:\n{told} could not be read.", ToastText());
                // Exactly one set-aside copy: none would mean the player's file was lost, and two
                // that it was handled twice.
                Assert.Single(Directory.GetFiles(a.DataDirectory, "settings.json.corrupt-*"));
            });

    /// <summary>
    /// Level id 0 is the default, shown to the player as level 1. The 9 hints come from WrongKind's
    /// setup and the finished tutorial from Arrange's settings, so both prove that the other keys
    /// were kept.
    /// </summary>
    private static void BackAtLevelOneBoostersKept(GameHost game)
    {
        Assert.Equal(0, User.CurrentLevelID);
        Assert.Equal(9, User.CountHint);
        Assert.True(User.IsTutorialComplete);
    }

    /// <summary>
    /// Must stay below AnimalItemsMax: static fields are initialised in textual order, and the
    /// expected lines here embed its value, which would still be 0 if this array came first. The
    /// file and value of a row together form its test name, so each pair has to be unique.
    /// </summary>
    public static readonly Row[] Rows =
    {
        // Saved generated level and progress (settings.json).
        new("settings.json", "SavedCountItem 1000000000", $"settings.json: SavedCountItem = 1000000000 is outside 4..{AnimalItemsMax}; generating a new level.",
            "a new generated level, saved over the bad one", a => SavedLevel(a, 1_000_000_000, 2), NewLevelGenerated),
        new("settings.json", "SavedCountItem 0", $"settings.json: SavedCountItem = 0 is outside 4..{AnimalItemsMax}; generating a new level.",
            "a new generated level, saved over the bad one", a => SavedLevel(a, 0, 2), NewLevelGenerated),
        new("settings.json", "SavedAssetType 99", "settings.json: SavedAssetType = 99 is outside 0..14; generating a new level.",
            "a new generated level, saved over the bad one", a => SavedLevel(a, 60, 99), NewLevelGenerated),
        new("settings.json", "CurrentLevelID -7", "settings.json: CurrentLevelID = -7 is outside 0..999999999; using 0.",
            "level 1 is played", a => a.Settings["CurrentLevelID"] = -7,
            (g, a) => { Assert.Equal(0, User.CurrentLevelID); Assert.Equal("1", HudView.TextLevelID!.Text); }),
        new("settings.json", "CurrentLevelID 2147483647", "settings.json: CurrentLevelID = 2147483647 is outside 0..999999999; using 999999999.",
            "the level number stops at its ceiling, also when the level is won", a => a.Settings["CurrentLevelID"] = int.MaxValue,
            (g, a) =>
            {
                // The display adds one to the id, so the ceiling of 999999999 reads 1000000000.
                Assert.Equal("1000000000", HudView.TextLevelID!.Text);
                // Winning would normally move on to the next id; at the ceiling it has to stay put
                // and not grow or overflow.
                Router.LevelCompleted();
                Assert.Equal(Counter.Ceiling, User.CurrentLevelID);
            }),
        new("settings.json", "CountHint 2147483647", "settings.json: CountHint = 2147483647 is outside 0..999999999; using 999999999.",
            "the booster count stops at its ceiling", a => a.Settings["CountHint"] = int.MaxValue,
            (g, a) => { Assert.Equal(Counter.Ceiling, User.CountHint); Assert.DoesNotContain("-", HudView.TextHint!.Text); }),
        WrongKind("CurrentLevelID", "\"7\"", "your level", BackAtLevelOneBoostersKept),
        WrongKind("CurrentLevelID", "7.5", "your level", BackAtLevelOneBoostersKept),
        WrongKind("CurrentLevelID", "99999999999", "your level", BackAtLevelOneBoostersKept),
        WrongKind("CurrentLevelID", "{\"Level\":7}", "your level", BackAtLevelOneBoostersKept),
        WrongKind("CountGrid", "\"3\"", "your Grid boosters", g => { Assert.Equal(HandMadeLevel, User.CurrentLevelID); Assert.Equal(9, User.CountHint); Assert.Equal(2, User.CountGrid); }),
        new("settings.json", "a key holding a lone surrogate escape", "could not be read (Cannot read invalid UTF-16 JSON text as string. Invalid surrogate value: '0xDFAA'.); kept it as ",
            "started from defaults, the file kept aside, one toast", a => File.WriteAllText(a.SettingsPath, "{\"\\uDFAA\":0}"),
            (g, a) =>
            {
                // The copy must hold the same text as the setup wrote, so nothing of the player's
                // file is lost in the reset.
                Assert.Equal("{\"\\uDFAA\":0}", File.ReadAllText(Assert.Single(Directory.GetFiles(a.DataDirectory, "settings.json.corrupt-*"))));
                Assert.Equal("Saved progress reset:\nthe save file could not be read.", ToastText());
            }),
        new("settings.json", "a folder in place of the file", "is a folder, not a file; progress is kept in memory only this run.",
            "the game plays on and a toast says progress can't be saved", a => Directory.CreateDirectory(a.SettingsPath),
            (g, a) => Assert.Equal("Progress can't be saved:\nsettings.json is a folder.", ToastText())),
        new("settings.json", "a file that cannot be read (held by another process)", "; it is left untouched and progress is kept in memory only this run.",
            "the file is left as it was, not moved aside, and a toast says why",
            a =>
            {
                // The file has to exist with good contents first, so that the lock alone makes it
                // unreadable. FileShare.None refuses any further open, and Held keeps the stream
                // alive until the row is finished.
                a.WriteSettings();
                a.Held.Add(new FileStream(a.SettingsPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None));
            },
            (g, a) =>
            {
                Assert.Equal("Progress can't be saved:\nsettings.json cannot be read.", ToastText());
                // A file that merely could not be opened may be intact, so no set-aside copy may
                // appear.
                Assert.Empty(Directory.GetFiles(a.DataDirectory, "settings.json.corrupt-*"));
            }),

        // Level files.
        new(LevelFile, "CountItem 1000000000", LevelFile + ": ListDataLevel[3].CountItem = 1000000000 is outside 4..",
            "the level's stand-in", a => Level23Item(a, "CountItem", 1_000_000_000), StandInBuilt),
        new(LevelFile, "CountItem 41", LevelFile + ": ListDataLevel[3].CountItem = 41 is odd (items come in pairs); playing a stand-in.",
            "the level's stand-in", a => Level23Item(a, "CountItem", 41), StandInBuilt),
        new(LevelFile, "CountItem 200", LevelFile + ": ListDataLevel[3].CountItem = 200 is outside 4..",
            "the level's stand-in", a => Level23Item(a, "CountItem", 200), StandInBuilt),
        new(LevelFile, "AssetType 99", LevelFile + ": ListDataLevel[3].AssetType = 99 is outside 0..14; playing a stand-in.",
            "the level's stand-in", a => Level23Item(a, "AssetType", 99), StandInBuilt),
        new(LevelFile, "AssetType -1", LevelFile + ": ListDataLevel[3].AssetType = -1 is outside 0..14; playing a stand-in.",
            "the level's stand-in", a => Level23Item(a, "AssetType", -1), StandInBuilt),
        new(LevelFile, "CountBomb 999", LevelFile + ": ListDataLevel[3].CountBomb = 999 is outside 0..",
            "the level's stand-in", a => Level23Item(a, "CountBomb", 999), StandInBuilt),
        new(LevelFile, "a null record", "Level 23 has no readable record; playing a stand-in",
            "the level's stand-in", a => a.EditJson(LevelFile, n => n["ListDataLevel"]![3] = null), StandInBuilt),

        // Placement files.
        new("PlacementData (level 23's)", "CameraHeight 1e39", ": CameraHeight = Infinity is not a finite number; laying the items out in a plain heap instead.",
            "a plain heap", a => a.WriteRaw(PlacementOf23(), "CameraHeight", "1e39"), PlainHeapBuilt),
        new("PlacementData (level 23's)", "CameraHeight 0", ": CameraHeight = 0 is outside 1000..100000; laying the items out in a plain heap instead.",
            "a plain heap", a => a.EditJson(PlacementOf23(), n => n["CameraHeight"] = 0), PlainHeapBuilt),
        new("PlacementData (level 23's)", "a null entry", ": ListDataPlacement[0] = null is not a placement; laying the items out in a plain heap instead.",
            "a plain heap", a => a.EditJson(PlacementOf23(), n => n["ListDataPlacement"]![0] = null), PlainHeapBuilt),
        new("PlacementData (level 23's)", "PX 1e30", ": ListDataPlacement[5].PX = 1E+30 is outside -500..1500; laying the items out in a plain heap instead.",
            "a plain heap", a => a.EditJson(PlacementOf23(), n => n["ListDataPlacement"]![5]!["PX"] = 1e30), PlainHeapBuilt),
        new("PlacementData (level 23's)", "PZ -1e30", ": ListDataPlacement[5].PZ = -1E+30 is outside -500..1500; laying the items out in a plain heap instead.",
            "a plain heap", a => a.EditJson(PlacementOf23(), n => n["ListDataPlacement"]![5]!["PZ"] = -1e30), PlainHeapBuilt),
        new("PlacementData (level 23's)", "too few entries", ": ListDataPlacement = 3 entries is fewer than the",
            "a plain heap", a => a.EditJson(PlacementOf23(), n => n["ListDataPlacement"] = new JsonArray(new JsonObject(), new JsonObject(), new JsonObject())), PlainHeapBuilt),

        // scene.json.
        new("scene.json", "TileSize 0", "scene.json: TileSize = 0 is outside 0.1..10; using 0.9.",
            "the built-in tile size", a => a.EditJson("scene.json", n => n["TileSize"] = 0), (g, a) => Assert.True(ControllerItem.Instance.ListItem.Count > 0)),
        new("scene.json", "CameraNear 0 and CameraFar 0", "scene.json: CameraNear = 0 is outside 0.01..10; using 0.3.",
            "the built-in clip planes", a => a.EditJson("scene.json", n => { n["CameraNear"] = 0; n["CameraFar"] = 0; }), (g, a) => CameraIs(g, 60f, 0.3f, 1000f)),
        new("scene.json", "CameraFieldOfView 0", "scene.json: CameraFieldOfView = 0 is outside 10..120; using 60.",
            "the built-in field of view", a => a.EditJson("scene.json", n => n["CameraFieldOfView"] = 0), (g, a) => CameraIs(g, 60f, 0.3f, 1000f)),
        new("scene.json", "CameraFieldOfView 180", "scene.json: CameraFieldOfView = 180 is outside 10..120; using 60.",
            "the built-in field of view", a => a.EditJson("scene.json", n => n["CameraFieldOfView"] = 180), (g, a) => CameraIs(g, 60f, 0.3f, 1000f)),
        new("scene.json", "CameraFieldOfView 3e38", "scene.json: CameraFieldOfView = 3E+38 is outside 10..120; using 60.",
            "the built-in field of view", a => a.EditJson("scene.json", n => n["CameraFieldOfView"] = 3e38), (g, a) => CameraIs(g, 60f, 0.3f, 1000f)),

        // Atlases and ui.json.
        new("images/sets/Umbrella.json", "sprites[0].w 0", "images/sets/Umbrella.json: sprites[0].w = 0 is outside 1..",
            "the picture is skipped", a => a.EditJson("images/sets/Umbrella.json", n => n["sprites"]![0]!["w"] = 0),
            (g, a) => Assert.Equal(SpritesIn(a, "images/sets/Umbrella.json") - 1, ControllerItem.Instance.ListWrapperSprite[(int)AssetType.Umbrella].SpriteList.Count)),
        new("images/sets/Umbrella.json", "sprites[0].w -5", "images/sets/Umbrella.json: sprites[0].w = -5 is outside 1..",
            "the picture is skipped", a => a.EditJson("images/sets/Umbrella.json", n => n["sprites"]![0]!["w"] = -5),
            (g, a) => Assert.Equal(SpritesIn(a, "images/sets/Umbrella.json") - 1, ControllerItem.Instance.ListWrapperSprite[(int)AssetType.Umbrella].SpriteList.Count)),
        new("images/ui/ui.json", "button border 9999,0,0,0", "images/ui/ui.json: button.border[0] = 9999 is outside 0..",
            "the button drawn without a border",
            a => a.EditJson("images/ui/ui.json", n =>
            {
                // The atlas is an array of entries, so the one to damage is found by name, not by
                // a position that could shift.
                foreach (JsonNode? e in n.AsArray())
                    if ((string?)e!["name"] == "button") e["border"] = new JsonArray(9999, 0, 0, 0);
            }),
            (g, a) =>
            {
                var images = new List<Quarn.Engine.UI.Image>();
                // Inactive objects are included, because buttons on views that are not showing
                // must also have lost the bad border.
                foreach (Quarn.Engine.Scene.SceneObject root in g.World.Roots) root.GetComponentsInChildren(images, includeInactive: true);
                List<Quarn.Engine.UI.Image> buttons = images.Where(i => i.Sprite?.Name == "button").ToList();
                // Assert.All passes on an empty list, so this keeps the next check from succeeding
                // with no button found.
                Assert.NotEmpty(buttons);
                Assert.All(buttons, b => Assert.True(b.Sprite!.Border.IsZero));
            }),
        new("images/ui/badge.png", "a header claiming 60000 x 60000", "Can't read images/ui/badge.png: its size 60000x",
            "a placeholder picture", a => a.Content.Write("images/ui/badge.png", PatchBigEndian(a.Content.ReadBytes("images/ui/badge.png"), 16, 60000)),
            NoFurtherCheck),
        new("images/ui/badge.png", "random bytes", "Can't read images/ui/badge.png: it is not a PNG picture; a placeholder is drawn instead.",
            "a placeholder picture", a => a.Content.Write("images/ui/badge.png", RandomBytes(3000)), NoFurtherCheck),
        new("images/ui/badge.png", "a picture that cannot be read (held by another process)", "Can't read images/ui/badge.png",
            "a placeholder picture",
            a =>
            {
                a.Content.Write("images/ui/badge.png", a.Content.ReadBytes("images/ui/badge.png"));
                // Keeps the picture locked while the game tries to load it, so the failure comes
                // from opening the file and not from its contents.
                a.Held.Add(new FileStream(a.Content.PathOf("images/ui/badge.png"), FileMode.Open, FileAccess.ReadWrite, FileShare.None));
            },
            NoFurtherCheck),

        // Sounds and fonts, through the same check the desktop runs before its native loaders.
        new("sounds/correct.wav", "fmt chunk size 0x7FFFFFF0", "sounds/correct.wav cannot be used: its \"fmt \" chunk claims 2147483632 bytes but only",
            "silence", a => a.Content.Write("sounds/correct.wav", PatchUInt32(a.Content.ReadBytes("sounds/correct.wav"), "fmt ", 0x7FFFFFF0)),
            (g, a) => SoundRefused(g, "sounds/correct.wav"), PressPlay: false),
        new("sounds/correct.wav", "data chunk claiming 2 GB", "sounds/correct.wav cannot be used: its \"data\" chunk claims 2147483648 bytes but only",
            "silence", a => a.Content.Write("sounds/correct.wav", PatchUInt32(a.Content.ReadBytes("sounds/correct.wav"), "data", 0x80000000)),
            (g, a) => SoundRefused(g, "sounds/correct.wav"), PressPlay: false),
        new("fonts/Fredoka-Regular.ttf", "random bytes", "fonts/Fredoka-Regular.ttf cannot be used: it is not a TrueType or OpenType font; text uses another font.",
            "the next font (the built-in one at last)", a => a.Content.Write("fonts/Fredoka-Regular.ttf", RandomBytes(50_000)),
            (g, a) => FontRefused(g, "fonts/Fredoka-Regular.ttf"), PressPlay: false),
        new("fonts/Fredoka-Regular.ttf", "cut to 2000 bytes", "fonts/Fredoka-Regular.ttf cannot be used: its \"",
            "the next font (the built-in one at last)", a => a.Content.Write("fonts/Fredoka-Regular.ttf", a.Content.ReadBytes("fonts/Fredoka-Regular.ttf")[..2000]),
            (g, a) => FontRefused(g, "fonts/Fredoka-Regular.ttf"), PressPlay: false),
    };

    /// <summary>
    /// Passes names instead of rows because a Row holds delegates, which xUnit cannot serialise;
    /// strings let each case be listed and run by itself.
    /// </summary>
    public static TheoryData<string> RowNames()
    {
        var data = new TheoryData<string>();
        foreach (Row r in Rows) data.Add(r.File + ": " + r.Value);
        return data;
    }

    [Theory]
    [MemberData(nameof(RowNames))]
    public void A_bad_value_is_logged_once_and_the_game_plays_on_with_a_safe_result(string name)
    {
        // Single throws if two rows share a name, so a duplicate shows up as a failure instead of
        // one row hiding the other.
        Row row = Rows.Single(r => r.File + ": " + r.Value == name);
        using var arrange = new Arrange();
        // Runs before the game starts, since the files are meant to be bad when the game first
        // reads them.
        row.Setup(arrange);
        // Rows that put something else at the settings path leave it as they made it.
        if (!Directory.Exists(arrange.SettingsPath) && !File.Exists(arrange.SettingsPath)) arrange.WriteSettings();

        using GameHost game = GameHost.Start(dataDirectory: arrange.DataDirectory, contentRoot: arrange.Content.Root);
        if (row.PressPlay)
        {
            // PLAY is pressed only if the home view is showing; otherwise the game is already past
            // it.
            if (HomeView.Wrapper!.ActiveSelf) Press(game, HomeView.ButtonPlay!);
            game.RunFor(3);
            Assert.True(ControllerItem.Instance.ListItem.Count > 0, "no level was built");
            // A NaN or infinite number that slipped past validation would surface here as an item
            // position, even in rows whose own check looks elsewhere.
            foreach (Item item in ControllerItem.Instance.ListItem)
                Assert.True(float.IsFinite(item.Transform.Position.X) && float.IsFinite(item.Transform.Position.Z), $"{item} is at {item.Transform.Position}");
        }
        row.Check(game, arrange);

        // Read after Check, because the sound and font rows call MediaCheck there, with the game's
        // own log, and the line they expect is written during that call. Taking the lines earlier
        // would miss it.
        string[] lines = game.Host.Log.Lines.ToArray();
        // Zero matches means the problem went unreported, and more than one that it was reported
        // repeatedly. On failure the message lists the [error] lines to show what was logged
        // instead.
        Assert.True(lines.Count(l => l.Contains(row.Log, StringComparison.Ordinal)) == 1, $"not exactly one line with \"{row.Log}\" in:\n" + string.Join("\n", lines.Where(l => l.StartsWith("[error]", StringComparison.Ordinal))));
        Assert.DoesNotContain(lines, l => l.Contains(" threw ", StringComparison.Ordinal));
    }

    /// <summary>
    /// A null path means that the file was refused. The length lookup must refuse it as well, and
    /// without logging the row's line a second time, since the theory allows only one.
    /// </summary>
    private static void SoundRefused(GameHost game, string name)
    {
        Assert.Null(MediaCheck.CheckedPath(game.World.Assets, name, MediaCheck.MaxSoundBytes, b => MediaCheck.WavProblem(b), game.World.Log, "it stays silent"));
        Assert.Null(WavLength.Of(game.World.Assets, name));
    }

    /// <summary>
    /// Runs the font check directly with the game's assets and log; this call supplies the line
    /// that the theory then looks for.
    /// </summary>
    private static void FontRefused(GameHost game, string name) =>
        Assert.Null(MediaCheck.CheckedPath(game.World.Assets, name, MediaCheck.MaxFontBytes, b => MediaCheck.FontProblem(b), game.World.Log, "text uses another font"));

    /// <summary>
    /// Overwrites the size that a WAV chunk states, leaving its data alone, so the header claims
    /// more than the file holds. The array is changed in place and returned.
    /// </summary>
    private static byte[] PatchUInt32(byte[] wav, string chunk, uint value)
    {
        byte[] id = System.Text.Encoding.ASCII.GetBytes(chunk);
        int at = wav.AsSpan().IndexOf(id);
        // IndexOf gives -1 for a missing chunk, and 0 is ruled out too because a WAV file opens
        // with its RIFF header.
        Assert.True(at > 0, $"no {chunk} chunk");
        // The size is the four bytes after the four-letter id: an id at offset 12 has its size at
        // 16 to 19. The value 0x7FFFFFF0 is the 2147483632 named in the expected log line.
        BitConverter.TryWriteBytes(wav.AsSpan(at + 4, 4), value);
        return wav;
    }

    /// <summary>
    /// PNG stores its numbers big-endian, unlike WAV. The caller passes offset 16, where the width
    /// sits after the 8-byte signature and the length and type of the first chunk, 4 bytes each.
    /// </summary>
    private static byte[] PatchBigEndian(byte[] bytes, int at, uint value)
    {
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(at, 4), value);
        return bytes;
    }

    private static byte[] RandomBytes(int n)
    {
        var bytes = new byte[n];
        // The fixed seed yields the same bytes on each run, so a failure can be repeated.
        new Random(5).NextBytes(bytes);
        return bytes;
    }
}
