/*
 * Starts whole games on a temporary data folder and checks what JSON notification files do to the
 * player's saved counts and level. A file reaches the game in one of two ways:
 * PushNotificationFile.Read before the start, or the inbox folder, which the game looks at as time
 * runs. Each inbox test drops a file, lets the time for a look go by, then compares ModelUser, the
 * log and the file names on disk. The push SDK and the folder are shared by the games of one test,
 * so a second start sees what the first one saved.
 */
using com.velk.quarn;
using Quarn.Engine.Device;
using Quarn.Game.Tests.Support;

namespace Quarn.Game.Tests.services;

/// <summary>Notifications delivered to the desktop game as files: at start-up, and through the inbox while it runs.</summary>
public class PushDeliveryTests : IDisposable
{
    /// <summary>
    /// Handed to each game a test starts, so a notification opened on it before the start can still
    /// be delivered once a game listens. xUnit builds a new instance of the class for each test
    /// case, so nothing held here crosses from one case to the next.
    /// </summary>
    private readonly LocalPushSdk push = new();
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "quarn-push-" + Guid.NewGuid().ToString("N"));

    public PushDeliveryTests()
    {
        Directory.CreateDirectory(dataDir);
    }

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException too, so a folder that is already gone or
        // still in use does not turn a finished test into a failure. Other exceptions still
        // surface.
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Asked for on each use instead of being kept, so after a second start the assertions read the
    /// newer game's model.
    /// </summary>
    private static ModelUser User => ModelUser.Instance;
    private string Inbox => Path.Combine(dataDir, PushInbox.FolderName);

    private string Drop(string name, string json)
    {
        // Does nothing when the folder exists, so a test can drop files before the first start as
        // well as during play.
        Directory.CreateDirectory(Inbox);
        string path = Path.Combine(Inbox, name);
        File.WriteAllText(path, json);
        // This is the name before opening; tests append PushInbox.OpenedSuffix to it to find the
        // file afterwards.
        return path;
    }

    /// <summary>Two looks of the inbox, a second of real time apart, then a frame.</summary>
    private static void LetTheInboxLook(GameHost game) => game.Host.RunForUnscaled(2.1);

    [Fact]
    public void A_notification_file_given_at_start_up_is_opened_once_the_game_listens_and_saved()
    {
        // Placed beside the inbox folder, not in it, so the explicit Read below is what opens it.
        string file = Path.Combine(dataDir, "tapped.json");
        File.WriteAllText(file, """{ "Hint": 2, "Grid": "4", "Level": 6 }""");
        var log = new MemoryLog();
        // No game exists yet, so the SDK has to hold the notification until one starts listening.
        push.Open(PushNotificationFile.Read(file, log)!);

        using (GameHost game = GameHost.Start(dataDirectory: dataDir, services: new GameServices { Push = push }))
        {
            // A new player has 3 hints and 2 grids. Counts are added to, giving 5 and 6, while the
            // level is replaced by 6. The grid amount arrives as the text "4", so digits inside a
            // string are accepted.
            Assert.Equal(3 + 2, User.CountHint);
            Assert.Equal(2 + 4, User.CountGrid);
            Assert.Equal(6, User.CurrentLevelID);
            Assert.Equal("6", push.Tags["Level"]);
        }
        using GameHost again = GameHost.Start(dataDirectory: dataDir, services: new GameServices { Push = push });
        // 5 and not 7: the sum came from the saved settings, and the same push object did not
        // deliver its notification a second time.
        Assert.Equal(5, User.CountHint);
        Assert.Equal(6, User.CurrentLevelID);
    }

    [Fact]
    public void A_file_dropped_in_the_inbox_while_playing_is_opened_once()
    {
        using GameHost game = GameHost.Start(dataDirectory: dataDir, services: new GameServices { Push = push });
        int grid = User.CountGrid;
        string file = Drop("gift.json", """{ "Grid": 3 }""");

        LetTheInboxLook(game);
        Assert.Equal(grid + 3, User.CountGrid);
        Assert.False(File.Exists(file));
        // Opening renames the file by adding the suffix, which is how a later look tells it from a
        // new one.
        Assert.True(File.Exists(file + PushInbox.OpenedSuffix));

        // The same name again is a new notification; the opened one is not read again.
        LetTheInboxLook(game);
        Assert.Equal(grid + 3, User.CountGrid);
        // An opened file of the same name is still there, so marking this one must cope with a
        // name already taken. The total is then 3 + 1 = 4 above the starting count.
        Drop("gift.json", """{ "Grid": 1 }""");
        LetTheInboxLook(game);
        Assert.Equal(grid + 4, User.CountGrid);
        game.AssertNoErrorsLogged();
    }

    [Fact]
    public void A_file_waiting_in_the_inbox_at_start_up_is_applied_before_the_first_level_is_built()
    {
        // No session yet, so the first frame builds the saved level straight away, with no home screen before it.
        File.WriteAllText(Path.Combine(dataDir, "settings.json"), """{ "IsTutorialComplete": 1, "IsTimerOn": 0, "CurrentLevelID": 3 }""");
        // Must be written before the start, because the start already builds the first level.
        string file = Drop("waiting.json", """{ "Level": 12, "Extinguisher": 2 }""");

        using GameHost game = GameHost.Start(dataDirectory: dataDir, services: new GameServices { Push = push });

        Assert.Equal(12, User.CurrentLevelID);
        // Tells the order of events: had the file been applied after the build, the user would
        // stand at level 12 while the level on the board was still 3.
        Assert.Equal(12, ControllerLevelData.Instance.DataLevel!.Id);
        Assert.Equal(1 + 2, User.CountFireExtinguisher);
        Assert.True(File.Exists(file + PushInbox.OpenedSuffix));
        LetTheInboxLook(game);
        Assert.Equal(1 + 2, User.CountFireExtinguisher);
        game.AssertNoErrorsLogged();
    }

    [Fact]
    public void Bad_values_are_refused_with_a_line_each_and_the_good_ones_in_the_same_file_still_apply()
    {
        using GameHost game = GameHost.Start(dataDirectory: dataDir, services: new GameServices { Push = push });
        // Any level other than the default will do; it makes a refused value distinguishable from
        // a reset to 0.
        User.CurrentLevelID = 4;
        int hint = User.CountHint;
        // Each key is judged alone: the first is out of range, the second is not a number, and the
        // third still adds 2 to the starting 1.
        Drop("campaign.json", """{ "Level": -3, "Hint": "many", "Extinguisher": 2 }""");
        LetTheInboxLook(game);

        Assert.Equal(4, User.CurrentLevelID);
        Assert.Equal(hint, User.CountHint);
        Assert.Equal(1 + 2, User.CountFireExtinguisher);
        // The refused value is quoted as it stood in the JSON, so -3 appears bare and the text
        // keeps its quotation marks. These are warnings, which is why the check for logged errors
        // below still passes.
        Assert.True(game.Host.Log.Contains("[warning] Push data 'Level' = -3 refused: outside 0 to 9999."));
        Assert.True(game.Host.Log.Contains("[warning] Push data 'Hint' = \"many\" refused: not a whole number."));
        game.AssertNoErrorsLogged();

        using GameHost again = game.Restart();
        Assert.Equal(4, User.CurrentLevelID); // never saved
    }

    /// <summary>
    /// The rows cover a fraction, both sides of the range, a number too large for an integer, the
    /// other JSON kinds, and digits followed by a letter. Level 10000 is one past the accepted
    /// 9999.
    /// </summary>
    [Theory]
    [InlineData("""{ "Hint": 2.5 }""")]
    [InlineData("""{ "Hint": -1 }""")]
    [InlineData("""{ "Hint": 101 }""")]
    [InlineData("""{ "Hint": 1e30 }""")]
    [InlineData("""{ "Hint": true }""")]
    [InlineData("""{ "Hint": null }""")]
    [InlineData("""{ "Hint": [3] }""")]
    [InlineData("""{ "Level": 10000 }""")]
    [InlineData("""{ "Level": "12.0e" }""")]
    public void Values_that_are_not_whole_numbers_in_range_change_nothing(string json)
    {
        using GameHost game = GameHost.Start(dataDirectory: dataDir, services: new GameServices { Push = push });
        int hint = User.CountHint, level = User.CurrentLevelID;
        Drop("bad.json", json);
        LetTheInboxLook(game);
        Assert.Equal(hint, User.CountHint);
        Assert.Equal(level, User.CurrentLevelID);
        // Only the start of the line is checked, since the reason differs from row to row.
        Assert.Contains(game.Host.Log.Lines, l => l.StartsWith("[warning] Push data", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row pairs raw file content with the reason expected right after the file name in the
    /// log. Content is given as bytes because text that is not UTF-8 could not be written from a
    /// string.
    /// </summary>
    public static TheoryData<byte[], string> UndecodableFiles() => new()
    {
        // A lone UTF-16 surrogate escape (from a public JSON test suite), in a name and in a value.
        { "{\"\\uDFAA\":0}"u8.ToArray(), "holds text that cannot be read" },
        { "{\"Hint\":\"\\uD800\"}"u8.ToArray(), "holds text that cannot be read" },
        // Bytes that are not UTF-8.
        { new byte[] { (byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}' }, "holds text that cannot be read" },
        { System.Text.Encoding.ASCII.GetBytes(new string('[', 100)), "is not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(UndecodableFiles))]
    public void A_file_whose_text_does_not_decode_is_refused_once_with_its_name_and_marked_opened(byte[] content, string reason)
    {
        using GameHost game = GameHost.Start(dataDirectory: dataDir, services: new GameServices { Push = push });
        Directory.CreateDirectory(Inbox);
        string file = Path.Combine(Inbox, "odd.json");
        File.WriteAllBytes(file, content);
        LetTheInboxLook(game);
        // A second round of looks would log the refusal again if the file were still being read,
        // and Assert.Single would then fail.
        LetTheInboxLook(game);
        Assert.Single(game.Host.Log.Lines, l => l.StartsWith("[warning] Notification file 'odd.json' " + reason, StringComparison.Ordinal));
        Assert.False(File.Exists(file));
        Assert.True(File.Exists(file + PushInbox.OpenedSuffix));
        game.AssertNoErrorsLogged();

        // The same bytes given with --open-notification: refused with the file's name, nothing to open.
        var log = new MemoryLog();
        // Renaming left the bytes alone, so the marked file can be read directly; the message then
        // quotes the longer name.
        Assert.Null(PushNotificationFile.Read(file + PushInbox.OpenedSuffix, log));
        Assert.Contains("'odd.json.opened' " + reason, Assert.Single(log.Lines));
    }

    [Theory]
    [InlineData("not json at all", "is not valid JSON")]
    [InlineData("[1, 2]", "is not a JSON object of data")]
    public void A_file_that_is_not_a_data_object_is_refused_whole_and_not_tried_again(string content, string reason)
    {
        using GameHost game = GameHost.Start(dataDirectory: dataDir, services: new GameServices { Push = push });
        // The first row fails to parse, while the second is valid JSON whose root is an array,
        // hence the different reasons.
        string file = Drop("broken.json", content);
        LetTheInboxLook(game);
        Assert.Contains(game.Host.Log.Lines, l => l.StartsWith("[warning] Notification file 'broken.json' " + reason, StringComparison.Ordinal));
        Assert.False(File.Exists(file));
        game.AssertNoErrorsLogged();
    }
}
