using com.velk.framework;

namespace com.velk.quarn;

/// <summary>
/// The change-image booster's choice of the next image set: within a level every change shows a set
/// not seen yet, never the configured one, until the other fourteen are used up.
/// </summary>
public partial class ControllerChangeImage : Singleton<ControllerChangeImage>
{
    private readonly List<int> unusedImageList = new();

    public IReadOnlyList<int> UnusedImageList => unusedImageList;

    public override void Initialize() => base.Initialize();

    public void PrepareForLevel()
    {
        CreateUnusedImageList();
        unusedImageList.Remove((int)Game.ControllerLevelData.DataLevel.AssetType);
    }

    private static readonly AssetType[] allSets = Enum.GetValues<AssetType>();

    // Refilled in place: a level build makes no new list.
    private void CreateUnusedImageList()
    {
        unusedImageList.Clear();
        foreach (AssetType set in allSets) unusedImageList.Add((int)set);
        Utility.ShuffleList(unusedImageList, World.Random);
    }

    public void ChangeImage()
    {
        if (unusedImageList.Count == 0) CreateUnusedImageList();
        int assetID = unusedImageList[World.Random.Range(0, unusedImageList.Count)];
        Game.ControllerAnalytics.AnalyticChangedImageSet(Game.ControllerLevelData.DataLevel.AssetType.ToString(), ((AssetType)assetID).ToString());
        unusedImageList.Remove(assetID);
        Game.ControllerItem.ChangeImage(assetID);
    }
}
