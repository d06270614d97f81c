using Quarn.Engine.Scene;

namespace Quarn.Engine.UI;

/// <summary>
/// Clips the graphics below it to its own rect: the backend scissors them and the pointer only
/// hits them inside it. Assumes the masked rect is not rotated on screen.
/// </summary>
public sealed class RectMask : UiBehaviour
{
    /// <summary>
    /// The clip rect in game-view pixels of the innermost enabled mask above <paramref name="o"/>
    /// (intersected with outer masks); false when nothing clips it.
    /// </summary>
    public static bool TryGetClipRect(SceneObject o, Canvas canvas, out Rect pixels)
    {
        bool any = false;
        pixels = default;
        for (SceneObject? s = o.Transform.Parent?.SceneObject; s != null; s = s.Transform.Parent?.SceneObject)
        {
            RectMask? m = s.GetComponent<RectMask>();
            if (m == null || !m.Enabled) continue;
            Rect r = m.PixelRect(canvas);
            pixels = any ? pixels.Intersect(r) : r;
            any = true;
        }
        return any;
    }

    internal Rect PixelRect(Canvas canvas)
    {
        Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[4];
        RectTransform.GetWorldCorners(c);
        System.Numerics.Vector2 a = canvas.WorldToCanvasPixels(c[0]);
        System.Numerics.Vector2 b = canvas.WorldToCanvasPixels(c[2]);
        return Rect.FromMinMax(System.Numerics.Vector2.Min(a, b), System.Numerics.Vector2.Max(a, b));
    }
}
