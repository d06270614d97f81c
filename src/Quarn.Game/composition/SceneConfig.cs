namespace com.velk.quarn;

/// <summary>
/// Scene values shared with the content tool (content/scene.json): the camera the placement files'
/// heights were chosen for, the HUD panels' edges and the tile footprint.
/// </summary>
public sealed class SceneConfig
{
    public float CameraPitch = 60f;
    public float CameraFieldOfView = 60f;
    public float PanelBottomTop = 0.14f;
    public float PanelTopBottom = 0.78f;
    public float TileSize = 0.9f;
    public float CameraNear = 0.3f;
    public float CameraFar = 1000f;

    public static SceneConfig Load()
    {
        if (PackagedData.TryRead("scene.json", out SceneConfig config)) return config;
        GameLog.Error("scene.json is missing; using the built-in camera and panel values.");
        return new SceneConfig();
    }
}
