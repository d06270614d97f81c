/*
 * Checks how UI rectangles, canvases, graphics and text are laid out and drawn, by building small
 * hierarchies in a World and comparing the results with numbers worked out by hand. The default
 * 1080×1920 screen makes a canvas unit one pixel, so an overlay corner can be read as a screen
 * position. Rect builds the rectangles, and CameraCanvas sets up the case where the canvas hangs
 * in front of a tilted camera. Layout is read back without stepping the world, except after a
 * screen resize or a camera move.
 */
using System.Numerics;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;
using Quarn.Engine.UI;

namespace Quarn.Engine.Tests;

public class UiTests
{
    private static World NewWorld(int w = 1080, int h = 1920) =>
        new(new WorldOptions { ScreenWidth = w, ScreenHeight = h }) { RethrowHookExceptions = true };

    private static Canvas OverlayCanvas(string name = "canvas")
    {
        SceneObject o = SceneObject.CreateUi(name);
        return o.AddComponent<Canvas>();
    }

    /// <summary>
    /// Along each axis the size is the parent's size times the anchor span, plus the size delta,
    /// and the position places the pivot relative to the anchors. Under a 1920-high canvas, anchors
    /// from 0.75 to 1 with a zero size delta give 480.
    /// </summary>
    private static RectTransform Rect(Transform parent, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 size, Vector2 pos, string name = "r")
    {
        RectTransform rt = SceneObject.CreateRect(name, parent);
        rt.AnchorMin = aMin;
        rt.AnchorMax = aMax;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
        return rt;
    }

    /// <summary>
    /// A NaN coordinate makes the distance NaN, and NaN &lt;= eps is false, so a broken layout
    /// fails here instead of slipping through.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float eps = 1e-3f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");
    }

    // On a 1080×1920 overlay canvas world coordinates are pixels; expected corners worked by hand.
    [Theory]
    // centred box, offset: centre (540+10, 960+20), half size (100, 50)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 200f, 100f, 10f, 20f, 450f, 930f, 650f, 1030f)]
    // top-right corner, pivot at its own top-right, inset (−20, −30)
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 100f, 100f, -20f, -30f, 960f, 1790f, 1060f, 1890f)]
    // bottom strip stretched across, 300 high, pivot bottom-centre
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 300f, 0f, 0f, 0f, 0f, 1080f, 300f)]
    // stretched both ways with a margin: sizeDelta −40/−60 and shifted by (−10, −10)
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -40f, -60f, -10f, -10f, 10f, 20f, 1050f, 1880f)]
    // anchor box spans the upper half, pivot bottom-left, positive sizeDelta grows it right
    [InlineData(0f, 0.5f, 1f, 1f, 0f, 0f, 100f, 0f, 5f, 0f, 5f, 960f, 1185f, 1920f)]
    public void Rect_corners_follow_anchors_pivot_and_size(float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY,
        float sX, float sY, float posX, float posY, float blX, float blY, float trX, float trY)
    {
        using World world = NewWorld();
        Canvas canvas = OverlayCanvas();
        RectTransform rt = Rect(canvas.Transform, new(aMinX, aMinY), new(aMaxX, aMaxY), new(pX, pY), new(sX, sY), new(posX, posY));

        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        // Corners come clockwise: bottom left, top left, top right, bottom right.
        AssertNear(new Vector3(blX, blY, 0f), c[0]);
        AssertNear(new Vector3(blX, trY, 0f), c[1]);
        AssertNear(new Vector3(trX, trY, 0f), c[2]);
        AssertNear(new Vector3(trX, blY, 0f), c[3]);
        Vector2 size = new(trX - blX, trY - blY);
        // The local rect has its origin at the pivot, so its corner lies at minus pivot times
        // size: the first case, 200 × 100 with a centred pivot, gives (−100, −50).
        Assert.Equal(new Rect(-pX * size.X, -pY * size.Y, size.X, size.Y), rt.Rect);
    }

    [Fact]
    public void Nested_stretch_uses_the_parents_computed_size_not_its_size_delta()
    {
        using World world = NewWorld();
        Canvas canvas = OverlayCanvas();
        // Panel: top quarter of the screen (1080 × 480), children stretch inside it.
        RectTransform panel = Rect(canvas.Transform, new(0f, 0.75f), new(1f, 1f), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Width is 1080 × 0.5 − 20 = 520 and height 480 − 20 = 460. The panel's own size delta is
        // zero, so reading that instead of its computed size would give −20 for both. The rect
        // takes the panel's right half, x 540 to 1080 and y 1440 to 1920, less 10 on each side.
        RectTransform half = Rect(panel, new(0.5f, 0f), new(1f, 1f), new(0.5f, 0.5f), new(-20f, -20f), Vector2.Zero);
        Assert.Equal(new Vector2(1080f, 480f), panel.Size);
        Assert.Equal(new Vector2(520f, 460f), half.Size);
        Span<Vector3> c = stackalloc Vector3[4];
        half.GetWorldCorners(c);
        AssertNear(new Vector3(550f, 1450f, 0f), c[0]);
        AssertNear(new Vector3(1070f, 1910f, 0f), c[2]);
    }

    [Fact]
    public void Offsets_move_the_edges_and_keep_the_other_edge()
    {
        using World world = NewWorld();
        Canvas canvas = OverlayCanvas();
        // The off-centre pivot matters: moving one edge changes the size, and with it the pivot's
        // place, so each setter has to adjust size and anchored position together for the opposite
        // edge to stay.
        RectTransform rt = Rect(canvas.Transform, Vector2.Zero, Vector2.One, new(0.3f, 0.7f), Vector2.Zero, Vector2.Zero);
        rt.OffsetMin = new Vector2(10f, 20f);
        rt.OffsetMax = new Vector2(-30f, -40f);
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        AssertNear(new Vector3(10f, 20f, 0f), c[0]);
        AssertNear(new Vector3(1050f, 1880f, 0f), c[2]);
        AssertNear(new Vector2(10f, 20f), rt.OffsetMin);
        AssertNear(new Vector2(-30f, -40f), rt.OffsetMax);
    }

    [Fact]
    public void Setting_world_position_moves_the_anchored_position_and_keeps_z()
    {
        using World world = NewWorld();
        Canvas canvas = OverlayCanvas();
        RectTransform rt = Rect(canvas.Transform, new(1f, 1f), new(1f, 1f), new(0.5f, 0.5f), new(100f, 100f), Vector2.Zero);
        rt.LocalPosition = new Vector3(0f, 0f, 5f);
        // Local (0, 0) is the canvas centre, (540, 960), while the anchor sits at the top right
        // corner, (1080, 1920); the anchored position is the difference. Likewise world (1000,
        // 1800) below reads (−80, −120).
        Assert.Equal(new Vector2(-540f, -960f), rt.AnchoredPosition);

        rt.Position = new Vector3(1000f, 1800f, 5f);
        Assert.Equal(new Vector2(-80f, -120f), rt.AnchoredPosition);
        Assert.Equal(5f, rt.LocalPosition.Z);
        AssertNear(new Vector3(1000f, 1800f, 5f), rt.Position);

        // Re-parenting with the world pose kept re-derives the anchored position under the new parent.
        RectTransform other = Rect(canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(200f, 200f), new(100f, 100f), "other");
        // The new parent covers 100 to 300 on both axes, so its top right anchor point is (300,
        // 300) and the unchanged world position reads (700, 1500) from there.
        rt.SetParent(other);
        AssertNear(new Vector3(1000f, 1800f, 5f), rt.Position);
        Assert.Equal(new Vector2(700f, 1500f), rt.AnchoredPosition);
    }

    /// <summary>
    /// The scale is the screen height over 1920, so 960 gives 0.5 while the canvas still measures
    /// 1080 × 1920 units. The button's corner at (1040, 1880) units then falls on pixel (520, 940).
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(540, 960, 0.5f)]
    public void Overlay_root_is_laid_out_in_pixels_at_the_height_scale(int w, int h, float scale)
    {
        using World world = NewWorld(w, h);
        Canvas canvas = OverlayCanvas();
        RectTransform button = Rect(canvas.Transform, new(1f, 1f), new(1f, 1f), new(1f, 1f), new(200f, 100f), new(-40f, -40f));
        Assert.Equal(scale, canvas.ScaleFactor);
        Assert.Equal(new Vector2(1080f, 1920f), canvas.CanvasSize);
        // The same canvas-unit corner lands on the same screen fraction.
        Vector3 tr = button.GetWorldPointInRect(Vector2.One);
        AssertNear(new Vector2(1040f, 1880f) * scale, canvas.WorldToCanvasPixels(tr));
        AssertNear(new Vector3(1040f * scale, 1880f * scale, 0f), tr);
        AssertNear(tr, canvas.CanvasPixelsToWorld(new Vector2(1040f, 1880f) * scale));
    }

    [Fact]
    public void Screen_resize_relays_the_canvas_out_on_the_next_frame()
    {
        using World world = NewWorld();
        Canvas canvas = OverlayCanvas();
        RectTransform rt = Rect(canvas.Transform, Vector2.One, Vector2.One, Vector2.One, new(100f, 100f), Vector2.Zero);
        // The step after this lays the canvas out again. The rect's pivot sits on the top right
        // corner, so its position becomes the new screen size.
        world.Screen.Resize(540, 960);
        world.Step(1 / 60f);
        AssertNear(new Vector3(540f, 960f, 0f), rt.Position);
    }

    [Fact]
    public void Copy_of_a_ui_template_keeps_its_layout()
    {
        using World world = NewWorld();
        Canvas canvas = OverlayCanvas();
        SceneObject template = SceneObject.CreateTemplate("toast", rect: true);
        RectTransform t = template.RectTransform!;
        t.AnchorMin = new Vector2(0f, 1f);
        t.AnchorMax = new Vector2(1f, 1f);
        t.Pivot = new Vector2(0.5f, 1f);
        t.SizeDelta = new Vector2(-100f, 200f);
        t.AnchoredPosition = new Vector2(0f, -50f);
        RectTransform icon = SceneObject.CreateRect("icon", template.Transform);
        icon.SizeDelta = new Vector2(64f, 64f);
        icon.SceneObject.AddComponent<Image>();

        // The stretched width resolves against the canvas the copy lands under: 1080 − 100 = 980.
        // Its pivot is at top centre, 50 below the upper edge, hence (540, 1870).
        SceneObject copy = SceneObject.Instantiate(template, canvas.Transform);
        RectTransform c = copy.RectTransform!;
        Assert.Equal(new Vector2(980f, 200f), c.Size);
        Assert.Equal(new Vector2(0f, -50f), c.AnchoredPosition);
        RectTransform copiedIcon = copy.FindChild("icon")!.RectTransform!;
        Assert.Equal(new Vector2(64f, 64f), copiedIcon.Size);
        AssertNear(new Vector3(540f, 1870f, 0f), c.Position);
        // The copied image lays itself out in the copy's rect, not the template's.
        Assert.Same(copiedIcon, copiedIcon.SceneObject.GetComponent<Image>()!.RectTransform);
    }

    [Theory]
    [InlineData(typeof(Image))]
    [InlineData(typeof(Canvas))]
    [InlineData(typeof(RectMask))]
    [InlineData(typeof(Button))]
    public void A_ui_behaviour_on_an_object_that_is_not_a_ui_object_is_refused_when_added(Type kind)
    {
        using World world = NewWorld();
        var plain = new SceneObject("plain");
        var e = Assert.Throws<InvalidOperationException>(() => plain.AddComponent(kind));
        Assert.Contains(kind.Name, e.Message);
        Assert.Contains("'plain'", e.Message);
        Assert.Contains("CreateUi", e.Message);
        // A refused add must not leave the component behind on the object.
        Assert.Empty(plain.Components);
    }

    [Fact]
    public void Draw_list_is_depth_first_skips_inactive_and_orders_canvases()
    {
        using World world = NewWorld();
        // Created first but given the higher order, so drawing it last cannot come from creation
        // order.
        Canvas top = OverlayCanvas("top");
        top.SortingOrder = 5;
        Canvas low = OverlayCanvas("low");
        Image a = SceneObject.CreateUi("a", low.Transform).AddComponent<Image>();
        Image a1 = SceneObject.CreateUi("a1", a.Transform).AddComponent<Image>();
        Image b = SceneObject.CreateUi("b", low.Transform).AddComponent<Image>();
        Image hidden = SceneObject.CreateUi("hidden", low.Transform).AddComponent<Image>();
        // Two ways to be left out: an inactive object here, a disabled component on the next
        // image.
        hidden.SceneObject.SetActive(false);
        Image off = SceneObject.CreateUi("off", low.Transform).AddComponent<Image>();
        off.Enabled = false;
        Image t = SceneObject.CreateUi("t", top.Transform).AddComponent<Image>();

        var list = new List<Graphic>();
        world.Events.CollectDrawList(list);
        Assert.Equal(new Graphic[] { a, a1, b, t }, list);

        // Raising low above 5 swaps the two canvases as blocks and leaves the order inside low as
        // it was.
        low.SortingOrder = 10;
        list.Clear();
        world.Events.CollectDrawList(list);
        Assert.Equal(new Graphic[] { t, a, a1, b }, list);
    }

    [Fact]
    public void Draw_colour_multiplies_tint_and_nested_group_alphas()
    {
        using World world = NewWorld();
        Canvas canvas = OverlayCanvas();
        SceneObject panel = SceneObject.CreateUi("panel", canvas.Transform);
        panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
        SceneObject inner = SceneObject.CreateUi("inner", panel.Transform);
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Image img = inner.AddComponent<Image>();
        img.Color = new Color(1f, 0.5f, 1f, 0.8f);
        img.Tint = new Color(0.5f, 1f, 1f, 1f);
        // Channels multiply: red 1 × 0.5, green 0.5 × 1, alpha 0.8 × 1 × 0.5 × 0.5 = 0.2. The
        // inner group sits on the image's own object and still counts.
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 0.2f), img.DrawColor);
    }

    /// <summary>
    /// A character is 0.55 of the font size wide here. Two letters at size 40 need only 44, so the
    /// height of 40 decides; ten letters in a width of 10 would need about 1.8, so the minimum of
    /// 12 holds.
    /// </summary>
    [Theory]
    [InlineData("ABCDEFGHIJ", 275f, 100f, 50f)]  // width-bound: 10 × 0.55 × 50 = 275
    [InlineData("AB", 1000f, 40f, 40f)]          // height-bound
    [InlineData("ABCDEFGHIJ", 10f, 100f, 12f)]   // never below the minimum
    public void Auto_size_picks_the_largest_font_that_fits(string text, float w, float h, float expected)
    {
        using World world = NewWorld();
        Canvas canvas = OverlayCanvas();
        TextLabel label = SceneObject.CreateUi("label", canvas.Transform).AddComponent<TextLabel>();
        label.RectTransform.SizeDelta = new Vector2(w, h);
        label.AutoSize = true;
        label.MinFontSize = 12f;
        label.MaxFontSize = 72f;
        label.Text = text;
        Assert.Equal(expected, label.ResolvedFontSize);
        // A wider rect is noticed without touching the label.
        label.RectTransform.SizeDelta = new Vector2(w * 10f, 200f);
        Assert.True(label.ResolvedFontSize >= expected);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rect()
    {
        using World world = NewWorld();
        Canvas canvas = OverlayCanvas();
        Image img = SceneObject.CreateUi("img", canvas.Transform).AddComponent<Image>();
        img.RectTransform.SizeDelta = new Vector2(200f, 100f);
        Assert.Equal(new Rect(-100f, -50f, 200f, 100f), img.GetDrawRect(2f));
        img.PreserveAspect = true;
        // The argument is width over height: at 0.5 the full height of 100 allows a width of 50,
        // centred in the 200 available, so x starts at −25.
        Assert.Equal(new Rect(-25f, -50f, 50f, 100f), img.GetDrawRect(0.5f));
    }

    [Fact]
    public void Toggle_raises_value_changed_only_when_the_value_changes()
    {
        using World world = NewWorld();
        Canvas canvas = OverlayCanvas();
        SceneObject o = SceneObject.CreateUi("toggle", canvas.Transform);
        Image check = SceneObject.CreateUi("check", o.Transform).AddComponent<Image>();
        Toggle toggle = o.AddComponent<Toggle>();
        toggle.Checkmark = check;
        var seen = new List<bool>();
        toggle.OnValueChanged += seen.Add;

        // The toggle starts off, so the first set is heard and its repeat is not. The silent
        // change to false makes the following set to false no change at all, and the last set to
        // true is heard: two calls in all.
        toggle.IsOn = true;
        toggle.IsOn = true;
        toggle.SetIsOnWithoutNotify(false);
        toggle.IsOn = false;
        toggle.IsOn = true;
        Assert.Equal(new[] { true, true }, seen);
        Assert.True(check.Enabled);
        // The event is skipped here, but the checkmark must still follow the value.
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(check.Enabled);
    }

    /// <summary>
    /// Sets up a camera that is both tilted and turned, so that its view direction lies along no
    /// world axis. The badge's corner is the point the tests track through world, canvas and screen
    /// coordinates.
    /// </summary>
    private static (Camera camera, Canvas canvas, RectTransform badge) CameraCanvas(float planeDistance)
    {
        SceneObject cam = new("camera") { Tag = Camera.MainCameraTag };
        Camera camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        cam.Transform.Position = new Vector3(0.5f, 8f, -3f);
        cam.Transform.EulerAngles = new Vector3(55f, 10f, 0f);
        Canvas canvas = SceneObject.CreateUi("hud").AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.Camera = camera;
        canvas.PlaneDistance = planeDistance;
        // Top-right badge, pivot at its top-right corner, inset 30: canvas-unit corner (1050, 1890).
        RectTransform badge = Rect(canvas.Transform, Vector2.One, Vector2.One, Vector2.One, new(200f, 120f), new(-30f, -30f), "badge");
        return (camera, canvas, badge);
    }

    [Theory]
    [InlineData(1080, 1920, 5f)]
    [InlineData(540, 960, 1.3f)]
    public void Camera_canvas_rects_lie_on_the_plane_and_project_back_to_their_pixels(int w, int h, float distance)
    {
        using World world = NewWorld(w, h);
        (Camera camera, Canvas canvas, RectTransform badge) = CameraCanvas(distance);
        float s = canvas.ScaleFactor;

        Vector3 p = badge.Position;
        Vector3 forward = camera.Transform.Forward;
        // Depth is the part of the offset along the view direction, not the straight distance,
        // since the badge sits near a corner of the view.
        Assert.True(MathF.Abs(Vector3.Dot(p - camera.Position, forward) - distance) < 1e-4f, $"depth of {p}");
        AssertNear(new Vector2(1050f, 1890f) * s, canvas.WorldToCanvasPixels(p), 0.05f);
        Vector3 screen = camera.WorldToScreenPoint(p);
        // The camera projects the point itself, which cross-checks the canvas's own mapping.
        AssertNear(new Vector2(1050f, 1890f) * s, new Vector2(screen.X, screen.Y), 0.05f);
        AssertNear(p, canvas.CanvasPixelsToWorld(new Vector2(1050f, 1890f) * s), 1e-4f);

        // The root exactly fills the view at that distance.
        float visibleHeight = 2f * distance * MathF.Tan(MathF.PI / 6f);
        // Half of the 60° field of view is 30°, or π/6, so at distance 5 the visible height is 2 ×
        // 5 × tan 30° ≈ 5.77; the root's scale times its 1920 units must equal that.
        Assert.True(MathF.Abs(canvas.Transform.LossyScale.Y * canvas.CanvasSize.Y - visibleHeight) < 1e-4f);

        // A point off the plane (on the ground) maps to where the camera shows it.
        Vector3 ground = new(1f, 0f, 4f);
        Vector3 g = camera.WorldToScreenPoint(ground);
        AssertNear(new Vector2(g.X, g.Y), canvas.WorldToCanvasPixels(ground), 0.05f);
    }

    [Fact]
    public void Camera_canvas_follows_plane_distance_at_once_and_the_camera_by_the_next_frame()
    {
        using World world = NewWorld();
        (Camera camera, Canvas canvas, RectTransform badge) = CameraCanvas(5f);
        // Read back with no step between: setting the distance must move the canvas at once, while
        // the moved camera below is followed after a step.
        canvas.PlaneDistance = 2f;
        Assert.True(MathF.Abs(Vector3.Dot(badge.Position - camera.Position, camera.Transform.Forward) - 2f) < 1e-4f);

        camera.Transform.Position += new Vector3(0f, 3f, 0f);
        world.Step(1 / 60f);
        Assert.True(MathF.Abs(Vector3.Dot(badge.Position - camera.Position, camera.Transform.Forward) - 2f) < 1e-4f);
        Vector3 screen = camera.WorldToScreenPoint(badge.Position);
        AssertNear(new Vector2(1050f, 1890f), new Vector2(screen.X, screen.Y), 0.05f);

        // Without an enabled camera the canvas falls back to overlay pixels.
        camera.Enabled = false;
        // Lays the canvas out without a step, so the fallback can be read directly; one unit is
        // one pixel again.
        canvas.ForceUpdate();
        AssertNear(new Vector3(1050f, 1890f, 0f), badge.Position);
    }
}
