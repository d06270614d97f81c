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
        GameContext game = GameContext.Create(GameServices.Of(world));
        game.Install(world);
        foreach (Type type in controllers) new SceneObject(type.Name).AddComponent(Made(game, type));
        return game;
    }

    /// <summary>
    /// Every controller but <paramref name="leftOut"/> placed on a switched-off holder: in the scene with no hooks
    /// run, as the composition leaves them until the manager.
    /// </summary>
    public static GameContext PlaceAllSwitchedOff(World world, params Type[] leftOut)
    {
        GameContext game = GameContext.Create(GameServices.Of(world));
        game.Install(world);
        var holder = new SceneObject("Controllers");
        holder.SetActive(false);
        foreach (System.Reflection.PropertyInfo p in typeof(GameContext).GetProperties())
            if (p.PropertyType.IsSubclassOf(typeof(Quarn.Engine.Scene.Component)) && Array.IndexOf(leftOut, p.PropertyType) < 0) SceneObject.Create(p.Name, holder.Transform).AddComponent(Made(game, p.PropertyType));
        return game;
    }

    private static Quarn.Engine.Scene.Component Made(GameContext game, Type type)
        => game.Made(type) ?? throw new ArgumentException($"{type.Name} is not one of the game's controllers.", nameof(type));
}
