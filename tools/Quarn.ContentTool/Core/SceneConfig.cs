using System.Globalization;

namespace Quarn.ContentTool.Core;

/// <summary>
/// The one place that fixes the scene's camera and HUD values. The tool writes them to
/// content/scene.json, which the game reads; the placement heights are chosen through them.
/// </summary>
public static class SceneConfig
{
    /// <summary>Camera pitch about x in degrees (Euler x, looking along +z tilted down).</summary>
    public const float CameraPitch = 60f;

    /// <summary>Vertical field of view in degrees.</summary>
    public const float CameraFieldOfView = 60f;

    /// <summary>Top edge of the bottom HUD panel, fraction of the screen height from the bottom.</summary>
    public const float PanelBottomTop = 0.14f;

    /// <summary>Bottom edge of the top HUD panel, fraction of the screen height from the bottom.</summary>
    public const float PanelTopBottom = 0.78f;

    /// <summary>Item footprint on the ground, world units (square).</summary>
    public const float TileSize = 0.9f;

    public const float CameraNear = 0.3f;
    public const float CameraFar = 1000f;

    /// <summary>The game view is always 9:16 portrait (width / height).</summary>
    public const float Aspect = 9f / 16f;

    /// <summary>Review window used to judge tile sizes on screen.</summary>
    public const int ReviewWidth = 540;
    public const int ReviewHeight = 960;

    public static string ToJson()
    {
        static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        return "{\"CameraPitch\":" + F(CameraPitch) +
               ",\"CameraFieldOfView\":" + F(CameraFieldOfView) +
               ",\"PanelBottomTop\":" + F(PanelBottomTop) +
               ",\"PanelTopBottom\":" + F(PanelTopBottom) +
               ",\"TileSize\":" + F(TileSize) +
               ",\"CameraNear\":" + F(CameraNear) +
               ",\"CameraFar\":" + F(CameraFar) + "}\n";
    }
}
