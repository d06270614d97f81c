using System.Numerics;
using com.velk.quarn;
using Quarn.Desktop.Backend;
using Quarn.Desktop.Layout;
using Quarn.Engine.Device;
using Quarn.Engine.Hosting;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;
using Raylib_cs;

namespace Quarn.Desktop.Tests;

/// <summary>
/// A burning tile must stay findable by its picture while the fire still gives the player time: the real
/// game's burning tile, drawn by the real renderer (flames and all), seen as a 16x16 greyscale thumbnail of
/// its picture square, must stay nearer to its own unburnt picture than to any other picture of its set.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public class BurnReadabilityTests
{
    private const int ViewWidth = 540, ViewHeight = 960, Cells = 16;

    /// <summary>Seconds after the flame lands; the last is four fifths of the fire's 30 s countdown.</summary>
    private static readonly float[] FireSeconds = { 3f, 10f, 20f, 24f };

    [DisplayTheory]
    [InlineData(6, 3)]
    [InlineData(8, 5)]
    [InlineData(14, 5)] // the shortest burn of any level, and three tiles alight
    public void A_burning_tile_keeps_its_picture_readable_for_four_fifths_of_the_fire(int levelId, int seed)
    {
        using var window = new Drawer();
        using var board = Board.Start(levelId, seed);
        board.RunUntil(() => ControllerFire.Instance.HasFire, 10, "the flame to land");
        Item[] burning = ControllerItem.Instance.ListFiringItem.ToArray();
        Assert.NotEmpty(burning);
        double landed = board.Time;
        var seen = new float[burning.Length, FireSeconds.Length][];
        var progress = new float[FireSeconds.Length];
        for (int k = 0; k < FireSeconds.Length; k++)
        {
            board.RunFor(landed + FireSeconds[k] - board.Time);
            for (int t = 0; t < burning.Length; t++) seen[t, k] = window.Thumbnail(board.World, burning[t].ComponentSprite!.SpriteRenderer);
            progress[k] = burning[0].dissolveProgress;
        }

        // The same tiles put out and cold again (the spray and steam gone), each wearing each picture of its set.
        ControllerFire.Instance.Extinguish(EnumExtinguishState.SingleWithButton);
        board.RunFor(3.0);
        Sprite[] set = ControllerItem.Instance.GetSpriteList().Distinct().ToArray();
        // Every stage is worked out before any is judged, so a failure shows how the whole burn went.
        var stages = new List<string>();
        bool readable = true;
        for (int t = 0; t < burning.Length; t++)
        {
            SpriteRenderer picture = burning[t].ComponentSprite!.SpriteRenderer;
            Sprite own = picture.Sprite!;
            int ownIndex = Array.IndexOf(set, own);
            Assert.True(ownIndex >= 0, $"{own} is not in its set");
            var unburnt = new float[set.Length][];
            for (int i = 0; i < set.Length; i++)
            {
                picture.Sprite = set[i];
                unburnt[i] = window.Thumbnail(board.World, picture);
            }
            picture.Sprite = own;

            for (int k = 0; k < FireSeconds.Length; k++)
            {
                double toOwn = Distance(seen[t, k], unburnt[ownIndex]);
                int nearest = -1;
                double toNearest = double.MaxValue;
                for (int i = 0; i < set.Length; i++)
                {
                    if (i == ownIndex) continue;
                    double d = Distance(seen[t, k], unburnt[i]);
                    if (d < toNearest) (toNearest, nearest) = (d, i);
                }
                readable &= toOwn < toNearest;
                stages.Add($"{own.Name} {FireSeconds[k]} s (dissolve {progress[k]:0.000}): {toOwn:0.000} from itself, {toNearest:0.000} from {set[nearest].Name}");
            }
        }
        Assert.True(readable, "a burning picture is taken for another:\n" + string.Join("\n", stages));
    }

    /// <summary>
    /// A tile that burns must show it at a glance, in grey as well: from its first seconds its outline is far
    /// darker than the same tile's once put out, on the small window the interface size leaves a small board.
    /// </summary>
    [DisplayFact]
    public void A_burning_tiles_outline_stands_out_in_grey_from_its_first_seconds()
    {
        using var window = new Drawer();
        using var board = Board.Start(14, 5);
        board.RunUntil(() => ControllerFire.Instance.HasFire, 10, "the flame to land");
        Item[] burning = ControllerItem.Instance.ListFiringItem.ToArray();
        Assert.NotEmpty(burning);
        board.RunFor(1.0);
        float[] lit = burning.Select(t => window.Outline(board.World, t.ComponentSpriteBody.SpriteRenderer)).ToArray();
        ControllerFire.Instance.Extinguish(EnumExtinguishState.SingleWithButton);
        board.RunFor(3.0);
        for (int t = 0; t < burning.Length; t++)
        {
            float cold = window.Outline(board.World, burning[t].ComponentSpriteBody.SpriteRenderer);
            Assert.True(cold - lit[t] > 0.3f, $"tile {t}: its outline's lightness {lit[t]:0.00} burning, {cold:0.00} put out");
        }
    }

    private static double Distance(float[] a, float[] b)
    {
        double sum = 0;
        for (int i = 0; i < a.Length; i++) sum += Math.Abs(a[i] - b[i]);
        return sum / a.Length;
    }

    /// <summary>The game on a level of its own, in a data folder of its own, with no timer.</summary>
    private sealed class Board : IDisposable
    {
        private readonly HeadlessHost host;

        private Board(HeadlessHost host) => this.host = host;

        public World World => host.World;
        public double Time => host.Time;

        public static Board Start(int levelId, int seed)
        {
            string dir = Path.Combine(Path.GetTempPath(), "quarn-burn-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, "settings.json"), $"{{\"CurrentLevelID\":{levelId},\"IsTutorialComplete\":1,\"IsTimerOn\":0}}");
            var host = new HeadlessHost(new HeadlessOptions { Seed = seed, DataDirectory = dir, ScreenWidth = ViewWidth, ScreenHeight = ViewHeight });
            QuarnGame.Start(host.World, new GameServices());
            host.World.MakeCurrent();
            host.Step();
            return new Board(host);
        }

        public void RunFor(double seconds) => host.RunFor(seconds);
        public void RunUntil(Func<bool> condition, double maxSeconds, string what) => host.RunUntil(condition, maxSeconds, what);

        public void Dispose()
        {
            string dir = host.DataDirectory;
            host.Dispose();
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>The world drawn by the desktop's renderer into a game-sized target, read back.</summary>
    private sealed class Drawer : IDisposable
    {
        private readonly ShaderLibrary shaders = new();
        private readonly RenderTexture2D target = Raylib.LoadRenderTexture(ViewWidth, ViewHeight);
        private TextureCache? textures;
        private World? texturesOf;

        public float[] Thumbnail(World world, SpriteRenderer picture)
        {
            Image frame = Draw(world);
            try { return Cells16(frame, Corners(world, picture)); }
            finally { Raylib.UnloadImage(frame); }
        }

        /// <summary>The mean lightness along a tile body's outline, a twentieth of its side inside the edge.</summary>
        public float Outline(World world, SpriteRenderer body)
        {
            Image frame = Draw(world);
            try
            {
                Vector2[] at = Corners(world, body);
                const int Steps = 24;
                const float Inset = 0.06f;
                float sum = 0f;
                int n = 0;
                for (int side = 0; side < 4; side++)
                    for (int i = 0; i < Steps; i++)
                    {
                        // Along each side between the rounded corners.
                        float along = 0.2f + 0.6f * (i + 0.5f) / Steps;
                        (float u, float v) = side switch { 0 => (along, Inset), 1 => (1f - Inset, along), 2 => (along, 1f - Inset), _ => (Inset, along) };
                        Vector2 p = Vector2.Lerp(Vector2.Lerp(at[0], at[1], u), Vector2.Lerp(at[3], at[2], u), v);
                        sum += Lightness(frame, p);
                        n++;
                    }
                return sum / n;
            }
            finally { Raylib.UnloadImage(frame); }
        }

        private Image Draw(World world)
        {
            Assert.True(shaders.WorldReady, "the world programs did not compile");
            // Each run's pictures come from its own asset store.
            if (texturesOf != world)
            {
                textures?.Dispose();
                textures = new TextureCache(world.Assets, new MemoryLog());
                texturesOf = world;
            }
            TextureCache cache = textures!;
            using var quads = new Quads { Covers = cache };
            using var renderer = new WorldRenderer(cache, shaders, quads);
            Rlgl.DisableBackfaceCulling();
            Raylib.BeginTextureMode(target);
            renderer.Draw(world, new Letterbox(ViewWidth, ViewHeight));
            Raylib.EndTextureMode();
            Rlgl.EnableBackfaceCulling();
            return Raylib.LoadImageFromTexture(target.Texture);
        }

        private static Vector2[] Corners(World world, SpriteRenderer sprite)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            sprite.GetWorldCorners(corners);
            Camera camera = world.Rendering.MainCamera!;
            var at = new Vector2[4];
            for (int i = 0; i < 4; i++)
            {
                Vector3 p = camera.WorldToScreenPoint(corners[i]);
                at[i] = new Vector2(p.X, p.Y);
            }
            return at;
        }

        private static float Lightness(Image frame, Vector2 p)
        {
            int x = Math.Clamp((int)p.X, 0, ViewWidth - 1), y = Math.Clamp((int)p.Y, 0, ViewHeight - 1);
            Raylib_cs.Color c = Raylib.GetImageColor(frame, x, y);
            return (0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B) / 255f;
        }

        /// <summary>
        /// Lightness of 16x16 cells of the picture's square, in the picture's own frame (so its turn on the
        /// board does not count), each the mean of 4x4 samples. The target's rows run from the bottom, as
        /// game-view points do.
        /// </summary>
        private static float[] Cells16(Image frame, ReadOnlySpan<Vector2> corner)
        {
            const int Samples = 4;
            var cells = new float[Cells * Cells];
            for (int cy = 0; cy < Cells; cy++)
                for (int cx = 0; cx < Cells; cx++)
                {
                    float sum = 0f;
                    for (int sy = 0; sy < Samples; sy++)
                        for (int sx = 0; sx < Samples; sx++)
                        {
                            float u = (cx + (sx + 0.5f) / Samples) / Cells, v = (cy + (sy + 0.5f) / Samples) / Cells;
                            Vector2 p = Vector2.Lerp(Vector2.Lerp(corner[0], corner[1], u), Vector2.Lerp(corner[3], corner[2], u), v);
                            sum += Lightness(frame, p);
                        }
                    cells[cy * Cells + cx] = sum / (Samples * Samples);
                }
            return cells;
        }

        public void Dispose()
        {
            textures?.Dispose();
            Raylib.UnloadRenderTexture(target);
            shaders.Dispose();
        }
    }
}
