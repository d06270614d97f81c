using System.Numerics;
using Quarn.Desktop.Drawing;
using Quarn.Desktop.Layout;
using Raylib_cs;

namespace Quarn.Desktop.Backend;

/// <summary>
/// The world pass's <see cref="HiddenBlocks"/>: the solid parts drawn with the depth buffer mark the
/// blocks they hide, and every later quad is cut to the blocks nothing at or after its place in the
/// order hides (the depth test would reject all the rest, but the rasteriser would still run the
/// fragment program on it), or left out where all of it is hidden.
/// </summary>
internal sealed class BlockCulling
{
    private readonly HiddenBlocks hidden = new();
    private readonly Vector4[] rects = new Vector4[HiddenBlocks.MaxRects];
    private Matrix4x4 viewProjection;
    private Letterbox box;

    /// <summary>The place in the order of the quads drawn next.</summary>
    public int Index;

    /// <summary>Quads left out and quads cut since the last <see cref="Begin"/>.</summary>
    public int Dropped { get; private set; }
    public int Cut { get; private set; }

    public void Begin(in Letterbox view)
    {
        box = view;
        hidden.Reset(view.ViewX, view.ViewY, view.ViewWidth, view.ViewHeight);
        Dropped = Cut = 0;
    }

    public void SetView(Matrix4x4 vp) => viewProjection = vp;

    /// <summary>A solid part in window pixels (the canvases'), hiding everything in the world.</summary>
    public void CoverWindow(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3)
    {
        Span<Vector2> poly = stackalloc Vector2[] { p0, p1, p2, p3 };
        hidden.Cover(poly, int.MaxValue);
    }

    /// <summary>A solid quad of the world at <see cref="Index"/>.</summary>
    public void Cover(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        Span<ScreenClip.Vertex> v = stackalloc ScreenClip.Vertex[4];
        Span<Vector2> poly = stackalloc Vector2[4];
        if (!Project(p0, p1, p2, p3, default, default, default, default, v, poly)) return;
        hidden.Cover(poly, Index);
    }

    /// <summary>
    /// Draws the parts of the quad not hidden through <paramref name="quads"/>; false when it is to be
    /// drawn whole. Unless <paramref name="mayCut"/>, it is only left out where all of it is hidden.
    /// </summary>
    public bool TryDraw(Quads quads, uint texture, Color color,
        Vector3 p0, Vector2 t0, Vector3 p1, Vector2 t1, Vector3 p2, Vector2 t2, Vector3 p3, Vector2 t3, bool mayCut)
    {
        if (!hidden.Any) return false;
        Span<ScreenClip.Vertex> v = stackalloc ScreenClip.Vertex[4];
        Span<Vector2> poly = stackalloc Vector2[4];
        if (!Project(p0, p1, p2, p3, t0, t1, t2, t3, v, poly)) return false;
        int n = hidden.VisibleRects(poly, Index, rects);
        if (n < 0) return false;
        if (n == 0)
        {
            Dropped++;
            return true;
        }
        if (!mayCut) return false;
        Cut++;
        Span<ScreenClip.Vertex> piece = stackalloc ScreenClip.Vertex[ScreenClip.MaxVertices];
        for (int k = 0; k < n; k++)
        {
            Vector4 r = rects[k];
            // Window pixels (y down) to the view's device coordinates (y up).
            var ndc = new Vector4((r.X - box.ViewX) / box.ViewWidth * 2f - 1f, 1f - (r.W - box.ViewY) / box.ViewHeight * 2f,
                (r.Z - box.ViewX) / box.ViewWidth * 2f - 1f, 1f - (r.Y - box.ViewY) / box.ViewHeight * 2f);
            int m = ScreenClip.ToRect(v, ndc, piece);
            // A fan, as quads: the last one of an odd count folds its fourth corner onto its third.
            for (int i = 1; i + 1 < m; i += 2)
            {
                ref ScreenClip.Vertex a = ref piece[0], b = ref piece[i], c = ref piece[i + 1], d = ref piece[Math.Min(i + 2, m - 1)];
                quads.DrawPiece(texture, color, a.World, a.Uv, b.World, b.Uv, c.World, c.Uv, d.World, d.Uv);
            }
        }
        return true;
    }

    /// <summary>
    /// Whether the pieces of the cover cost the rasteriser fewer blocks than the whole quad: a small quad
    /// (a spark, a puff of smoke) is better drawn whole, since every piece runs its partly covered blocks
    /// along each edge and its diagonal again.
    /// </summary>
    public bool WorthCutting(AlphaCover cover, Vector3 p0, Vector2 t0, Vector3 p1, Vector2 t1, Vector3 p3, Vector2 t3)
    {
        Vector4 c0 = Vector4.Transform(new Vector4(p0, 1f), viewProjection), c1 = Vector4.Transform(new Vector4(p1, 1f), viewProjection),
            c3 = Vector4.Transform(new Vector4(p3, 1f), viewProjection);
        if (c0.W <= 1e-5f || c1.W <= 1e-5f || c3.W <= 1e-5f) return true;
        Vector2 s0 = Pixel(c0), along1 = Pixel(c1) - s0, along3 = Pixel(c3) - s0;
        // Which edge u runs along, and the quad's extent in texture coordinates.
        bool uFirst = t0.Y == t1.Y;
        Vector2 alongU = uFirst ? along1 : along3, alongV = uFirst ? along3 : along1;
        float u0 = MathF.Min(t0.X, uFirst ? t1.X : t3.X), u1 = MathF.Max(t0.X, uFirst ? t1.X : t3.X);
        float v0 = MathF.Min(t0.Y, uFirst ? t3.Y : t1.Y), v1 = MathF.Max(t0.Y, uFirst ? t3.Y : t1.Y);
        if (u1 <= u0 || v1 <= v0) return true;
        float whole = Blocks(alongU, alongV), cut = 0f;
        foreach (Vector4 r in cover.Rects)
        {
            float fu = (MathF.Min(r.Z, u1) - MathF.Max(r.X, u0)) / (u1 - u0), fv = (MathF.Min(r.W, v1) - MathF.Max(r.Y, v0)) / (v1 - v0);
            if (fu > 0f && fv > 0f) cut += Blocks(alongU * fu, alongV * fv);
        }
        return cut < whole;
    }

    /// <summary>About how many blocks the rasteriser runs for a parallelogram with these edges, in pixels.</summary>
    private static float Blocks(Vector2 a, Vector2 b)
    {
        float w = MathF.Abs(a.X) + MathF.Abs(b.X), h = MathF.Abs(a.Y) + MathF.Abs(b.Y);
        float area = MathF.Abs(a.X * b.Y - a.Y * b.X) / (HiddenBlocks.Block * HiddenBlocks.Block);
        // The area, the partly covered blocks along its edges, and those along the diagonal, run twice.
        return area + (w + h) / HiddenBlocks.Block * 1.5f + 1f;
    }

    private Vector2 Pixel(Vector4 c) =>
        new(box.ViewX + (c.X / c.W * 0.5f + 0.5f) * box.ViewWidth, box.ViewY + (0.5f - c.Y / c.W * 0.5f) * box.ViewHeight);

    private bool Project(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3,
        Span<ScreenClip.Vertex> v, Span<Vector2> poly)
    {
        v[0] = new ScreenClip.Vertex { World = p0, Uv = t0 };
        v[1] = new ScreenClip.Vertex { World = p1, Uv = t1 };
        v[2] = new ScreenClip.Vertex { World = p2, Uv = t2 };
        v[3] = new ScreenClip.Vertex { World = p3, Uv = t3 };
        for (int i = 0; i < 4; i++)
        {
            Vector4 c = Vector4.Transform(new Vector4(v[i].World, 1f), viewProjection);
            // Near or behind the camera the projection cannot be trusted: drawn whole.
            if (c.W <= 1e-5f) return false;
            v[i].Clip = c;
            poly[i] = Pixel(c);
        }
        return true;
    }
}
