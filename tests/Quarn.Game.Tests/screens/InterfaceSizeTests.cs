/*
 * Checks how the interface behaves as its size setting changes, by running the real game in a
 * GameHost and measuring graphics in screen pixels. A test starts a game, records sizes or sets
 * ModelOptions.Instance.InterfaceSize, lets frames run so the layout can follow, and then compares
 * corners. The broad overlap test collects texts and controls through Elements, which GroupOf
 * splits so that only things meant to stay apart are compared. The small helpers at pixel level
 * (Width, MinY, MaxY) turn a graphic's four corners into one number. The game's parts are reached
 * through singletons, so these tests act on whichever game was started last.
 */
using System.Numerics;
using com.velk.framework;
using com.velk.quarn;
using Quarn.Engine.Scene;
using Quarn.Engine.UI;
using Quarn.Game.Tests.Support;
using static Quarn.Game.Tests.screens.ScreenFixture;

namespace Quarn.Game.Tests.screens;

/// <summary>The interface size: every screen at every size keeps its texts and controls apart and inside the view.</summary>
public class InterfaceSizeTests
{
    /// <summary>
    /// One text or control as measured: the path names it in a failure message, the transform tells
    /// whether one element is nested in another, and the two corners are its bounds in view pixels.
    /// </summary>
    private sealed record Element(string Path, Transform Transform, Vector2 Min, Vector2 Max);

    /// <summary>
    /// Crosses the screens listed in ReadableTextTests with two view resolutions and the sizes the
    /// options offer, so a screen or size added there is tested here without a change.
    /// </summary>
    public static TheoryData<string, int, int, int> Cases()
    {
        var data = new TheoryData<string, int, int, int>();
        foreach (string screen in ReadableTextTests.Screens.Keys)
            foreach ((int w, int h) in new[] { (378, 672), (1080, 1920) })
                foreach (int size in Options.InterfaceSizes)
                    data.Add(screen, w, h, size);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_text_or_control_overlaps_another_or_leaves_the_view(string screen, int width, int height, int size)
    {
        using GameHost game = ReadableTextTests.StartPlaying(width, height);
        // The size has to be set before CreateNewLevel, or the board would still be laid out for
        // the earlier size while the panels already follow the new one.
        ModelOptions.Instance.InterfaceSize = size;
        // The board follows a new size at its next build.
        Manager.Instance.CreateNewLevel();
        LevelPlayer.WaitUntilPlayable(game);
        // The fire display is switched on and given a time by hand, so its widgets take part in
        // the overlap check without waiting for tiles to burn.
        Hud.ActivateFire(true);
        Hud.UpdateFireTime("0:30");
        ReadableTextTests.Screens[screen]();
        game.RunFor(1.0);

        // Problems are gathered rather than asserted one by one, so a single failing run lists all
        // that is wrong with the screen.
        var problems = new List<string>();
        Dictionary<string, List<Element>> groups = Elements(game.World);
        foreach ((string group, List<Element> elements) in groups)
        {
            // A widget parked outside the view (a banner waiting to slide in) is not shown.
            elements.RemoveAll(e => e.Max.X <= 0f || e.Max.Y <= 0f || e.Min.X >= width || e.Min.Y >= height);
            // What is left lies at least partly in the view, so anything reaching more than half a
            // pixel past an edge is cut off. The half pixel absorbs rounding in the layout.
            foreach (Element e in elements)
                if (e.Min.X < -0.5f || e.Min.Y < -0.5f || e.Max.X > width + 0.5f || e.Max.Y > height + 0.5f)
                    problems.Add($"{e.Path} leaves the view: {e.Min} .. {e.Max}");
            // Starting j at i + 1 compares a pair once and never an element with itself.
            for (int i = 0; i < elements.Count; i++)
                for (int j = i + 1; j < elements.Count; j++)
                {
                    Element a = elements[i], b = elements[j];
                    // A button's label lies on its button on purpose, so a pair where one is an
                    // ancestor of the other is no overlap.
                    if (a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform)) continue;
                    // The shared rectangle runs from the larger of the minimums to the smaller of
                    // the maximums, and a negative extent means the two are apart. With X ranges
                    // 0..100 and 99.7..200 the shared width is 0.3, which passes; both width and
                    // height must exceed 0.5 to count.
                    Vector2 lo = Vector2.Max(a.Min, b.Min), hi = Vector2.Min(a.Max, b.Max);
                    if (hi.X - lo.X > 0.5f && hi.Y - lo.Y > 0.5f) problems.Add($"{a.Path} overlaps {b.Path} in {group}");
                }
        }
        // What a popup holds stays on its panel (its ribbon and close button stand out above by design).
        Span<Vector2> c = stackalloc Vector2[4];
        // This pass takes in plain pictures too, not just texts and controls, since a decoration
        // can stick out of a panel as well.
        foreach (Readability.Drawn d in Readability.Graphics(game.World))
        {
            // Graphics outside a popup have no panel to stay on, and the panel itself is the
            // measure, so both are skipped.
            if (PanelOf(d.Graphic.Transform) is not { } panel || d.Graphic.Transform == panel.Transform) continue;
            string path = Readability.PathOf(d.Graphic.Transform);
            if (path.Contains("/Ribbon", StringComparison.Ordinal) || path.Contains("/ButtonClose", StringComparison.Ordinal)) continue;
            // The corner buffer is refilled for each graphic. Corners 0 and 2 are opposite ones,
            // so their minimum and maximum give the panel's rectangle whichever of the two is the
            // lower.
            panel.GetPixelCorners(panel.Canvas!, c);
            Vector2 lo = Vector2.Min(c[0], c[2]), hi = Vector2.Max(c[0], c[2]);
            if (d.Min.X < lo.X - 0.5f || d.Max.X > hi.X + 0.5f || d.Min.Y < lo.Y - 0.5f || d.Max.Y > hi.Y + 0.5f)
                problems.Add($"{path} stands out of its popup's panel");
        }
        Assert.True(problems.Count == 0, $"{screen} at {size}% on {width}x{height}:\n" + string.Join("\n", problems));
        // Guards against an empty pass: without elements no problem could be found. The lists were
        // already trimmed above, so only what is in the view counts.
        Assert.True(groups.Values.Sum(g => g.Count) > 5, "the check saw the screen");
    }

    [Fact]
    public void A_larger_size_grows_the_hud_and_popups_and_the_board_follows_at_resume()
    {
        using GameHost game = ReadableTextTests.StartPlaying(378, 672);
        // These three measures are the baseline for the rest of the test, and the factor 1.5 below
        // holds only because the game starts at 100%.
        float pause100 = Width(HudView.ButtonPause!.TargetGraphic!);
        float settings100 = Width(Router.ControllerViewPopupSetting!.View.ToggleMusic!.TargetGraphic!);
        float depth100 = ControllerPlayArea.Instance.MaxZ - ControllerPlayArea.Instance.MinZ;

        // Paused on the home screen, the player picks 150% in the settings.
        Press(game, HudView.ButtonPause!);
        Press(game, HomeView.ButtonSetting!);
        game.RunFor(0.5);
        // The third button in the list is the one for 150%, as the next check confirms.
        Press(game, Router.ControllerViewPopupSetting.View.ButtonsInterfaceSize[2]);
        Assert.Equal(150, ModelOptions.Instance.InterfaceSize);
        game.RunFor(0.1);
        // The last argument is an integer, so it means one decimal place, not a tolerance of one
        // pixel as the 1f in other tests does.
        Assert.Equal(1.5f * settings100, Width(Router.ControllerViewPopupSetting.View.ToggleMusic.TargetGraphic!), 1);
        Press(game, Router.ControllerViewPopupSetting.View.ButtonClose!);
        game.RunFor(0.5);

        // Resume builds the level again for the larger panels: the tiles keep their size in a shallower area.
        int builds = 0;
        // Subscribed only now, so the count leaves out the first build and sees just what the
        // resume causes.
        Manager.Instance.LevelPrepared += () => builds++;
        Press(game, HomeView.ButtonPlay!);
        Assert.Equal(1, builds);
        float depth150 = ControllerPlayArea.Instance.MaxZ - ControllerPlayArea.Instance.MinZ;
        Assert.True(depth150 < depth100, $"the board's area shrinks ({depth100} to {depth150})");
        Assert.True(Width(HudView.ButtonPause.TargetGraphic!) > 1.2f * pause100, "the pause button grows");

        // A later pause and resume at the same size keeps the level.
        Press(game, HudView.ButtonPause);
        Press(game, HomeView.ButtonPlay!);
        // The counter runs on from the first resume, so a value still at 1 means that this second
        // resume built nothing.
        Assert.Equal(1, builds);
        game.AssertNoErrorsLogged();
    }

    [Theory]
    [InlineData(378, 672)]
    [InlineData(1080, 1920)]
    public void At_150_percent_the_home_screens_buttons_grow_by_half_and_its_wide_header_as_far_as_the_width_lets_it(int width, int height)
    {
        using GameHost game = ReadableTextTests.StartPlaying(width, height);
        Press(game, HudView.ButtonPause!);
        game.RunFor(0.5);
        // The text sits inside the banner, so the picture whose width matters is on the text's
        // parent.
        Graphic header = HomeView.TextHeaderBanner!.Transform.Parent!.SceneObject.GetComponent<Image>()!;
        Graphic[] buttons = { HomeView.ButtonPlay!.TargetGraphic!, HomeView.ButtonRestart!.TargetGraphic!, HomeView.ButtonSetting!.TargetGraphic! };
        float[] at100 = buttons.Select(Width).ToArray();
        float header100 = Width(header);

        ModelOptions.Instance.InterfaceSize = 150;
        game.RunFor(0.1);
        // The limit of 1.45 leaves a little room for rounding below the full 1.5.
        for (int i = 0; i < buttons.Length; i++)
            Assert.True(Width(buttons[i]) > 1.45f * at100[i], $"{buttons[i].SceneObject.Name}: {at100[i]:0} px at 100%, {Width(buttons[i]):0} at 150%");
        Assert.True(Width(header) >= header100, "the header keeps at least its size");
        // The margin is 16 design units a side, scaled by the view height over 1920 and by 1.5 for
        // the size. At 378x672 that is 32 * 0.35 * 1.5 = 16.8 px, so the header may be at most
        // 362.2 px wide with the 1 px tolerance; at 1080x1920 the limit is 1033 px.
        Assert.True(Width(header) <= width - 2 * 16 * game.World.Screen.Height / 1920f * 1.5f + 1f, "the header stays inside the margins");
    }

    [Theory]
    [InlineData(378, 672, 150)]
    [InlineData(1080, 1920, 150)]
    [InlineData(378, 672, 100)]
    public void A_hidden_restart_button_leaves_no_gap_in_the_home_column(int width, int height, int size)
    {
        // A later start opens on the home screen, Restart hidden until a level is played.
        string dir = Path.Combine(Path.GetTempPath(), "quarn-test-" + Guid.NewGuid().ToString("N"));
        // The saved state must be on disk before GameHost.Start is given the folder. A fresh
        // folder with a random name keeps runs from sharing their saves.
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "settings.json"), """{"IsFirstSession":0,"IsTutorialComplete":1,"CountSession":3}""");
        // With two dollar signs, single braces stay literal and only the double ones insert a
        // value, so size 150 writes {"InterfaceSize":150}.
        File.WriteAllText(Path.Combine(dir, "options.json"), $$"""{"InterfaceSize":{{size}}}""");
        // The game is declared inside the try, so it is disposed before the finally block deletes
        // the folder it was using.
        try
        {
            using GameHost game = GameHost.Start(dataDirectory: dir, screenWidth: width, screenHeight: height);
            game.RunFor(0.5);
            Assert.False(HomeView.ButtonRestart!.SceneObject.ActiveInHierarchy);
            // Play keeps its designed height (0.42 of the view) rather than where room for Restart pushed it.
            Assert.Equal(0.42f * height, MiddleY(HomeView.ButtonPlay!.TargetGraphic!), 1f);

            // Shown again (a paused level), Restart takes its room back.
            Press(game, HomeView.ButtonPlay!);
            game.RunFor(1.0);
            Press(game, HudView.ButtonPause!);
            game.RunFor(0.5);
            Assert.True(HomeView.ButtonRestart.SceneObject.ActiveInHierarchy);
            // Pixel Y grows upwards, so Play is above Restart when its lowest point is no lower
            // than Restart's highest.
            Assert.True(MinY(HomeView.ButtonPlay.TargetGraphic!) >= MaxY(HomeView.ButtonRestart.TargetGraphic!), "Play stands clear above Restart");
        }
        finally
        {
            // Clearing up is best effort: an IOException, such as from a file still held open,
            // must not fail a test whose checks passed.
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(378, 672)]
    [InlineData(1080, 1920)]
    public void The_rating_prompt_grows_with_the_size_within_the_view(int width, int height)
    {
        using GameHost game = ReadableTextTests.StartPlaying(width, height);
        ControllerRateUs rateUs = ControllerRateUs.Instance;
        rateUs.Open(ControllerRateUs.EnumOpenOrigin.SessionStart);
        game.RunFor(1.0);
        // Both heights are taken at 100% with the prompt already open, and the same graphics are
        // measured again after the size changes under it.
        Graphic panel = rateUs.Subject.SceneObject.GetComponent<Image>()!, later = rateUs.ButtonLaterRateUs!.TargetGraphic!;
        (float panel100, float button100) = (MaxY(panel) - MinY(panel), MaxY(later) - MinY(later));

        ModelOptions.Instance.InterfaceSize = 150;
        game.RunFor(0.1);
        Assert.True(MaxY(panel) - MinY(panel) > 1.4f * panel100, $"the panel is {panel100:0} px tall at 100%, {MaxY(panel) - MinY(panel):0} at 150%");
        Assert.True(MaxY(later) - MinY(later) > 1.4f * button100, $"its buttons are {button100:0} px tall at 100%, {MaxY(later) - MinY(later):0} at 150%");
        // Growing must not push the panel past the view's sides, and at least half the width keeps
        // it from shrinking into a narrow column.
        Assert.InRange(Width(panel), 0.5f * width, width);
        // The keys' ring is drawn round a star's rect: a square, as the star is.
        Graphic star = rateUs.ListButtonStarRateUs[0].TargetGraphic!;
        Assert.Equal(Width(star), MaxY(star) - MinY(star), 1f);
    }

    [Theory]
    [InlineData(378, 672)]
    [InlineData(1080, 1920)]
    public void A_full_screen_advert_grows_with_the_size_and_keeps_its_parts_apart_in_the_view(int width, int height)
    {
        using GameHost game = GameHost.Start(screenWidth: width, screenHeight: height,
            services: new GameServices { Ads = new LocalAdNetwork { LoadSeconds = 0.5f } });
        // Two seconds are ample for the advert, which takes 0.5 seconds to load, to be ready for
        // the first round.
        game.RunFor(2.0);
        var sizes = new Dictionary<int, float>();
        Span<Vector2> c = stackalloc Vector2[4];
        // Both sizes run in one game, and the skip button's height is kept for each, so the growth
        // can be compared after the loop.
        foreach (int size in new[] { 100, 150 })
        {
            ModelOptions.Instance.InterfaceSize = size;
            Assert.True(ControllerAds.Instance.IsRewardedVideoAvailable);
            ControllerAds.Instance.ShowRewardedVideoAd(EnumRewardedOrigins.Hint);
            game.Step(3);
            AdOverlay overlay = game.World.FindFirst<AdOverlay>()!;
            Assert.True(overlay.IsCovering);
            Graphic skip = overlay.ButtonSkip!.TargetGraphic!;
            sizes[size] = MaxY(skip) - MinY(skip);

            // Title, picture, status line and skip button each in the view, none over another.
            Graphic[] parts = { overlay.TextTitle!, overlay.Creative.SceneObject.GetComponent<Image>()!, overlay.TextStatus!, skip };
            var boxes = new List<(Vector2 Lo, Vector2 Hi)>();
            foreach (Graphic g in parts)
            {
                // The buffer is overwritten by the next graphic, so the bounds are copied into
                // boxes before going on.
                g.GetPixelCorners(g.Canvas!, c);
                Vector2 lo = Vector2.Min(c[0], c[2]), hi = Vector2.Max(c[0], c[2]);
                Assert.True(lo.X >= -0.5f && lo.Y >= -0.5f && hi.X <= width + 0.5f && hi.Y <= height + 0.5f, $"{g.SceneObject.Name} leaves the view at {size}%: {lo} .. {hi}");
                boxes.Add((lo, hi));
            }
            // Only the vertical ranges are compared, so parts side by side would fail too: they
            // must be stacked. Ranges 100..200 and 199.8..300 pass, because 200 is not above 199.8
            // + 0.5.
            for (int i = 0; i < boxes.Count; i++)
                for (int j = i + 1; j < boxes.Count; j++)
                    Assert.False(boxes[i].Hi.Y > boxes[j].Lo.Y + 0.5f && boxes[j].Hi.Y > boxes[i].Lo.Y + 0.5f,
                        $"{parts[i].SceneObject.Name} overlaps {parts[j].SceneObject.Name} at {size}%");
            // The advert has to be closed and the next one loaded before the second round, which
            // begins by asserting that one is available.
            overlay.ButtonSkip.Press();
            game.Host.RunForUnscaled(2.0);
        }
        Assert.True(sizes[150] > 1.4f * sizes[100], $"the skip button is {sizes[100]:0} px tall at 100%, {sizes[150]:0} at 150%");
    }

    private static float MiddleY(Graphic g) => (MinY(g) + MaxY(g)) * 0.5f;

    /// <summary>
    /// Takes the lowest of all four corners, so the result does not depend on their order. The
    /// graphic must be on a canvas, as for the other helpers that measure pixels.
    /// </summary>
    private static float MinY(Graphic g)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        g.GetPixelCorners(g.Canvas!, c);
        return MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
    }

    private static float MaxY(Graphic g)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        g.GetPixelCorners(g.Canvas!, c);
        return MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
    }

    /// <summary>
    /// The names are used as keys into ReadableTextTests.Screens, so they must match the entries
    /// there exactly.
    /// </summary>
    public static TheoryData<string, int> PopupCases()
    {
        var data = new TheoryData<string, int>();
        foreach (string screen in new[] { "settings", "how to play", "hint", "time's up", "burned", "success" })
            foreach (int size in new[] { 100, 150 })
                data.Add(screen, size);
        return data;
    }

    [Theory]
    [MemberData(nameof(PopupCases))]
    public void A_popup_stays_clear_of_the_banner_at_every_size(string screen, int size)
    {
        using GameHost game = ReadableTextTests.StartPlaying(378, 672);
        AdOverlay overlay = game.World.FindFirst<AdOverlay>()!;
        // The banner must be showing before the popup opens, since it is the banner's top edge
        // that the panel is held against.
        game.RunUntil(() => overlay.IsBannerVisible, 10, "the banner");
        ModelOptions.Instance.InterfaceSize = size;
        ReadableTextTests.Screens[screen]();
        game.RunFor(1.0);

        // Single also checks that exactly one popup is active; with none or two it throws.
        Graphic panel = Router.InterfaceLayout!.Popups.Single(p => p.SceneObject.ActiveInHierarchy).SceneObject.GetComponent<Image>()!;
        Graphic banner = overlay.BannerRoot!.GetComponent<Image>()!;
        Span<Vector2> c = stackalloc Vector2[4];
        panel.GetPixelCorners(panel.Canvas!, c);
        // Two opposite corners are enough for bottom and top, and they are read out before the
        // same buffer is reused for the banner.
        float panelBottom = MathF.Min(c[0].Y, c[2].Y), panelTop = MathF.Max(c[0].Y, c[2].Y);
        banner.GetPixelCorners(banner.Canvas!, c);
        float bannerTop = MathF.Max(c[0].Y, c[2].Y);
        Assert.True(panelBottom >= bannerTop - 0.5f, $"{screen} at {size}%: the panel's bottom at {panelBottom:0} px, the banner's top at {bannerTop:0} px");
        Assert.True(panelTop <= 672.5f, $"{screen} at {size}%: the panel's top at {panelTop:0} px");
    }

    /// <summary>The panel image of the popup a graphic belongs to, if any.</summary>
    private static Image? PanelOf(Transform t)
    {
        // Climbs from the graphic towards the root. An ancestor counts as the panel when its
        // grandparent carries the popup view and that view's Subject is this very ancestor. A
        // graphic outside a popup runs out of parents and gives null.
        for (Transform? p = t; p != null; p = p.Parent)
            if (p.Parent?.Parent?.SceneObject.GetComponent<com.velk.framework.BaseViewPopup>() is { Subject: { } subject } && subject == p.SceneObject)
                return subject.GetComponent<Image>();
        return null;
    }

    [Theory]
    [InlineData(100)]
    [InlineData(150)]
    public void The_first_levels_banner_grows_with_the_size_and_stays_inside_the_view(int size)
    {
        using GameHost game = GameHost.Start(screenWidth: 378, screenHeight: 672);
        ModelOptions.Instance.InterfaceSize = size;
        RectTransform banner = ControllerTutorial.Instance.TextTutorial!;
        Image image = banner.SceneObject.GetComponent<Image>()!;
        // The banner slides in sideways, so it is measured only once its horizontal offset has
        // come to rest at zero.
        game.RunUntil(() => MathF.Abs(banner.AnchoredPosition.X) < 0.01f, 10, "the banner in place");
        float width = Width(image);
        // A view 672 px high scales design units by 672 / 1920 = 0.35. The least width is thus 860
        // * 0.35 - 1 = 300 px at 100% and 1040 * 0.35 - 1 = 363 px at 150%, and the most is 368
        // px.
        Assert.InRange(width, (size == 100 ? 860f : 1040f) * 0.35f - 1f, 378f - 10f);
        Span<Vector2> c = stackalloc Vector2[4];
        image.GetPixelCorners(image.Canvas!, c);
        Assert.InRange(MathF.Min(c[0].X, c[2].X), 0f, 378f);
        Assert.InRange(MathF.Max(c[0].X, c[2].X), 0f, 378f);
    }

    /// <summary>
    /// Measures the edge from corner 1 to corner 2. Being a distance, it stays right even if the
    /// graphic is rotated, where a difference of X values would not.
    /// </summary>
    private static float Width(Graphic g)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        g.GetPixelCorners(g.Canvas!, c);
        return Vector2.Distance(c[1], c[2]);
    }

    /// <summary>
    /// Texts and controls by what they belong to: the HUD with the banner below it, and each screen, popup or
    /// toast of the overlay canvases on its own (a popup lies over the HUD by design).
    /// </summary>
    private static Dictionary<string, List<Element>> Elements(World world)
    {
        var groups = new Dictionary<string, List<Element>>();
        foreach (Readability.Drawn d in Readability.Graphics(world))
        {
            Graphic g = d.Graphic;
            // A control is measured by its target graphic alone, so other pictures that decorate
            // it are not taken for controls.
            bool control = g.GetComponent<Selectable>() is { } s && s.TargetGraphic == g;
            // Plain pictures are left out, as backgrounds and panels lie under texts by design and
            // would be reported as overlaps.
            if (!control && !Readability.ShowsText(g)) continue;
            string group = GroupOf(d.Canvas, g.Transform);
            if (!groups.TryGetValue(group, out List<Element>? list)) groups[group] = list = new List<Element>();
            list.Add(new Element(Readability.PathOf(g.Transform), g.Transform, d.Min, d.Max));
        }
        return groups;
    }

    private static string GroupOf(Canvas canvas, Transform t)
    {
        // Everything on a camera canvas is one group, so all parts of the HUD are checked against
        // one another.
        if (canvas.RenderMode == CanvasRenderMode.ScreenSpaceCamera) return "the HUD";
        // Finds the ancestor directly below the canvas. For a label at canvas/Popup/Row/Label that
        // is Popup, so the whole popup shares one group and is not compared with its neighbours.
        Transform top = t;
        while (top.Parent != null && top.Parent != canvas.Transform) top = top.Parent;
        // The banner advert lies under the HUD's boosters; the full-screen advert covers everything.
        if (top.Name == "Banner") return "the HUD";
        return canvas.Name + "/" + top.Name;
    }
}
