using System.Numerics;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;

namespace Quarn.Engine.UI;

/// <summary>
/// Root of a UI tree. The root rect is laid out from the screen: its size in canvas units is
/// screen / <see cref="ScaleFactor"/>, where the scale matches the screen height to the reference
/// height (the desktop letterboxes the game view to 9:16, so the width matches as well).
/// Overlay: the root is centred on the screen at scale ScaleFactor, so UI world coordinates are
/// game-view pixels. Camera mode: the root lies on the plane <see cref="PlaneDistance"/> in front
/// of the camera, facing it, scaled so it exactly fills the view; UI rects then have true 3D world
/// positions. Without a camera a camera-mode canvas behaves as an overlay.
///
/// Layout runs at frame start (before pointer events), in OnLateFrame, when a layout property is
/// set and on <see cref="ForceUpdate"/>; code that moves the camera mid-frame and then reads UI
/// world positions calls ForceUpdate. A canvas on a rect whose parent is also a UI rect is nested:
/// it does no layout and its graphics belong to the enclosing canvas.
/// </summary>
public sealed class Canvas : UiBehaviour
{
    private CanvasRenderMode renderMode;
    private Vector2 referenceResolution = new(1080f, 1920f);
    private float planeDistance = 100f;
    private int sortingOrder;
    private Camera? camera;
    internal bool registered;
    internal int registrationOrder;

    public CanvasRenderMode RenderMode { get => renderMode; set { renderMode = value; LayoutIfLive(); } }
    public Vector2 ReferenceResolution { get => referenceResolution; set { referenceResolution = value; LayoutIfLive(); } }
    public float PlaneDistance { get => planeDistance; set { planeDistance = value; LayoutIfLive(); } }

    /// <summary>Higher orders draw later (on top) and are hit first.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder == value) return;
            sortingOrder = value;
            if (registered) World.Events.SortCanvases();
        }
    }

    /// <summary>The camera a camera-mode canvas lies in front of.</summary>
    public Camera? Camera { get => camera; set { camera = value; LayoutIfLive(); } }

    public float ScaleFactor => World.Screen.Height / referenceResolution.Y;

    public RectTransform RootTransform => RectTransform;

    public bool IsRootCanvas => RootTransform.ParentRect == null;

    /// <summary>Size of the root rect in canvas units.</summary>
    public Vector2 CanvasSize => RootTransform.Size;

    /// <summary>The camera a camera-mode canvas lies in front of while that camera is live; null otherwise (the canvas then lies on the screen).</summary>
    private Camera? LiveCamera => renderMode == CanvasRenderMode.ScreenSpaceCamera && camera != null && camera.IsActiveAndEnabled ? camera : null;


    protected override void OnBecameActive()
    {
        World.Events.RegisterCanvas(this);
        ForceUpdate();
    }

    protected override void OnBecameInactive() => World.Events.UnregisterCanvas(this);

    protected override void OnLateFrame() => ForceUpdate();

    private void LayoutIfLive()
    {
        if (IsAlive) ForceUpdate();
    }

    /// <summary>Lays the root rect out now from the screen and the camera.</summary>
    public void ForceUpdate()
    {
        RectTransform root = RootTransform;
        if (root.ParentRect != null) return;
        ScreenInfo screen = World.Screen;
        float s = ScaleFactor;
        root.AnchorMin = new Vector2(0.5f);
        root.AnchorMax = new Vector2(0.5f);
        root.Pivot = new Vector2(0.5f);
        root.SizeDelta = new Vector2(screen.Width / s, screen.Height / s);

        if (LiveCamera is { } live)
        {
            Quaternion rot = live.Rotation;
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, rot);
            float visibleHeight = 2f * planeDistance * MathF.Tan(live.FieldOfView * (MathF.PI / 360f));
            root.Position = live.Position + forward * planeDistance;
            root.Rotation = rot;
            SetWorldScale(root, visibleHeight / root.SizeDelta.Y);
        }
        else
        {
            root.Position = new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0f);
            root.Rotation = Quaternion.Identity;
            SetWorldScale(root, s);
        }
    }

    private static void SetWorldScale(Transform t, float scale)
    {
        Vector3 parent = t.Parent?.LossyScale ?? Vector3.One;
        t.LocalScale = new Vector3(Div(scale, parent.X), Div(scale, parent.Y), Div(scale, parent.Z));
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    /// <summary>
    /// Game-view pixel (bottom-left origin) where a world point appears. Points off the canvas plane
    /// are projected towards the camera, so this is the true screen position in camera mode too.
    /// </summary>
    public Vector2 WorldToCanvasPixels(Vector3 world)
    {
        RectTransform root = RootTransform;
        Matrix4x4.Invert(root.LocalToWorldMatrix, out Matrix4x4 inv);
        Vector3 p = Vector3.Transform(world, inv);
        if (LiveCamera is { } live && p.Z != 0f)
        {
            Vector3 eye = Vector3.Transform(live.Position, inv);
            float denom = eye.Z - p.Z;
            if (MathF.Abs(denom) > 1e-6f)
            {
                float t = eye.Z / denom;
                p = eye + (p - eye) * t;
            }
        }
        return CanvasUnitsToPixels(new Vector2(p.X, p.Y));
    }

    /// <summary>World point on the canvas plane under a game-view pixel.</summary>
    public Vector3 CanvasPixelsToWorld(Vector2 pixel)
    {
        Vector2 local = pixel / ScaleFactor - CanvasSize * 0.5f;
        return RootTransform.TransformPoint(new Vector3(local.X, local.Y, 0f));
    }

    /// <summary>Root-local canvas units (origin at the centre) to game-view pixels.</summary>
    public Vector2 CanvasUnitsToPixels(Vector2 local) => (local + CanvasSize * 0.5f) * ScaleFactor;

    /// <summary>
    /// Graphics of this canvas in draw order: depth-first, parents before children, siblings in
    /// order. Inactive objects and disabled graphics are skipped. Appends; does not clear.
    /// </summary>
    public void CollectDrawList(List<Graphic> into)
    {
        if (!IsActiveAndEnabled) return;
        CollectDraw(Transform, into);
    }

    private static void CollectDraw(Transform t, List<Graphic> into)
    {
        SceneObject o = t.SceneObject;
        IReadOnlyList<Component> cs = o.Components;
        for (int i = 0; i < cs.Count; i++)
            if (cs[i] is Graphic g && g.Enabled && !g.IsDestroyed) into.Add(g);
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform c = t.GetChild(i);
            if (c.SceneObject.ActiveSelf && !c.SceneObject.IsTemplate) CollectDraw(c, into);
        }
    }

    internal override void ResetEngineState()
    {
        base.ResetEngineState();
        registered = false;
    }
}
