/*
 * Checks how a world's rendering registry orders and filters live renderers, how copied objects
 * get materials of their own, and how a sprite's quad corners and texture coordinates are worked
 * out. Tests that need a scene open a world first, because new objects join the current world
 * without being handed it. They then build renderers, let the registry fill a list owned by the
 * test, and compare object names with the expected order. The material test needs no world, since
 * a material stands on its own.
 */
using System.Numerics;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;
using Quarn.Engine.Tweening;

namespace Quarn.Engine.Tests;

// Counts allocated bytes: runs with the other counting classes, alone.
[Collection(AllocationCollection.Name)]
public class RenderingTests
{
    /// <summary>
    /// With rethrowing on, an exception inside a hook fails the test instead of ending up as a log
    /// entry.
    /// </summary>
    private static World NewWorld() => new(new WorldOptions()) { RethrowHookExceptions = true };

    /// <summary>
    /// The 400 by 200 size gives round fractions in the texture coordinate checks, and the file
    /// name is where a sprite's default name "Umbrella" comes from.
    /// </summary>
    private static readonly Texture Sheet = new("images/sets/Umbrella.png", 400, 200);

    /// <summary>
    /// Needs an open world. A null sprite is replaced by one over the whole sheet, so a test that
    /// wants a renderer without a sprite has to clear the property afterwards.
    /// </summary>
    private static SpriteRenderer Renderer(string name, int order, Sprite? sprite = null)
    {
        var r = new SceneObject(name).AddComponent<SpriteRenderer>();
        r.Sprite = sprite ?? new Sprite(Sheet);
        r.SortingOrder = order;
        return r;
    }

    private static string[] Names<T>(List<T> list) where T : Component => list.Select(r => r.Name).ToArray();

    [Fact]
    public void Sprites_draw_by_sorting_order_then_registration()
    {
        using World world = NewWorld();
        // Two ties are set up on purpose: b and e share order 1, a and c share order 5. The result
        // d, b, e, a, c is therefore fixed by registration order inside each pair.
        Renderer("a", 5);
        SpriteRenderer b = Renderer("b", 1);
        Renderer("c", 5);
        SpriteRenderer d = Renderer("d", -2);
        Renderer("e", 1);
        var order = new List<SpriteRenderer>();

        world.Rendering.GetSpritesInDrawOrder(order);
        Assert.Equal(new[] { "d", "b", "e", "a", "c" }, Names(order));

        // A raised tile jumps to the top; putting it back restores its place among equals.
        b.SortingOrder = 501;
        world.Rendering.GetSpritesInDrawOrder(order);
        Assert.Equal(new[] { "d", "e", "a", "c", "b" }, Names(order));
        // Back at 1, b comes before e again although its order was changed later, so ties follow
        // registration and not the latest change.
        b.SortingOrder = 1;
        world.Rendering.GetSpritesInDrawOrder(order);
        Assert.Equal(new[] { "d", "b", "e", "a", "c" }, Names(order));

        // Hidden ones are skipped: disabled, inactive, no sprite, destroyed.
        d.Enabled = false;
        b.SceneObject.SetActive(false);
        // Order 0 would place f ahead of e, so its absence below comes from the missing sprite.
        Renderer("f", 0).Sprite = null;
        world.FindObject("a")!.Destroy();
        world.Rendering.GetSpritesInDrawOrder(order);
        Assert.Equal(new[] { "e", "c" }, Names(order));
    }

    [Fact]
    public void Destroyed_renderers_and_particle_systems_leave_the_registry_and_the_rest_keep_their_order()
    {
        using World world = NewWorld();
        // The remainder spreads the nine over three orders: r0, r3, r6 at 0, then r1, r4, r7 at 1,
        // then r2, r5, r8 at 2.
        for (int i = 0; i < 9; i++) Renderer("r" + i, i % 3);
        ParticleSystem sparks = new SceneObject("sparks").AddComponent<ParticleSystem>();
        var order = new List<SpriteRenderer>();
        world.Rendering.GetSpritesInDrawOrder(order);
        // The particle system counts as a renderer too, hence 9 + 1 = 10.
        Assert.Equal((10, 1), (world.Rendering.RendererCount, world.Rendering.ParticleSystemCount));

        foreach (string name in new[] { "r1", "r4", "r6" }) world.FindObject(name)!.Destroy();
        SpriteRenderer r8 = world.FindObject("r8")!.GetComponent<SpriteRenderer>()!;
        // Here the component goes and its object stays, which must unregister the renderer just as
        // destroying the object does. The total falls from 10 by three objects, this component and
        // the particle system, to 5.
        r8.SceneObject.DestroyComponent(r8);
        sparks.SceneObject.Destroy();

        Assert.Equal((5, 0), (world.Rendering.RendererCount, world.Rendering.ParticleSystemCount));
        world.Rendering.GetSpritesInDrawOrder(order);
        Assert.Equal(new[] { "r0", "r3", "r7", "r2", "r5" }, Names(order));
        // Nothing is asserted after this step: it passes by finishing without an exception over
        // the shrunken registry.
        world.Step(1f / 60f);
    }

    [Fact]
    public void Particles_interleave_with_sprites_by_sorting_order()
    {
        using World world = NewWorld();
        Renderer("picture", 10);
        Renderer("glow", 11);
        var fire = new SceneObject("fire").AddComponent<ParticleSystem>();
        // Equal to glow's order, so the later registration decides and fire is drawn after it.
        fire.SortingOrder = 11;
        var all = new List<Renderer>();
        world.Rendering.GetRenderersInDrawOrder(all);
        Assert.Equal(new[] { "picture", "glow" }, Names(all)); // no particles yet: nothing to draw
        // No step is run between the burst and the next read, so new particles have to count at
        // once.
        fire.Burst(3);
        world.Rendering.GetRenderersInDrawOrder(all);
        Assert.Equal(new[] { "picture", "glow", "fire" }, Names(all));
    }

    [Fact]
    public void Reading_the_draw_order_does_not_allocate()
    {
        using World world = NewWorld();
        var renderers = new List<SpriteRenderer>();
        for (int i = 0; i < 200; i++) renderers.Add(Renderer($"r{i}", i % 7));
        // Room for 256 entries means the 200 sprites can't make the list grow while bytes are
        // counted, and the read below gets first-time allocations out of the way.
        var order = new List<SpriteRenderer>(256);
        world.Rendering.GetSpritesInDrawOrder(order);
        Assert.Equal(0, AllocationCollection.QuietestRound(() =>
        {
            for (int frame = 0; frame < 300; frame++)
            {
                // Changing an order before each read makes the zero cover re-sorting as well as
                // plain reading. In the first pass, frame 7 moves r7 from order 0 to 7.
                renderers[frame % 200].SortingOrder = frame % 11;
                world.Rendering.GetSpritesInDrawOrder(order);
            }
        }));
        for (int i = 1; i < order.Count; i++) Assert.True(order[i - 1].SortingOrder <= order[i].SortingOrder);
    }

    [Fact]
    public void Copies_own_their_material()
    {
        using World world = NewWorld();
        var template = SceneObject.CreateTemplate("item");
        var picture = template.AddComponent<SpriteRenderer>();
        picture.Material = new Material(ShaderKind.Dissolve);
        picture.Material.SetFloat(Material.ProgressProperty, 0.87f);
        picture.Color = new Color(1, 0, 0);

        SpriteRenderer a = SceneObject.Instantiate(template).GetComponent<SpriteRenderer>()!;
        SpriteRenderer b = SceneObject.Instantiate(template).GetComponent<SpriteRenderer>()!;
        // Each copy gets a different change, so a shared material would show up in the other copy
        // or in the template, which must both keep 0.87.
        a.Material.SetFloat(Material.ProgressProperty, 0.4f);
        b.Material.Color = Color.White.WithAlpha(0f);

        Assert.NotSame(a.Material, b.Material);
        Assert.Equal(ShaderKind.Dissolve, a.Material.Shader);
        Assert.Equal(0.4f, a.Material.GetFloat(Material.ProgressProperty));
        Assert.Equal(0.87f, b.Material.GetFloat(Material.ProgressProperty));
        Assert.Equal(0.87f, picture.Material.GetFloat(Material.ProgressProperty));
        Assert.Equal(Color.White, a.Material.Color);
        // The renderer's colour is separate from its material's: b stays red although its material
        // colour was just made transparent.
        Assert.Equal(new Color(1, 0, 0), b.Color);

        // Copies sort among the live renderers; the template itself never draws.
        var order = new List<SpriteRenderer>();
        // The template had no sprite, so the copies need one before they can be drawn. Both have
        // the same order, which leaves a first by registration.
        a.Sprite = b.Sprite = new Sprite(Sheet);
        world.Rendering.GetSpritesInDrawOrder(order);
        Assert.Equal(new[] { a, b }, order);
    }

    [Fact]
    public void Material_properties_by_name()
    {
        var glow = new Material(ShaderKind.Glow);
        IMaterialColorTarget target = glow;
        Assert.Equal(Color.White, target.GetColor(Material.ColorProperty));
        Assert.Equal(Color.Clear, glow.GetColor("_Missing"));
        Assert.Equal(0f, glow.GetFloat(Material.ProgressProperty));
        // Asked after the read above, so reading a missing float returns 0 without adding the
        // property.
        Assert.False(glow.HasFloat(Material.ProgressProperty));
        target.SetColor(Material.ColorProperty, new Color(1, 1, 1, 0));
        glow.SetTexture(Material.EmissionMapProperty, Sheet);

        Material copy = glow.Clone();
        // Changed after cloning, so the copy must keep the earlier colour. Textures are shared by
        // reference instead, as the Same check shows.
        glow.SetColor(Material.ColorProperty, Color.Black);
        Assert.Equal(new Color(1, 1, 1, 0), copy.Color);
        Assert.Same(Sheet, copy.GetTexture(Material.EmissionMapProperty));
        Assert.Null(copy.GetTexture(Material.MainTextureProperty));
    }

    [Fact]
    public void Quad_is_sized_by_pixels_per_unit_around_the_pivot()
    {
        using World world = NewWorld();
        // 200 by 100 pixels at 100 per unit gives 2 by 1 units. A pivot of 0.25 across puts the
        // left edge at -0.25 * 2 = -0.5 and the right edge at 1.5.
        var sprite = new Sprite(Sheet, new PixelRect(200, 0, 200, 100)) { PixelsPerUnit = 100f, Pivot = new Vector2(0.25f, 0f) };
        Assert.Equal("Umbrella", sprite.Name);
        Assert.Equal(new Vector2(2f, 1f), sprite.Size);

        SpriteRenderer r = Renderer("r", 0, sprite);
        Span<Vector3> corners = stackalloc Vector3[4];
        r.GetLocalCorners(corners);
        Assert.Equal(new[] { new Vector3(-0.5f, 0, 0), new Vector3(1.5f, 0, 0), new Vector3(1.5f, 1, 0), new Vector3(-0.5f, 1, 0) }, corners.ToArray());

        // Pitched 90° the quad lies flat, its top edge pointing along +Z, facing up.
        r.Transform.Position = new Vector3(3, 0.1f, 0);
        r.Transform.EulerAngles = new Vector3(90, 0, 0);
        r.Transform.LocalScale = new Vector3(2, 2, 2);
        r.GetWorldCorners(corners);
        foreach (Vector3 c in corners) Assert.Equal(0.1f, c.Y, 4);
        // Corners run bottom left, bottom right, top right, top left, so 3 minus 0 is the height,
        // 1 * 2 = 2, and 1 minus 0 the width, 2 * 2 = 4.
        Assert.Equal(2f, corners[3].Z - corners[0].Z, 4);
        Assert.Equal(4f, corners[1].X - corners[0].X, 4);

        Span<Vector2> uv = stackalloc Vector2[4];
        r.GetTexCoords(uv);
        // The rectangle covers the right half and the upper half of the sheet. V grows downwards
        // from the top of the image, so the bottom corners get 100 / 200 = 0.5 and the top ones 0.
        Assert.Equal(new[] { new Vector2(0.5f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0f), new Vector2(0.5f, 0f) }, uv.ToArray());
        r.FlipX = true;
        r.GetTexCoords(uv);
        Assert.Equal(new Vector2(1f, 0.5f), uv[0]);

        // An explicit size replaces the one derived from pixels while the pivot still applies: x
        // now runs from -0.25 to 0.75. FlipX is still on, so mirroring changes texture coordinates
        // and leaves the corners alone.
        r.Size = new Vector2(1f, 1f);
        r.GetLocalCorners(corners);
        Assert.Equal(new Vector3(0.75f, 1f, 0f), corners[2]);
    }
}
