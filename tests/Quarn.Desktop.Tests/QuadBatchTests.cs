/*
 * Draws one pseudo-random set of quads twice in a live window, once through Quads.Submit and once
 * through direct rlgl calls, and requires the two screens to match byte for byte. The test method
 * loads the textures and shaders that both passes share, and Draw renders one pass and reads it
 * back. The Quads object also carries the slot, look and depth of the current quad, which
 * Immediate reads, so Draw must set them before each quad is sent.
 */
using System.Numerics;
using Quarn.Desktop.Backend;
using Raylib_cs;

namespace Quarn.Desktop.Tests;

/// <summary>The quads' own batch against rlgl's immediate mode, in a real GL context in this process: the same pixels.</summary>
[Collection(InProcessWindowCollection.Name)]
public class QuadBatchTests
{
    private const int W = InProcessWindow.Width, H = InProcessWindow.Height;

    public enum Kind { PlainWithTextureChanges, WorldProgramsWithSlotsLooksAndDepth, MoreQuadsThanOneBatchHolds, CanvasProgramReadingSlots }

    [DisplayTheory]
    [InlineData(Kind.PlainWithTextureChanges)]
    [InlineData(Kind.WorldProgramsWithSlotsLooksAndDepth)]
    [InlineData(Kind.MoreQuadsThanOneBatchHolds)]
    [InlineData(Kind.CanvasProgramReadingSlots)]
    public void The_batch_draws_what_rlgl_immediate_mode_draws(Kind kind)
    {
        // Three more textures than slots, so the kinds that pick from the whole array use more
        // textures than there are slots; the world kind picks only from the first
        // TextureSlots.Count.
        var textures = new Texture2D[TextureSlots.Count + 3];
        for (int i = 0; i < textures.Length; i++)
        {
            // Angle and colours change with i, so a quad drawn with the wrong texture shows up as
            // differing pixels.
            Image img = Raylib.GenImageGradientLinear(16, 16, 45 * i, new Color(20 * i, 200, 90, 255), new Color(250, 15 * i, 160, 90));
            textures[i] = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
            Raylib.SetTextureFilter(textures[i], TextureFilter.Bilinear);
        }
        using var shaders = new ShaderLibrary();
        Assert.True(shaders.WorldReady, "the world programs did not compile");
        try
        {
            byte[] batched = Draw(kind, textures, shaders, immediate: false);
            byte[] immediate = Draw(kind, textures, shaders, immediate: true);
            int lit = 0, off = 0;
            for (int i = 0; i < batched.Length; i += 4)
            {
                if (batched[i] != 0 || batched[i + 1] != 0 || batched[i + 2] != 0) lit++;
                if (batched[i] != immediate[i] || batched[i + 1] != immediate[i + 1] || batched[i + 2] != immediate[i + 2] || batched[i + 3] != immediate[i + 3]) off++;
            }
            // Two black screens would also be equal, so a quarter of the window must be lit before
            // the comparison means anything.
            Assert.True(lit > W * H / 4, $"{lit} pixels drawn");
            Assert.True(off == 0, $"{off} pixels differ from rlgl's immediate mode");
        }
        finally
        {
            foreach (Texture2D t in textures) Raylib.UnloadTexture(t);
        }
    }

    private static byte[] Draw(Kind kind, Texture2D[] textures, ShaderLibrary shaders, bool immediate)
    {
        using var quads = new Quads();
        using var canvas = new UiProgram();
        var slots = new TextureSlots(quads);
        // The fixed seed gives both passes the same quads. This holds only while no draw from rng
        // depends on immediate.
        var rng = new Random(5);
        bool world = kind == Kind.WorldProgramsWithSlotsLooksAndDepth;
        // Against raylib's default program, a draw call per texture.
        bool slotsPerQuad = kind == Kind.CanvasProgramReadingSlots && !immediate;
        int count = kind == Kind.MoreQuadsThanOneBatchHolds ? 5000 : 300;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(0, 0, 0, 255));
        if (world)
        {
            quads.BeginWorld(shaders);
            slots.Reset();
            quads.SlotBatchTexture = Rlgl.GetTextureIdDefault();
            Rlgl.EnableDepthTest();
        }
        if (slotsPerQuad)
        {
            Assert.True(canvas.Ready, "the canvases' program did not compile");
            quads.BeginSlotted(canvas.Shader, slots, Rlgl.GetTextureIdDefault());
        }
        for (int k = 0; k < count; k++)
        {
            // rlgl's batch is not drawn when the slots run out (the batch's slots are tested elsewhere).
            Texture2D t = textures[rng.Next(world ? TextureSlots.Count : textures.Length)];
            if (world)
            {
                var mode = (ShaderLibrary.Mode)rng.Next(4);
                ShaderLibrary.Program program = ShaderLibrary.ProgramOf(mode);
                // Both branches select the same program: directly for rlgl's pass, through the
                // batch for the other.
                if (immediate) shaders.Use(program);
                else quads.Use(shaders, program);
                quads.Look = ShaderLibrary.LookOffset(mode, (float)rng.NextDouble());
                quads.Slot = slots.Slot(t.Id);
                quads.Depth = (float)rng.NextDouble();
            }
            float size = count > 1000 ? 6f : 10f + 50f * (float)rng.NextDouble();
            var at = new Vector2((float)rng.NextDouble() * (W - size), (float)rng.NextDouble() * (H - size));
            float turn = (float)rng.NextDouble() * 6.3f;
            // r and u are perpendicular half-sides. With turn 0 and size 10, r is (5, 0) and u is
            // (0, -5), so p0 is c + (-5, 5), the lower left on screen, and p1 to p3 follow by way
            // of the lower right.
            Vector2 r = new Vector2(MathF.Cos(turn), MathF.Sin(turn)) * size / 2f, u = new(r.Y, -r.X), c = at + new Vector2(size / 2f);
            // Alpha runs from 40 to 255, so overlapping quads blend and a change in drawing order
            // alters the pixels.
            var colour = new Color((byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(40, 256));
            Vector3 p0 = new(c - r - u, -0.5f), p1 = new(c + r - u, -0.5f), p2 = new(c + r + u, -0.5f), p3 = new(c - r + u, -0.5f);
            if (immediate) Immediate(quads, t.Id, colour, p0, p1, p2, p3);
            else quads.Submit(t.Id, colour, p0, new Vector2(0f, 1f), p1, new Vector2(1f, 1f), p2, new Vector2(1f, 0f), p3, new Vector2(0f, 0f));
        }
        if (world)
        {
            // rlgl still holds these quads; they must be drawn before the world state and the
            // depth test are switched off.
            if (immediate) Rlgl.DrawRenderBatchActive();
            quads.EndWorld(shaders);
            Rlgl.DisableDepthTest();
            // rlgl keeps the last normal set, and Immediate leaves a slot and a depth in it.
            Rlgl.Normal3f(0f, 0f, 1f);
        }
        if (slotsPerQuad) quads.EndSlotted();
        // Both batches are emptied before the read-back, or quads still waiting would be missing
        // from the image.
        quads.Flush();
        Rlgl.DrawRenderBatchActive();
        Image screen = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            // The pixels are copied to a managed array because unloading the image frees its
            // memory.
            unsafe { return new ReadOnlySpan<byte>(screen.Data, W * H * 4).ToArray(); }
        }
        finally { Raylib.UnloadImage(screen); }
    }

    /// <summary>How quads went to rlgl before they had a batch of their own: a dozen calls each.</summary>
    private static void Immediate(Quads state, uint texture, Color color, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        bool slotted = state.SlotBatchTexture != 0;
        Rlgl.SetTexture(slotted ? state.SlotBatchTexture : texture);
        Rlgl.Begin(DrawMode.Quads);
        // rlgl stores the current normal with each vertex, so the slot and depth travel in it and
        // must be set before the first Vertex3f.
        if (slotted) Rlgl.Normal3f(1f, state.Slot, state.Depth);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vector2 k = state.Look;
        // The look is added to the texture coordinates: with a look of (2, 0.5), this corner's (0,
        // 1) becomes (2, 1.5).
        Rlgl.TexCoord2f(0f + k.X, 1f + k.Y); Rlgl.Vertex3f(p0.X, p0.Y, p0.Z);
        Rlgl.TexCoord2f(1f + k.X, 1f + k.Y); Rlgl.Vertex3f(p1.X, p1.Y, p1.Z);
        Rlgl.TexCoord2f(1f + k.X, 0f + k.Y); Rlgl.Vertex3f(p2.X, p2.Y, p2.Z);
        Rlgl.TexCoord2f(0f + k.X, 0f + k.Y); Rlgl.Vertex3f(p3.X, p3.Y, p3.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
