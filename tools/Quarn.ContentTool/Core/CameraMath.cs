namespace Quarn.ContentTool.Core;

/// <summary>A point or direction in world space (left-handed, y up).</summary>
public readonly record struct Vec3(double X, double Y, double Z)
{
    public static Vec3 operator +(Vec3 a, Vec3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vec3 operator -(Vec3 a, Vec3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static Vec3 operator *(Vec3 a, double s) => new(a.X * s, a.Y * s, a.Z * s);
    public double Dot(Vec3 b) => X * b.X + Y * b.Y + Z * b.Z;
}

/// <summary>The usable ground rectangle (already inset by 0.5 world units on every side).</summary>
public readonly record struct PlayArea(float MinX, float MaxX, float MinZ, float MaxZ)
{
    public float Width => MaxX - MinX;
    public float Depth => MaxZ - MinZ;
}

/// <summary>
/// The documented camera: at (0, h, 0), rotated by Euler (pitch, 0, 0), vertical field of view F,
/// aspect 9:16. Holds the game's play-area formula (CalculatePlayingArea) and an independent
/// ray-plane projection used to check it and to draw contact sheets.
/// </summary>
public sealed class CameraMath
{
    public CameraMath(float height, float pitch = SceneConfig.CameraPitch, float fov = SceneConfig.CameraFieldOfView,
        float aspect = SceneConfig.Aspect)
    {
        Height = height;
        Pitch = pitch;
        Fov = fov;
        Aspect = aspect;
        double p = pitch * Math.PI / 180.0;
        Forward = new Vec3(0, -Math.Sin(p), Math.Cos(p));
        Up = new Vec3(0, Math.Cos(p), Math.Sin(p));
        Right = new Vec3(1, 0, 0);
        Position = new Vec3(0, height, 0);
    }

    public float Height { get; }
    public float Pitch { get; }
    public float Fov { get; }
    public float Aspect { get; }
    public Vec3 Position { get; }
    public Vec3 Forward { get; }
    public Vec3 Up { get; }
    public Vec3 Right { get; }

    private static float AngleConvert(float angle) => angle * 3.1415927f / 180f;

    /// <summary>The game's visible ground rectangle (CalculatePlayingArea), single precision, step by step.</summary>
    public PlayArea CalculatePlayingArea(float b = SceneConfig.PanelBottomTop, float t = SceneConfig.PanelTopBottom)
    {
        float y = Height;
        float f = Fov;
        float e = ((Pitch % 360f) + 360f) % 360f;
        float a = f - e;
        float p = y / MathF.Cos(AngleConvert(a)) * MathF.Cos(AngleConvert(f / 2f));
        float h = 180f - (90f - a + f);
        float l = 90f - (a + f * b);
        float m = MathF.Sin(AngleConvert(180f - h - l));
        float clipMin = p + (b * (y / MathF.Cos(AngleConvert(a))) * MathF.Sin(AngleConvert(h)) / MathF.Sin(AngleConvert(l))) * m;
        float o = f * (1f - t);
        float r = MathF.Sin(AngleConvert(90f - a - f + o));
        float clipMax = MathF.Cos(AngleConvert(f / 2f - o)) * (y / r);
        Vec3 pa = ViewportToWorld(0, b, clipMin);
        Vec3 pb = ViewportToWorld(1, b, clipMin);
        Vec3 pc = ViewportToWorld(1, t, clipMax);
        return new PlayArea((float)pa.X + 0.5f, (float)pb.X - 0.5f, (float)pb.Z + 0.5f, (float)pc.Z - 0.5f);
    }

    /// <summary>The engine's ViewportToWorldPoint for a perspective camera: z is the distance along the forward axis.</summary>
    public Vec3 ViewportToWorld(double vx, double vy, double depth)
    {
        double tan = Math.Tan(Fov * Math.PI / 360.0);
        double halfH = depth * tan;
        double halfW = halfH * Aspect;
        return Position + Forward * depth + Right * ((vx * 2 - 1) * halfW) + Up * ((vy * 2 - 1) * halfH);
    }

    /// <summary>Independent check: where the ray through a viewport point meets the ground plane y = 0.</summary>
    public Vec3? ViewportRayToGround(double vx, double vy)
    {
        double tan = Math.Tan(Fov * Math.PI / 360.0);
        Vec3 dir = Forward + Right * ((vx * 2 - 1) * tan * Aspect) + Up * ((vy * 2 - 1) * tan);
        if (dir.Y >= 0) return null;
        double s = -Position.Y / dir.Y;
        return Position + dir * s;
    }

    /// <summary>Projects a world point to viewport coordinates (x right, y up, 0..1) and its forward depth.</summary>
    public (double X, double Y, double Depth) WorldToViewport(Vec3 w)
    {
        Vec3 d = w - Position;
        double depth = d.Dot(Forward);
        double tan = Math.Tan(Fov * Math.PI / 360.0);
        double x = d.Dot(Right) / (depth * tan * Aspect);
        double y = d.Dot(Up) / (depth * tan);
        return ((x + 1) / 2, (y + 1) / 2, depth);
    }

    /// <summary>Approximate on-screen width in pixels of a tile lying at a ground point, for a window of the given height.</summary>
    public double TilePixels(Vec3 groundPoint, int screenHeight = SceneConfig.ReviewHeight)
    {
        var (_, _, depth) = WorldToViewport(groundPoint);
        double tan = Math.Tan(Fov * Math.PI / 360.0);
        return SceneConfig.TileSize / (2 * depth * tan) * screenHeight;
    }
}
