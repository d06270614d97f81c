using System.Numerics;
using Quarn.Desktop.Drawing;
using Raylib_cs;

namespace Quarn.Desktop.Backend;

/// <summary>
/// Immediate-mode textured quads through rlgl's batch (no allocation), with the draw state the
/// renderers set for them. For the report, every quad can be recorded with how it was drawn, so the
/// bare floor replays exactly the same frames with nothing around them. The host owns one and hands
/// it to everything that draws, so a test or a second renderer never shares another's state.
/// </summary>
internal sealed unsafe class Quads
{
    // rlgl's per-vertex calls, without the managed-to-native transition each call through the binding pays
    // (a frame submits some thousands of quads, four vertices each). They store into rlgl's batch, and only
    // a full batch makes one of them draw.
    private readonly delegate* unmanaged[SuppressGCTransition]<float, float, float, void> vertex3f, normal3f;
    private readonly delegate* unmanaged[SuppressGCTransition]<float, float, void> texCoord2f;
    private readonly delegate* unmanaged[SuppressGCTransition]<byte, byte, byte, byte, void> color4ub;

    public Quads()
    {
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad("raylib", typeof(Rlgl).Assembly, null, out nint raylib)) return;
        nint v = Export(raylib, "rlVertex3f"), n = Export(raylib, "rlNormal3f"), t = Export(raylib, "rlTexCoord2f"), c = Export(raylib, "rlColor4ub");
        if (v == 0 || n == 0 || t == 0 || c == 0) return;
        vertex3f = (delegate* unmanaged[SuppressGCTransition]<float, float, float, void>)v;
        normal3f = (delegate* unmanaged[SuppressGCTransition]<float, float, float, void>)n;
        texCoord2f = (delegate* unmanaged[SuppressGCTransition]<float, float, void>)t;
        color4ub = (delegate* unmanaged[SuppressGCTransition]<byte, byte, byte, byte, void>)c;
    }

    private static nint Export(nint library, string name) =>
        System.Runtime.InteropServices.NativeLibrary.TryGetExport(library, name, out nint at) ? at : 0;

    public struct Captured
    {
        public uint Texture;
        public Color Color;
        public Vector3 P0, P1, P2, P3;
        public Vector2 T0, T1, T2, T3;
        /// <summary>The world program's look offset and which program drew it.</summary>
        public Vector2 Look;
        public ShaderLibrary.Program Program;
        public bool Additive, World, Opaque;
        /// <summary>Its place in the drawing order, and whether it was tested against and wrote the depth buffer.</summary>
        public float Depth;
        public bool DepthTest, DepthWrite;
        /// <summary>What the ground program laid over it: the overlay's texture and tint.</summary>
        public uint Overlay;
        public Color OverlayTint;
    }

    // raylib's 2D projection keeps eye z in [-1, 0]; 0 itself sits on the near plane and gets clipped.
    private const float Depth2D = -0.5f;

    /// <summary>Quads submitted since the last reset.</summary>
    public int Count;

    /// <summary>Set by the renderers: what the next quads are part of, for the capture.</summary>
    public bool InWorld, Additive, Opaque, DepthTest, DepthWrite;
    public ShaderLibrary.Program Program;
    public uint Overlay;
    public Color OverlayTint;

    /// <summary>The depth the world program gives the next quads (0 nearest, 1 farthest).</summary>
    public float Depth = 0.5f;

    /// <summary>Added to the texture coordinates of the next quads: how the world program draws them.</summary>
    public Vector2 Look;

    /// <summary>
    /// While not 0, every quad enters the batch under this one texture, so texture changes never split
    /// the batch, and carries <see cref="Slot"/>: where the world program finds the quad's own texture.
    /// </summary>
    public uint SlotBatchTexture;
    public int Slot;

    /// <summary>While set, every quad is also recorded here.</summary>
    public QuadRecording? Recording;

    /// <summary>
    /// While set, a quad whose picture shows only in parts is drawn as those parts: the same pixels
    /// change, fewer are shaded.
    /// </summary>
    public ITextureCovers? Covers;

    /// <summary>Corners in drawing order around the quad; each with its texture coordinate.</summary>
    public void Draw(uint texture, Color color,
        Vector3 p0, Vector2 t0, Vector3 p1, Vector2 t1, Vector3 p2, Vector2 t2, Vector3 p3, Vector2 t3)
    {
        AlphaCover? cover = Covers?.CoverOf(texture, t0, t2);
        if (cover != null)
        {
            Span<AlphaCover.Piece> pieces = stackalloc AlphaCover.Piece[cover.MaxPieces];
            int n = cover.Cut(p0, t0, p1, t1, p2, t2, p3, t3, pieces);
            if (n >= 0)
            {
                foreach (ref readonly AlphaCover.Piece q in pieces[..n])
                    DrawWhole(texture, color, q.P0, q.T0, q.P1, q.T1, q.P2, q.T2, q.P3, q.T3);
                return;
            }
        }
        DrawWhole(texture, color, p0, t0, p1, t1, p2, t2, p3, t3);
    }

    /// <summary>A quad drawn as it is, whatever its picture's cover (a piece already cut to where it shows or is solid).</summary>
    public void DrawUncut(uint texture, Color color,
        Vector3 p0, Vector2 t0, Vector3 p1, Vector2 t1, Vector3 p2, Vector2 t2, Vector3 p3, Vector2 t3) =>
        DrawWhole(texture, color, p0, t0, p1, t1, p2, t2, p3, t3);

    private void DrawWhole(uint texture, Color color,
        Vector3 p0, Vector2 t0, Vector3 p1, Vector2 t1, Vector3 p2, Vector2 t2, Vector3 p3, Vector2 t3)
    {
        Count++;
        Recording?.Add(new Captured
        {
            Texture = texture, Color = color, P0 = p0, P1 = p1, P2 = p2, P3 = p3, T0 = t0, T1 = t1, T2 = t2, T3 = t3,
            Look = Look, Additive = Additive, World = InWorld, Program = Program, Opaque = Opaque,
            Depth = Depth, DepthTest = DepthTest, DepthWrite = DepthWrite, Overlay = Overlay, OverlayTint = OverlayTint,
        });
        Submit(texture, color, p0, t0, p1, t1, p2, t2, p3, t3);
    }

    public void Submit(uint texture, Color color,
        Vector3 p0, Vector2 t0, Vector3 p1, Vector2 t1, Vector3 p2, Vector2 t2, Vector3 p3, Vector2 t3)
    {
        bool slotted = SlotBatchTexture != 0;
        Rlgl.SetTexture(slotted ? SlotBatchTexture : texture);
        Rlgl.Begin(DrawMode.Quads);
        Vector2 k = Look;
        if (vertex3f != null)
        {
            if (slotted) normal3f(1f, Slot, Depth);
            color4ub(color.R, color.G, color.B, color.A);
            texCoord2f(t0.X + k.X, t0.Y + k.Y); vertex3f(p0.X, p0.Y, p0.Z);
            texCoord2f(t1.X + k.X, t1.Y + k.Y); vertex3f(p1.X, p1.Y, p1.Z);
            texCoord2f(t2.X + k.X, t2.Y + k.Y); vertex3f(p2.X, p2.Y, p2.Z);
            texCoord2f(t3.X + k.X, t3.Y + k.Y); vertex3f(p3.X, p3.Y, p3.Z);
        }
        else
        {
            if (slotted) Rlgl.Normal3f(1f, Slot, Depth);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Rlgl.TexCoord2f(t0.X + k.X, t0.Y + k.Y); Rlgl.Vertex3f(p0.X, p0.Y, p0.Z);
            Rlgl.TexCoord2f(t1.X + k.X, t1.Y + k.Y); Rlgl.Vertex3f(p1.X, p1.Y, p1.Z);
            Rlgl.TexCoord2f(t2.X + k.X, t2.Y + k.Y); Rlgl.Vertex3f(p2.X, p2.Y, p2.Z);
            Rlgl.TexCoord2f(t3.X + k.X, t3.Y + k.Y); Rlgl.Vertex3f(p3.X, p3.Y, p3.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>2D quad in window pixels.</summary>
    public void Draw2D(uint texture, Color color,
        Vector2 p0, Vector2 t0, Vector2 p1, Vector2 t1, Vector2 p2, Vector2 t2, Vector2 p3, Vector2 t3) =>
        Draw(texture, color, new Vector3(p0, Depth2D), t0, new Vector3(p1, Depth2D), t1, new Vector3(p2, Depth2D), t2, new Vector3(p3, Depth2D), t3);

    /// <summary>A 2D quad in window pixels drawn as it is, whatever its picture's cover.</summary>
    public void DrawUncut2D(uint texture, Color color,
        Vector2 p0, Vector2 t0, Vector2 p1, Vector2 t1, Vector2 p2, Vector2 t2, Vector2 p3, Vector2 t3) =>
        DrawWhole(texture, color, new Vector3(p0, Depth2D), t0, new Vector3(p1, Depth2D), t1, new Vector3(p2, Depth2D), t2, new Vector3(p3, Depth2D), t3);

    /// <summary>A triangle fan in window pixels, drawn as degenerate quads so it shares the quad batch.</summary>
    public void Fan(uint texture, Color color, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs)
    {
        for (int i = 1; i + 1 < points.Length; i++)
            Draw2D(texture, color, points[0], uvs[0], points[i], uvs[i], points[i + 1], uvs[i + 1], points[i + 1], uvs[i + 1]);
    }
}

/// <summary>Where the picture of a GL texture id shows anything.</summary>
internal interface ITextureCovers
{
    /// <summary>For a quad whose opposite corners have texture coordinates <paramref name="uvA"/> and <paramref name="uvB"/>.</summary>
    AlphaCover? CoverOf(uint texture, Vector2 uvA, Vector2 uvB);
}
