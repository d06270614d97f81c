using com.velk.quarn;
using Quarn.Game.Tests.Support;

namespace Quarn.Game.Tests.scoring;

/// <summary>Games on a chosen level, with the first-level demonstration already done.</summary>
internal static class BoardFixture
{
    /// <summary>
    /// Builds level <paramref name="levelId"/> from the level files, or, when <paramref name="countItem"/>
    /// is given, a composed record with that many tiles and <paramref name="countBomb"/> bombs.
    /// </summary>
    public static GameHost Start(int levelId = 1, bool timer = false, int? countItem = null, int countBomb = 0, int seed = 7,
        int screenWidth = 1080, int screenHeight = 1920)
    {
        GameHost game = GameHost.Start(seed, screenWidth: screenWidth, screenHeight: screenHeight);
        ModelUser user = ModelUser.Instance;
        user.IsTutorialComplete = true;
        user.IsTimerOn = timer;
        user.CurrentLevelID = levelId;
        if (countItem != null)
        {
            ControllerAdmin admin = ControllerAdmin.Instance;
            admin.SetAdmin(true);
            admin.Mode = ControllerAdmin.EnumMode.Create;
            admin.DataLevel = new DataLevelClasses.DataLevel { Id = levelId, CountItem = countItem.Value, Layout = 0, AssetType = AssetType.Cube, CountBomb = countBomb };
        }
        Manager.Instance.CreateNewLevel();
        return game;
    }

    public static GameHost StartResting(int levelId = 1, bool timer = false, int? countItem = null, int countBomb = 0)
    {
        GameHost game = Start(levelId, timer, countItem, countBomb);
        LevelPlayer.WaitUntilPlayable(game);
        return game;
    }

    public static List<Item> Items => ControllerItem.Instance.ListItem;
}
