using System.Numerics;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;
using Quarn.Engine.Tweening;

namespace Quarn.Engine.UI;

/// <summary>
/// Something drawn in a UI rect. <see cref="Color"/> is the element's own colour (tweens write it);
/// <see cref="Tint"/> is set by a selectable for its hover and press looks and multiplies at draw
/// time, so a tint never fights a colour tween.
/// </summary>
public abstract class Graphic : UiBehaviour, IColorTarget
{
    private Color color = Color.White;
    private Color tint = Color.White;

    public Color Color { get => color; set => color = value; }
    public Color Tint { get => tint; set => tint = value; }

    /// <summary>Whether the pointer can hit this graphic (and so whether it blocks what lies below).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The root canvas this graphic is drawn on, or null when it is not under one.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (SceneObject? s = SceneObject; s != null; s = s.Transform.Parent?.SceneObject)
            {
                Canvas? c = s.GetComponent<Canvas>();
                if (c != null) found = c;
            }
            return found;
        }
    }

    /// <summary>Colour × tint, with alpha also multiplied by the enclosing canvas groups.</summary>
    public Color DrawColor
    {
        get
        {
            float groupAlpha = CanvasGroup.AlphaAt(SceneObject);
            return new Color(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * tint.A * groupAlpha);
        }
    }

    /// <summary>Whether a point in this element's local units counts as a hit.</summary>
    public virtual bool ContainsLocalPoint(Vector2 local) => RectTransform.Rect.Contains(local);

    /// <summary>Corners in game-view pixels, same order as <see cref="RectTransform.GetWorldCorners"/>.</summary>
    public void GetPixelCorners(Canvas canvas, Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException($"'{Name}': four corners need a span of at least 4.", nameof(corners));
        Span<Vector3> world = stackalloc Vector3[4];
        RectTransform.GetWorldCorners(world);
        for (int i = 0; i < 4; i++) corners[i] = canvas.WorldToCanvasPixels(world[i]);
    }
}
