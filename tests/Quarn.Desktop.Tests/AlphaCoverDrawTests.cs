using System.Numerics;
using Quarn.Desktop.Backend;
using Quarn.Engine.Device;
using Quarn.Engine.Scene;
using Raylib_cs;
using EngineTexture = Quarn.Engine.Rendering.Texture;

namespace Quarn.Desktop.Tests;

/// <summary>Cutting quads to where their picture shows is only worth it if no pixel changes.</summary>
[Collection(InProcessWindowCollection.Name)]
public class AlphaCoverDrawTests
{
    private const int Size = 192;
    private static readonly Color Background = new(90, 100, 110, 255);

    [DisplayTheory]
    [InlineData("images/ui/flame_tongue.png", 0)]
    [InlineData("images/test/square.png", 0)] // hard edges right on the cover's cells: only the filter margin keeps them
    [InlineData("images/test/atlas.png", 0)]  // the left cell of two, whose neighbour's texels its edge reads
    [InlineData("images/test/atlas.png", 1)]
    public void A_picture_cut_to_where_it_shows_draws_the_same_pixels_at_every_size_and_turn(string key, int cell)
    {
        string content = Directory.CreateTempSubdirectory("quarn-cover-").FullName;
        try
        {
            // A square of 64×64 with alpha from texel 17 to 46 (its coarser levels reach a cell further), and a
            // corner texel that shows across the repeat.
            Directory.CreateDirectory(Path.Combine(content, "images", "test"));
            Image square = Raylib.GenImageColor(64, 64, new Color(0, 0, 0, 0));
            Raylib.ImageDrawRectangle(ref square, 17, 17, 30, 30, new Color(250, 180, 60, 255));
            Raylib.ImageDrawPixel(ref square, 63, 0, new Color(255, 255, 255, 255));
            Raylib.ExportImage(square, Path.Combine(content, "images", "test", "square.png"));
            Raylib.UnloadImage(square);
            // An atlas of two 64-texel cells: a shape against the shared edge, and one in a corner.
            Image atlas = Raylib.GenImageColor(128, 64, new Color(0, 0, 0, 0));
            Raylib.ImageDrawRectangle(ref atlas, 40, 20, 24, 20, new Color(60, 200, 250, 255));
            Raylib.ImageDrawCircle(ref atlas, 100, 44, 12, new Color(250, 90, 120, 200));
            Raylib.ExportImage(atlas, Path.Combine(content, "images", "test", "atlas.png"));
            Raylib.UnloadImage(atlas);
            File.WriteAllText(Path.Combine(content, "images", "test", "atlas.json"),
                """{"cell":64,"sprites":[{"name":"a","x":0,"y":0,"w":64,"h":64},{"name":"b","x":64,"y":0,"w":64,"h":64}]}""");
            string root = key.StartsWith("images/test/", StringComparison.Ordinal) ? content : Quarn.Engine.Assets.AssetStore.DefaultContentRoot();

            using var world = new World(new WorldOptions { ScreenWidth = 90, ScreenHeight = 160, ContentRoot = root });
            using var textures = new TextureCache(world.Assets, new MemoryLog());
            bool isAtlas = key.EndsWith("atlas.png", StringComparison.Ordinal);
            uint texture = textures.Resolve(new EngineTexture(key, isAtlas ? 128 : 64, 64));
            // The quad's texture coordinates: the whole picture, or one cell of the atlas.
            Vector2 uvMin = isAtlas ? new Vector2(cell * 0.5f, 0f) : Vector2.Zero, uvMax = isAtlas ? new Vector2(cell * 0.5f + 0.5f, 1f) : Vector2.One;
            Assert.NotNull(textures.CoverOf(texture, uvMin, uvMax));

            var whole = new QuadRecording(1, 256);
            var cut = new QuadRecording(1, 256);
            byte[] expected = Draw(texture, null, whole, uvMin, uvMax), actual = Draw(texture, textures, cut, uvMin, uvMax);
            var view = new Quarn.Desktop.Layout.Letterbox(Size, Size);
            whole.Pixels(whole.FrameAt(0), view, out double wholeArea, out _);
            cut.Pixels(cut.FrameAt(0), view, out double cutArea, out _);
            Assert.True(cutArea < 0.8 * wholeArea, $"the quads were cut: {cutArea:0.000} of the view against {wholeArea:0.000}");
            // Where pieces meet, the rasteriser interpolates from other corners: a level or two of rounding, no more.
            int lit = 0;
            string off = "";
            for (int i = 0; i < expected.Length; i += 4)
            {
                if (expected[i] != Background.R) lit++;
                for (int k = 0; k < 4; k++)
                    if (Math.Abs(expected[i + k] - actual[i + k]) > 2)
                    {
                        off += $" ({i / 4 % Size}, {i / 4 / Size}) channel {k}: {expected[i + k]} whole, {actual[i + k]} cut;";
                        break;
                    }
            }
            Assert.True(lit > 400, $"{lit} pixels drawn");
            Assert.True(off.Length == 0, off);
        }
        finally { Directory.Delete(content, recursive: true); }
    }

    /// <summary>Pictures from 16 to 150 pixels, turned and mirrored, overlapping, blended over a grey.</summary>
    private static byte[] Draw(uint texture, ITextureCovers? covers, QuadRecording recording, Vector2 uvMin, Vector2 uvMax)
    {
        using var quads = new Quads { Covers = covers, Recording = recording };
        RenderTexture2D target = Raylib.LoadRenderTexture(Size, Size);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Background);
            recording.BeginFrame();
            // From the size at which the coarsest level the cover is measured on is read; smaller ones lose a faint halo.
            float[] sizes = { 16f, 20f, 25f, 33f, 47f, 64f, 90f, 150f };
            for (int i = 0; i < sizes.Length; i++)
            {
                float half = sizes[i] / 2f, turn = i * 0.7f;
                var centre = new Vector2(20f + i * 21f, 40f + (i % 3) * 55f);
                Vector2 r = new Vector2(MathF.Cos(turn), MathF.Sin(turn)) * half, u = new(r.Y, -r.X);
                Vector2 t0 = new(uvMin.X, uvMax.Y), t1 = uvMax, t2 = new(uvMax.X, uvMin.Y), t3 = uvMin;
                if (i % 2 == 1) (t0, t1, t2, t3) = (t1, t0, t3, t2);
                quads.Draw2D(texture, new Color(255, 220, 160, 230), centre - r - u, t0, centre + r - u, t1, centre + r + u, t2, centre - r + u, t3);
            }
            recording.EndFrame();
            quads.Flush();
            Raylib.EndTextureMode();
            Image image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                unsafe { return new ReadOnlySpan<byte>(image.Data, Size * Size * 4).ToArray(); }
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally { Raylib.UnloadRenderTexture(target); }
    }
}
