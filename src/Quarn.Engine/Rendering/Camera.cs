using System.Numerics;
using Quarn.Engine.Mathx;
using Quarn.Engine.Physics;
using Quarn.Engine.Scene;

namespace Quarn.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's +Z. Conversions follow the usual engine
/// conventions: viewport coordinates are fractions 0..1 of the game view with the origin at the
/// bottom left; screen coordinates are pixels of <see cref="World.Screen"/>, also bottom-left; the
/// third component of a viewport or screen point is the depth along the camera's forward axis
/// (not the straight-line distance).
/// </summary>
public sealed class Camera : ToggleableComponent
{
    public const string MainCameraTag = "MainCamera";

    private float? aspectOverride;
    internal int renderIndex = -1;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Cameras are drawn from low to high depth.</summary>
    public float Depth { get; set; }

    /// <summary>Width over height; follows the game view until set, and again after <see cref="ResetAspect"/>.</summary>
    public float Aspect
    {
        get => aspectOverride ?? World.Screen.Aspect;
        set => aspectOverride = value;
    }

    public void ResetAspect() => aspectOverride = null;

    /// <summary>The first enabled camera tagged "MainCamera" in the current world, else its first enabled camera.</summary>
    public static Camera? Main => World.HasCurrent ? World.Current.Rendering.MainCamera : null;

    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;

    private float TanHalfFov => MathF.Tan(FieldOfView * 0.5f * EulerMath.Deg2Rad);

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float halfHeight = viewport.Z * TanHalfFov;
        float halfWidth = halfHeight * Aspect;
        var local = new Vector3((viewport.X * 2f - 1f) * halfWidth, (viewport.Y * 2f - 1f) * halfHeight, viewport.Z);
        Transform t = Transform;
        return t.Position + Vector3.Transform(local, t.Rotation);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Transform t = Transform;
        Vector3 local = Vector3.Transform(world - t.Position, Quaternion.Conjugate(t.Rotation));
        float halfHeight = local.Z * TanHalfFov;
        float halfWidth = halfHeight * Aspect;
        return new Vector3(local.X / halfWidth * 0.5f + 0.5f, local.Y / halfHeight * 0.5f + 0.5f, local.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = WorldToViewportPoint(world);
        return new Vector3(v.X * World.Screen.Width, v.Y * World.Screen.Height, v.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewport(screen));

    public Vector3 ScreenToViewport(Vector3 screen) =>
        new(screen.X / World.Screen.Width, screen.Y / World.Screen.Height, screen.Z);

    /// <summary>A ray from the near plane through the pixel, away from the camera.</summary>
    public Ray ScreenPointToRay(Vector2 pixels) =>
        ViewportPointToRay(new Vector2(pixels.X / World.Screen.Width, pixels.Y / World.Screen.Height));

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        Vector3 near = ViewportToWorldPoint(new Vector3(viewport, NearClip));
        return new Ray(near, near - Transform.Position);
    }

    /// <summary>World to camera space: x right, y up, z forward (left-handed, like the world).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Transform t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.Rotation));
        }
    }

    /// <summary>
    /// Camera space to OpenGL-style clip space: x right, y up, w = depth along forward, and z/w
    /// running from −1 at the near plane to +1 at the far plane.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = NearClip, f = FarClip;
            float sy = 1f / TanHalfFov;
            return new Matrix4x4(
                sy / Aspect, 0, 0, 0,
                0, sy, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    /// <summary>
    /// World to clip space, for row vectors (<c>clip = new Vector4(p, 1) * m</c>); after the divide by
    /// w, x and y in −1..1 match <see cref="WorldToViewportPoint"/> (viewport = ndc × 0.5 + 0.5).
    /// Both the left-handed world and a GL renderer's NDC have z pointing into the screen, so nothing
    /// is mirrored: a GL backend loads this as its projection with an identity model-view and draws
    /// world coordinates directly. GL, and Raylib-cs's rlgl matrix setters, read matrices as column vectors, so hand them
    /// <c>Matrix4x4.Transpose(GetViewProjection())</c> (the transpose of a row-vector matrix is the
    /// same transform for column vectors). Front faces then wind counter-clockwise on screen.
    /// </summary>
    public Matrix4x4 GetViewProjection() => ViewMatrix * ProjectionMatrix;

    internal override void Register(World world) => world.Rendering.AddCamera(this);
    internal override void Unregister(World world) => world.Rendering.RemoveCamera(this);
}
