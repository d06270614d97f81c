using System.Numerics;
using Quarn.Desktop.Backend;
using Raylib_cs;

namespace Quarn.Desktop.Tests;

/// <summary>The world program against a real GL context in this process: textures picked by slot within one batch.</summary>
[Collection(InProcessWindowCollection.Name)]
public class WorldBatchTests
{
    private const int Side = 30;

    [DisplayFact]
    public void Each_quad_shows_its_own_texture_with_more_textures_than_slots_and_a_program_switch()
    {
        const int n = TextureSlots.Count + 4;
        var textures = new Texture2D[n];
        var colours = new Color[n];
        try
        {
            for (int i = 0; i < n; i++)
            {
                colours[i] = new Color((byte)(20 * i + 10), (byte)(250 - 15 * i), (byte)(i % 2 == 0 ? 40 : 200), (byte)255);
                Image img = Raylib.GenImageColor(4, 4, colours[i]);
                textures[i] = Raylib.LoadTextureFromImage(img);
                Raylib.UnloadImage(img);
            }
            using var shaders = new ShaderLibrary();
            Assert.True(shaders.WorldReady, "the world programs did not compile");
            var slots = new TextureSlots();
            var quads = new Quads();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(0, 0, 0, 255));
            shaders.BeginWorld();
            slots.Reset();
            quads.SlotBatchTexture = Rlgl.GetTextureIdDefault();
            // Top row in order, then the bottom row backwards: slots fill, run out, and get reused.
            for (int k = 0; k < 2 * n; k++)
            {
                int i = k < n ? k : 2 * n - 1 - k;
                // A burning quad switches programs mid-batch, which flushes without freeing the slots.
                ShaderLibrary.Mode mode = k == 3 ? ShaderLibrary.Mode.Dissolve : ShaderLibrary.Mode.Sprite;
                shaders.Use(mode);
                quads.Look = ShaderLibrary.LookOffset(mode, ShaderLibrary.Intact);
                quads.Slot = slots.Slot(textures[i].Id);
                float x = i * Side, y = k < n ? 0 : Side;
                quads.Draw2D(textures[i].Id, new Color(255, 255, 255, 255),
                    new Vector2(x, y), new Vector2(0f, 0f), new Vector2(x, y + Side), new Vector2(0f, 1f),
                    new Vector2(x + Side, y + Side), new Vector2(1f, 1f), new Vector2(x + Side, y), new Vector2(1f, 0f));
            }
            shaders.EndWorld();
            quads.SlotBatchTexture = 0;
            quads.Look = Vector2.Zero;
            Rlgl.DrawRenderBatchActive();
            Image screen = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();

            Assert.True(slots.Flushes >= 2, $"the slots ran out {slots.Flushes} times");
            for (int row = 0; row < 2; row++)
                for (int i = 0; i < n; i++)
                {
                    Color got = Raylib.GetImageColor(screen, i * Side + Side / 2, row * Side + Side / 2);
                    Assert.True(Near(got, colours[i]), $"row {row}, quad {i}: expected {colours[i]}, drew {got}");
                }
            Raylib.UnloadImage(screen);
        }
        finally
        {
            foreach (Texture2D t in textures)
                if (t.Id != 0) Raylib.UnloadTexture(t);
        }
    }

    private static bool Near(Color a, Color b) =>
        Math.Abs(a.R - b.R) <= 2 && Math.Abs(a.G - b.G) <= 2 && Math.Abs(a.B - b.B) <= 2;
}
