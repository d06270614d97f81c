using System.Numerics;
using System.Runtime.InteropServices;
using Quarn.Desktop.Drawing;
using Raylib_cs;

namespace Quarn.Desktop.Backend;

/// <summary>
/// Textured quads in a batch of their own (no allocation), with the draw state the renderers set for
/// them. For the report, every quad can be recorded with how it was drawn, so the bare floor replays
/// exactly the same frames with nothing around them. The host owns one and hands it to everything that
/// draws, so a test or a second renderer never shares another's state.
/// </summary>
/// <remarks>
/// Each quad's four vertices are written straight into one array and drawn in one call per run of
/// quads under the same state: rlgl's immediate mode costs about a dozen native calls a quad, and a
/// frame submits some thousands. The vertices are what rlgl's batch would hold (position, texture
/// coordinate, normalised normal, colour bytes, the same two triangles a quad), so the picture is the same.
/// Whoever changes GL state or draws through raylib flushes first (<see cref="Flush"/>, or the wrappers
/// here that do it), and every pass leaves nothing queued, so everything is drawn in the order submitted.
/// </remarks>
internal sealed unsafe class Quads : IDisposable
{
    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public Vector3 Position;
        public Vector2 TexCoord;
        public Vector3 Normal;
        public Color Color;
    }

    private const int Capacity = 4096;
    private const int MaxDraws = 256;
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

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

    // Pinned, so it is written and handed to the driver through a pointer; made once, like the GL buffers.
    private readonly Vertex[] vertexArray = GC.AllocateArray<Vertex>(Capacity * 4, pinned: true);
    private readonly Vertex* vertices;
    private readonly uint[] drawTextures = new uint[MaxDraws];
    private readonly int[] drawStarts = new int[MaxDraws];
    private int queued, draws;
    private uint vao, vbo, ebo;
    private bool made;
    private Shader shader;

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

    /// <summary>
    /// While set (with <see cref="SlotBatchTexture"/>), each quad's own texture takes its slot here as it is
    /// submitted: the canvases' way, where pictures change every few quads.
    /// </summary>
    public TextureSlots? SlotsPerQuad;

    /// <summary>While set, every quad is also recorded here.</summary>
    public QuadRecording? Recording;

    /// <summary>
    /// While set, a quad whose picture shows only in parts is drawn as those parts: the same pixels
    /// change, fewer are shaded.
    /// </summary>
    public ITextureCovers? Covers;

    public Quads() => vertices = (Vertex*)System.Runtime.CompilerServices.Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(vertexArray));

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

    /// <summary>Queues one quad under the current draw state; it is drawn at the next <see cref="Flush"/>.</summary>
    public void Submit(uint texture, Color color,
        Vector3 p0, Vector2 t0, Vector3 p1, Vector2 t1, Vector3 p2, Vector2 t2, Vector3 p3, Vector2 t3)
    {
        bool slotted = SlotBatchTexture != 0;
        uint batchTexture = slotted ? SlotBatchTexture : texture;
        if (slotted && SlotsPerQuad != null) Slot = SlotsPerQuad.Slot(texture);
        if (queued == Capacity) Flush();
        if (draws == 0 || drawTextures[draws - 1] != batchTexture)
        {
            if (draws == MaxDraws) Flush();
            drawTextures[draws] = batchTexture;
            drawStarts[draws] = queued;
            draws++;
        }
        // The slot and depth ride in the normal, normalised as rlgl's own normal call does it.
        Vector3 normal = slotted ? Normalised(1f, Slot, Depth) : new Vector3(0f, 0f, 1f);
        Vector2 k = Look;
        Vertex* v = vertices + queued * 4;
        v[0] = new Vertex { Position = p0, TexCoord = new Vector2(t0.X + k.X, t0.Y + k.Y), Normal = normal, Color = color };
        v[1] = new Vertex { Position = p1, TexCoord = new Vector2(t1.X + k.X, t1.Y + k.Y), Normal = normal, Color = color };
        v[2] = new Vertex { Position = p2, TexCoord = new Vector2(t2.X + k.X, t2.Y + k.Y), Normal = normal, Color = color };
        v[3] = new Vertex { Position = p3, TexCoord = new Vector2(t3.X + k.X, t3.Y + k.Y), Normal = normal, Color = color };
        queued++;
    }

    private static Vector3 Normalised(float x, float y, float z)
    {
        float length = MathF.Sqrt(x * x + y * y + z * z);
        if (length == 0f) return new Vector3(x, y, z);
        float inverse = 1f / length;
        return new Vector3(x * inverse, y * inverse, z * inverse);
    }

    /// <summary>
    /// Draws the queued quads under the GL state as it is now, with the program set last
    /// (<see cref="Use"/>, <see cref="BeginWorld"/>), through rlgl's current matrices, as rlgl's batch does.
    /// </summary>
    public void Flush()
    {
        if (queued == 0) return;
        if (!made) Make();
        Rlgl.UpdateVertexBuffer(vbo, vertices, queued * 4 * sizeof(Vertex), 0);
        if (shader.Id == 0) shader = DefaultShader();
        Rlgl.EnableShader(shader.Id);
        Matrix4x4 mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        int colour = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (colour >= 0)
        {
            Vector4 white = Vector4.One;
            Rlgl.SetUniform(colour, &white, (int)ShaderUniformDataType.Vec4, 1);
        }
        int sampler = shader.Locs[(int)ShaderLocationIndex.MapAlbedo];
        if (sampler >= 0)
        {
            int unit = 0;
            Rlgl.SetUniform(sampler, &unit, (int)ShaderUniformDataType.Int, 1);
        }
        Rlgl.EnableVertexArray(vao);
        Rlgl.ActiveTextureSlot(0);
        for (int i = 0; i < draws; i++)
        {
            int end = i + 1 < draws ? drawStarts[i + 1] : queued;
            Rlgl.EnableTexture(drawTextures[i]);
            Rlgl.DrawVertexArrayElements(drawStarts[i] * 6, (end - drawStarts[i]) * 6, null);
        }
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        queued = draws = 0;
    }

    private static Shader DefaultShader() => new() { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };

    /// <summary>The GL side, made on first use (the window's context must exist).</summary>
    private void Make()
    {
        made = true;
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        int stride = sizeof(Vertex);
        vbo = Rlgl.LoadVertexBuffer(null, Capacity * 4 * stride, true);
        // The attribute locations rlgl binds every program's inputs to.
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, stride, (int)Marshal.OffsetOf<Vertex>(nameof(Vertex.Position)));
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, GlFloat, false, stride, (int)Marshal.OffsetOf<Vertex>(nameof(Vertex.TexCoord)));
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(2, 3, GlFloat, false, stride, (int)Marshal.OffsetOf<Vertex>(nameof(Vertex.Normal)));
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, stride, (int)Marshal.OffsetOf<Vertex>(nameof(Vertex.Color)));
        Rlgl.EnableVertexAttribute(3);
        // Two triangles a quad, split along the same diagonal as rlgl's.
        var indices = new ushort[Capacity * 6];
        for (int q = 0; q < Capacity; q++)
        {
            int i = q * 6, v = q * 4;
            indices[i] = (ushort)v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        fixed (ushort* at = indices) ebo = Rlgl.LoadVertexBufferElement(at, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    /// <summary>The program the next quads are drawn with; a change draws the quads queued before it.</summary>
    public void Use(Shader next)
    {
        if (next.Id == shader.Id) return;
        Flush();
        shader = next;
    }

    /// <summary>Starts the world pass's programs (see <see cref="ShaderLibrary.BeginWorld"/>) for the next quads.</summary>
    public void BeginWorld(ShaderLibrary shaders)
    {
        Flush();
        shaders.BeginWorld();
        shader = shaders.WorldReady ? shaders.World : DefaultShader();
    }

    /// <summary>Picks the world program for the next quads (nothing without the world programs).</summary>
    public void Use(ShaderLibrary shaders, ShaderLibrary.Program program)
    {
        if (!shaders.WorldReady) return;
        Use(program switch { ShaderLibrary.Program.Ground => shaders.Ground, ShaderLibrary.Program.Burn => shaders.Burn, _ => shaders.World });
        shaders.Use(program);
    }

    /// <summary>What the ground program lays over the next quads; the quads before keep what they were queued with.</summary>
    public void SetOverlay(ShaderLibrary shaders, int slot, Vector4 tint, Vector4 view)
    {
        Flush();
        shaders.SetOverlay(slot, tint, view);
    }

    /// <summary>
    /// The next quads are drawn by <paramref name="program"/>, which reads each quad's texture from its slot in
    /// <paramref name="slots"/> (the canvases' way), all in one draw call until the state changes.
    /// </summary>
    public void BeginSlotted(Shader program, TextureSlots slots, uint batchTexture)
    {
        Use(program);
        // Another pass may have bound other textures to the units.
        slots.Reset();
        SlotBatchTexture = batchTexture;
        SlotsPerQuad = slots;
    }

    /// <summary>Draws what is queued; raylib's default program, one call per texture, draws the next quads.</summary>
    public void EndSlotted()
    {
        Flush();
        SlotBatchTexture = 0;
        SlotsPerQuad = null;
        Use(DefaultShader());
    }

    /// <summary>Ends the world pass's programs: raylib's default draws the next quads.</summary>
    public void EndWorld(ShaderLibrary shaders)
    {
        Flush();
        shaders.EndWorld();
        shader = DefaultShader();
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

    public void Dispose()
    {
        if (!made) return;
        made = false;
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexBuffer(ebo);
        Rlgl.UnloadVertexArray(vao);
    }
}

/// <summary>Where the picture of a GL texture id shows anything.</summary>
internal interface ITextureCovers
{
    /// <summary>For a quad whose opposite corners have texture coordinates <paramref name="uvA"/> and <paramref name="uvB"/>.</summary>
    AlphaCover? CoverOf(uint texture, Vector2 uvA, Vector2 uvB);
}
