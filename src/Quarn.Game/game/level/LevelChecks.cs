using Quarn.Engine.Assets;
using static com.velk.quarn.DataLevelClasses;
using static com.velk.quarn.DataPlacementClasses;

namespace com.velk.quarn;

/// <summary>
/// The one check of level records (level files, the saved generated level, the admin's record) and of
/// placement files, applied as each is read. A record that fails is never built: the caller puts a
/// stand-in or a newly generated level in its place, so a bad value is also never saved back.
/// </summary>
public static class LevelChecks
{
    public const int MinCountItem = 4;
    public const int MaxAssetType = (int)AssetType.Number;

    /// <summary>Camera heights of placement files, in thousandths of a world unit.</summary>
    public const float MinCameraHeight = 1000f, MaxCameraHeight = 100000f;

    /// <summary>Placement positions may lie a little outside the play area (the ground reaches further), no more.</summary>
    public const float MinPosition = -500f, MaxPosition = 1500f;

    /// <summary>
    /// True when the record can be built: an even item count from 4 to twice the set's pictures, a
    /// known image set and fewer burning items than items (a fire must leave one tile unlit). The layout is not checked: one without a
    /// placement file gets a plain heap from the placement check. <paramref name="fieldName"/>
    /// turns a member name into the name the source uses for it.
    /// </summary>
    public static bool IsPlayable(DataLevel record, RecordCheck check, Func<string, string> fieldName, string instead, Func<int, int> picturesOfSet)
    {
        int set = (int)record.AssetType;
        if (!check.InRange(fieldName("AssetType"), set, 0, MaxAssetType, instead)) return false;
        int maxItems = 2 * picturesOfSet(set);
        if (!check.InRange(fieldName("CountItem"), record.CountItem, MinCountItem, Math.Max(MinCountItem, maxItems), instead)) return false;
        if (record.CountItem % 2 != 0)
        {
            check.Refuse(fieldName("CountItem"), RecordCheck.Show(record.CountItem), "is odd (items come in pairs)", instead);
            return false;
        }
        return check.InRange(fieldName("CountBomb"), record.CountBomb, 0, record.CountItem - 1, instead);
    }

    /// <summary>The settings key that holds a member of the saved generated level.</summary>
    public static string SavedKey(string member) => member == "CountBomb" ? "SavedCountFire" : "Saved" + member;

    /// <summary>
    /// True when a placement file can lay out <paramref name="countItem"/> items: a finite camera height
    /// in range and, for each item, an entry with finite positions near the play area and a finite turn.
    /// </summary>
    public static bool IsUsable(WrapperDataPlacement placement, int countItem, RecordCheck check, string instead)
    {
        if (!check.InRange("CameraHeight", placement.CameraHeight, MinCameraHeight, MaxCameraHeight, instead)) return false;
        List<DataPlacement>? list = placement.ListDataPlacement;
        int count = list?.Count ?? 0;
        if (count < countItem)
        {
            check.Refuse("ListDataPlacement", RecordCheck.Show(count) + " entries", "is fewer than the " + RecordCheck.Show(countItem) + " items", instead);
            return false;
        }
        if (list == null) return true;
        for (int i = 0; i < countItem; i++)
        {
            DataPlacement? p = list[i];
            string at = "ListDataPlacement[" + RecordCheck.Show(i) + "]";
            if (p == null)
            {
                check.Refuse(at, "null", "is not a placement", instead);
                return false;
            }
            if (!check.InRange(at + ".PX", p.PX, MinPosition, MaxPosition, instead)
                || !check.InRange(at + ".PZ", p.PZ, MinPosition, MaxPosition, instead)
                || !check.InRange(at + ".RY", p.RY, -360f, 360f, instead))
                return false;
        }
        return true;
    }
}
