/*
 * Builds a world of four overlapping sprites, draws one frame of it through WorldRenderer and
 * inspects the quads that reached Quads. The recording attached to Quads captures them between
 * BeginFrame and EndFrame, so the test judges what was submitted and reads no pixels.
 */
using System.Numerics;
using Quarn.Desktop.Backend;
using Quarn.Desktop.Layout;
using Quarn.Engine.Device;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;
using Raylib_cs;
using EngineColor = Quarn.Engine.Rendering.Color;
using EngineTexture = Quarn.Engine.Rendering.Texture;
using Material = Quarn.Engine.Rendering.Material;

namespace Quarn.Desktop.Tests;

/// <summary>What the world renderer sends to the rasteriser, against a real GL context in this process.</summary>
[Collection(InProcessWindowCollection.Name)]
public class WorldRendererTests
{
    [DisplayFact]
    public void Invisible_sprites_are_not_drawn_and_opaque_ones_are_drawn_without_blending()
    {
        var recording = new QuadRecording(1, 64);
        using var quads = new Quads { Recording = recording };
        using var world = new World(new WorldOptions { ScreenWidth = 90, ScreenHeight = 160 });
        var cam = new SceneObject("Main Camera") { Tag = Quarn.Engine.Rendering.Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Quarn.Engine.Rendering.Camera>();
        Sprite white = new(new EngineTexture(BuiltinTextures.White, 4, 4));
        Sprite disc = new(new EngineTexture(BuiltinTextures.Disc, BuiltinTextures.DiscSize, BuiltinTextures.DiscSize));
        // Each sprite is 2 by 2 and left where a new object starts, so they overlap and
        // SortingOrder alone tells them apart.
        static SpriteRenderer Add(string name, Sprite sprite, EngineColor color, int order, ShaderKind shader = ShaderKind.Sprite)
        {
            SpriteRenderer r = new SceneObject(name).AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.Size = new Vector2(2f, 2f);
            r.Color = color;
            r.SortingOrder = order;
            r.Material = new Material(shader, name);
            return r;
        }
        Add("ground", white, new EngineColor(0.2f, 0.6f, 0.4f, 1f), 0);
        // The colour is bright but its alpha is 0, so this one must be dropped: four sprites go in
        // and three quads come out.
        Add("unlit glow", disc, new EngineColor(1f, 0.5f, 0f, 0f), 1, ShaderKind.Glow);
        // Uses the same texture as the ground, so its half alpha is what makes it need blending.
        Add("see-through square", white, new EngineColor(1f, 1f, 1f, 0.5f), 2);
        // Its tint is fully opaque, yet it is expected to blend: the choice has to consider the
        // texture as well as the colour's alpha.
        Add("disc", disc, new EngineColor(1f, 1f, 1f, 1f), 3);
        world.Step(1f / 60f);

        using var textures = new TextureCache(world.Assets, new MemoryLog());
        using var shaders = new ShaderLibrary();
        using var renderer = new WorldRenderer(textures, shaders, quads);
        Raylib.BeginDrawing();
        recording.BeginFrame();
        renderer.Draw(world, new Letterbox(90, 160));
        recording.EndFrame();
        Raylib.EndDrawing();

        Quads.Captured[] drawn = recording.QuadsOf(recording.FrameAt(0)).ToArray();
        Assert.Equal(3, drawn.Length);
        // In sorting order: the ground is opaque, the see-through square and the disc are blended.
        Assert.Equal(new[] { true, false, false }, drawn.Select(q => q.Opaque));
        Assert.DoesNotContain(drawn, q => q.Color.A == 0);
    }
}
