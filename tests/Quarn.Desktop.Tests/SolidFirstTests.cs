using System.Numerics;
using Quarn.Desktop.Backend;
using Quarn.Desktop.Layout;
using Quarn.Engine.Device;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;
using Quarn.Engine.UI;
using Raylib_cs;
using EngineColor = Quarn.Engine.Rendering.Color;
using Material = Quarn.Engine.Rendering.Material;
using UiImage = Quarn.Engine.UI.Image;

namespace Quarn.Desktop.Tests;

/// <summary>
/// Drawing the solid parts first with the depth buffer, and the ground with its overlay in one go,
/// are only worth it if every pixel comes out as painting each layer in order gives it.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public class SolidFirstTests
{
    private const int Width = InProcessWindow.Width, Height = InProcessWindow.Height;

    [DisplayFact]
    public void Stacked_tiles_burning_and_see_through_layers_draw_the_pixels_of_painting_in_order()
    {
        using World world = Scene(out SpriteLibraryStub sprites);
        Sprite ground = sprites.Ui("ground"), body = sprites.Ui("tile_body"), disc = sprites.Ui("ring");
        Add("ground", ground, EngineColor.White, 0, new Vector3(0f, 0f, 0f), 30f, 0f);
        int order = 1;
        // Three stacks of overlapping tiles, turned, some burning, with see-through layers between them.
        for (int stack = 0; stack < 3; stack++)
            for (int k = 0; k < 4; k++)
            {
                var at = new Vector3(-1.6f + k * 0.9f, -3.6f + stack * 3.3f + k * 0.4f, 0f);
                SpriteRenderer tile = Add($"tile {stack}.{k}", body, new EngineColor(0.95f, 0.9f - 0.1f * k, 0.8f, 1f), order++, at, 2f, stack * 9f + k * 7f);
                if (k % 2 == 1)
                {
                    tile.Material = new Material(ShaderKind.Dissolve, "burning");
                    tile.Material.SetFloat(Material.ProgressProperty, 0.5f + 0.1f * stack);
                }
                if (k == 2) Add($"glass {stack}", disc, new EngineColor(0.2f, 0.4f, 1f, 0.5f), order++, at + new Vector3(0.5f, 0.3f, 0f), 1.6f, 0f);
            }
        world.Step(1f / 60f);

        var inOrder = new QuadRecording(1, 512);
        var solidFirst = new QuadRecording(1, 512);
        using var gpu = new Gpu(world);
        byte[] expected = Draw(world, gpu, inOrder, solidFirst: false), actual = Draw(world, gpu, solidFirst, solidFirst: true);

        Quads.Captured[] drawn = solidFirst.QuadsOf(solidFirst.FrameAt(0)).ToArray();
        Assert.Contains(drawn, q => q.DepthWrite && q.Look.X == ShaderLibrary.LookOffset(ShaderLibrary.Mode.Dissolve, 0f).X);
        // The ground is opaque throughout: drawn once, among the solid parts, and not again in order.
        Quads.Captured groundQuad = drawn.Where(q => q.DepthWrite).MaxBy(q => q.Depth);
        Assert.Single(drawn, q => q.Texture == groundQuad.Texture);
        // The burn has a program of its own; what does not burn is drawn without it, but for what lies
        // between burning tiles in the order (a change of program costs more there).
        float burnLook = ShaderLibrary.LookOffset(ShaderLibrary.Mode.Dissolve, 0f).X;
        Assert.All(drawn.Where(q => q.World && q.Look.X == burnLook), q => Assert.Equal(ShaderLibrary.Program.Burn, q.Program));
        Assert.Equal(ShaderLibrary.Program.World, groundQuad.Program);
        Assert.Contains(drawn, q => q.World && !q.DepthWrite && q.Look.X != burnLook && q.Program == ShaderLibrary.Program.World);
        // The burn's noise is read through the texture filter's fixed-point weights, so where a core meets
        // the rest of its quad a steep burn front can land some levels off, on a handful of pixels.
        AssertSamePixels(expected, actual, allowedNear: 20);
    }

    [DisplayFact]
    public void The_ground_with_its_overlay_is_the_ground_with_the_overlay_painted_over_the_view()
    {
        using World world = Scene(out SpriteLibraryStub sprites);
        Sprite ground = sprites.Ui("ground"), vignette = sprites.Ui("vignette");
        SpriteRenderer g = Add("ground", ground, EngineColor.White, 0, Vector3.Zero, 30f, 0f);
        world.Step(1f / 60f);
        var tint = new EngineColor(1f, 1f, 1f, 0.55f);

        // Painted: the ground, then the overlay as a window quad over the whole view.
        using var gpu = new Gpu(world);
        byte[] expected = Draw(world, gpu, new QuadRecording(1, 16), solidFirst: true, (textures, quads) =>
        {
            uint tex = textures.Resolve(vignette.Texture);
            var box = new Letterbox(Width, Height);
            float x0 = box.ViewX, y0 = box.ViewY, x1 = x0 + box.ViewWidth, y1 = y0 + box.ViewHeight;
            quads.Draw2D(tex, RlColor.From(tint), new Vector2(x0, y0), new Vector2(0f, 0f), new Vector2(x0, y1), new Vector2(0f, 1f),
                new Vector2(x1, y1), new Vector2(1f, 1f), new Vector2(x1, y0), new Vector2(1f, 0f));
        });
        g.Material.SetTexture(Material.OverlayMapProperty, vignette.Texture);
        g.Material.SetColor(Material.OverlayColorProperty, tint);
        var recording = new QuadRecording(1, 16);
        byte[] actual = Draw(world, gpu, recording, solidFirst: true);

        Quads.Captured q = Assert.Single(recording.QuadsOf(recording.FrameAt(0)).ToArray());
        Assert.Equal(ShaderLibrary.Program.Ground, q.Program);
        AssertSamePixels(expected, actual);
    }

    [DisplayFact]
    public void Canvases_painted_first_hide_the_world_and_keep_their_own_order()
    {
        using World world = Scene(out SpriteLibraryStub sprites);
        Add("ground", sprites.Ui("ground"), EngineColor.White, 0, Vector3.Zero, 30f, 0f);
        Add("tile", sprites.Ui("tile_body"), new EngineColor(0.9f, 0.8f, 0.7f, 1f), 1, new Vector3(0.5f, 0.5f, 0f), 3f, 10f);
        Canvas canvas = SceneObject.CreateUi("canvas").AddComponent<Canvas>();
        // An opaque bar nothing lies under, a button over the tile, and a see-through card under an opaque one.
        Panel(canvas, "bar", null, new Vector2(0f, -900f), new Vector2(1080f, 160f), new EngineColor(1f, 1f, 1f, 1f));
        Panel(canvas, "button", sprites.Ui("button_round"), new Vector2(60f, 60f), new Vector2(300f, 300f), new EngineColor(1f, 0.8f, 0.3f, 1f));
        Panel(canvas, "glass", null, new Vector2(-250f, 400f), new Vector2(300f, 300f), new EngineColor(0.2f, 0.4f, 1f, 0.5f));
        Panel(canvas, "card", null, new Vector2(-150f, 500f), new Vector2(300f, 300f), new EngineColor(0.9f, 0.2f, 0.3f, 1f));
        world.Step(1f / 60f);

        using var gpu = new Gpu(world);
        using var fonts = new FontLibrary(world.Assets, new MemoryLog());
        var inOrder = new QuadRecording(1, 512);
        var solidFirst = new QuadRecording(1, 512);
        byte[] expected = Draw(world, gpu, inOrder, solidFirst: false, fonts: fonts);
        byte[] actual = Draw(world, gpu, solidFirst, solidFirst: true, fonts: fonts);

        Quads.Captured[] drawn = solidFirst.QuadsOf(solidFirst.FrameAt(0)).ToArray();
        // The bar and the card are painted before the world; the bar only then, the card again in order,
        // over the glass under it (glass, card: the flat-colour images the canvas draws in order).
        uint white = gpu.Textures.WhiteId;
        Assert.Equal(2, drawn.Count(q => !q.World && q.DepthWrite && q.Texture == white));
        Assert.Equal(3, inOrder.QuadsOf(inOrder.FrameAt(0)).ToArray().Count(q => !q.World && q.Texture == white));
        Assert.Equal(2, drawn.Count(q => !q.World && !q.DepthWrite && q.Texture == white));
        AssertSamePixels(expected, actual);
    }

    private static UiImage Panel(Canvas canvas, string name, Sprite? sprite, Vector2 at, Vector2 size, EngineColor color)
    {
        SceneObject o = SceneObject.CreateUi(name, canvas.Transform);
        o.RectTransform!.AnchoredPosition = at;
        o.RectTransform.SizeDelta = size;
        UiImage image = o.AddComponent<UiImage>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    /// <summary>Pictures by name from the content's UI folder, as the game's library gives them.</summary>
    private sealed class SpriteLibraryStub
    {
        private readonly Dictionary<string, Sprite> made = new();

        public Sprite Ui(string name)
        {
            if (!made.TryGetValue(name, out Sprite? s))
            {
                string path = Path.Combine(Quarn.Engine.Assets.AssetStore.DefaultContentRoot(), "images", "ui", name + ".png");
                Raylib_cs.Image img = Raylib.LoadImage(path);
                made[name] = s = new Sprite(new Texture($"images/ui/{name}.png", img.Width, img.Height));
                Raylib.UnloadImage(img);
            }
            return s;
        }
    }

    private static World Scene(out SpriteLibraryStub sprites)
    {
        // The view is letterboxed to the game's portrait shape in the middle of the window.
        var world = new World(new WorldOptions { ScreenWidth = 90, ScreenHeight = 160 });
        var cam = new SceneObject("Main Camera") { Tag = Quarn.Engine.Rendering.Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        Quarn.Engine.Rendering.Camera camera = cam.AddComponent<Quarn.Engine.Rendering.Camera>();
        camera.BackgroundColor = new EngineColor(0.3f, 0.3f, 0.35f, 1f);
        sprites = new SpriteLibraryStub();
        return world;
    }

    private static SpriteRenderer Add(string name, Sprite sprite, EngineColor color, int order, Vector3 at, float size, float turn)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.Transform.EulerAngles = new Vector3(0f, 0f, turn);
        SpriteRenderer r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Size = new Vector2(size, size);
        r.Color = color;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>One texture cache for all of a test's draws: a picture keeps the cache entry it was first loaded into.</summary>
    private sealed class Gpu : IDisposable
    {
        public readonly TextureCache Textures;
        public readonly ShaderLibrary Shaders = new();

        public Gpu(World world) => Textures = new TextureCache(world.Assets, new MemoryLog());

        public void Dispose()
        {
            Textures.Dispose();
            Shaders.Dispose();
        }
    }

    private static byte[] Draw(World world, Gpu gpu, QuadRecording recording, bool solidFirst, Action<TextureCache, Quads>? after = null, FontLibrary? fonts = null)
    {
        TextureCache textures = gpu.Textures;
        ShaderLibrary shaders = gpu.Shaders;
        using var quads = new Quads { Recording = recording, Covers = textures };
        Assert.True(shaders.WorldReady, "the world programs did not compile");
        using var renderer = new WorldRenderer(textures, shaders, quads) { SolidFirst = solidFirst };
        var box = new Letterbox(Width, Height);
        UiRenderer? ui = fonts != null ? new UiRenderer(textures, fonts, quads) : null;
        Raylib.BeginDrawing();
        recording.BeginFrame();
        // As the host draws a frame.
        ui?.CollectSolids(world, box, renderer.SolidsAbove);
        if (!renderer.Draw(world, box)) ui?.KeepSolids(CanvasPass.All);
        ui?.Draw(world, box);
        after?.Invoke(textures, quads);
        recording.EndFrame();
        quads.Flush();
        Raylib_cs.Image screen = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            unsafe { return new ReadOnlySpan<byte>(screen.Data, Width * Height * 4).ToArray(); }
        }
        finally { Raylib.UnloadImage(screen); }
    }

    /// <summary>Every channel within 2 levels, but for at most <paramref name="allowedNear"/> pixels within 24.</summary>
    private static void AssertSamePixels(byte[] expected, byte[] actual, int allowedNear = 0)
    {
        int off = 0, near = 0;
        string first = "";
        for (int i = 0; i < expected.Length; i += 4)
        {
            int d = 0;
            for (int k = 0; k < 3; k++) d = Math.Max(d, Math.Abs(expected[i + k] - actual[i + k]));
            if (d <= 2) continue;
            if (d <= 24 && near < allowedNear) { near++; continue; }
            if (off++ < 5) first += $" ({i / 4 % Width}, {i / 4 / Width}) off by {d}: {expected[i]},{expected[i + 1]},{expected[i + 2]} painted, {actual[i]},{actual[i + 1]},{actual[i + 2]} drawn;";
        }
        Assert.True(off == 0, $"{off} pixels differ (and {near} by a few levels):{first}");
    }
}
