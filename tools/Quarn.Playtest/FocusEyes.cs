using System.Numerics;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;
using Quarn.Engine.UI;

namespace Quarn.Playtest;

/// <summary>
/// Where the keys' rings are drawn, as a player sees them: the ring on a tile (four bars lying on the
/// board) and the ring round a button (four bars on the screen). Nothing of the game's focus state is read.
/// </summary>
public static class FocusEyes
{
    public const string RingSprite = "bar_fill";
    public const string ButtonRingName = "ButtonRing";

    /// <summary>The middle of the ring on the board in view pixels, or null when no ring is drawn there.</summary>
    public static Vector2? TileRing(World world)
    {
        Camera? camera = world.Rendering.MainCamera;
        if (camera == null) return null;
        // Its own list: two sessions may look at once (tests run side by side).
        var renderers = new List<Renderer>();
        world.Rendering.GetRenderersInDrawOrder(renderers);
        Vector3 sum = Vector3.Zero;
        int n = 0;
        foreach (Renderer r in renderers)
            if (r is SpriteRenderer { Sprite.Name: RingSprite } s && s.Color.A > 0.5f) { sum += s.Transform.Position; n++; }
        if (n == 0) return null;
        Vector3 p = camera.WorldToScreenPoint(sum / n);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The middle of the ring round a button in view pixels, or null when it is not drawn.</summary>
    public static Vector2? ButtonRing(World world)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (SceneObject root in world.Roots)
        {
            if (!root.ActiveInHierarchy || root.GetComponent<Canvas>() is not { } canvas) continue;
            for (int i = 0; i < root.Transform.ChildCount; i++)
            {
                SceneObject ring = root.Transform.GetChild(i).SceneObject;
                if (ring.Name != ButtonRingName || !ring.ActiveInHierarchy) continue;
                Vector2 min = new(float.MaxValue), max = new(float.MinValue);
                for (int b = 0; b < ring.Transform.ChildCount; b++)
                {
                    if (ring.Transform.GetChild(b).SceneObject.GetComponent<Image>() is not { } bar) continue;
                    bar.GetPixelCorners(canvas, corners);
                    foreach (Vector2 c in corners) { min = Vector2.Min(min, c); max = Vector2.Max(max, c); }
                }
                if (min.X <= max.X) return (min + max) * 0.5f;
            }
        }
        return null;
    }
}
