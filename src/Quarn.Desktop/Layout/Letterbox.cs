using System.Numerics;

namespace Quarn.Desktop.Layout;

/// <summary>
/// The 9:16 game view centred in a window of any shape, with bars on the long sides. Three spaces:
/// window pixels (top-left origin, y down, as the OS reports the mouse), view pixels (bottom-left
/// origin, y up, the engine's screen space) and canvas units (the 1080×1920 reference, bottom-left).
/// The view is whole pixels so the GL viewport and the engine's screen size agree exactly.
/// </summary>
public readonly struct Letterbox
{
    public const float AspectWidth = 9f;
    public const float AspectHeight = 16f;
    public static readonly Vector2 Reference = new(1080f, 1920f);

    public Letterbox(int windowWidth, int windowHeight)
    {
        WindowWidth = Math.Max(1, windowWidth);
        WindowHeight = Math.Max(1, windowHeight);
        float wide = WindowWidth * AspectHeight, tall = WindowHeight * AspectWidth;
        if (wide > tall)
        {
            // Wider than 9:16: full height, bars left and right.
            ViewHeight = WindowHeight;
            ViewWidth = Math.Max(1, (int)MathF.Round(WindowHeight * AspectWidth / AspectHeight));
        }
        else
        {
            ViewWidth = WindowWidth;
            ViewHeight = Math.Max(1, (int)MathF.Round(WindowWidth * AspectHeight / AspectWidth));
        }
        ViewX = (WindowWidth - ViewWidth) / 2;
        ViewY = (WindowHeight - ViewHeight) / 2;
    }

    public int WindowWidth { get; }
    public int WindowHeight { get; }
    /// <summary>Left edge of the view in window pixels.</summary>
    public int ViewX { get; }
    /// <summary>Top edge of the view in window pixels.</summary>
    public int ViewY { get; }
    public int ViewWidth { get; }
    public int ViewHeight { get; }
    /// <summary>Bottom edge of the view counted from the window's bottom, as a GL viewport wants it.</summary>
    public int ViewYFromBottom => WindowHeight - ViewY - ViewHeight;

    /// <summary>View pixels per canvas unit.</summary>
    public float CanvasScale => ViewHeight / Reference.Y;

    public Vector2 WindowToView(Vector2 window) => new(window.X - ViewX, ViewY + ViewHeight - window.Y);

    public Vector2 ViewToWindow(Vector2 view) => new(view.X + ViewX, ViewY + ViewHeight - view.Y);

    public Vector2 WindowToCanvas(Vector2 window) => WindowToView(window) / CanvasScale;

    public Vector2 CanvasToWindow(Vector2 canvas) => ViewToWindow(canvas * CanvasScale);

    /// <summary>Viewport fractions (0..1, bottom-left origin) of a window point.</summary>
    public Vector2 WindowToViewport(Vector2 window)
    {
        Vector2 v = WindowToView(window);
        return new Vector2(v.X / ViewWidth, v.Y / ViewHeight);
    }

    /// <summary>Whether a window point lies on the view rather than on a bar.</summary>
    public bool ContainsWindowPoint(Vector2 window) =>
        window.X >= ViewX && window.X < ViewX + ViewWidth && window.Y >= ViewY && window.Y < ViewY + ViewHeight;
}
