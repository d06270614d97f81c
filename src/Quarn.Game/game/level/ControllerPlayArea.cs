/*
 * Turns camera height, pitch, field of view and the HUD panels' anchors into the ground limits
 * MinX to MaxZ. CalculatePlayingArea does it in one pass: it finds the view depths at the two
 * panel edges, projects viewport points at those depths into the world, then sizes the ground
 * collider from the result. The limits are a snapshot, so the camera must be placed first, and a
 * later change of camera or anchors needs another call.
 */
using System.Numerics;
using com.velk.framework;
using Quarn.Engine.Mathx;
using Quarn.Engine.Physics;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;

namespace com.velk.quarn;

/// <summary>
/// Measures the ground rectangle seen between the two HUD panels at the current camera height,
/// fits the ground collider to it and puts the HUD canvas at the matching depth.
/// </summary>
public partial class ControllerPlayArea : Singleton<ControllerPlayArea>
{
    public float MinX { get; private set; }
    public float MaxX { get; private set; }
    public float MinZ { get; private set; }
    public float MaxZ { get; private set; }

    public BoxCollider BoxColliderGround { get => field ?? throw SceneValues.Missing(this); set; }
    public Camera Camera { get => field ?? throw SceneValues.Missing(this); set; }
    public Canvas Canvas { get => field ?? throw SceneValues.Missing(this); set; }
    public RectTransform ViewMainGamePanelTop { get => field ?? throw SceneValues.Missing(this); set; }
    public RectTransform ViewMainGamePanelBottom { get => field ?? throw SceneValues.Missing(this); set; }
    private float cameraYPosition;
    private float cameraXAngle;
    private float fov;
    private float panelBottomYMaxAnchor;
    private float panelTopYMinAnchor;
    private float clippingPlaneMin;
    private float clippingPlaneMax;

    public float AngleConvert(float angle) => angle * 3.1415927f / 180f;

    /// <summary>
    /// The geometry below is kept in degrees; MathF wants radians, so each angle is converted only
    /// here.
    /// </summary>
    private float Sin(float degrees) => MathF.Sin(AngleConvert(degrees));
    private float Cos(float degrees) => MathF.Cos(AngleConvert(degrees));

    public void CalculatePlayingArea()
    {
        Camera camera = Camera;
        cameraYPosition = camera.Transform.Position.Y;
        fov = camera.FieldOfView;
        float e = EulerMath.Normalize360(camera.Transform.EulerAngles.X);
        cameraXAngle = fov - e;
        // The anchors are used directly as viewport heights, 0 at the bottom of the view and 1 at
        // the top.
        panelBottomYMaxAnchor = ViewMainGamePanelBottom.AnchorMax.Y;
        panelTopYMinAnchor = ViewMainGamePanelTop.AnchorMin.Y;

        float Y = cameraYPosition, A = cameraXAngle, F = fov, B = panelBottomYMaxAnchor, T = panelTopYMinAnchor;
        // Y / Cos(A) is a slanted ray's length down to the ground, and Cos(F / 2) turns it into
        // depth along the view axis. With F = 60 and a pitch of 90, A = -30 and the depth is
        // exactly Y.
        float planeDistance = Y / Cos(A) * Cos(F / 2f);
        Canvas.PlaneDistance = planeDistance;

        // This reduces to 90 minus the pitch, so it is 0 when looking straight down and the added
        // term below vanishes.
        float h = 180f - (90f - A + F);
        float l = 90f - (A + F * B);
        float m = Sin(180f - h - l);
        clippingPlaneMin = planeDistance + (B * (Y / Cos(A)) * Sin(h) / Sin(l)) * m;

        // Angle from the view's top edge down to the top panel: F = 60 and T = 0.9 give 6.
        float o = F * (1f - T);
        float r = Sin(90f - A - F + o);
        clippingPlaneMax = Cos(F / 2f - o) * (Y / r);

        Vector3 a = camera.ViewportToWorldPoint(new Vector3(0f, B, clippingPlaneMin));
        Vector3 b = camera.ViewportToWorldPoint(new Vector3(1f, B, clippingPlaneMin));
        Vector3 c = camera.ViewportToWorldPoint(new Vector3(1f, T, clippingPlaneMax));

        // Each limit is pulled half a unit inwards from the projected edge.
        MinX = a.X + 0.5f;
        MaxX = b.X - 0.5f;
        MinZ = b.Z + 0.5f;
        MaxZ = c.Z - 0.5f;

        // The collider reaches well beyond the limits: a width of 8 gives 22.
        BoxColliderGround.Size = new Vector3((MaxX - MinX) * 2.75f, 0.1f, (MaxZ - MinZ) * 2.75f);
        BoxColliderGround.Center = new Vector3(0f, 0f, MinZ + (MaxZ - MinZ) * 0.5f);
        World.Log.Debug($"Play area X {MinX:0.###}..{MaxX:0.###}, Z {MinZ:0.###}..{MaxZ:0.###} at camera height {Y:0.###}");
    }
}
