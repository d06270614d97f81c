/*
 * Places box colliders in a small world and checks what rays and sphere overlaps report about
 * them. Colliders are found through the world's physics once their component is added, so a test
 * creates its World before its boxes. The tests query without stepping the world, so a moved,
 * disabled, re-layered or destroyed box must count at once. Queries write into a buffer the caller
 * supplies and return how many entries are valid, so only that first part of the buffer is read.
 */
using System.Numerics;
using Quarn.Engine.Physics;
using Quarn.Engine.Scene;

namespace Quarn.Engine.Tests;

// Counts allocated bytes: runs with the other counting classes, alone.
[Collection(AllocationCollection.Name)]
public class PhysicsTests
{
    /// <summary>
    /// Box uses this layer by default, so a mask made from it alone finds the boxes, and moving one
    /// to another layer hides it.
    /// </summary>
    private const int ItemLayer = 8;
    /// <summary>
    /// The direction has length 1, so a hit distance is simply the start height minus the height of
    /// the face.
    /// </summary>
    private static Ray Down(float x, float y, float z) => new(new Vector3(x, y, z), -Vector3.UnitY);

    private static World NewWorld() => new(new WorldOptions()) { RethrowHookExceptions = true };

    /// <summary>
    /// Position is the centre and size the full edge lengths: a 0.2 high box at y = 0.4 reaches
    /// from 0.3 to 0.5.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = ItemLayer)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        return c;
    }

    /// <summary>Three 1×0.2×1 tiles stacked at heights 0, 0.2 and 0.4.</summary>
    private static BoxCollider[] Stack()
    {
        // The height equals the spacing, so neighbours touch without a gap: the tiles span -0.1 to
        // 0.1, 0.1 to 0.3 and 0.3 to 0.5.
        var size = new Vector3(1f, 0.2f, 1f);
        return new[]
        {
            Box("low", new Vector3(0, 0f, 0), size),
            Box("mid", new Vector3(0, 0.2f, 0), size),
            Box("top", new Vector3(0, 0.4f, 0), size),
        };
    }

    /// <summary>
    /// Sorts the names so that callers compare which boxes were hit, not in what order; the
    /// registration-order test reads the hits directly instead. Ordinal sorting keeps the result
    /// independent of the machine's culture.
    /// </summary>
    private static string[] Names(ReadOnlySpan<RaycastHit> hits)
    {
        var names = new List<string>();
        foreach (RaycastHit h in hits) names.Add(h.Collider.Name);
        names.Sort(StringComparer.Ordinal);
        return names.ToArray();
    }

    [Fact]
    public void RaycastAll_through_a_stack()
    {
        using World world = NewWorld();
        Stack();
        var hits = new RaycastHit[8];
        LayerMask items = LayerMask.FromLayers(ItemLayer);

        // The ray runs off-centre, so a result taken from a box's centre instead of the point on
        // its face would not go unnoticed. Each box is reported once, at the face where the ray
        // enters.
        int n = world.Physics.RaycastAll(Down(0.1f, 2f, 0.1f), 5f, items, hits);
        Assert.Equal(new[] { "low", "mid", "top" }, Names(hits.AsSpan(0, n)));
        foreach (RaycastHit h in hits.AsSpan(0, n))
        {
            Assert.Equal(Vector3.UnitY, h.Normal);
            // Half the tile's 0.2 height lies above its centre, so the top tile is hit at 0.5, at
            // distance 1.5 from the start at 2.
            Assert.Equal(h.Collider.Transform.Position.Y + 0.1f, h.Point.Y, 4);
            Assert.Equal(2f - h.Point.Y, h.Distance, 4);
        }

        // From inside the middle tile only the one below is reported: not the one it starts in.
        n = world.Physics.RaycastAll(Down(0.3f, 0.2f, -0.3f), 2f, items, hits);
        Assert.Equal(new[] { "low" }, Names(hits.AsSpan(0, n)));

        // Max distance: from y = 1 the top face (0.5) is 0.5 away, the middle's (0.3) 0.7, the low's 0.9.
        n = world.Physics.RaycastAll(Down(0, 1f, 0), 0.75f, items, hits);
        Assert.Equal(new[] { "mid", "top" }, Names(hits.AsSpan(0, n)));

        // A span too short keeps what fits.
        Assert.Equal(2, world.Physics.RaycastAll(Down(0, 2f, 0), 5f, items, hits.AsSpan(0, 2)));
    }

    [Fact]
    public void Raycast_returns_the_closest_and_skips_the_box_it_starts_in()
    {
        using World world = NewWorld();
        Stack();
        LayerMask items = LayerMask.FromLayers(ItemLayer);

        Assert.True(world.Physics.Raycast(Down(0, 2f, 0), 5f, items, out RaycastHit hit));
        Assert.Equal("top", hit.Collider.Name);
        // The top face lies at 0.5, and 2 - 0.5 = 1.5.
        Assert.Equal(1.5f, hit.Distance, 5);

        // A start at 0.45 is inside the top tile, which spans 0.3 to 0.5, so the next box down is
        // the closest one.
        Assert.True(world.Physics.Raycast(Down(0, 0.45f, 0), 5f, items, out hit));
        Assert.Equal("mid", hit.Collider.Name);

        // Starting exactly on the top face counts as inside.
        Assert.True(world.Physics.Raycast(Down(0, 0.5f, 0), 5f, items, out hit));
        Assert.Equal("mid", hit.Collider.Name);

        // Three ways to miss: a length just short of the 1.5 needed, a ray beside the boxes, which
        // end at x = 0.5, and one pointing away with the boxes behind it.
        Assert.False(world.Physics.Raycast(Down(0, 2f, 0), 1.49f, items, out _));
        Assert.False(world.Physics.Raycast(Down(3f, 2f, 0), 5f, items, out _));
        Assert.False(world.Physics.Raycast(new Ray(new Vector3(0, 2f, 0), Vector3.UnitY), 5f, items, out _));
    }

    /// <summary>
    /// Each word selects a case in the switch below. A word without a case would leave all three
    /// tiles in place and fail the test.
    /// </summary>
    public static TheoryData<string> Exclusions => new() { "disabled", "masked", "trigger", "inactive parent", "destroyed", "template" };

    /// <summary>
    /// Each case takes the middle tile out of the queries in its own way. The low and top tiles
    /// must still be hit, which shows that the ray and mask work and that only the middle one is
    /// left out.
    /// </summary>
    [Theory]
    [MemberData(nameof(Exclusions))]
    public void Excluded_colliders_are_not_hit(string how)
    {
        using World world = NewWorld();
        BoxCollider[] stack = Stack();
        BoxCollider mid = stack[1];
        LayerMask items = LayerMask.FromLayers(ItemLayer);
        // Triggers count by default here, so that only the trigger case depends on leaving them
        // out.
        bool includeTriggers = true;
        switch (how)
        {
            case "disabled": mid.Enabled = false; break;
            case "masked": mid.SceneObject.Layer = 3; break;
            case "trigger": mid.IsTrigger = true; includeTriggers = false; break;
            case "inactive parent":
                var parent = new SceneObject("parent");
                mid.Transform.SetParent(parent.Transform);
                // Only the parent is switched off; the tile's own active flag is untouched, so the
                // query has to take its ancestors into account.
                parent.SetActive(false);
                break;
            case "destroyed": mid.SceneObject.Destroy(); break;
            case "template":
                var t = SceneObject.CreateTemplate("tpl");
                t.Transform.Position = new Vector3(0, 0.2f, 0);
                t.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.2f, 1f);
                // The scene's own middle tile goes too, so the same expected names hold for this
                // case.
                mid.SceneObject.Destroy();
                break;
        }
        var hits = new RaycastHit[8];
        int n = world.Physics.RaycastAll(Down(0, 2f, 0), 5f, items, hits, includeTriggers);
        Assert.Equal(new[] { "low", "top" }, Names(hits.AsSpan(0, n)));

        Span<BoxCollider> found = new BoxCollider[8];
        // The sphere reaches from y = 0.15 to 0.25, wholly within the middle tile's 0.1 to 0.3.
        // The neighbours are out of reach, so the count must be zero.
        n = world.Physics.OverlapSphere(new Vector3(0, 0.2f, 0), 0.05f, items, found, includeTriggers);
        Assert.Equal(0, n);
    }

    /// <summary>
    /// The two queries have opposite defaults for triggers. The small sphere lies well inside the
    /// box, so its first count of zero can only come from the trigger flag.
    /// </summary>
    [Fact]
    public void Triggers_are_hit_by_rays_by_default_but_overlap_only_when_asked()
    {
        using World world = NewWorld();
        BoxCollider trigger = Box("trigger", Vector3.Zero, Vector3.One);
        trigger.IsTrigger = true;
        Assert.True(world.Physics.Raycast(Down(0, 2f, 0), 5f, LayerMask.Everything, out _));
        Span<BoxCollider> found = new BoxCollider[4];
        Assert.Equal(0, world.Physics.OverlapSphere(Vector3.Zero, 0.1f, LayerMask.Everything, found));
        Assert.Equal(1, world.Physics.OverlapSphere(Vector3.Zero, 0.1f, LayerMask.Everything, found, includeTriggers: true));
    }

    [Fact]
    public void Ray_hits_a_rotated_and_scaled_box_on_its_true_faces()
    {
        using World world = NewWorld();
        // Unit box turned 45° about Y and scaled 2× in its own X: a diamond reaching x = ±√2 along world X.
        var parent = new SceneObject("parent");
        BoxCollider c = Box("box", Vector3.Zero, Vector3.One);
        c.Transform.SetParent(parent.Transform);
        c.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        c.Transform.LocalScale = new Vector3(2, 1, 1);
        // Moved after the child was attached and turned, so the collider's world pose must be
        // worked out through its parent at query time.
        parent.Transform.Position = new Vector3(0, 0, 10);

        // From the −X side along +X at the box's height: the face local +X/−X lies at 1 unit along local X.
        var ray = new Ray(new Vector3(-10, 0, 10), Vector3.UnitX);
        Assert.True(world.Physics.Raycast(ray, 100f, LayerMask.Everything, out RaycastHit hit));
        // Box half-extents in the turned frame are (1, 0.5, 0.5); a line along world X crosses |x'| ≤ 1 and |z'| ≤ 0.5
        // with x' = x cos45, z' = x sin45 (signs aside), so the entry is at |x| = 0.5 / sin45.
        float expected = 10f - 0.5f / MathF.Sin(MathF.PI / 4);
        // 0.5 / sin 45° ≈ 0.707, so the distance is about 9.293.
        Assert.Equal(expected, hit.Distance, 4);
        // The uneven scale must not leak into the normal: it stays at length 1 and faces against
        // the ray.
        Assert.Equal(1f, hit.Normal.Length(), 4);
        Assert.True(Vector3.Dot(hit.Normal, ray.Direction) < 0f);

        // The centre offset moves with scale and rotation.
        c.Transform.LocalEulerAngles = Vector3.Zero;
        c.Center = new Vector3(1, 0, 0);
        // The local offset of 1 doubles with the X scale of 2, and the parent adds z = 10. The box
        // then spans x from 1 to 3, so 2.9 hits and 3.1 misses.
        Assert.Equal(new Vector3(2, 0, 10), c.WorldCenter);
        Assert.True(world.Physics.Raycast(Down(2.9f, 5, 10), 10f, LayerMask.Everything, out hit));
        Assert.False(world.Physics.Raycast(Down(3.1f, 5, 10), 10f, LayerMask.Everything, out _));
    }

    [Fact]
    public void OverlapSphere_count_grows_with_the_radius()
    {
        using World world = NewWorld();
        // Unit cubes centred at x = 0, 2, 4, 6: their near faces lie 0, 1.5, 3.5, 5.5 from the origin.
        for (int i = 0; i < 4; i++) Box($"b{i}", new Vector3(2 * i, 0, 0), Vector3.One);
        Span<BoxCollider> found = new BoxCollider[8];
        LayerMask items = LayerMask.FromLayers(ItemLayer);
        int[] counts = new int[8];
        // The radii are 0, 0.8, 1.6, 2.4, 3.2, 4.0, 4.8 and 5.6. A box counts once the radius
        // reaches its near face: 1.6 passes 1.5, 4.0 passes 3.5 and 5.6 passes 5.5. Radius 0 still
        // finds the first box, because the point lies inside it.
        for (int step = 0; step < 8; step++)
            counts[step] = world.Physics.OverlapSphere(Vector3.Zero, step * 0.8f, items, found);
        Assert.Equal(new[] { 1, 1, 2, 2, 2, 3, 3, 4 }, counts);
    }

    /// <summary>
    /// Scaled and turned, the box reaches 2 along Z, 0.5 along X and 0.05 along Y. The gaps to the
    /// three sphere centres are 0.4, 1.9 and 0.55, so with a radius of 0.5 only the first touches.
    /// Measuring in the box's unscaled local units would give other answers.
    /// </summary>
    [Fact]
    public void OverlapSphere_measures_scaled_boxes_in_world_units()
    {
        using World world = NewWorld();
        BoxCollider c = Box("flat", Vector3.Zero, Vector3.One);
        c.Transform.LocalScale = new Vector3(4, 0.1f, 1);
        c.Transform.LocalEulerAngles = new Vector3(0, 90, 0); // its long side now runs along world Z
        Span<BoxCollider> found = new BoxCollider[2];
        Assert.Equal(1, world.Physics.OverlapSphere(new Vector3(0, 0, 2.4f), 0.5f, LayerMask.Everything, found));
        Assert.Equal(0, world.Physics.OverlapSphere(new Vector3(2.4f, 0, 0), 0.5f, LayerMask.Everything, found));
        Assert.Equal(0, world.Physics.OverlapSphere(new Vector3(0, 0.6f, 0), 0.5f, LayerMask.Everything, found));
    }

    /// <summary>
    /// Registration order here is neither nearest first nor farthest first: the ray meets top, mid,
    /// again. Removing a collider must also keep the rest in order; filling the gap with the last
    /// one would put top before mid.
    /// </summary>
    [Fact]
    public void RaycastAll_reports_in_registration_order_across_removals()
    {
        using World world = NewWorld();
        BoxCollider[] stack = Stack();
        stack[0].SceneObject.Destroy();
        Box("again", new Vector3(0, -0.2f, 0), new Vector3(1f, 0.2f, 1f));
        var hits = new RaycastHit[8];
        int n = world.Physics.RaycastAll(Down(0, 2f, 0), 5f, LayerMask.Everything, hits);
        Assert.Equal(new[] { "mid", "top", "again" }, hits.Take(n).Select(h => h.Collider.Name).ToArray());
    }

    [Fact]
    public void Copies_register_their_own_collider()
    {
        using World world = NewWorld();
        var template = SceneObject.CreateTemplate("tile");
        template.Layer = ItemLayer;
        template.AddComponent<BoxCollider>().Size = new Vector3(1, 0.2f, 1);
        SceneObject a = SceneObject.Instantiate(template);
        SceneObject b = SceneObject.Instantiate(template);
        b.Transform.Position = new Vector3(0, 0.2f, 0);
        var hits = new RaycastHit[4];
        // Exactly two hits: one for each copy and none for the template, which has a collider of
        // its own at the origin.
        Assert.Equal(2, world.Physics.RaycastAll(Down(0, 2, 0), 5f, LayerMask.Everything, hits));
        a.Destroy();
        Assert.Equal(1, world.Physics.RaycastAll(Down(0, 2, 0), 5f, LayerMask.Everything, hits));
        // The second query writes from the start of the buffer again, so entry 0 now holds the
        // copy that is left, with its own collider.
        Assert.Same(b.GetComponent<BoxCollider>(), hits[0].Collider);
    }

    [Fact]
    public void Queries_do_not_allocate()
    {
        using World world = NewWorld();
        // Ten columns along X, each ten tiles high, since i / 10 is integer division. The ray at x
        // = 0 passes through one whole column, so the queries have several hits to write.
        for (int i = 0; i < 100; i++) Box($"b{i}", new Vector3(i % 10, (i / 10) * 0.2f, 0), new Vector3(1, 0.2f, 1));
        // Both buffers hold more than the 100 boxes, so no result is cut short, and they are
        // created before counting begins.
        var hits = new RaycastHit[128];
        var found = new BoxCollider[128];
        Ray ray = Down(0, 5, 0);
        // One call ahead of the measurement takes any first-use cost out of it.
        world.Physics.RaycastAll(ray, 10f, LayerMask.Everything, hits);
        Assert.Equal(0, AllocationCollection.QuietestRound(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                world.Physics.RaycastAll(ray, 10f, LayerMask.Everything, hits);
                world.Physics.Raycast(ray, 10f, LayerMask.Everything, out _);
                world.Physics.OverlapSphere(Vector3.Zero, 2f, LayerMask.Everything, found);
            }
        }));
    }

    [Fact]
    public void LayerMask_and_ray_contracts()
    {
        LayerMask m = LayerMask.FromLayers(0, 8, 31);
        Assert.True(m.Contains(8) && m.Contains(31) && m.Contains(0));
        // A C# int shift uses only the low five bits of its count, so a bare shift would treat 32
        // as layer 0 and -1 as layer 31. Both of those are set in this mask, so the check fails
        // unless Contains tests the range.
        Assert.False(m.Contains(7) || m.Contains(32) || m.Contains(-1));
        Assert.True(LayerMask.Everything.Contains(31));
        // Building a mask from a layer outside 0 to 31 throws, whereas asking about one simply
        // gives false.
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.FromLayers(32));
        // (3, 4, 0) has length 5 and must be scaled down to 1, which is what lets hit distances be
        // read in world units. A zero vector has no direction to scale, so the constructor refuses
        // it.
        Assert.Equal(1f, new Ray(Vector3.Zero, new Vector3(3, 4, 0)).Direction.Length(), 6);
        Assert.Throws<ArgumentException>(() => new Ray(Vector3.Zero, Vector3.Zero));
    }
}
