using Quarn.Engine.Assets;
using Quarn.Engine.Scene;
using Quarn.Engine.Storage;
using static com.velk.quarn.DataLevelClasses;

namespace com.velk.quarn;

/// <summary>
/// Chooses the record of the level being built: the admin panel's, a level file's (the first levels
/// overridden by the built-in table), the saved generated one, or a newly generated one.
/// </summary>
public partial class ControllerLevelData : Singleton<ControllerLevelData>
{
    private DataLevel dataLevel = new();
    private WrapperDataLevel wrapperDatalevel = new();
    private bool isLoaded;
    private string? keptFileName;
    // Packaged files do not change while the game runs: each readable one is parsed once a run.
    private readonly Dictionary<string, WrapperDataLevel> parsedFiles = new(StringComparer.Ordinal);
    public readonly int jsonSize = 10;

    private static readonly int[] generatedCounts = { 60, 80, 100 };
    private static readonly int[] generatedAssetTypes = { 0, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14 };

    public DataLevel DataLevel => dataLevel;

    public static string LevelFileName(string version, int levelId)
    {
        int first = levelId - levelId % 10;
        return "LevelData_" + version + "/LevelData_" + first + "_" + (first + 9) + ".json";
    }

    public void GetOrCreateDataLevel()
    {
        int id = Game.ModelUser.CurrentLevelID;
        AdminFlags admin = Game.ControllerAdmin.Flags;
        if (admin.IsAdmin && admin.Mode == ControllerAdmin.EnumMode.Create) dataLevel = AdminRecord(admin, id);
        else if (id < ModelGame.MaxLevelID) dataLevel = HandMadeRecord(id, admin.Mode == ControllerAdmin.EnumMode.Create);
        else dataLevel = SavedRecord(id) ?? GeneratedRecord(id);
    }

    /// <summary>The level composed in the admin panel, or a stand-in when it cannot be played.</summary>
    private DataLevel AdminRecord(AdminFlags admin, int id)
    {
        var adminCheck = new RecordCheck(World.Log, "the admin panel's level");
        return LevelChecks.IsPlayable(admin.DataLevel, adminCheck, field => field, "playing a stand-in", Game.ControllerItem.PicturesOfSet)
            ? admin.DataLevel
            : FallbackRecord(id);
    }

    /// <summary>A hand-made level's record, overwritten by the remote level table where it has the level; a stand-in when unreadable or unplayable.</summary>
    private DataLevel HandMadeRecord(int id, bool mayReuse)
    {
        DataLevel? record = ReadHandMade(id, mayReuse, out string source);
        if (record == null)
        {
            record = FallbackRecord(id);
            World.Log.Error($"Level {id} has no readable record; playing a stand-in ({record}).");
        }
        ControllerRemoteConfig.ControllerRemoteLevelData? table = Game.ControllerRemoteConfig.ControllerRemoteLevelDataInstance;
        if (table != null && id <= table.Length)
        {
            var remote = table.GetRemoteLevelData(id);
            if (remote != null)
            {
                record.CountItem = remote.CountItem;
                record.Layout = remote.Layout;
                record.AssetType = (AssetType)remote.AssetType;
                record.CountBomb = remote.CountBomb;
                source = "the remote level table";
            }
        }
        var check = new RecordCheck(World.Log, source);
        string prefix = "ListDataLevel[" + RecordCheck.Show(id % jsonSize) + "].";
        return LevelChecks.IsPlayable(record, check, field => prefix + field, "playing a stand-in", Game.ControllerItem.PicturesOfSet)
            ? record
            : FallbackRecord(id);
    }

    /// <summary>The saved generated level when it is this one and still playable; null otherwise.</summary>
    private DataLevel? SavedRecord(int id)
    {
        ControllerSave save = Game.ControllerSave;
        if (id != save.SavedLevelID) return null;
        var saved = new DataLevel
        {
            Id = save.SavedLevelID,
            CountItem = save.SavedCountItem,
            Layout = save.SavedLayout,
            AssetType = (AssetType)save.SavedAssetType,
            CountBomb = save.SavedCountFire,
        };
        var check = new RecordCheck(World.Log, FileSettingsStore.DefaultFileName);
        return LevelChecks.IsPlayable(saved, check, LevelChecks.SavedKey, "generating a new level", Game.ControllerItem.PicturesOfSet) ? saved : null;
    }

    /// <summary>A new random level past the hand-made ones, saved so a restart or the next run builds it again.</summary>
    private DataLevel GeneratedRecord(int id)
    {
        var random = World.Random;
        int h = random.Range(0, 100);
        int fire = h < 30 ? 0 : h < 50 ? 1 : h < 65 ? 2 : h < 80 ? 3 : h < 90 ? 4 : 5;
        var generated = new DataLevel { CountItem = generatedCounts[random.Range(0, 3)] };
        generated.Layout = random.Range(0, 30);
        generated.AssetType = (AssetType)generatedAssetTypes[random.Range(0, 14)];
        generated.Id = id;
        generated.CountBomb = fire;
        Game.ControllerSave.SetSaveData(generated.Id, generated.CountItem, generated.Layout, (int)generated.AssetType, generated.CountBomb);
        return generated;
    }

    /// <summary>
    /// The file record of a hand-made level. The kept list is reused only for the same file, so a jump
    /// out of order can never pick a record from another block. Each build gets a record of its own, as
    /// a fresh read gives it: the remote table's overwrite of it must not reach a later build.
    /// </summary>
    private DataLevel? ReadHandMade(int id, bool mayReuse, out string fileName)
    {
        fileName = LevelFileName(Game.ControllerRemoteConfig.DataLevelVersion, id);
        bool reuse = isLoaded && id % 10 != 0 && mayReuse && keptFileName == fileName;
        if (!reuse)
        {
            wrapperDatalevel = FreshRead(fileName);
            keptFileName = fileName;
            isLoaded = true;
        }
        List<DataLevel>? list = wrapperDatalevel.ListDataLevel;
        int index = id % jsonSize;
        if (list == null || index >= list.Count || list[index] == null) return null;
        return list[index].Copy();
    }

    /// <summary>The file's records, parsed the first time only. An unreadable file is read, and so reported, again at every build.</summary>
    private WrapperDataLevel FreshRead(string fileName)
    {
        if (parsedFiles.TryGetValue(fileName, out WrapperDataLevel? parsed)) return parsed;
        if (World.Assets.ReadJson(fileName, out WrapperDataLevel read)) parsedFiles[fileName] = read;
        return read;
    }

    /// <summary>A fixed stand-in for a level whose file is missing, so restarts give the same board.</summary>
    internal static DataLevel FallbackRecord(int id) => new()
    {
        Id = id,
        CountItem = 40,
        Layout = ((id % 30) + 30) % 30,
        AssetType = (AssetType)generatedAssetTypes[((id % 14) + 14) % 14],
        CountBomb = 0,
    };
}
