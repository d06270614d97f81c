/*
 * Builds the launch scene from one object that carries the VELK_ATTAuth_Manager component.
 */
using Quarn.Engine.Scene;

namespace com.velk.quarn;

public static class LaunchSceneComposition
{
    public static void Build(World world)
    {
        var launch = new SceneObject("VELK_ATTAuth_Manager");
        launch.AddComponent<VELK_ATTAuth_Manager>();
    }
}
