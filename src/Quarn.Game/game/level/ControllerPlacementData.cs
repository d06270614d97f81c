using Quarn.Engine.Assets;
using Quarn.Engine.Scene;
using static com.velk.quarn.DataPlacementClasses;

namespace com.velk.quarn;

/// <summary>Gives every build the placement of the level's item count and layout, each file read once.</summary>
public partial class ControllerPlacementData : Singleton<ControllerPlacementData>
{
    private List<DataPlacement> listDataPlacement = new();
    private WrapperDataPlacement wrapperDataPlacement = new();
    private readonly Dictionary<string, WrapperDataPlacement> checkedFiles = new(StringComparer.Ordinal);

    public List<DataPlacement> ListDataPlacement => listDataPlacement;
    public WrapperDataPlacement WrapperDataPlacement => wrapperDataPlacement;

    public static string PlacementFileName(int countItem, int layout) => "PlacementData/D" + countItem + "_" + layout + ".json";

    public void GetDataPlacement()
    {
        DataLevelClasses.DataLevel level = Game.ControllerLevelData.DataLevel;
        string fileName = PlacementFileName(level.CountItem, level.Layout);
        // Packaged files do not change while the game runs: a good one is read and checked once.
        if (!checkedFiles.TryGetValue(fileName, out WrapperDataPlacement? read))
        {
            // A broken or missing file must not leave the board unbuildable: lay the tiles out ourselves.
            if (!World.Assets.ReadJson(fileName, out WrapperDataPlacement file))
            {
                World.Log.Error($"{fileName} cannot be used; laying the {level.CountItem} items out in a plain heap instead.");
                read = FallbackPlacement(level.CountItem);
            }
            else if (!LevelChecks.IsUsable(file, level.CountItem, new RecordCheck(World.Log, fileName), "laying the items out in a plain heap instead"))
            {
                read = FallbackPlacement(level.CountItem);
            }
            else checkedFiles[fileName] = read = file;
        }
        wrapperDataPlacement = read;
        listDataPlacement = read.ListDataPlacement;
    }

    /// <summary>A simple rows-of-tiles heap with a camera height that fits it.</summary>
    internal static WrapperDataPlacement FallbackPlacement(int countItem)
    {
        var wrapper = new WrapperDataPlacement { CameraHeight = 7000f + countItem * 40f };
        int columns = 5;
        int rows = (countItem + columns - 1) / columns;
        for (int i = 0; i < countItem; i++)
        {
            int row = i / columns, column = i % columns;
            wrapper.ListDataPlacement.Add(new DataPlacement
            {
                PX = 100f + 800f * column / (columns - 1),
                PZ = rows <= 1 ? 500f : 100f + 800f * row / (rows - 1),
                RY = (i * 37) % 30 - 15,
            });
        }
        return wrapper;
    }
}
