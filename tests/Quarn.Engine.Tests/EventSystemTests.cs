/*
 * Checks how reported pointer input turns into enter, exit, down, up and click events on UI
 * elements and colliders, and how buttons, toggles, input fields and dropdowns react to them. Each
 * test builds a Fixture, which owns a World and one Canvas, puts Probe boxes or real widgets in
 * it, reports pointer positions in pixels and steps the world. Handlers run inside World.Step, so
 * a report has to be followed by a frame before anything can be asserted. The probes in a test
 * write to the fixture's one Log, and the tests compare that list whole, so order, repeats and
 * missing events all count.
 */
using System.Numerics;
using Quarn.Engine.Input;
using Quarn.Engine.Physics;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;
using Quarn.Engine.UI;

namespace Quarn.Engine.Tests;

// Counts allocated bytes: runs with the other counting classes, alone.
[Collection(AllocationCollection.Name)]
public class EventSystemTests
{
    private const float Frame = 1 / 60f;

    /// <summary>Logs every pointer event it receives as "name:kind".</summary>
    private sealed class Probe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
    {
        /// <summary>
        /// Has to be set before the first event arrives, because the handlers use it without a null
        /// check.
        /// </summary>
        public List<string>? Log;
        /// <summary>
        /// World point of the latest press, kept so that the collider test can compare it with the
        /// surface that was hit.
        /// </summary>
        public Vector3 PressWorld;
        public void OnPointerDown(PointerEventData e) { Log!.Add(Name + ":down"); PressWorld = e.PointerPressRaycast.WorldPosition; }
        public void OnPointerUp(PointerEventData e) => Log!.Add(Name + ":up");
        public void OnPointerClick(PointerEventData e) => Log!.Add(Name + ":click");
        public void OnPointerEnter(PointerEventData e) => Log!.Add(Name + ":enter");
        public void OnPointerExit(PointerEventData e) => Log!.Add(Name + ":exit");
    }

    /// <summary>
    /// One world with one canvas for a single test. Down, Move and Up each report one position and
    /// run one frame, so a Click takes two frames: the press is handled in the first and the
    /// release in the second.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly World World;
        public readonly Canvas Canvas;
        /// <summary>
        /// One list for all boxes, so the order of events across different objects can be checked,
        /// not only the order within one object.
        /// </summary>
        public readonly List<string> Log = new();

        public Fixture(int w = 1080, int h = 1920)
        {
            // The world is made before the canvas because CreateUi is not told which world to use.
            // With rethrowing on, an exception in a hook fails the test instead of ending as a log
            // line; the test with the throwing handler turns it off.
            World = new World(new WorldOptions { ScreenWidth = w, ScreenHeight = h }) { RethrowHookExceptions = true };
            Canvas = SceneObject.CreateUi("canvas").AddComponent<Canvas>();
        }

        /// <summary>A raycast-target image with a probe, centred at a canvas-unit offset from the canvas centre.</summary>
        public Probe Box(string name, Vector2 centre, Vector2 size, Transform? parent = null)
        {
            SceneObject o = SceneObject.CreateUi(name, parent ?? Canvas.Transform);
            o.RectTransform!.SizeDelta = size;
            // Anchors and pivot keep their defaults, which is what makes this an offset between
            // centres. With a parent given, the offset counts from that parent, not from the
            // canvas.
            o.RectTransform.AnchoredPosition = centre;
            o.AddComponent<Image>();
            Probe p = o.AddComponent<Probe>();
            p.Log = Log;
            return p;
        }

        /// <summary>
        /// Like Box, but with a real control in place of a probe. The Image goes on before the
        /// control, so there is a graphic for the pointer to hit and for the control to use as its
        /// target.
        /// </summary>
        public T Widget<T>(string name, Vector2 centre, Vector2 size) where T : Component, new()
        {
            SceneObject o = SceneObject.CreateUi(name, Canvas.Transform);
            o.RectTransform!.SizeDelta = size;
            o.RectTransform.AnchoredPosition = centre;
            o.AddComponent<Image>();
            return o.AddComponent<T>();
        }

        /// <summary>Game-view pixel of a canvas-unit offset from the centre.</summary>
        public Vector2 Px(Vector2 canvasOffset) => Canvas.CanvasUnitsToPixels(canvasOffset);

        /// <summary>
        /// The report only queues or records the input; the step is what routes it to the handlers.
        /// </summary>
        public void Down(Vector2 px) { World.Input.ReportPointerDown(px); World.Step(Frame); }
        public void Move(Vector2 px) { World.Input.ReportPointerMove(px); World.Step(Frame); }
        public void Up(Vector2 px) { World.Input.ReportPointerUp(px); World.Step(Frame); }
        public void Click(Vector2 px) { Down(px); Up(px); }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// The same canvas points are clicked at the full and at the half window size. Only the
    /// conversion to pixels differs, so exactly one of the three clicks must land in both cases.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    public void Anchored_button_is_hit_at_the_same_canvas_point_at_any_window_size(int w, int h)
    {
        using var f = new Fixture(w, h);
        // Pause button: top-right corner, 120 × 120, inset 30.
        SceneObject o = SceneObject.CreateUi("pause", f.Canvas.Transform);
        RectTransform rt = o.RectTransform!;
        // Anchors and pivot at (1, 1) tie the button's top-right corner to that of the canvas. In
        // x this gives 1080 - 30 = 1050 for the right edge and 1050 - 120 = 930 for the left one.
        rt.SetAnchorsAndPivot(Vector2.One);
        rt.SizeDelta = new Vector2(120f, 120f);
        rt.AnchoredPosition = new Vector2(-30f, -30f);
        o.AddComponent<Image>();
        Button button = o.AddComponent<Button>();
        int clicks = 0;
        button.OnClick += () => clicks++;

        // These points count from the bottom-left corner, while Px takes offsets from the centre,
        // so they are scaled by hand.
        float s = f.Canvas.ScaleFactor;
        f.Click(new Vector2(1000f, 1840f) * s);   // inside, in canvas units (930..1050, 1770..1890)
        f.Click(new Vector2(1060f, 1840f) * s);   // in the inset margin
        f.Click(new Vector2(900f, 1840f) * s);    // left of it
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// In x, "below" covers -150..150 and "above" covers -50..250, so 50 lies in both and -120 only
    /// in "below". The later sibling is the upper one. The second click first moves the hover,
    /// hence the exit and enter before its down.
    /// </summary>
    [Fact]
    public void Top_most_of_overlapping_elements_gets_the_events()
    {
        using var f = new Fixture();
        f.Box("below", Vector2.Zero, new Vector2(300f, 300f));
        f.Box("above", new Vector2(100f, 0f), new Vector2(300f, 300f));
        f.Click(f.Px(new Vector2(50f, 0f)));      // overlap
        f.Click(f.Px(new Vector2(-120f, 0f)));    // only below
        Assert.Equal(new[] { "above:enter", "above:down", "above:up", "above:click", "above:exit", "below:enter", "below:down", "below:up", "below:click" }, f.Log);
    }

    /// <summary>
    /// Both boxes lie at the same place, so only the sorting order of their canvases decides. At -1
    /// the popup is under the hud although it was created later; at 1 it is over it.
    /// </summary>
    [Fact]
    public void Higher_sorting_order_canvas_wins_whatever_the_creation_order()
    {
        using var f = new Fixture();
        f.Box("hud", Vector2.Zero, new Vector2(300f, 300f));
        Canvas popup = SceneObject.CreateUi("popup canvas").AddComponent<Canvas>();
        popup.SortingOrder = -1;
        f.Box("popup", Vector2.Zero, new Vector2(300f, 300f), popup.Transform);
        f.Down(f.Px(Vector2.Zero));
        popup.SortingOrder = 1;
        f.Up(f.Px(Vector2.Zero));
        // The popup was already entered during the release, so this press adds only a down.
        f.Down(f.Px(Vector2.Zero));
        // Re-sorted mid-press: hover moves to the popup, the release still goes to the hud, no click.
        Assert.Equal(new[] { "hud:enter", "hud:down", "hud:exit", "popup:enter", "hud:up", "popup:down" }, f.Log);
    }

    /// <summary>
    /// Two buttons of the same size are stacked, and the counts show which of them a click reached.
    /// The steps build on each other: the counts are never reset and each stage undoes the setting
    /// of the one before.
    /// </summary>
    [Fact]
    public void Disabled_button_blocks_but_a_click_through_group_or_inactive_object_does_not()
    {
        using var f = new Fixture();
        Button below = f.Widget<Button>("below", Vector2.Zero, new Vector2(300f, 300f));
        Button above = f.Widget<Button>("above", Vector2.Zero, new Vector2(300f, 300f));
        int belowClicks = 0, aboveClicks = 0;
        below.OnClick += () => belowClicks++;
        above.OnClick += () => aboveClicks++;
        Vector2 p = f.Px(Vector2.Zero);

        // A disabled button still catches the pointer, so the click is lost and does not pass to
        // the button below.
        above.Interactable = false;
        f.Click(p);
        Assert.Equal((0, 0), (belowClicks, aboveClicks));
        Assert.Equal(SelectionState.Disabled, above.State);

        CanvasGroup group = above.SceneObject.AddComponent<CanvasGroup>();
        // Without raycast blocking the upper button is skipped by the hit test, and the same click
        // now reaches the lower one.
        group.BlocksRaycasts = false;
        f.Click(p);
        Assert.Equal((1, 0), (belowClicks, aboveClicks));

        group.BlocksRaycasts = true;
        above.SceneObject.SetActive(false);
        f.Click(p);
        Assert.Equal((2, 0), (belowClicks, aboveClicks));

        // A group that is not interactable disables the buttons under it without blocking less.
        above.SceneObject.SetActive(true);
        // The button's own switch goes back on, so that only the group can be what disables it in
        // this stage.
        above.Interactable = true;
        group.Interactable = false;
        f.Click(p);
        Assert.Equal((2, 0), (belowClicks, aboveClicks));
    }

    /// <summary>
    /// Box a covers x from -300 to -100 and b from 100 to 300, with a gap between them. A click
    /// needs the release to happen over the object that took the press; where the pointer went in
    /// between does not matter.
    /// </summary>
    [Fact]
    public void Release_goes_to_the_pressed_object_and_clicks_only_over_it()
    {
        using var f = new Fixture();
        f.Box("a", new Vector2(-200f, 0f), new Vector2(200f, 200f));
        f.Box("b", new Vector2(200f, 0f), new Vector2(200f, 200f));
        Vector2 a = f.Px(new Vector2(-200f, 0f)), b = f.Px(new Vector2(200f, 0f));

        f.Down(a); f.Move(b); f.Up(b);            // dragged off: up to a, no click
        // Clears the events but not the hover: the pointer still rests on b, so the next expected
        // list starts with "b:exit".
        f.Log.Clear();
        f.Down(a); f.Move(b); f.Move(a); f.Up(a); // dragged off and back: click
        Assert.Equal(new[] { "b:exit", "a:enter", "a:down", "a:exit", "b:enter", "b:exit", "a:enter", "a:up", "a:click" }, f.Log);

        f.Log.Clear();
        // The press point is far above both boxes, so there is no pressed object. The release over
        // a then changes only the hover.
        f.Down(f.Px(new Vector2(0f, 600f)));      // pressed on nothing: released over a, nothing
        f.Up(a);
        Assert.Equal(new[] { "a:exit", "a:enter" }, f.Log);
    }

    /// <summary>
    /// Both reports come before the one step. If only the latest button state were looked at, a tap
    /// this short would vanish; the expected list shows it handled in full, with the hover updated
    /// first.
    /// </summary>
    [Fact]
    public void Press_and_release_in_one_frame_are_both_delivered_in_order()
    {
        using var f = new Fixture();
        f.Box("a", Vector2.Zero, new Vector2(200f, 200f));
        Vector2 p = f.Px(Vector2.Zero);
        f.World.Input.ReportPointerDown(p);
        f.World.Input.ReportPointerUp(p);
        f.World.Step(Frame);
        Assert.Equal(new[] { "a:enter", "a:down", "a:up", "a:click" }, f.Log);
    }

    /// <summary>
    /// The pointer hits the label, which has no handler, so the event climbs to the child's probe.
    /// Once that probe is disabled, the same hit climbs further, to the parent.
    /// </summary>
    [Fact]
    public void Events_bubble_to_the_nearest_enabled_handler_up_the_parents()
    {
        using var f = new Fixture();
        Probe parent = f.Box("parent", Vector2.Zero, new Vector2(400f, 400f));
        Probe child = f.Box("child", Vector2.Zero, new Vector2(100f, 100f), parent.Transform);
        SceneObject label = SceneObject.CreateUi("label", child.Transform);
        label.AddComponent<Image>();              // a plain graphic with no handler
        Vector2 p = f.Px(Vector2.Zero);

        f.Down(p);
        // Disabling happens between press and release. The child gets no exit event, and the
        // parent does not inherit the release, since it never took the press.
        child.Enabled = false;
        f.Up(p);                                  // the pressed object has no live handler left: no up, no click
        f.Click(p);
        Assert.Equal(new[] { "child:enter", "child:down", "parent:enter", "parent:down", "parent:up", "parent:click" }, f.Log);
    }

    /// <summary>
    /// The camera at z = -10 looks along +z through the window centre. "item" has its collider on a
    /// child, so the hit also has to climb to the probe; "behind" is larger but farther away and
    /// must stay silent.
    /// </summary>
    [Fact]
    public void Nothing_under_the_ui_falls_through_to_the_closest_collider_on_the_camera_ray()
    {
        using var f = new Fixture();
        SceneObject cam = new("camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);

        SceneObject item = new("item");
        Probe itemProbe = item.AddComponent<Probe>();
        itemProbe.Log = f.Log;
        SceneObject body = SceneObject.Create("body", item.Transform);
        body.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.2f);
        SceneObject behind = new("behind");
        behind.Transform.Position = new Vector3(0f, 0f, 5f);
        behind.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.2f);
        behind.AddComponent<Probe>().Log = f.Log;

        Vector2 centre = new(540f, 960f);
        f.Down(centre);
        Assert.True(f.World.Events.CurrentRaycast.Collider != null);
        f.Up(centre);
        Assert.Equal(new[] { "item:enter", "item:down", "item:up", "item:click" }, f.Log);
        // The body is 0.2 deep and centred on z = 0, so its face towards the camera is at -0.1.
        // The press point must lie on that surface, not at the object's centre.
        Assert.True(MathF.Abs(itemProbe.PressWorld.Z + 0.1f) < 1e-3f, $"press point {itemProbe.PressWorld}");

        // A UI element over the item takes the press instead.
        f.Log.Clear();
        // The pointer has not moved since the last release, so the new panel takes the hover from
        // the item before it takes the press.
        f.Box("panel", Vector2.Zero, new Vector2(300f, 300f));
        f.Click(centre);
        Assert.Equal(new[] { "item:exit", "panel:enter", "panel:down", "panel:up", "panel:click" }, f.Log);
    }

    /// <summary>
    /// Each step checks the state or the tint after one frame, so the tint has to follow within the
    /// same frame.
    /// </summary>
    [Fact]
    public void Hover_drives_the_button_looks_and_the_tint()
    {
        using var f = new Fixture();
        Button button = f.Widget<Button>("button", Vector2.Zero, new Vector2(200f, 200f));
        // The test assigns no target graphic; the button has to have found one by itself, here the
        // Image that Widget added.
        Graphic image = button.TargetGraphic!;
        Vector2 over = f.Px(Vector2.Zero), away = f.Px(new Vector2(0f, 500f));

        f.Move(over);
        Assert.True(button.IsHovered);
        Assert.Equal(button.Colors.Highlighted, image.Tint);
        f.Down(over);
        Assert.True(button.IsPressed);
        Assert.Equal(SelectionState.Pressed, button.State);
        Assert.Equal(button.Colors.Pressed, image.Tint);
        // Dragging off with the button held already drops the pressed look, before the release.
        f.Move(away);
        Assert.Equal(SelectionState.Normal, button.State);
        // The release happens away from the button and still has to reach it, or it would stay
        // pressed.
        f.Up(away);
        Assert.False(button.IsPressed);
        Assert.Equal(button.Colors.Normal, image.Tint);
    }

    /// <summary>
    /// The toggle starts off, so two clicks report true and then false, one value per click.
    /// </summary>
    [Fact]
    public void A_click_flips_a_toggle_and_raises_its_value()
    {
        using var f = new Fixture();
        Toggle toggle = f.Widget<Toggle>("music", Vector2.Zero, new Vector2(200f, 100f));
        var seen = new List<bool>();
        toggle.OnValueChanged += seen.Add;
        f.Click(f.Px(Vector2.Zero));
        f.Click(f.Px(Vector2.Zero));
        Assert.Equal(new[] { true, false }, seen);
    }

    /// <summary>
    /// Typed characters are applied during the step, and only while the field has focus. The change
    /// list shows one notification per frame with a change, not one per character.
    /// </summary>
    [Fact]
    public void Input_field_takes_typed_text_while_focused()
    {
        using var f = new Fixture();
        InputField field = f.Widget<InputField>("level id", Vector2.Zero, new Vector2(300f, 80f));
        field.ContentType = InputContentType.IntegerNumber;
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged += changes.Add;
        field.OnEndEdit += ends.Add;

        f.World.Input.ReportChar('1');
        f.World.Step(Frame);                       // not focused: ignored
        f.Click(f.Px(Vector2.Zero));
        Assert.True(field.IsFocused);
        // Four characters arrive in one frame. The integer content type drops the 'x', which
        // leaves "-42"; the '1' typed before the focus must not turn up either.
        foreach (char c in "-4x2") f.World.Input.ReportChar(c);
        f.World.Step(Frame);
        Assert.Equal("-42", field.Text);

        // The key is held for one frame and then released, which removes exactly one character.
        f.World.Input.ReportKey(Key.Backspace, true);
        f.World.Step(Frame);
        f.World.Input.ReportKey(Key.Backspace, false);
        f.World.Step(Frame);
        Assert.Equal("-4", field.Text);

        f.Click(f.Px(new Vector2(0f, 600f)));      // a press elsewhere ends the edit
        Assert.False(field.IsFocused);
        f.World.Input.ReportChar('9');
        f.World.Step(Frame);
        Assert.Equal(new[] { "-42", "-4" }, changes);
        Assert.Equal(new[] { "-4" }, ends);
    }

    /// <summary>
    /// The value is the index of the entry, not its text: picking "80" gives 2.
    /// </summary>
    [Fact]
    public void Dropdown_opens_a_list_and_a_click_on_an_entry_selects_it()
    {
        using var f = new Fixture();
        Dropdown dropdown = f.Widget<Dropdown>("count", Vector2.Zero, new Vector2(400f, 80f));
        dropdown.Options.AddRange(new[] { "40", "60", "80", "100" });
        dropdown.ItemHeight = 50f;
        var seen = new List<int>();
        dropdown.OnValueChanged += seen.Add;

        f.Click(f.Px(Vector2.Zero));
        Assert.True(dropdown.IsExpanded);
        // The list hangs below the widget: entry i is centred 40 + 25 + 50·i below the widget's centre.
        f.Click(f.Px(new Vector2(0f, -(40f + 25f + 50f * 2))));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);

        // Opening again and closing without a choice must not raise the event, so the list of seen
        // values stays at one entry.
        f.Click(f.Px(Vector2.Zero));
        f.Click(f.Px(new Vector2(0f, 700f)));      // outside: closes, keeps the value
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(new[] { 2 }, seen);
    }

    /// <summary>
    /// Measures the routing with eight buttons, a camera and a ground collider present, while the
    /// pointer jumps between buttons and empty places.
    /// </summary>
    [Fact]
    public void Routing_the_pointer_allocates_nothing_per_frame()
    {
        using var f = new Fixture();
        for (int i = 0; i < 8; i++) f.Widget<Button>("b" + i, new Vector2(0f, -700f + 200f * i), new Vector2(300f, 150f)).OnClick += () => { };
        SceneObject cam = new("camera");
        cam.AddComponent<Camera>();
        new SceneObject("ground").AddComponent<BoxCollider>().Size = new Vector3(100f, 0.1f, 100f);
        cam.Transform.Position = new Vector3(0f, 10f, 0f);
        cam.Transform.EulerAngles = new Vector3(90f, 0f, 0f);

        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // The divisors 7, 11 and 3 share no factor, so the mix of x, y and kind of report
                // repeats only after 231 frames. A round of 300 therefore goes through every
                // combination.
                Vector2 p = f.Px(new Vector2(i % 7 * 150f - 500f, i % 11 * 160f - 900f));
                if (i % 3 == 0) f.World.Input.ReportPointerDown(p);
                else if (i % 3 == 1) f.World.Input.ReportPointerMove(p);
                else f.World.Input.ReportPointerUp(p);
                f.World.Step(Frame);
            }
        }

        // These frames are not counted. They take the one-time costs, such as compiling methods
        // and growing buffers, out of the measurement.
        Run(100);
        Assert.Equal(0, AllocationCollection.QuietestRound(() => Run(300)));
    }

    /// <summary>
    /// The canvas lies on a plane 3 units in front of a tilted camera. The expected pixel is
    /// computed independently of the hit test, by taking the canvas point into the world and
    /// projecting it back through the camera.
    /// </summary>
    [Fact]
    public void Camera_canvas_button_is_hit_at_its_projected_pixel()
    {
        using var f = new Fixture();
        SceneObject cam = new("camera") { Tag = Camera.MainCameraTag };
        Camera camera = cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 6f, -2f);
        cam.Transform.EulerAngles = new Vector3(60f, 0f, 0f);
        f.Canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        f.Canvas.Camera = camera;
        f.Canvas.PlaneDistance = 3f;
        f.Box("hint", new Vector2(300f, -700f), new Vector2(150f, 150f));

        Vector3 world = f.Canvas.CanvasPixelsToWorld(f.Px(new Vector2(300f, -700f)));
        Vector3 screen = camera.WorldToScreenPoint(world);
        f.Click(new Vector2(screen.X, screen.Y));
        // The box covers y from -775 to -625, so -600 misses it by 25 units and yields only the
        // exit.
        f.Click(f.Px(new Vector2(300f, -600f)));  // just above it
        Assert.Equal(new[] { "hint:enter", "hint:down", "hint:up", "hint:click", "hint:exit" }, f.Log);
    }

    private sealed class Thrower : Behaviour, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData e) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Two clicks are made, so the list also shows that one exception does not stop later events
    /// from reaching the object.
    /// </summary>
    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_on_the_object_still_run()
    {
        using var f = new Fixture();
        // The fixture turns rethrowing on, which would let the exception out of the step and end
        // the test here.
        f.World.RethrowHookExceptions = false;
        SceneObject o = SceneObject.CreateUi("a", f.Canvas.Transform);
        o.RectTransform!.SizeDelta = new Vector2(200f, 200f);
        o.AddComponent<Image>();
        o.AddComponent<Thrower>();                // runs before the probe
        o.AddComponent<Probe>().Log = f.Log;
        Vector2 p = f.Px(Vector2.Zero);
        f.Click(p);
        f.Click(p);
        Assert.Equal(new[] { "a:enter", "a:down", "a:up", "a:click", "a:down", "a:up", "a:click" }, f.Log);
        Assert.Contains(((Quarn.Engine.Device.MemoryLog)f.World.Log).Lines, l => l.Contains("Thrower on 'a' threw handling pointer Down", StringComparison.Ordinal));
    }
}
