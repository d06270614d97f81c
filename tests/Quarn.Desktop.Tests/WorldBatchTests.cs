/*
 * Draws textured quads with the world program into a real window, reads the frame back and
 * compares its pixels. Both tests keep one order: begin the frame and the world batch, reset the
 * slots, set SlotBatchTexture, set Look and Slot ahead of each Draw2D, then end the world and put
 * SlotBatchTexture and Look back. The first test compares against colours it made itself. The
 * second draws the same tiles twice through DrawBurning, with two programs, and compares the two
 * pictures.
 */
using System.Numerics;
using Quarn.Desktop.Backend;
using Raylib_cs;

namespace Quarn.Desktop.Tests;

/// <summary>The world program against a real GL context in this process: textures picked by slot within one batch.</summary>
[Collection(InProcessWindowCollection.Name)]
public class WorldBatchTests
{
    private const int Side = 30;

    /// <summary>
    /// Quad i sits at x = i * 30 in both rows, so a wrong slot shows up as a neighbour's colour at
    /// a known place.
    /// </summary>
    [DisplayFact]
    public void Each_quad_shows_its_own_texture_with_more_textures_than_slots_and_a_burning_one_among_them()
    {
        // Four textures more than there are slots, so one row alone cannot be drawn without giving
        // a slot to a second texture.
        const int n = TextureSlots.Count + 4;
        var textures = new Texture2D[n];
        var colours = new Color[n];
        try
        {
            for (int i = 0; i < n; i++)
            {
                // Neighbours differ by 20 in red and 15 in green, well past the tolerance in Near:
                // i = 0 gives (10, 250, 40) and i = 1 gives (30, 235, 200).
                colours[i] = new Color((byte)(20 * i + 10), (byte)(250 - 15 * i), (byte)(i % 2 == 0 ? 40 : 200), (byte)255);
                Image img = Raylib.GenImageColor(4, 4, colours[i]);
                textures[i] = Raylib.LoadTextureFromImage(img);
                Raylib.UnloadImage(img);
            }
            using var shaders = new ShaderLibrary();
            Assert.True(shaders.WorldReady, "the world programs did not compile");
            using var quads = new Quads();
            var slots = new TextureSlots(quads);

            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(0, 0, 0, 255));
            quads.BeginWorld(shaders);
            slots.Reset();
            quads.SlotBatchTexture = Rlgl.GetTextureIdDefault();
            // Top row in order, then the bottom row backwards: slots fill, run out, and get reused.
            for (int k = 0; k < 2 * n; k++)
            {
                // At k = n this gives n - 1 and at k = 2n - 1 it gives 0, so the bottom row starts
                // with the texture just used and works back to the oldest.
                int i = k < n ? k : 2 * n - 1 - k;
                // A burning quad among them, drawn by the same program in the same batch.
                ShaderLibrary.Mode mode = k == 3 ? ShaderLibrary.Mode.Dissolve : ShaderLibrary.Mode.Sprite;
                quads.Use(shaders, ShaderLibrary.ProgramOf(mode));
                // The burning quad is given the Intact stage, so it must still show its plain
                // colour and the pixel check needs no exception for it.
                quads.Look = ShaderLibrary.LookOffset(mode, ShaderLibrary.Intact);
                quads.Slot = slots.Slot(textures[i].Id);
                float x = i * Side, y = k < n ? 0 : Side;
                // Corners run top left, bottom left, bottom right, top right, with v = 0 at the
                // top because y grows downwards on the screen.
                quads.Draw2D(textures[i].Id, new Color(255, 255, 255, 255),
                    new Vector2(x, y), new Vector2(0f, 0f), new Vector2(x, y + Side), new Vector2(0f, 1f),
                    new Vector2(x + Side, y + Side), new Vector2(1f, 1f), new Vector2(x + Side, y), new Vector2(1f, 0f));
            }
            quads.EndWorld(shaders);
            quads.SlotBatchTexture = 0;
            quads.Look = Vector2.Zero;
            // The picture is taken before EndDrawing, which swaps the buffers; after the swap the
            // finished frame is no longer sure to be the one read.
            Image screen = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();

            // Without this the colour check could pass on a run where no slot was ever reused,
            // which is the case under test.
            Assert.True(slots.Flushes >= 2, $"the slots ran out {slots.Flushes} times");
            for (int row = 0; row < 2; row++)
                for (int i = 0; i < n; i++)
                {
                    // Samples the centre of the quad, clear of its edges: row 1, quad 2 is read at
                    // (75, 45).
                    Color got = Raylib.GetImageColor(screen, i * Side + Side / 2, row * Side + Side / 2);
                    Assert.True(Near(got, colours[i]), $"row {row}, quad {i}: expected {colours[i]}, drew {got}");
                }
            Raylib.UnloadImage(screen);
        }
        finally
        {
            // A load that failed part way leaves the later entries at their default, with Id 0,
            // and those have nothing to unload.
            foreach (Texture2D t in textures)
                if (t.Id != 0) Raylib.UnloadTexture(t);
        }
    }

    private static bool Near(Color a, Color b) =>
        Math.Abs(a.R - b.R) <= 2 && Math.Abs(a.G - b.G) <= 2 && Math.Abs(a.B - b.B) <= 2;

    [DisplayFact]
    public void A_burning_tile_reading_the_baked_noise_looks_as_computing_the_noise_does()
    {
        const string Lookup = "vec3 noises = texture(burnMap, uv).rgb;";
        const string Computed = "vec3 noises = vec3(noise(uv * 4.0, 4.0) * 0.6 + noise(uv * 11.0, 11.0) * 0.3 + noise(uv * 27.0, 27.0) * 0.1, noise(uv * 6.0, 6.0), noise(uv * 15.0 + 7.0, 15.0));";
        // Replace changes nothing when its text is absent, and the test would then compare the
        // program with itself. This stops it if the lookup line in the shader is ever reworded.
        Assert.Contains(Lookup, ShaderLibrary.BurnFragment);
        // The computed line calls noise(), so that function's source is put ahead of burning(),
        // where GLSL needs it to be declared.
        string computing = ShaderLibrary.BurnFragment.Replace(Lookup, Computed).Replace("vec4 burning(", ShaderLibrary.Noise + "vec4 burning(");
        using var shaders = new ShaderLibrary();
        Assert.True(shaders.WorldReady, "the world programs did not compile");
        Shader reference = Raylib.LoadShaderFromMemory(ShaderLibrary.Vertex, computing);
        Image img = Raylib.GenImageColor(64, 64, new Color(230, 200, 150, 255));
        Texture2D tile = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        try
        {
            Assert.True(Raylib.IsShaderValid(reference), "the computing program did not compile");
            // Sampler uniforms start at unit 0 in GL, so this separately loaded program must be
            // told which unit each slot reads.
            Raylib.SetShaderValueV(reference, Raylib.GetShaderLocation(reference, "slots"), TextureSlots.Units(), ShaderUniformDataType.Int, TextureSlots.Count);
            byte[] baked = DrawBurning(shaders, null, tile), computed = DrawBurning(shaders, reference, tile);
            int off = 0, worst = 0;
            for (int i = 0; i < baked.Length; i += 4)
            {
                // Takes the largest difference among red, green and blue of one pixel; the fourth
                // byte, alpha, is left out.
                int d = Math.Max(Math.Abs(baked[i] - computed[i]), Math.Max(Math.Abs(baked[i + 1] - computed[i + 1]), Math.Abs(baked[i + 2] - computed[i + 2])));
                worst = Math.Max(worst, d);
                if (d > 8) off++;
            }
            // The baked noise is the same arithmetic at the texels, filtered between them: a burn front a hair off here and there.
            Assert.True(off < baked.Length / 4 / 40, $"{off} of {baked.Length / 4} pixels off by more than 8 levels");
            // A separate ceiling, so that a few grossly wrong pixels cannot hide inside the
            // allowed share.
            Assert.True(worst <= 40, $"a pixel off by {worst} levels");
        }
        finally
        {
            Raylib.UnloadTexture(tile);
            Raylib.UnloadShader(reference);
        }
    }

    /// <summary>Four tiles at four stages of the burn, 90 pixels each, with the library's program or another in its place.</summary>
    private static byte[] DrawBurning(ShaderLibrary shaders, Shader? instead, Texture2D tile)
    {
        const int Side = 90;
        using var quads = new Quads();
        var slots = new TextureSlots(quads);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(0, 0, 0, 255));
        quads.BeginWorld(shaders);
        // A null program selects the library's own Burn program; nothing else differs between the
        // two drawings.
        if (instead is Shader s) quads.Use(s);
        else quads.Use(shaders, ShaderLibrary.Program.Burn);
        slots.Reset();
        quads.SlotBatchTexture = Rlgl.GetTextureIdDefault();
        float[] progress = { 0.8f, 0.65f, 0.5f, 0.42f };
        for (int i = 0; i < progress.Length; i++)
        {
            quads.Look = ShaderLibrary.LookOffset(ShaderLibrary.Mode.Dissolve, progress[i]);
            quads.Slot = slots.Slot(tile.Id);
            float x = i * Side;
            quads.Draw2D(tile.Id, new Color(255, 255, 255, 255),
                new Vector2(x, 0f), new Vector2(0f, 0f), new Vector2(x, Side), new Vector2(0f, 1f),
                new Vector2(x + Side, Side), new Vector2(1f, 1f), new Vector2(x + Side, 0f), new Vector2(1f, 0f));
        }
        quads.EndWorld(shaders);
        quads.SlotBatchTexture = 0;
        quads.Look = Vector2.Zero;
        Image screen = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            // Copies the top 90 rows at four bytes a pixel, which relies on the image being
            // exactly InProcessWindow.Width wide. The span points into the image's native memory,
            // so the copy must be made before the finally block unloads it.
            unsafe { return new ReadOnlySpan<byte>(screen.Data, InProcessWindow.Width * Side * 4).ToArray(); }
        }
        finally { Raylib.UnloadImage(screen); }
    }
}
