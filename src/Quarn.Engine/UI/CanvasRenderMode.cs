namespace Quarn.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything; UI world coordinates are game-view pixels (bottom-left origin).</summary>
    ScreenSpaceOverlay,
    /// <summary>Lies on a plane in front of a camera; UI rects have true 3D world positions.</summary>
    ScreenSpaceCamera,
}
