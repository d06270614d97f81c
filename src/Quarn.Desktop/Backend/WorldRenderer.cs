using System.Numerics;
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
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    private static readonly Vector2[] fullUv = { new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f) };

    private readonly TextureCache textures;
    private readonly ShaderLibrary shaders;
    private readonly Quads quads;
    private readonly TextureSlots slots = new();
    // A burning board of 100 tiles has over 500 renderers; growing the list mid-game would allocate.
    private readonly List<Renderer> renderers = new(2048);
    private readonly Texture2D dot;

    public WorldRenderer(TextureCache textures, ShaderLibrary shaders, Quads quads)
    {
        this.quads = quads;
        this.textures = textures;
        this.shaders = shaders;
        // Particles without a picture are soft round dots.
        Image img = Raylib.GenImageGradientRadial(64, 64, 0f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        dot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);
    }

    public int SpritesDrawn { get; private set; }
    public int ParticlesDrawn { get; private set; }
    public Matrix4x4 LastViewProjection { get; private set; } = Matrix4x4.Identity;

    public void Draw(World world, in Letterbox box)
    {
        SpritesDrawn = 0;
        ParticlesDrawn = 0;
        DrawPass(world, box, lifted: false);
    }

    /// <summary>The renderers held up over the camera-mode canvases, drawn after them; nothing to clear.</summary>
    public void DrawLifted(World world, in Letterbox box)
    {
        world.Rendering.GetRenderersInDrawOrder(renderers, lifted: true);
        if (renderers.Count == 0) return;
        DrawPass(world, box, lifted: true);
    }

    private void DrawPass(World world, in Letterbox box, bool lifted)
    {
        EngineCamera? camera = world.Rendering.MainCamera;
        if (!lifted) ClearView(camera, box);
        if (camera == null) return;

        Rlgl.DrawRenderBatchActive();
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
        shaders.BeginWorld();
        if (shaders.WorldReady)
        {
            slots.Reset();
            quads.SlotBatchTexture = textures.WhiteId;
        }
        world.Rendering.GetRenderersInDrawOrder(renderers, lifted);
        Transform cam = camera.Transform;
        Vector3 right = cam.Right, up = cam.Up;
        FaultMemory faults = world.Faults;
        for (int i = 0; i < renderers.Count; i++)
        {
            Component r = renderers[i];
            if (faults.HasFailed(r)) continue;
            try
            {
                switch (r)
                {
                    case SpriteRenderer s: DrawSprite(s); break;
                    case ParticleSystem p: DrawParticles(p, right, up); break;
                }
            }
            catch (Exception e)
            {
                faults.Report(r, "while drawing", e);
            }
        }
        renderers.Clear();
        Opaque(false);

        shaders.EndWorld();
        quads.SlotBatchTexture = 0;
        Rlgl.Normal3f(0f, 0f, 1f);
        quads.Look = Vector2.Zero;
        quads.Additive = false;
        quads.Burning = false;
        quads.InWorld = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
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
                    break;
                case ParticleSystem p:
                    if (p.Sprite != null) into.Add(p.Sprite.Texture);
                    else if (p.Texture != null) into.Add(p.Texture);
                    break;
            }
        }
        renderers.Clear();
    }

    private static void ClearView(EngineCamera? camera, in Letterbox box)
    {
        Color background = camera != null ? RlColor.From(camera.BackgroundColor) : new Color(0, 0, 0, 255);
        if (background.A == 255)
        {
            // A clear costs far less than blending a rectangle over the whole view, and gives the same pixels.
            Raylib.BeginScissorMode(box.ViewX, box.ViewY, box.ViewWidth, box.ViewHeight);
            Raylib.ClearBackground(background);
            Raylib.EndScissorMode();
        }
        else Raylib.DrawRectangle(box.ViewX, box.ViewY, box.ViewWidth, box.ViewHeight, background);
    }

    private void DrawSprite(SpriteRenderer s)
    {
        Sprite sprite = s.Sprite!;
        Material m = s.Material;
        Span<Vector3> c = stackalloc Vector3[4];
        Span<Vector2> uv = stackalloc Vector2[4];
        s.GetWorldCorners(c);
        s.GetTexCoords(uv);
        Color color = RlColor.From(s.Color, m.Color);
        uint tex;
        switch (m.Shader)
        {
            case ShaderKind.Dissolve:
                float progress = m.HasFloat(Material.ProgressProperty) ? m.GetFloat(Material.ProgressProperty) : ShaderLibrary.Intact;
                // An intact tile looks exactly like a plain sprite, and the noise is the expensive part.
                Look(progress >= ShaderLibrary.Intact ? ShaderLibrary.Mode.Sprite : ShaderLibrary.Mode.Dissolve, progress);
                tex = textures.Resolve(sprite.Texture);
                break;
            case ShaderKind.Glow:
                Look(ShaderLibrary.Mode.Glow);
                Texture? emission = m.GetTexture(Material.EmissionMapProperty);
                // A separate emission map covers the whole quad; otherwise the glow follows the sprite itself.
                if (emission != null && emission != sprite.Texture) fullUv.AsSpan().CopyTo(uv);
                tex = textures.Resolve(emission ?? sprite.Texture);
                break;
            case ShaderKind.Additive:
                Look(ShaderLibrary.Mode.Additive);
                tex = textures.Resolve(sprite.Texture);
                break;
            default:
                Look(ShaderLibrary.Mode.Sprite);
                tex = textures.Resolve(sprite.Texture);
                break;
        }
        // No alpha shows nothing in any of the looks: a glow waiting for its fire is most of these.
        if (color.A == 0) return;
        // An opaque picture replaces what is under it, so it need not read the pixels back to blend.
        Opaque(color.A == 255 && m.Shader == ShaderKind.Sprite && textures.IsOpaque(sprite.Texture));
        UseSlot(tex);
        quads.Draw(tex, color, c[0], uv[0], c[1], uv[1], c[2], uv[2], c[3], uv[3]);
        SpritesDrawn++;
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
        // Without the program the offsets would do nothing useful, so plain sprites it is.
        shaders.Use(mode);
        quads.Look = shaders.WorldReady ? ShaderLibrary.LookOffset(mode, progress) : Vector2.Zero;
        quads.Additive = mode == ShaderLibrary.Mode.Additive;
        quads.Burning = shaders.WorldReady && mode == ShaderLibrary.Mode.Dissolve;
    }

    private bool blendingOff;

    /// <summary>Blending off for opaque quads; each change flushes the batch, so runs of them share one.</summary>
    private void Opaque(bool opaque)
    {
        if (opaque == blendingOff || !shaders.WorldReady) return;
        Rlgl.DrawRenderBatchActive();
        if (opaque) Rlgl.DisableColorBlend();
        else Rlgl.EnableColorBlend();
        blendingOff = opaque;
        quads.Opaque = opaque;
    }

    private void UseSlot(uint tex)
    {
        if (quads.SlotBatchTexture != 0) quads.Slot = slots.Slot(tex);
    }

    public void Dispose() => Raylib.UnloadTexture(dot);
}
