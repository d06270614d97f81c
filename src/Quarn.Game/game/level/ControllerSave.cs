/*
 * Keeps the five integers of one level record in World.Settings, a key for each, with no copy in
 * memory: the properties read and write the settings directly. Initialize gives absent keys a
 * value, and SetSaveData replaces the whole record.
 */
namespace com.velk.quarn;

/// <summary>The one saved generated level record, so it comes back after a restart or a new run.</summary>
public partial class ControllerSave : Singleton<ControllerSave>
{
    public string PrefKeySavedLevelID = "SavedLevelID";
    public string PrefKeySavedCountItem = "SavedCountItem";
    public string PrefKeySavedLayout = "SavedLayout";
    public string PrefKeySavedAssetType = "SavedAssetType";
    /// <summary>
    /// Holds what DataLevel calls CountBomb; LevelChecks.SavedKey spells this name out as a
    /// literal, so the two must change together.
    /// </summary>
    public string PrefKeySavedCountFire = "SavedCountFire";

    public int SavedLevelID { get => World.Settings.GetInt(PrefKeySavedLevelID); set => World.Settings.SetInt(PrefKeySavedLevelID, value); }
    public int SavedCountItem { get => World.Settings.GetInt(PrefKeySavedCountItem); set => World.Settings.SetInt(PrefKeySavedCountItem, value); }
    public int SavedLayout { get => World.Settings.GetInt(PrefKeySavedLayout); set => World.Settings.SetInt(PrefKeySavedLayout, value); }
    public int SavedAssetType { get => World.Settings.GetInt(PrefKeySavedAssetType); set => World.Settings.SetInt(PrefKeySavedAssetType, value); }
    public int SavedCountFire { get => World.Settings.GetInt(PrefKeySavedCountFire); set => World.Settings.SetInt(PrefKeySavedCountFire, value); }

    public override void Initialize()
    {
        base.Initialize();
        // Stored values are written back unchanged and absent ones become -1, an asset type that
        // LevelChecks.IsPlayable refuses.
        foreach (string key in new[] { PrefKeySavedLevelID, PrefKeySavedCountItem, PrefKeySavedLayout, PrefKeySavedAssetType, PrefKeySavedCountFire })
            World.Settings.SetInt(key, World.Settings.HasKey(key) ? World.Settings.GetInt(key) : -1);
    }

    /// <summary>
    /// Stores the values as given; LevelChecks.IsPlayable judges them together, for instance
    /// countFire against countItem.
    /// </summary>
    public void SetSaveData(int levelID, int countItem, int layout, int assetType, int countFire)
    {
        SavedLevelID = levelID;
        SavedCountItem = countItem;
        SavedLayout = layout;
        SavedAssetType = assetType;
        SavedCountFire = countFire;
    }
}
