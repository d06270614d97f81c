using Quarn.Engine.Scene;

namespace com.velk.quarn;

/// <summary>The game's scenes: the launch scene is build index 0, the game scene 1.</summary>
public static class QuarnGame
{
    public const int LaunchScene = 0;
    public const int GameScene = 1;

    /// <summary>Registers the scenes, with the services this run uses (the local stand-ins when none are given).</summary>
    public static void Register(World world, GameServices? services = null)
    {
        (services ?? new GameServices()).Install(world);
        world.RegisterScene(LaunchScene, LaunchSceneComposition.Build);
        world.RegisterScene(GameScene, GameSceneComposition.Build);
    }

    /// <summary>Registers the scenes and opens the launch scene, which hands over to the game.</summary>
    public static void Start(World world, GameServices? services = null)
    {
        Register(world, services);
        world.LoadScene(LaunchScene);
    }
}
