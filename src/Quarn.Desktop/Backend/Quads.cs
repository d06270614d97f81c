using System.Numerics;
using Raylib_cs;

namespace Quarn.Desktop.Backend;

/// <summary>Immediate-mode textured quads and triangles through rlgl's batch (no allocation).</summary>
internal static class Quads
{
    /// <summary>Quads submitted since the last reset; the benchmark's bare mode draws as many.</summary>
    public static int Count;

    /// <summary>Corners in drawing order around the quad; each with its texture coordinate.</summary>
    public static void Draw(uint texture, Color color,
        Vector3 p0, Vector2 t0, Vector3 p1, Vector2 t1, Vector3 p2, Vector2 t2, Vector3 p3, Vector2 t3)
    {
        Count++;
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(t0.X, t0.Y); Rlgl.Vertex3f(p0.X, p0.Y, p0.Z);
        Rlgl.TexCoord2f(t1.X, t1.Y); Rlgl.Vertex3f(p1.X, p1.Y, p1.Z);
        Rlgl.TexCoord2f(t2.X, t2.Y); Rlgl.Vertex3f(p2.X, p2.Y, p2.Z);
        Rlgl.TexCoord2f(t3.X, t3.Y); Rlgl.Vertex3f(p3.X, p3.Y, p3.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // raylib's 2D projection keeps eye z in [-1, 0]; 0 itself sits on the near plane and gets clipped.
    private const float Depth2D = -0.5f;

    /// <summary>2D quad in window pixels.</summary>
    public static void Draw2D(uint texture, Color color,
        Vector2 p0, Vector2 t0, Vector2 p1, Vector2 t1, Vector2 p2, Vector2 t2, Vector2 p3, Vector2 t3) =>
        Draw(texture, color, new Vector3(p0, Depth2D), t0, new Vector3(p1, Depth2D), t1, new Vector3(p2, Depth2D), t2, new Vector3(p3, Depth2D), t3);

    /// <summary>A triangle fan in window pixels, drawn as degenerate quads so it shares the quad batch.</summary>
    public static void Fan(uint texture, Color color, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs)
    {
        for (int i = 1; i + 1 < points.Length; i++)
            Draw2D(texture, color, points[0], uvs[0], points[i], uvs[i], points[i + 1], uvs[i + 1], points[i + 1], uvs[i + 1]);
    }
}
