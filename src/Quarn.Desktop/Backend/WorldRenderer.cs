using System.Numerics;
using Quarn.Desktop.Drawing;
using Quarn.Desktop.Layout;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;
using Raylib_cs;
using Color = Raylib_cs.Color;
using EngineCamera = Quarn.Engine.Rendering.Camera;
using Image = Raylib_cs.Image;
using Material = Quarn.Engine.Rendering.Material;
using Texture = Quarn.Engine.Rendering.Texture;
using Transform = Quarn.Engine.Scene.Transform;

namespace Quarn.Desktop.Backend;

/// <summary>
/// Draws the world through the main camera into the letterboxed view: the camera's background,
/// then sprites and particle systems in the registry's order (sorting order, not depth).
/// Before that, the canvases' solid images and the solid parts of sprites (an opaque picture whole,
/// the solid core of a tile) are drawn with the depth buffer, each at the depth of its place in the
/// order; the pass in order then tests against it, so nothing is shaded where a later solid part
/// covers it and every pixel comes out as painting in order gives it.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    private static readonly Vector2[] fullUv = { new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f) };

    private readonly TextureCache textures;
    private readonly ShaderLibrary shaders;
    private readonly Quads quads;
    private readonly TextureSlots slots;
    // A burning board of 100 tiles has over 500 renderers; growing the list mid-game would allocate.
    private readonly List<Renderer> renderers = new(2048);
    // Which renderers the solid pass drew whole, by their place in the order.
    private bool[] drawnWhole = new bool[2048];
    // The program each sprite's own picture is drawn by (anything else: the world's), worked out once a pass.
    private ShaderLibrary.Program[] programs = new ShaderLibrary.Program[2048];
    private float depthStep;
    private readonly Texture2D dot;

    public WorldRenderer(TextureCache textures, ShaderLibrary shaders, Quads quads)
    {
        this.quads = quads;
        this.textures = textures;
        this.shaders = shaders;
        slots = new TextureSlots(textures, quads);
        textures.Unloading += slots.Forget;
        // Particles without a picture are soft round dots.
        Image img = Raylib.GenImageGradientRadial(64, 64, 0f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        dot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);
    }

    /// <summary>Whether solid parts are drawn first with the depth buffer; off paints in order only.</summary>
    public bool SolidFirst { get; set; } = true;

    /// <summary>
    /// What the canvases drawn after the world will cover solidly (window pixels), filled before each
    /// frame: written to the depth buffer first, so the world shades nothing there.
    /// </summary>
    public List<UiRenderer.SolidQuad> SolidsAbove { get; } = new(256);

    public int SpritesDrawn { get; private set; }
    public int ParticlesDrawn { get; private set; }
    public Matrix4x4 LastViewProjection { get; private set; } = Matrix4x4.Identity;

    /// <returns>Whether <see cref="SolidsAbove"/> were painted (the canvases need not paint those again).</returns>
    public bool Draw(World world, in Letterbox box)
    {
        SpritesDrawn = 0;
        ParticlesDrawn = 0;
        return DrawPass(world, box, lifted: false);
    }

    /// <summary>The renderers held up over the camera-mode canvases, drawn after them; nothing to clear.</summary>
    /// <returns>Whether anything was lifted.</returns>
    public bool DrawLifted(World world, in Letterbox box)
    {
        world.Rendering.GetRenderersInDrawOrder(renderers, lifted: true);
        if (renderers.Count == 0) return false;
        DrawPass(world, box, lifted: true);
        return true;
    }

    private bool DrawPass(World world, in Letterbox box, bool lifted)
    {
        EngineCamera? camera = world.Rendering.MainCamera;
        if (!lifted) ClearView(camera, box);
        if (camera == null) return false;
        // The lifted pass is drawn over the canvases, whose pixels the depth buffer knows nothing of;
        // a view not cleared keeps an old depth buffer.
        bool depth = SolidFirst && !lifted && shaders.WorldReady && ClearsDepth(camera);
        bool solidsPainted = depth && CanvasSolids(box);

        quads.Flush();
        Rlgl.Viewport(box.ViewX, box.ViewYFromBottom, box.ViewWidth, box.ViewHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(camera.GetViewProjection()));
        // Same matrix dance as raylib's own 3D mode: rlgl's matrix stack is shared between modes.
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();

        LastViewProjection = camera.GetViewProjection();
        quads.Recording?.SetView(LastViewProjection, RlColor.From(camera.BackgroundColor));
        quads.InWorld = true;
        quads.BeginWorld(shaders);
        if (shaders.WorldReady)
        {
            slots.Reset();
            quads.SlotBatchTexture = textures.WhiteId;
        }
        world.Rendering.GetRenderersInDrawOrder(renderers, lifted);
        Transform cam = camera.Transform;
        Vector3 right = cam.Right, up = cam.Up;
        FaultMemory faults = world.Faults;
        depthStep = 1f / (renderers.Count + 2);
        if (drawnWhole.Length < renderers.Count)
        {
            drawnWhole = new bool[Math.Max(renderers.Count, drawnWhole.Length * 2)];
            programs = new ShaderLibrary.Program[drawnWhole.Length];
        }
        Array.Clear(drawnWhole, 0, renderers.Count);
        for (int i = 0; i < renderers.Count; i++)
            programs[i] = renderers[i] is SpriteRenderer sprite && !faults.HasFailed(sprite) ? ProgramFor(sprite) : ShaderLibrary.Program.World;
        if (depth) SolidPass(box, faults);
        BurnStretch(out int burnFrom, out int burnTo);
        for (int i = 0; i < renderers.Count; i++)
        {
            Component r = renderers[i];
            burning = i >= burnFrom && i <= burnTo;
            if (drawnWhole[i] || faults.HasFailed(r)) continue;
            // Just behind its own solid part, so that part is not shaded twice.
            quads.Depth = depth ? DepthOf(i) + depthStep * 0.5f : 0.5f;
            try
            {
                switch (r)
                {
                    case SpriteRenderer s: DrawSprite(s, box); break;
                    case ParticleSystem p: DrawParticles(p, right, up); break;
                }
            }
            catch (Exception e)
            {
                faults.Report(r, "while drawing", e);
            }
        }
        renderers.Clear();
        burning = false;
        EndPrograms();
        quads.InWorld = false;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        return solidsPainted;
    }

    /// <summary>Adds the pictures the world would draw now (so they can be loaded together, ahead of the draw).</summary>
    public void CollectTextures(World world, List<Texture> into)
    {
        world.Rendering.GetRenderersInDrawOrder(renderers);
        foreach (Renderer r in renderers)
        {
            switch (r)
            {
                case SpriteRenderer s:
                    if (s.Sprite != null) into.Add(s.Sprite.Texture);
                    if (s.Material.GetTexture(Material.EmissionMapProperty) is Texture emission) into.Add(emission);
                    if (s.Material.GetTexture(Material.OverlayMapProperty) is Texture overlay) into.Add(overlay);
                    break;
                case ParticleSystem p:
                    if (p.Sprite != null) into.Add(p.Sprite.Texture);
                    else if (p.Texture != null) into.Add(p.Texture);
                    break;
            }
        }
        renderers.Clear();
    }

    // Between the first and the last burning sprite of the pass in order, everything is drawn by the burn
    // program: a change of program is a draw call of its own, and on a burning board tiles and their flames
    // alternate hundreds of times a frame, which costs more than the burn's branch on the flames.
    private bool burning;

    private void BurnStretch(out int from, out int to)
    {
        from = int.MaxValue;
        to = -1;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (drawnWhole[i] || programs[i] != ShaderLibrary.Program.Burn) continue;
            from = Math.Min(from, i);
            to = i;
        }
    }

    /// <summary>Whether <see cref="ClearView"/> clears the view (and its depth) rather than painting over it.</summary>
    private static bool ClearsDepth(EngineCamera camera) => RlColor.From(camera.BackgroundColor).A == 255;

    /// <summary>Nearer the later a renderer comes in the order; all within (0, 1).</summary>
    private float DepthOf(int index) => 1f - (index + 1) * depthStep;

    /// <summary>
    /// The canvases' solid parts, nearest of all (depth 0), in window pixels with their own colours:
    /// the canvases paint the same pixels over them later.
    /// </summary>
    private bool CanvasSolids(in Letterbox box)
    {
        if (SolidsAbove.Count == 0) return false;
        quads.Flush();
        // The canvases are clipped to the view; an image reaching past it must not paint the bars.
        Raylib.BeginScissorMode(box.ViewX, box.ViewY, box.ViewWidth, box.ViewHeight);
        quads.BeginWorld(shaders);
        slots.Reset();
        quads.SlotBatchTexture = textures.WhiteId;
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        quads.DepthTest = quads.DepthWrite = true;
        quads.Depth = 0f;
        Opaque(true);
        Look(ShaderLibrary.Mode.Sprite);
        foreach (ref readonly UiRenderer.SolidQuad q in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(SolidsAbove))
        {
            UseSlot(q.Texture);
            quads.DrawUncut2D(q.Texture, q.Color, q.P0, q.T0, q.P1, q.T1, q.P2, q.T2, q.P3, q.T3);
        }
        quads.Flush();
        Raylib.EndScissorMode();
        EndPrograms();
        return true;
    }

    /// <summary>
    /// Flushes and leaves the draw state as the canvases and raylib expect it: blending on, no depth
    /// test but depth writes on (a clear leaves the depth alone while they are off), raylib's program.
    /// </summary>
    private void EndPrograms()
    {
        quads.Flush();
        Opaque(false);
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        quads.DepthTest = quads.DepthWrite = false;
        quads.Depth = 0.5f;
        quads.EndWorld(shaders);
        quads.SlotBatchTexture = 0;
        quads.Look = Vector2.Zero;
        quads.Additive = false;
        quads.Program = ShaderLibrary.Program.World;
        quads.Overlay = 0;
    }

    /// <summary>
    /// The solid parts, writing depth: a fully opaque sprite is drawn whole here and
    /// left out of the pass in order; a tile's core is drawn here and its whole quad again in order
    /// just behind it, where only its see-through rim passes the test.
    /// </summary>
    private void SolidPass(in Letterbox box, FaultMemory faults)
    {
        quads.Flush();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        quads.DepthTest = quads.DepthWrite = true;
        Opaque(true);
        // The depth test settles which solid part shows, so the order among them is free: one program at a
        // time (each switch is a draw call of its own), nearest first within it, so less is shaded twice.
        foreach (ShaderLibrary.Program program in solidOrder)
            for (int i = renderers.Count - 1; i >= 0; i--)
            {
                if (programs[i] != program || renderers[i] is not SpriteRenderer s || faults.HasFailed(s)) continue;
                quads.Depth = DepthOf(i);
                try
                {
                    drawnWhole[i] = DrawSolid(s, box);
                }
                catch (Exception e)
                {
                    faults.Report(s, "while drawing", e);
                }
            }
        quads.Flush();
        Rlgl.DisableDepthMask();
        quads.DepthWrite = false;
        Opaque(false);
    }

    // The ground, the farthest solid part, last: what nearer parts hide of it is then never written.
    private static readonly ShaderLibrary.Program[] solidOrder = { ShaderLibrary.Program.World, ShaderLibrary.Program.Burn, ShaderLibrary.Program.Ground };

    /// <summary>The program <see cref="SetLook"/> picks for a sprite's own picture.</summary>
    private static ShaderLibrary.Program ProgramFor(SpriteRenderer s) => s.Material switch
    {
        { Shader: ShaderKind.Sprite } m when m.GetTexture(Material.OverlayMapProperty) != null => ShaderLibrary.Program.Ground,
        { Shader: ShaderKind.Dissolve } m when ModeOf(m) != ShaderLibrary.Mode.Sprite => ShaderLibrary.Program.Burn,
        _ => ShaderLibrary.Program.World,
    };

    /// <summary>A tile's look: an intact one looks exactly like a plain sprite, and the burn is the expensive part.</summary>
    private static ShaderLibrary.Mode ModeOf(Material dissolve) =>
        Progress(dissolve) >= ShaderLibrary.Intact ? ShaderLibrary.Mode.Sprite
        : dissolve.HasFloat(Material.RimProperty) ? ShaderLibrary.Mode.DissolveRim : ShaderLibrary.Mode.Dissolve;

    private static float Progress(Material m) =>
        m.HasFloat(Material.ProgressProperty) ? m.GetFloat(Material.ProgressProperty) : ShaderLibrary.Intact;

    /// <summary>Draws what of the sprite hides everything behind it; true when that was all of it.</summary>
    private bool DrawSolid(SpriteRenderer s, in Letterbox box)
    {
        if (s.Sprite is not { } sprite) return false;
        Material m = s.Material;
        if (m.Shader is not (ShaderKind.Sprite or ShaderKind.Dissolve)) return false;
        Color color = RlColor.From(s.Color, m.Color);
        if (color.A != 255) return false;
        uint tex = textures.Resolve(sprite.Texture);
        bool whole = textures.IsOpaque(sprite.Texture);
        Span<Vector3> c = stackalloc Vector3[4];
        Span<Vector2> uv = stackalloc Vector2[4];
        s.GetWorldCorners(c);
        s.GetTexCoords(uv);
        if (whole)
        {
            SetLook(s, m, tex, box);
            quads.DrawUncut(tex, color, c[0], uv[0], c[1], uv[1], c[2], uv[2], c[3], uv[3]);
            SpritesDrawn++;
            return true;
        }
        if (textures.CoreOf(tex, uv[0], uv[2], PixelsPerTexel(c, uv, sprite.Texture, box)) is not { } core) return false;
        SetLook(s, m, tex, box);
        Span<AlphaCover.Piece> pieces = stackalloc AlphaCover.Piece[core.MaxPieces];
        int n = core.CutInside(c[0], uv[0], c[1], uv[1], c[2], uv[2], c[3], uv[3], pieces);
        for (int k = 0; k < n; k++)
        {
            ref readonly AlphaCover.Piece q = ref pieces[k];
            quads.DrawUncut(tex, color, q.P0, q.T0, q.P1, q.T1, q.P2, q.T2, q.P3, q.T3);
        }
        return false;
    }

    /// <summary>Pixels per texel along the quad's least-drawn edge, once projected into the view.</summary>
    private float PixelsPerTexel(ReadOnlySpan<Vector3> c, ReadOnlySpan<Vector2> uv, Texture texture, in Letterbox box)
    {
        Span<Vector2> px = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++)
        {
            Vector4 p = Vector4.Transform(new Vector4(c[i], 1f), LastViewProjection);
            // Behind the camera: too close to tell, so too small to trust.
            if (p.W <= 1e-5f) return 0f;
            px[i] = new Vector2(p.X / p.W * 0.5f * box.ViewWidth, p.Y / p.W * 0.5f * box.ViewHeight);
        }
        return PictureCovers.PixelsPerTexel(px, uv, new Vector2(texture.Width, texture.Height));
    }

    private void ClearView(EngineCamera? camera, in Letterbox box)
    {
        quads.Flush();
        Color background = camera != null ? RlColor.From(camera.BackgroundColor) : new Color(0, 0, 0, 255);
        if (background.A == 255)
        {
            // A clear costs far less than blending a rectangle over the whole view, and gives the same pixels.
            Raylib.BeginScissorMode(box.ViewX, box.ViewY, box.ViewWidth, box.ViewHeight);
            Raylib.ClearBackground(background);
            Raylib.EndScissorMode();
        }
        else
        {
            Raylib.DrawRectangle(box.ViewX, box.ViewY, box.ViewWidth, box.ViewHeight, background);
            // Drawn before the quads that come next, which do not go through raylib's batch.
            Rlgl.DrawRenderBatchActive();
        }
    }

    private void DrawSprite(SpriteRenderer s, in Letterbox box)
    {
        if (s.Sprite is not { } sprite) return;
        Material m = s.Material;
        Span<Vector3> c = stackalloc Vector3[4];
        Span<Vector2> uv = stackalloc Vector2[4];
        s.GetWorldCorners(c);
        s.GetTexCoords(uv);
        Color color = RlColor.From(s.Color, m.Color);
        uint tex;
        if (m.Shader == ShaderKind.Glow)
        {
            Look(ShaderLibrary.Mode.Glow);
            Texture? emission = m.GetTexture(Material.EmissionMapProperty);
            // A separate emission map covers the whole quad; otherwise the glow follows the sprite itself.
            if (emission != null && emission != sprite.Texture) fullUv.AsSpan().CopyTo(uv);
            tex = textures.Resolve(emission ?? sprite.Texture);
            if (color.A == 0) return;
            Opaque(false);
            UseSlot(tex);
        }
        else
        {
            tex = textures.Resolve(sprite.Texture);
            // No alpha shows nothing in any of the looks: a glow waiting for its fire is most of these.
            if (color.A == 0) return;
            // An opaque picture replaces what is under it, so it need not read the pixels back to blend.
            Opaque(color.A == 255 && m.Shader == ShaderKind.Sprite && textures.IsOpaque(sprite.Texture));
            SetLook(s, m, tex, box);
        }
        quads.Draw(tex, color, c[0], uv[0], c[1], uv[1], c[2], uv[2], c[3], uv[3]);
        SpritesDrawn++;
    }

    /// <summary>The program, look and texture slots for a sprite's own picture (every kind but the glow).</summary>
    private void SetLook(SpriteRenderer s, Material m, uint tex, in Letterbox box)
    {
        switch (m.Shader)
        {
            case ShaderKind.Dissolve:
                Look(ModeOf(m), Progress(m));
                break;
            case ShaderKind.Additive:
                Look(ShaderLibrary.Mode.Additive);
                break;
            default:
                if (shaders.WorldReady && m.GetTexture(Material.OverlayMapProperty) is Texture overlay)
                {
                    Look(ShaderLibrary.Mode.Ground);
                    uint over = textures.Resolve(overlay);
                    (quads.Slot, int overSlot) = slots.Pair(tex, over);
                    Color tint = RlColor.From(m.HasColor(Material.OverlayColorProperty) ? m.GetColor(Material.OverlayColorProperty) : Quarn.Engine.Rendering.Color.White);
                    quads.SetOverlay(shaders, overSlot, new Vector4(tint.R, tint.G, tint.B, tint.A) / 255f,
                        new Vector4(box.ViewX, box.ViewYFromBottom, box.ViewWidth, box.ViewHeight));
                    quads.Overlay = over;
                    quads.OverlayTint = tint;
                    return;
                }
                Look(ShaderLibrary.Mode.Sprite);
                break;
        }
        UseSlot(tex);
    }

    private void DrawParticles(ParticleSystem p, Vector3 right, Vector3 up)
    {
        Look(p.Additive ? ShaderLibrary.Mode.Additive : ShaderLibrary.Mode.Sprite);
        uint tex;
        Vector2 uvMin = Vector2.Zero, uvMax = Vector2.One;
        if (p.Sprite != null)
        {
            tex = textures.Resolve(p.Sprite.Texture);
            Texture t = p.Sprite.Texture;
            if (t.Width > 0 && t.Height > 0)
            {
                PixelRect r = p.Sprite.Rect;
                uvMin = new Vector2(r.X / t.Width, r.Y / t.Height);
                uvMax = new Vector2((r.X + r.Width) / t.Width, (r.Y + r.Height) / t.Height);
            }
        }
        else tex = p.Texture != null ? textures.Resolve(p.Texture) : dot.Id;

        Opaque(false);
        UseSlot(tex);
        bool local = p.SimulationSpace == SimulationSpace.Local;
        Matrix4x4 toWorld = local ? p.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        Vector2 t0 = new(uvMin.X, uvMax.Y), t1 = uvMax, t2 = new(uvMax.X, uvMin.Y), t3 = uvMin;
        int n = p.ParticleCount;
        for (int i = 0; i < n; i++)
        {
            ref readonly Particle q = ref p.GetParticle(i);
            Color color = RlColor.From(q.Color);
            if (color.A == 0) continue;
            Vector3 centre = local ? Vector3.Transform(q.Position, toWorld) : q.Position;
            float half = q.Size * 0.5f;
            Vector3 r = right, u = up;
            if (q.Rotation != 0f)
            {
                float a = q.Rotation * (MathF.PI / 180f);
                float cs = MathF.Cos(a), sn = MathF.Sin(a);
                r = right * cs + up * sn;
                u = up * cs - right * sn;
            }
            r *= half;
            u *= half;
            quads.Draw(tex, color,
                centre - r - u, t0, centre + r - u, t1, centre + r + u, t2, centre - r + u, t3);
        }
        ParticlesDrawn += n;
    }

    private void Look(ShaderLibrary.Mode mode, float progress = 0f)
    {
        ShaderLibrary.Program program = ShaderLibrary.ProgramOf(mode);
        if (burning && program == ShaderLibrary.Program.World) program = ShaderLibrary.Program.Burn;
        // Without the program the offsets would do nothing useful, so plain sprites it is.
        quads.Use(shaders, program);
        quads.Look = shaders.WorldReady ? ShaderLibrary.LookOffset(mode, progress) : Vector2.Zero;
        quads.Additive = mode == ShaderLibrary.Mode.Additive;
        quads.Program = shaders.WorldReady ? program : ShaderLibrary.Program.World;
        quads.Overlay = 0;
    }

    private bool blendingOff;

    /// <summary>Blending off for opaque quads; each change flushes the batch, so runs of them share one.</summary>
    private void Opaque(bool opaque)
    {
        if (opaque == blendingOff || !shaders.WorldReady) return;
        quads.Flush();
        if (opaque) Rlgl.DisableColorBlend();
        else Rlgl.EnableColorBlend();
        blendingOff = opaque;
        quads.Opaque = opaque;
    }

    private void UseSlot(uint tex)
    {
        if (quads.SlotBatchTexture != 0) quads.Slot = slots.Slot(tex);
    }

    public void Dispose()
    {
        textures.Unloading -= slots.Forget;
        Raylib.UnloadTexture(dot);
    }
}
