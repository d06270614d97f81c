using com.velk.quarn;
using Quarn.Engine.Scene;

namespace Quarn.Game.Tests.Support;

/// <summary>
/// A game context in a world without the game scene, with only the named controllers placed (in that order,
/// their hooks run as they are placed), for tests of a controller or model on its own. Any other controller's
/// Instance throws, so a test states everything the code under test reaches.
/// </summary>
public static class BareGame
{
    public static GameContext Place(World world, params Type[] controllers)
    {
        GameContext game = GameContext.Create();
        game.Install(world);
        foreach (Type type in controllers)
        {
            var made = (Quarn.Engine.Scene.Component)typeof(GameContext).GetProperty(type.Name)!.GetValue(game)!;
            new SceneObject(type.Name).AddComponent(made);
        }
        return game;
    }
}
