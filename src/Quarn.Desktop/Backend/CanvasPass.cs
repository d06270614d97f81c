namespace Quarn.Desktop.Backend;

/// <summary>Which root canvases a UI pass draws: the camera-mode ones (the HUD), the overlay ones, or all.</summary>
internal enum CanvasPass
{
    All,
    Camera,
    Overlay,
}
