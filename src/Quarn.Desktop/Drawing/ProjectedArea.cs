using System.Numerics;

namespace Quarn.Desktop.Drawing;

/// <summary>
/// How much of the view a quad covers once projected and clipped, as a fraction of the view's area:
/// the pixels the rasteriser shades for it. World quads are clipped in clip space (so a quad that
/// reaches behind the camera counts only its visible part), window quads against the view rect.
/// </summary>
public static class ProjectedArea
{
    // A quad clipped by five planes has at most nine corners.
    public const int MaxCorners = 12;
    private const float NearW = 1e-5f;

    /// <summary>Fraction of the view covered by a world quad seen through <paramref name="viewProjection"/> (row vectors).</summary>
    public static float World(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, in Matrix4x4 viewProjection)
    {
        Span<Vector4> poly = stackalloc Vector4[MaxCorners];
        poly[0] = Vector4.Transform(new Vector4(p0, 1f), viewProjection);
        poly[1] = Vector4.Transform(new Vector4(p1, 1f), viewProjection);
        poly[2] = Vector4.Transform(new Vector4(p2, 1f), viewProjection);
        poly[3] = Vector4.Transform(new Vector4(p3, 1f), viewProjection);
        return Clipped(poly, 4);
    }

    /// <summary>Fraction of the view covered by a quad in window pixels, the view being the given rect.</summary>
    public static float Window(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float viewX, float viewY, float viewWidth, float viewHeight)
    {
        if (viewWidth <= 0f || viewHeight <= 0f) return 0f;
        Span<Vector4> poly = stackalloc Vector4[MaxCorners];
        poly[0] = ToNdc(p0, viewX, viewY, viewWidth, viewHeight);
        poly[1] = ToNdc(p1, viewX, viewY, viewWidth, viewHeight);
        poly[2] = ToNdc(p2, viewX, viewY, viewWidth, viewHeight);
        poly[3] = ToNdc(p3, viewX, viewY, viewWidth, viewHeight);
        return Clipped(poly, 4);
    }

    /// <summary>
    /// The part of a world quad inside the view, as a convex polygon in normalised device coordinates
    /// (-1 to 1, y up); returns its corner count (0 when nothing shows), at most <see cref="MaxCorners"/>.
    /// </summary>
    public static int ClipWorld(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, in Matrix4x4 viewProjection, Span<Vector2> corners)
    {
        Span<Vector4> poly = stackalloc Vector4[MaxCorners];
        poly[0] = Vector4.Transform(new Vector4(p0, 1f), viewProjection);
        poly[1] = Vector4.Transform(new Vector4(p1, 1f), viewProjection);
        poly[2] = Vector4.Transform(new Vector4(p2, 1f), viewProjection);
        poly[3] = Vector4.Transform(new Vector4(p3, 1f), viewProjection);
        Span<Vector4> other = stackalloc Vector4[MaxCorners];
        int n = ClipAll(poly, 4, other);
        for (int i = 0; i < n; i++) corners[i] = new Vector2(other[i].X / other[i].W, other[i].Y / other[i].W);
        return n;
    }

    private static Vector4 ToNdc(Vector2 p, float x, float y, float w, float h) =>
        new((p.X - x) / w * 2f - 1f, (p.Y - y) / h * 2f - 1f, 0f, 1f);

    /// <summary>Clips to the view; the result is in <paramref name="other"/>. Fewer than 3 corners come back as 0.</summary>
    private static int ClipAll(Span<Vector4> poly, int n, Span<Vector4> other)
    {
        // w > 0 first, so the divisions after are safe, then the four sides of the view.
        n = Clip(poly, n, other, new Vector4(0f, 0f, 0f, 1f), -NearW); if (n < 3) return 0;
        n = Clip(other, n, poly, new Vector4(1f, 0f, 0f, 1f), 0f); if (n < 3) return 0;
        n = Clip(poly, n, other, new Vector4(-1f, 0f, 0f, 1f), 0f); if (n < 3) return 0;
        n = Clip(other, n, poly, new Vector4(0f, 1f, 0f, 1f), 0f); if (n < 3) return 0;
        n = Clip(poly, n, other, new Vector4(0f, -1f, 0f, 1f), 0f); if (n < 3) return 0;
        return n;
    }

    private static float Clipped(Span<Vector4> poly, int n)
    {
        Span<Vector4> other = stackalloc Vector4[MaxCorners];
        n = ClipAll(poly, n, other);
        if (n < 3) return 0f;
        float twice = 0f;
        for (int i = 0; i < n; i++)
        {
            Vector4 a = other[i], b = other[(i + 1) % n];
            twice += a.X / a.W * (b.Y / b.W) - b.X / b.W * (a.Y / a.W);
        }
        // The view is 2 × 2 in normalised device coordinates.
        return MathF.Abs(twice) * 0.5f / 4f;
    }

    // Keeps the part of the polygon where dot(plane, v) + offset >= 0.
    private static int Clip(ReadOnlySpan<Vector4> input, int n, Span<Vector4> output, Vector4 plane, float offset)
    {
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            Vector4 a = input[i], b = input[(i + 1) % n];
            float da = Vector4.Dot(plane, a) + offset, db = Vector4.Dot(plane, b) + offset;
            if (da >= 0f) output[m++] = a;
            if ((da >= 0f) != (db >= 0f) && m < MaxCorners) output[m++] = Vector4.Lerp(a, b, da / (da - db));
            if (m >= MaxCorners) break;
        }
        return m;
    }
}
