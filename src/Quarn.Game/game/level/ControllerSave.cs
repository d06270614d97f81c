/*
 * Keeps the five values of the last generated level in Prefs, with no copy in memory.
 * ControllerLevelData compares SavedLevelID with the current level: on a match it rebuilds the
 * record from the other four, otherwise it generates a level and stores it through SetSaveData.
 */
namespace com.velk.quarn;

/// <summary>The one saved generated level record, so it comes back after a restart or a new run.</summary>
public partial class ControllerSave : Singleton<ControllerSave>
{
    /// <summary>
    /// LevelChecks.SavedKey builds these same names for its messages, so a renamed key must change
    /// there too, and values stored under the old name are no longer found.
    /// </summary>
    public string PrefKeySavedLevelID = "SavedLevelID";
    public string PrefKeySavedCountItem = "SavedCountItem";
    public string PrefKeySavedLayout = "SavedLayout";
    public string PrefKeySavedAssetType = "SavedAssetType";
    public string PrefKeySavedCountFire = "SavedCountFire";

    public int SavedLevelID { get => Prefs.GetInt(PrefKeySavedLevelID); set => Prefs.SetInt(PrefKeySavedLevelID, value); }
    public int SavedCountItem { get => Prefs.GetInt(PrefKeySavedCountItem); set => Prefs.SetInt(PrefKeySavedCountItem, value); }
    public int SavedLayout { get => Prefs.GetInt(PrefKeySavedLayout); set => Prefs.SetInt(PrefKeySavedLayout, value); }
    public int SavedAssetType { get => Prefs.GetInt(PrefKeySavedAssetType); set => Prefs.SetInt(PrefKeySavedAssetType, value); }
    public int SavedCountFire { get => Prefs.GetInt(PrefKeySavedCountFire); set => Prefs.SetInt(PrefKeySavedCountFire, value); }

    public override void Initialize()
    {
        base.Initialize();
        // Missing keys become -1, which matches no generated level's id; existing values are
        // written back unchanged.
        foreach (string key in new[] { PrefKeySavedLevelID, PrefKeySavedCountItem, PrefKeySavedLayout, PrefKeySavedAssetType, PrefKeySavedCountFire })
            Prefs.SetInt(key, Prefs.HasKey(key) ? Prefs.GetInt(key) : -1);
    }

    public void SetSaveData(int levelID, int countItem, int layout, int assetType, int countFire)
    {
        SavedLevelID = levelID;
        SavedCountItem = countItem;
        SavedLayout = layout;
        SavedAssetType = assetType;
        SavedCountFire = countFire;
    }
}
