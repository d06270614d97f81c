using System.Numerics;
using com.velk.quarn;
using Quarn.Game.Tests.Support;

namespace Quarn.Game.Tests.play;

/// <summary>Board set-ups for the pair-matching tests: a started game with resting tiles, tiles moved into place.</summary>
internal static class PlayFixture
{
    /// <summary>Level 0 (40 tiles) built, flown in and ready to be pressed.</summary>
    public static GameHost StartResting(int seed = 7)
    {
        GameHost game = GameHost.Start(seed);
        // Level 0 of a fresh install would start the demonstration 2 s in; these tests play by hand.
        ModelUser.Instance.IsTutorialComplete = true;
        LevelPlayer.WaitUntilPlayable(game);
        return game;
    }

    public static Item Tile(int index) => ControllerItem.Instance.ListItem[index];

    /// <summary>Moves every tile but <paramref name="keep"/> far off the ground, out of every cast.</summary>
    public static void Isolate(params Item[] keep)
    {
        foreach (Item item in ControllerItem.Instance.ListItem)
            if (Array.IndexOf(keep, item) < 0) item.Transform.Position += new Vector3(500f, 0f, 0f);
    }

    /// <summary>Lays a tile straight at a ground point, in the middle of the play area when none is given.</summary>
    public static void Lay(Item item, Vector3 at)
    {
        item.Transform.Position = at;
        item.Transform.Rotation = Quaternion.Identity;
    }

    public static Vector3 Middle()
    {
        ControllerPlayArea a = ControllerPlayArea.Instance;
        return new Vector3((a.MinX + a.MaxX) * 0.5f, 0f, (a.MinZ + a.MaxZ) * 0.5f);
    }

    /// <summary>The pixel whose ray meets the ground slab's top at (x, z): where a carried tile is put.</summary>
    /// <summary>The screen point over a ground point, on the ground collider's top face where the drag's ray lands.</summary>
    public static Vector2 OverGround(GameHost game, Vector3 at)
    {
        var ground = ControllerPlayArea.Instance.BoxColliderGround!;
        float top = ground.WorldCenter.Y + ground.Size.Y * 0.5f;
        return game.ScreenPointOf(new Vector3(at.X, top, at.Z));
    }
}
