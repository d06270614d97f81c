using System.Numerics;
using Quarn.Engine.Scene;
using Quarn.Engine.Tweening;

namespace Quarn.Engine.UI;

/// <summary>
/// Transform of a UI element: a rectangle placed by anchors in its parent's rectangle.
/// Size = parent size × (AnchorMax − AnchorMin) + SizeDelta. The local x, y are derived: the anchor
/// reference point (the anchor box lerped by the pivot) plus AnchoredPosition; only z is stored.
/// Under a parent that is not a UI rect (a canvas root) the size is SizeDelta itself and the
/// reference point is the parent's origin. Nothing is cached: UI trees are shallow.
/// </summary>
public class RectTransform : Transform, IAnchoredPosition
{
    private static readonly Vector2 Half = new(0.5f);

    private Vector2 anchorMin = Half;
    private Vector2 anchorMax = Half;
    private Vector2 pivot = Half;
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    internal RectTransform(SceneObject owner) : base(owner) { }

    public Vector2 AnchorMin { get => anchorMin; set => anchorMin = value; }
    public Vector2 AnchorMax { get => anchorMax; set => anchorMax = value; }
    public Vector2 Pivot { get => pivot; set => pivot = value; }
    public Vector2 AnchoredPosition { get => anchoredPosition; set => anchoredPosition = value; }
    public Vector2 SizeDelta { get => sizeDelta; set => sizeDelta = value; }

    /// <summary>The parent as a UI rect, or null for a root (canvas) rect.</summary>
    public RectTransform? ParentRect => Parent as RectTransform;

    /// <summary>Width and height in this element's local units.</summary>
    public Vector2 Size
    {
        get
        {
            RectTransform? p = ParentRect;
            return p == null ? sizeDelta : p.Size * (anchorMax - anchorMin) + sizeDelta;
        }
    }

    /// <summary>The rectangle in local units, relative to the pivot (the pivot is the local origin).</summary>
    public Rect Rect
    {
        get
        {
            Vector2 s = Size;
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Lower-left corner relative to the anchor box's lower-left corner.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            Vector2 d = value - OffsetMin;
            sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - pivot);
        }
    }

    /// <summary>Upper-right corner relative to the anchor box's upper-right corner.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            Vector2 d = value - OffsetMax;
            sizeDelta += d;
            anchoredPosition += d * pivot;
        }
    }

    /// <summary>Sets the size in local units, whatever the anchors stretch over.</summary>
    public void SetSize(Vector2 size)
    {
        RectTransform? p = ParentRect;
        sizeDelta = p == null ? size : size - p.Size * (anchorMax - anchorMin);
    }

    /// <summary>Anchors min and max at one point (no stretch) and the pivot there too.</summary>
    public void SetAnchorsAndPivot(Vector2 point)
    {
        anchorMin = point;
        anchorMax = point;
        pivot = point;
    }

    /// <summary>Stretches over the whole parent with no margin.</summary>
    public void StretchToParent()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    public override Vector3 LocalPosition
    {
        get
        {
            Vector2 xy = AnchorReference() + anchoredPosition;
            return new Vector3(xy.X, xy.Y, base.LocalPosition.Z);
        }
        set
        {
            base.LocalPosition = value;
            anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference();
        }
    }

    private Vector2 AnchorReference()
    {
        RectTransform? p = ParentRect;
        if (p == null) return Vector2.Zero;
        Rect r = p.Rect;
        return r.Min + r.Size * Vector2.Lerp(anchorMin, anchorMax, pivot);
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException($"'{Name}': four corners need a span of at least 4.", nameof(corners));
        Rect r = Rect;
        Matrix4x4 m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m);
    }

    /// <summary>World position of a point given as a fraction of this rect (0,0 bottom-left, 1,1 top-right).</summary>
    public Vector3 GetWorldPointInRect(Vector2 normalized)
    {
        Rect r = Rect;
        return TransformPoint(new Vector3(r.X + r.Width * normalized.X, r.Y + r.Height * normalized.Y, 0f));
    }

    protected override void CopyExtraFrom(Transform other)
    {
        if (other is not RectTransform o) return;
        anchorMin = o.anchorMin;
        anchorMax = o.anchorMax;
        pivot = o.pivot;
        anchoredPosition = o.anchoredPosition;
        sizeDelta = o.sizeDelta;
    }
}
