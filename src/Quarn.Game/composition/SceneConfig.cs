using Quarn.Engine.Assets;
using Quarn.Engine.Scene;

namespace com.velk.quarn;

/// <summary>
/// Scene values shared with the content tool (content/scene.json): the camera the placement files'
/// heights were chosen for, the HUD panels' edges and the tile footprint.
/// </summary>
public sealed class SceneConfig
{
    public const string FileName = "scene.json";

    public float CameraPitch = 60f;
    public float CameraFieldOfView = 60f;
    public float PanelBottomTop = 0.14f;
    public float PanelTopBottom = 0.78f;
    public float TileSize = 0.9f;
    public float CameraNear = 0.3f;
    public float CameraFar = 1000f;

    public static SceneConfig Load(World world)
    {
        if (world.Assets.ReadJson(FileName, out SceneConfig config)) return Checked(config, new RecordCheck(world.Log, FileName));
        world.Log.Error("scene.json is missing; using the built-in camera and panel values.");
        return new SceneConfig();
    }

    /// <summary>
    /// Each value that would make the view or the board degenerate (no visible ground, an empty clip
    /// range, tiles of no size) is replaced by its built-in value, one logged line each.
    /// </summary>
    public static SceneConfig Checked(SceneConfig c, RecordCheck check)
    {
        var d = new SceneConfig();
        c.CameraPitch = check.Field(nameof(CameraPitch), c.CameraPitch, 20f, 90f, d.CameraPitch);
        c.CameraFieldOfView = check.Field(nameof(CameraFieldOfView), c.CameraFieldOfView, 10f, 120f, d.CameraFieldOfView);
        // The ground must show below the view's top edge: pitch plus half the view above the horizon.
        if (c.CameraPitch - c.CameraFieldOfView / 2f < 5f)
        {
            check.Refuse(nameof(CameraPitch) + " and " + nameof(CameraFieldOfView), RecordCheck.Show(c.CameraPitch) + " and " + RecordCheck.Show(c.CameraFieldOfView),
                "leave no ground in view", $"using {RecordCheck.Show(d.CameraPitch)} and {RecordCheck.Show(d.CameraFieldOfView)}");
            c.CameraPitch = d.CameraPitch;
            c.CameraFieldOfView = d.CameraFieldOfView;
        }
        c.PanelBottomTop = check.Field(nameof(PanelBottomTop), c.PanelBottomTop, 0f, 0.45f, d.PanelBottomTop);
        c.PanelTopBottom = check.Field(nameof(PanelTopBottom), c.PanelTopBottom, 0.55f, 1f, d.PanelTopBottom);
        c.TileSize = check.Field(nameof(TileSize), c.TileSize, 0.1f, 10f, d.TileSize);
        c.CameraNear = check.Field(nameof(CameraNear), c.CameraNear, 0.01f, 10f, d.CameraNear);
        c.CameraFar = check.Field(nameof(CameraFar), c.CameraFar, 100f, 100000f, d.CameraFar);
        return c;
    }
}
