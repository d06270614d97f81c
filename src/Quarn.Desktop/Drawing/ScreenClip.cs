using System.Numerics;

namespace Quarn.Desktop.Drawing;

/// <summary>
/// Cuts a projected polygon to a rectangle of the view in clip space, where the position and the texture
/// coordinates are both linear, so every pixel of a piece gets what it got from the whole polygon.
/// </summary>
public static class ScreenClip
{
    public struct Vertex
    {
        public Vector4 Clip;
        public Vector3 World;
        public Vector2 Uv;
    }

    /// <summary>The most vertices a quad cut to a rectangle has.</summary>
    public const int MaxVertices = 8;

    /// <summary>
    /// The part of the convex polygon inside x0 &lt;= x/w &lt;= x1, y0 &lt;= y/w &lt;= y1 (normalised device
    /// coordinates, <paramref name="rect"/> as x0, y0, x1, y1) into <paramref name="into"/> (at least
    /// <see cref="MaxVertices"/>); returns how many vertices, under 3 when nothing is left.
    /// </summary>
    public static int ToRect(ReadOnlySpan<Vertex> polygon, Vector4 rect, Span<Vertex> into)
    {
        Span<Vertex> a = stackalloc Vertex[MaxVertices], b = stackalloc Vertex[MaxVertices];
        polygon.CopyTo(a);
        int n = polygon.Length;
        n = Plane(a[..n], b, 1f, 0f, -rect.X);
        n = Plane(b[..n], a, -1f, 0f, rect.Z);
        n = Plane(a[..n], b, 0f, 1f, -rect.Y);
        n = Plane(b[..n], a, 0f, -1f, rect.W);
        a[..n].CopyTo(into);
        return n;
    }

    /// <summary>Keeps where sx * x + sy * y + k * w >= 0.</summary>
    private static int Plane(ReadOnlySpan<Vertex> from, Span<Vertex> to, float sx, float sy, float k)
    {
        int n = 0;
        for (int i = 0; i < from.Length; i++)
        {
            ref readonly Vertex p = ref from[i], q = ref from[(i + 1) % from.Length];
            float dp = sx * p.Clip.X + sy * p.Clip.Y + k * p.Clip.W, dq = sx * q.Clip.X + sy * q.Clip.Y + k * q.Clip.W;
            if (dp >= 0f && n < to.Length) to[n++] = p;
            if ((dp >= 0f) != (dq >= 0f) && n < to.Length)
            {
                float t = dp / (dp - dq);
                to[n++] = new Vertex
                {
                    Clip = Vector4.Lerp(p.Clip, q.Clip, t),
                    World = Vector3.Lerp(p.World, q.World, t),
                    Uv = Vector2.Lerp(p.Uv, q.Uv, t),
                };
            }
        }
        return n;
    }
}
