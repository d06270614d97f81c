/*
 * Builds the screen-space interface in code: the HUD, the home screen, the popups, the toast
 * notifications, the flying gift copies, and the confetti. ComposeScreens runs the builders and
 * stores the controllers they return on the one ControllerView, which acts as router. A builder
 * lays out its rects, puts references to the parts on a view component, then hands that view to
 * its controller. The HUD has to be built before HudView is read, and the success popup's gift
 * icons before the copies that start from them. BoosterX and BoosterY are shared by the HUD's
 * buttons and the gift targets, so the two line up.
 */
using System.Numerics;
using com.velk.framework;
using com.velk.notification;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;
using Quarn.Engine.UI;

namespace com.velk.quarn;

public static partial class GameSceneComposition
{
    /// <summary>Bottom-panel spots of the four boosters, also where the gifts fly to; clear of the banner strip (about 150 units).</summary>
    private static readonly float[] BoosterX = { -375f, -125f, 125f, 375f };
    /// <summary>
    /// Measured up from the bottom of the panel, since both the boosters and the gift targets
    /// anchor at (0.5, 0). A 144-unit disc centred here has its lower edge at 236 - 72 = 164, which
    /// is what keeps it above the banner.
    /// </summary>
    private const float BoosterY = 236f;
    /// <summary>The HUD's top row, below the top edge.</summary>
    private const float HudRowY = -110f;

    /// <summary>
    /// Fills the router one screen at a time. The view types differ, but the router keeps just
    /// their controllers, so a new popup needs a builder that returns its controller and a line
    /// here to store it.
    /// </summary>
    private static partial void ComposeScreens(GameSceneContext ctx)
    {
        // HudView later asks for this same controller and reads ControllerViewMainGame from it, so
        // it depends on this call and that one giving the same object, and on the assignment below
        // having run.
        ControllerView router = Controller<ControllerView>(ctx);
        router.ControllerViewMainGame = Hud(ctx);
        router.ControllerViewMainHome = HomeScreen(ctx);
        // The shared builder knows the view just as a BaseViewClosablePopup, so the lambda is what
        // puts the finished button into the concrete view's ButtonRewarded. The amounts in these
        // messages are plain words: nothing here grants them, so a changed reward needs its
        // message changed too.
        router.ControllerViewPopupHint = BoosterPopup<ControllerViewPopupHint, ViewPopupHint>(ctx, "HINT", "icon_hint", Hue.Blue,
            "Out of hints!\nWatch a video to get 3 more.", (v, b) => v.ButtonRewarded = b);
        router.ControllerViewPopupGrid = BoosterPopup<ControllerViewPopupGrid, ViewPopupGrid>(ctx, "GRID", "icon_grid", Hue.Purple,
            "Out of grids!\nWatch a video to get 2 more.", (v, b) => v.ButtonRewarded = b);
        router.ControllerViewPopupFireExtinguisher = BoosterPopup<ControllerViewPopupFireExtinguisher, ViewPopupFireExtinguisher>(ctx, "EXTINGUISHER",
            "icon_extinguisher", Hue.Pink, "No extinguisher left!\nWatch a video to get one.", (v, b) => v.ButtonRewarded = b);
        router.ControllerViewPopupChangeImage = BoosterPopup<ControllerViewPopupChangeImage, ViewPopupChangeImage>(ctx, "NEW PICTURES",
            "icon_change_image", Hue.Orange, "Tired of these pictures?\nWatch a video for a new set.", (v, b) => v.ButtonRewarded = b);
        router.ControllerViewPopupTime = TimePopup(ctx);
        router.ControllerViewPopupBurned = BurnedPopup(ctx);
        router.ControllerViewPopupSuccess = SuccessPopup(ctx);
        router.ControllerViewPopupSetting = SettingsPopup(ctx);
        router.ControllerViewPopupHowToPlay = HowToPlayPopup(ctx);
        // Confetti is no screen and returns nothing for the router; it registers its particles
        // with its own manager.
        Confetti(ctx);
    }

    /// <summary>
    /// Toasts get a canvas apart from the game and menu canvases, so switching a screen or popup
    /// off does not take a toast with it. The method builds one template and a marker, then passes
    /// both to the notification controller.
    /// </summary>
    private static void ComposeNotifications(GameSceneContext ctx)
    {
        Canvas canvas = CreateCanvas("CanvasNotification", 100);
        // A marker with no picture, 150 units below the middle of the top edge; the controller
        // receives it as a position to work from.
        RectTransform dummy = Panel("Dummy", canvas.RootTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        dummy.AnchoredPosition = new Vector2(0f, -150f);

        // The toast is built once as a template. Its width comes from
        // ControllerNotification.ToastWidth, so the layout here and the controller agree on one
        // number.
        SceneObject template = SceneObject.CreateTemplate("ViewNotification", rect: true);
        RectTransform rect = RectOf(template);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(ControllerNotification.ToastWidth, 170f);
        Image panel = template.AddComponent<Image>();
        panel.Sprite = ctx.Sprites.Ui("toast_panel");
        panel.Type = ImageType.Sliced;
        panel.RaycastTarget = false;
        ViewNotification view = template.AddComponent<ViewNotification>();
        RectTransform iconRect = SceneObject.CreateRect("Icon", rect);
        SceneObject icon = iconRect.SceneObject;
        iconRect.AnchorMin = iconRect.AnchorMax = new Vector2(0f, 0.5f);
        iconRect.AnchoredPosition = new Vector2(100f, 0f);
        iconRect.SizeDelta = new Vector2(110f, 110f);
        view.ImageNotification = icon.AddComponent<Image>();
        view.ImageNotification.RaycastTarget = false;
        // Between the icon and the right edge, whatever the toast's width; long messages wrap.
        view.TextNotification = Label("Text", rect, "", 48f, new Vector2(0.5f, 0.5f), new Vector2(-200f, 150f));
        // The label was made with a width of -200, which makes sense once these anchors span the
        // parent: it then means the toast's width less 200. Shifted right by 70, the text runs
        // from 170 units to 30 short of the right edge. The icon covers 45 to 155, so 15 units
        // stay free between them.
        view.TextNotification.RectTransform.AnchorMin = new Vector2(0f, 0.5f);
        view.TextNotification.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        view.TextNotification.RectTransform.AnchoredPosition = new Vector2(70f, 0f);
        view.TextNotification.WordWrap = true;
        view.TextNotification.Color = Color.White;
        view.TextNotification.Bold = true;

        ControllerNotification notifications = Controller<ControllerNotification>(ctx);
        notifications.CanvasNotification = canvas;
        notifications.TemplateViewNotification = template;
        notifications.SpriteIconWarning = ctx.Sprites.Ui("toast_warning");
        notifications.SpriteIconError = ctx.Sprites.Ui("toast_error");
        notifications.SpriteIconSuccess = ctx.Sprites.Ui("toast_success");
        notifications.SpriteIconDeveloper = ctx.Sprites.Ui("toast_developer");
        notifications.Dummy = dummy;
        Controller<ControllerConnection>(ctx);
    }

    // ---- small builders -------------------------------------------------------------------------

    /// <summary>A ring gauge: a pale full ring and a coloured ring filled radially from the top.</summary>
    private static ComponentRadialBar Ring(string name, RectTransform parent, GameSceneContext ctx, Vector2 anchor, Vector2 position, float size, Color color, out RectTransform root)
        => Ring(name, parent, ctx, anchor, position, size, color, Color.White, new Color(0.82f, 0.86f, 0.95f, 1f), out root);

    /// <summary>A ring gauge on a disc of its own colour, with its own track colour.</summary>
    private static ComponentRadialBar Ring(string name, RectTransform parent, GameSceneContext ctx, Vector2 anchor, Vector2 position, float size, Color color, Color discColor, Color trackColor, out RectTransform root)
    {
        // The disc doubles as the gauge's root and is handed back, so callers hang digits, stars
        // and pulses on it and the whole gauge moves as one. Track and fill share one size, 0.9 of
        // the disc: a 160-unit gauge has 144-unit rings.
        Image disc = Img(name, parent, ctx.Sprites.Ui("button_round"), anchor, position, new Vector2(size, size), discColor);
        root = disc.RectTransform;
        Img("Track", root, ctx.Sprites.Ui("ring_bg"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.9f, size * 0.9f), trackColor);
        Image fill = Img("Fill", root, ctx.Sprites.Ui("ring"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.9f, size * 0.9f), color);
        // The fill method, origin and direction matter just for a Filled image, so the type has to
        // be set with them. The bar component then holds this image as the one whose filled part
        // shows the value.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        fill.FillClockwise = true;
        ComponentRadialBar bar = fill.SceneObject.AddComponent<ComponentRadialBar>();
        bar.ImageRadial = fill;
        return bar;
    }

    /// <summary>A pulse ring on a gauge, hidden until it fires.</summary>
    private static Impulse Pulse(RectTransform gauge, GameSceneContext ctx, float size, Color color)
    {
        // Nothing in this method hides the ring; that is left to the Impulse component. Callers
        // pass the gauge's full size, so the pulse lies a little outside the coloured ring, which
        // is 0.9 of it.
        Image ring = Img("Impulse", gauge, ctx.Sprites.Ui("ring"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size), color);
        return ring.SceneObject.AddComponent<Impulse>();
    }

    // ---- HUD ------------------------------------------------------------------------------------

    /// <summary>The HUD's view, once <see cref="Hud"/> has made it.</summary>
    private static ViewMainGame HudView(GameSceneContext ctx) => Controller<ControllerView>(ctx).ControllerViewMainGame.View;

    /// <summary>
    /// The view component sits on a root of its own under the game canvas, while the visible parts
    /// hang on PanelTop and PanelBottom. Switching the view's root off therefore does not reach the
    /// gauges or the boosters by itself.
    /// </summary>
    private static ControllerViewMainGame Hud(GameSceneContext ctx)
    {
        RectTransform root = Panel("ViewMainGame", ctx.CanvasGame.RootTransform, Vector2.Zero, Vector2.One);
        ViewMainGame view = root.SceneObject.AddComponent<ViewMainGame>();
        view.Wrapper = root.SceneObject;

        RectTransform top = Panel("HudTop", ctx.PanelTop, Vector2.Zero, Vector2.One);
        var topAnchor = new Vector2(0.5f, 1f);
        const float rowY = HudRowY;

        // Anchored to the top left corner, so 92 is the distance from the left edge to the
        // button's centre: at 116 across, 34 units stay free. The level timer mirrors it with -92
        // from the right corner.
        view.ButtonPause = RoundButton("ButtonPause", top, ctx, "icon_pause", Hue.Orange, new Vector2(0f, 1f), new Vector2(92f, rowY), 116f);

        // Score: yellow stars fly here.
        view.ComponentRadialBarScore = Ring("Score", top, ctx, topAnchor, new Vector2(-262f, rowY), 160f, new Color(1f, 0.74f, 0.1f, 1f), out RectTransform score);
        Image scoreStar = Img("Star", score, ctx.Sprites.Ui("star_yellow"), new Vector2(0.5f, 0.5f), new Vector2(0f, 26f), new Vector2(62f, 62f), Color.White);
        view.TextScore = Text("TextScore", score, "0", 48f, new Vector2(0.5f, 0.5f), new Vector2(0f, -28f), new Vector2(140f, 60f), Hue.Ink);
        // The animator sits on the gauge's root, so what it does to that object carries the star
        // and the digits along. The caption hangs on the row instead and stays still.
        view.ComponentAnimatorScore = score.SceneObject.AddComponent<ComponentAnimator>();
        view.TransformYellowStar = scoreStar.Transform;
        // The ring's lower edge is at -110 - 80 = -190. The caption, 50 high and centred at -218,
        // starts at -193, so 3 units separate them; a larger ring needs a lower caption.
        Caption(top, "SCORE", new Vector2(-262f, rowY - 108f));

        // Level number and progress.
        view.ComponentRadialBarLevel = Ring("Level", top, ctx, topAnchor, new Vector2(0f, rowY + 4f), 206f, Hue.Green, out RectTransform level);
        // At 206 across and centred at -106, this gauge reaches from -3 to -209, almost touching
        // the top edge. There is little room to enlarge it or to raise HudRowY.
        Text("Caption", level, "LEVEL", 40f, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(170f, 48f), new Color(0.45f, 0.5f, 0.65f, 1f));
        view.TextLevelID = Text("TextLevelID", level, "1", 76f, new Vector2(0.5f, 0.5f), new Vector2(0f, -22f), new Vector2(160f, 76f), Hue.Ink);
        view.ImpulseLevel = Pulse(level, ctx, 206f, Hue.Green);

        // Combo: blue stars fly here.
        view.ComponentRadialBarCombo = Ring("Combo", top, ctx, topAnchor, new Vector2(262f, rowY), 160f, Hue.Blue, out RectTransform combo);
        Image comboStar = Img("Star", combo, ctx.Sprites.Ui("star_blue"), new Vector2(0.5f, 0.5f), new Vector2(0f, 26f), new Vector2(62f, 62f), Color.White);
        view.TextCombo = Text("TextCombo", combo, "0", 48f, new Vector2(0.5f, 0.5f), new Vector2(0f, -28f), new Vector2(140f, 60f), Hue.Ink);
        view.ComponentAnimatorCombo = combo.SceneObject.AddComponent<ComponentAnimator>();
        view.TransformBlueStar = comboStar.Transform;
        Caption(top, "COMBO", new Vector2(262f, rowY - 108f));

        // Level timer, top right, opposite the pause button. The warning fade ends its digits on white,
        // so they rest white on a dark disc and look the same before and after every warning.
        RectTransform time = Panel("IndicatorTime", top, new Vector2(1f, 1f), new Vector2(1f, 1f));
        // The outer panel holds the ring, icon, digits and pulse, and is what the view gets as
        // IndicatorTime. One switch on that object shows or hides the complete timer.
        time.AnchoredPosition = new Vector2(-92f, rowY);
        time.SizeDelta = new Vector2(132f, 132f);
        view.ComponentRadialBarTime = Ring("RingTime", time, ctx, new Vector2(0.5f, 0.5f), Vector2.Zero, 132f, Hue.TimeYellow, Hue.TimerDisc, Hue.TimerTrack, out RectTransform timeRing);
        view.ImageIconTime = Img("IconTime", timeRing, ctx.Sprites.Ui("icon_clock"), new Vector2(0.5f, 0.5f), new Vector2(0f, 26f), new Vector2(40f, 40f), Hue.TimeYellow);
        view.TextTime = Text("TextTime", timeRing, "", 40f, new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(120f, 50f), Color.White);
        view.ImpulseTime = Pulse(timeRing, ctx, 132f, Hue.TimeYellow);
        view.IndicatorTime = time.SceneObject;

        // Fire timer under the pause button, clear of the captions and of the deck strip; the flame
        // starts its flight from its icon. White digits on a dark ember disc, as for the level timer.
        RectTransform fire = Panel("IndicatorFire", top, new Vector2(0f, 1f), new Vector2(0f, 1f));
        // The centre is at -110 - 116 = -226, so the 96-unit gauge starts at -178. The pause
        // button ends at -168, which leaves 10 units between them.
        fire.AnchoredPosition = new Vector2(92f, rowY - 116f);
        fire.SizeDelta = new Vector2(96f, 96f);
        view.ComponentRadialBarFire = Ring("RingFire", fire, ctx, new Vector2(0.5f, 0.5f), Vector2.Zero, 96f, Hue.FireOrange, Hue.FireDisc, Hue.FireTrack, out RectTransform fireRing);
        Image fireIcon = Img("IconFire", fireRing, ctx.Sprites.Ui("icon_fire"), new Vector2(0.5f, 0.5f), new Vector2(0f, 22f), new Vector2(34f, 34f), Color.White);
        view.TextFire = Text("TextFire", fireRing, "", 40f, new Vector2(0.5f, 0.5f), new Vector2(0f, -16f), new Vector2(90f, 48f), Color.White);
        view.ImpulseFire = Pulse(fireRing, ctx, 96f, Hue.FireOrange);
        view.TransformFlame = fireIcon.Transform;
        view.IndicatorFire = fire.SceneObject;

        // Boosters on the bottom panel, which slides in at every level start.
        RectTransform bottom = Panel("PanelBottomContent", ctx.PanelBottom, Vector2.Zero, Vector2.One);
        // The view gets this inner rect, not PanelBottom itself, so sliding it leaves the panel's
        // own place in the layout untouched.
        view.RectTransformPanelBottom = bottom;
        var bottomAnchor = new Vector2(0.5f, 0f);
        // The indexes fix the order from left to right: hint, grid, extinguisher, new pictures.
        // ComposeGifts aims its hint, grid and extinguisher targets at indexes 0 to 2, so moving a
        // booster here means changing the index there as well, or gifts would land on the wrong
        // button.
        view.ButtonHint = Booster("ButtonHint", bottom, ctx, "icon_hint", Hue.Blue, bottomAnchor, new Vector2(BoosterX[0], BoosterY), out TextLabel hint);
        view.TextHint = hint;
        view.ButtonGrid = Booster("ButtonGrid", bottom, ctx, "icon_grid", Hue.Purple, bottomAnchor, new Vector2(BoosterX[1], BoosterY), out TextLabel grid);
        view.TextGrid = grid;
        view.ButtonFireExtinguisher = Booster("ButtonFireExtinguisher", bottom, ctx, "icon_extinguisher", Hue.Pink, bottomAnchor, new Vector2(BoosterX[2], BoosterY), out TextLabel extinguisher);
        view.TextFireExtinguisher = extinguisher;
        // This booster shows no count, so the label that Booster still creates is dropped here.
        view.ButtonChangeImage = Booster("ButtonChangeImage", bottom, ctx, "icon_change_image", Hue.Orange, bottomAnchor, new Vector2(BoosterX[3], BoosterY), out _);

        ControllerViewMainGame controller = Controller<ControllerViewMainGame>(ctx);
        controller.View = view;
        return controller;
    }

    /// <summary>
    /// The position is measured from the middle of the parent's top edge, as for the three large
    /// gauges, so a caption can reuse its gauge's x. The object's name takes in the words, for
    /// example CaptionSCORE.
    /// </summary>
    private static void Caption(RectTransform parent, string text, Vector2 position)
    {
        TextLabel label = Text("Caption" + text, parent, text, 40f, new Vector2(0.5f, 1f), position, new Vector2(160f, 50f), Color.White);
        label.Color = new Color(0.24f, 0.4f, 0.62f, 1f);
    }

    /// <summary>A booster: white disc, coloured icon, and a badge with the count (or "+"), top right.</summary>
    private static Button Booster(string name, RectTransform parent, GameSceneContext ctx, string icon, Color color, Vector2 anchor, Vector2 position, out TextLabel count)
    {
        // The disc is the pressable part and carries the button's name; ring, icon and badge are
        // its children and move with it. The count starts empty and goes back to the caller, which
        // stores it on the view for filling in later.
        Image face = Img(name, parent, ctx.Sprites.Ui("button_round"), anchor, position, new Vector2(144f, 144f), Color.White);
        Img("Ring", face.RectTransform, ctx.Sprites.Ui("ring"), new Vector2(0.5f, 0.5f), new Vector2(0f, 5f), new Vector2(132f, 132f), color.WithAlpha(0.5f));
        Img("Icon", face.RectTransform, ctx.Sprites.Ui(icon), new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), new Vector2(88f, 88f), Color.White);
        Image badge = Img("Badge", face.RectTransform, ctx.Sprites.Ui("badge"), new Vector2(0.5f, 0.5f), new Vector2(58f, 50f), new Vector2(64f, 64f), Color.White);
        count = Text("Count", badge.RectTransform, "", 40f, new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), new Vector2(64f, 50f), Color.White);
        // The test goes by the name passed in from Hud, so renaming that button there without
        // changing it here would bring up an empty badge. The label exists even so, because the
        // out parameter must be set.
        if (name == "ButtonChangeImage") badge.SceneObject.SetActive(false);
        return MakeButton(face);
    }

    // ---- home -----------------------------------------------------------------------------------

    private static ControllerViewMainHome HomeScreen(GameSceneContext ctx)
    {
        // The home screen lives on the menu canvas and fills it. Elements are anchored at
        // fractions of the height (logo at 0.75, play at 0.42), so they spread out with the
        // screen's shape instead of keeping fixed distances.
        RectTransform root = Panel("ViewMainHome", ctx.CanvasMenu.RootTransform, Vector2.Zero, Vector2.One);
        Image backdrop = root.SceneObject.AddComponent<Image>();
        backdrop.Color = new Color(0.56f, 0.86f, 0.82f, 1f);
        Image vignette = Img("Vignette", root, ctx.Sprites.Ui("vignette"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2400f, 2400f), new Color(1f, 1f, 1f, 0.25f));
        // Img places a picture of fixed size around a point. Spreading the anchors to the corners
        // and clearing the size delta makes the vignette match the screen exactly, whatever its
        // proportions, and the 2400 units given above no longer count.
        vignette.RectTransform.AnchorMin = Vector2.Zero;
        vignette.RectTransform.AnchorMax = Vector2.One;
        vignette.RectTransform.SizeDelta = Vector2.Zero;
        ViewMainHome view = root.SceneObject.AddComponent<ViewMainHome>();
        view.Wrapper = root.SceneObject;

        Img("Sparkle", root, ctx.Sprites.Ui("combo_burst"), new Vector2(0.5f, 0.75f), Vector2.Zero, new Vector2(1100f, 1100f), new Color(1f, 1f, 1f, 0.45f));
        Image logo = Img("Logo", root, ctx.Sprites.Ui("logo"), new Vector2(0.5f, 0.75f), Vector2.Zero, new Vector2(900f, 352f), Color.White);
        logo.PreserveAspect = true;
        Image ribbon = Img("HeaderBanner", root, ctx.Sprites.Ui("panel_header"), new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(900f, 130f), Hue.HeaderBlue, sliced: true);
        view.TextHeaderBanner = Text("TextHeaderBanner", ribbon.RectTransform, "", 52f, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(840f, 100f), Color.White);
        // The banner's words are set later and their length is not known here, so the font may
        // move between 40 and 56 to fit the 840-unit box.
        view.TextHeaderBanner.AutoSize = true;
        view.TextHeaderBanner.MaxFontSize = 56f;
        view.TextHeaderBanner.MinFontSize = 40f;

        view.ButtonPlay = PillButton("ButtonPlay", root, ctx, "PLAY", "icon_play", Hue.Green, new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(640f, 180f), out TextLabel playText);
        // The play button's label is kept because the view can then change its words; the restart
        // button's label is dropped, so its text stays as built.
        view.TextButtonPlay = playText;
        view.ButtonRestart = PillButton("ButtonRestart", root, ctx, "RESTART", "icon_restart", Hue.Orange, new Vector2(0.5f, 0.31f), Vector2.Zero, new Vector2(560f, 150f), out _);
        view.ButtonSetting = RoundButton("ButtonSetting", root, ctx, "icon_settings", Hue.Blue, new Vector2(0.5f, 0.15f), new Vector2(-130f, 0f), 170f);
        view.ButtonHowToPlay = RoundButton("ButtonHowToPlay", root, ctx, "icon_howto", Hue.Purple, new Vector2(0.5f, 0.15f), new Vector2(130f, 0f), 170f);

        ControllerViewMainHome controller = Controller<ControllerViewMainHome>(ctx);
        controller.View = view;
        // The controller gets the restart button's object directly as well as through the view;
        // both lead to the same object, so they must be changed together.
        controller.ButtonRestart = view.ButtonRestart.SceneObject;
        // Switched off last, after the view and controller are wired, so the screen stays hidden
        // until something opens it. Popups do it the other way round, in PopupFrame, before their
        // components are added.
        root.SceneObject.SetActive(false);
        return controller;
    }

    // ---- popups ---------------------------------------------------------------------------------

    /// <summary>
    /// The common popup frame: a dimmer that blocks the board, a white panel (the animated subject),
    /// a coloured title ribbon and, when asked for, a close button. Built switched off, so nothing on
    /// it runs before it first opens.
    /// </summary>
    private static TView PopupFrame<TView>(GameSceneContext ctx, string name, string title, Color ribbonColor, Vector2 panelSize, bool closable, out RectTransform panel)
        where TView : BaseViewClosablePopup, new()
    {
        RectTransform root = Panel(name, ctx.CanvasMenu.RootTransform, Vector2.Zero, Vector2.One);
        // This must stay ahead of the AddComponent calls: the view and what the callers hang below
        // it are then created under an inactive root. Moved to the end, components would have been
        // live while still half wired.
        root.SceneObject.SetActive(false);
        Image dimmer = root.SceneObject.AddComponent<Image>();
        dimmer.Color = new Color(0.1f, 0.12f, 0.25f, 0.6f);
        TView view = root.SceneObject.AddComponent<TView>();
        // Wrapper is the whole popup with its dimmer, the object to switch on and off. Subject,
        // set below, is the panel alone, so the animation leaves the dimmer still.
        view.Wrapper = root.SceneObject;

        // The panel sits in a full-screen frame that a larger interface size may scale down to fit the height.
        RectTransform fit = Panel("Fit", root, Vector2.Zero, Vector2.One);
        Image frame = Img("Panel", fit, ctx.Sprites.Ui("panel"), new Vector2(0.5f, 0.5f), Vector2.Zero, panelSize, Color.White, sliced: true);
        // The panel takes presses itself, so one that lands between its buttons stops at the
        // panel.
        frame.RaycastTarget = true;
        panel = frame.RectTransform;
        // The interface-size scale belongs to the Fit frame and the animation to the panel inside
        // it. Being two transforms, neither overwrites the other's scale.
        view.Subject = panel.SceneObject;
        // The ribbon and its title follow the panel's width, which a larger interface size can narrow.
        Image ribbon = Img("Ribbon", panel, ctx.Sprites.Ui("panel_header"), new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(0f, 130f), ribbonColor, sliced: true);
        // On an 860-unit panel the ribbon becomes 860 × 0.82, about 705 units wide. The title is
        // inset again within the ribbon, to about 635, and shrinks from 62 towards 44 when its
        // words are too long for that.
        StretchAcross(ribbon.RectTransform, 0.09f);
        TextLabel heading = Text("Title", ribbon.RectTransform, title, 62f, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(0f, 100f), Color.White);
        StretchAcross(heading.RectTransform, 0.05f);
        heading.AutoSize = true;
        heading.MaxFontSize = 62f;
        heading.MinFontSize = 44f;
        // The time, burned and success popups pass false, so ButtonClose is not set for them here
        // and the player leaves through the popup's own buttons.
        if (closable)
            view.ButtonClose = RoundButton("ButtonClose", panel, ctx, "icon_close", Hue.Pink, new Vector2(1f, 1f), new Vector2(-20f, -20f), 110f);
        return view;
    }

    /// <summary>Spans the parent's width less <paramref name="inset"/> of it on each side, at the same height.</summary>
    private static void StretchAcross(RectTransform rect, float inset)
    {
        // With the anchors apart, the size delta is added to the span between them, so its x must
        // be zero for the width to be exactly the share left over. Inset 0.06 in an 860-unit panel
        // gives 860 × 0.88, about 757. The x position is not touched, so callers pass 0 to stay
        // centred, and the inset must be below 0.5 to leave a width.
        rect.AnchorMin = new Vector2(inset, rect.AnchorMin.Y);
        rect.AnchorMax = new Vector2(1f - inset, rect.AnchorMax.Y);
        rect.SizeDelta = new Vector2(0f, rect.SizeDelta.Y);
    }

    /// <summary>
    /// The constraints tie a controller to its own view type, so pairing the wrong two does not
    /// compile. Call it after the view's references are filled, as the builders here do, so the
    /// controller receives a complete view.
    /// </summary>
    private static TController PopupController<TController, TView>(GameSceneContext ctx, TView view)
        where TController : BaseControllerView<TView>, new()
        where TView : BaseView
    {
        TController controller = Controller<TController>(ctx);
        controller.View = view;
        return controller;
    }

    /// <summary>A rewarded-advert button that waits, with a countdown, until an advert is ready.</summary>
    private static Button RewardedButton(RectTransform parent, GameSceneContext ctx, Vector2 position, Vector2 size)
    {
        // The position is measured from the middle of the parent's bottom edge. PillButton hands
        // back the label too, because the counter needs to change its words.
        Button button = PillButton("ButtonRewarded", parent, ctx, "FREE", "icon_video", Hue.Green, new Vector2(0.5f, 0f), position, size, out TextLabel caption);
        RewardedCounter counter = button.SceneObject.AddComponent<RewardedCounter>();
        counter.spriteRewarded = ctx.Sprites.Ui("button");
        counter.spriteCounter = ctx.Sprites.Ui("button");
        // The countdown digits hang at the button's right end, apart from the caption, so both can
        // show at once.
        counter.TextCounter = Text("TextCounter", button.RectTransform, "", 44f, new Vector2(1f, 0.55f), new Vector2(-60f, 0f), new Vector2(80f, 70f), Color.White);
        // The caption says why when no video can be had, in as large a size as fits clear of the icon.
        caption.RectTransform.AnchoredPosition += new Vector2(15f, 0f);
        // Moving the caption 15 right and narrowing it by 50 shifts its left edge 40 units in,
        // away from the icon, but its right edge just 10.
        caption.RectTransform.SizeDelta -= new Vector2(50f, 0f);
        caption.AutoSize = true;
        // The size PillButton chose becomes the upper limit, so the caption can shrink as far as
        // 26 for a long message but not grow past its normal look.
        caption.MaxFontSize = caption.FontSize;
        caption.MinFontSize = 26f;
        counter.TextCaption = caption;
        // Keeps the normal words, FREE, so the counter can put them back after showing something
        // else. Read from the label, they follow a change of the text above.
        counter.CaptionReady = caption.Text;
        return button;
    }

    /// <summary>
    /// One layout serves the four booster popups; what differs comes in as arguments. The frame is
    /// made first because the picture, text and button hang on its panel, and the button is bound
    /// before the controller gets the view.
    /// </summary>
    private static TController BoosterPopup<TController, TView>(GameSceneContext ctx, string title, string icon, Color color, string description, Action<TView, Button> bind)
        where TController : BaseControllerView<TView>, new()
        where TView : BaseViewClosablePopup, new()
    {
        // Cuts the first nine letters off the type's name and puts the prefix back, so
        // ViewPopupHint gives Hint and then ViewPopupHint again. The view type's name must start
        // with ViewPopup for the object to carry it, and a name shorter than nine letters would
        // throw.
        TView view = PopupFrame<TView>(ctx, "ViewPopup" + typeof(TView).Name["ViewPopup".Length..], title, color, new Vector2(860f, 900f), closable: true, out RectTransform panel);
        Img("Burst", panel, ctx.Sprites.Ui("combo_burst"), new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(440f, 440f), color.WithAlpha(0.55f));
        Img("Icon", panel, ctx.Sprites.Ui(icon), new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(260f, 260f), Color.White);
        TextLabel text = Text("Description", panel, description, 46f, new Vector2(0.5f, 0.34f), Vector2.Zero, new Vector2(760f, 150f), Hue.Ink, bold: false);
        text.WordWrap = true;
        StretchAcross(text.RectTransform, 0.06f);
        bind(view, RewardedButton(panel, ctx, new Vector2(0f, 120f), new Vector2(520f, 150f)));
        return PopupController<TController, TView>(ctx, view);
    }

    /// <summary>
    /// The description starts empty and is kept on the view, to be written when the popup is used.
    /// There is no close button: the choices are the rewarded video or a restart, stacked with 25
    /// units between them (195 against 170 from the bottom).
    /// </summary>
    private static ControllerViewPopupTime TimePopup(GameSceneContext ctx)
    {
        ViewPopupTime view = PopupFrame<ViewPopupTime>(ctx, "ViewPopupTime", "TIME'S UP!", Hue.Orange, new Vector2(860f, 1000f), closable: false, out RectTransform panel);
        Img("Icon", panel, ctx.Sprites.Ui("icon_clock"), new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(250f, 250f), Color.White);
        view.TextDescription = Text("TextDescription", panel, "", 50f, new Vector2(0.5f, 0.44f), Vector2.Zero, new Vector2(760f, 150f), Hue.Ink, bold: false);
        view.TextDescription.WordWrap = true;
        StretchAcross(view.TextDescription.RectTransform, 0.06f);
        view.ButtonRewarded = RewardedButton(panel, ctx, new Vector2(0f, 270f), new Vector2(540f, 150f));
        view.ButtonRestart = PillButton("ButtonRestart", panel, ctx, "RESTART", "icon_restart", Hue.Orange, new Vector2(0.5f, 0f), new Vector2(0f, 105f), new Vector2(460f, 130f), out _);
        return PopupController<ControllerViewPopupTime, ViewPopupTime>(ctx, view);
    }

    /// <summary>
    /// Has the time popup's sizes and positions, so a layout change to one probably belongs in
    /// both. Its message is fixed, so the label is not stored on the view.
    /// </summary>
    private static ControllerViewPopupBurned BurnedPopup(GameSceneContext ctx)
    {
        ViewPopupBurned view = PopupFrame<ViewPopupBurned>(ctx, "ViewPopupBurned", "BURNED!", Hue.Pink, new Vector2(860f, 1000f), closable: false, out RectTransform panel);
        Img("Icon", panel, ctx.Sprites.Ui("icon_fire"), new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(250f, 250f), Color.White);
        TextLabel burned = Text("Description", panel, "The fire took the board!\nPut it out and go on.", 50f, new Vector2(0.5f, 0.44f), Vector2.Zero, new Vector2(760f, 150f), Hue.Ink, bold: false);
        burned.WordWrap = true;
        StretchAcross(burned.RectTransform, 0.06f);
        view.ButtonRewarded = RewardedButton(panel, ctx, new Vector2(0f, 270f), new Vector2(540f, 150f));
        view.ButtonRestart = PillButton("ButtonRestart", panel, ctx, "RESTART", "icon_restart", Hue.Orange, new Vector2(0.5f, 0f), new Vector2(0f, 105f), new Vector2(460f, 130f), out _);
        return PopupController<ControllerViewPopupBurned, ViewPopupBurned>(ctx, view);
    }

    /// <summary>
    /// Lays the popup out from the top down to the gifts and from the bottom up for the buttons.
    /// Both sets of distances share a height of 1240, so changing that opens or closes the gap
    /// between them.
    /// </summary>
    private static ControllerViewPopupSuccess SuccessPopup(GameSceneContext ctx)
    {
        ViewPopupSuccess view = PopupFrame<ViewPopupSuccess>(ctx, "ViewPopupSuccess", "LEVEL COMPLETE!", Hue.Green, new Vector2(940f, 1240f), closable: false, out RectTransform panel);

        // Stars and seconds left.
        view.Panel = panel;
        view.ImageStar = Img("Star", panel, ctx.Sprites.Ui("star_yellow"), new Vector2(0.5f, 1f), new Vector2(-250f, -240f), new Vector2(110f, 110f), Color.White);
        view.TextStarCount = Text("TextStarCount", panel, "0", 72f, new Vector2(0.5f, 1f), new Vector2(-130f, -240f), new Vector2(150f, 90f), Hue.Ink);
        view.ImageClock = Img("Clock", panel, ctx.Sprites.Ui("icon_clock"), new Vector2(0.5f, 1f), new Vector2(90f, -240f), new Vector2(100f, 100f), Color.White);
        view.TextExcessTime = Text("TextExcessTime", panel, "0", 72f, new Vector2(0.5f, 1f), new Vector2(210f, -240f), new Vector2(150f, 90f), Hue.Ink);

        // Nine cells; the filler reveals the full ones as it widens.
        const float cell = 70f;
        RectTransform frame = Panel("PanelBarSuccess", panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        frame.AnchoredPosition = new Vector2(0f, -420f);
        frame.SizeDelta = new Vector2(cell * 9f, cell * 1.5f);
        // Cell centres lie at 70 × (i + 0.5), that is 35, 105 and on to 595 in a 630-unit frame. A
        // cell is drawn 63 wide, leaving 7 units between neighbours.
        for (int i = 0; i < 9; i++)
            Img("Empty" + i, frame, ctx.Sprites.Ui("success_cell_empty"), new Vector2(0f, 0.5f), new Vector2(cell * (i + 0.5f), 0f), new Vector2(cell * 0.9f, cell * 1.35f), Color.White);
        RectTransform filler = Panel("ImageFillerSuccess", frame, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        // The pivot on the left edge makes the filler grow to the right. It starts at width 0, so
        // no full cell shows; at 210 it uncovers three. Its mask cuts off what lies beyond that
        // width.
        filler.Pivot = new Vector2(0f, 0.5f);
        filler.SizeDelta = new Vector2(0f, cell);
        filler.SceneObject.AddComponent<RectMask>();
        // The full cells are taller than the filler's rect; the mask clips only across.
        RectTransform full = Panel("Cells", filler, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        // The row of full cells has a fixed width and is pinned to the filler's left edge, so the
        // cells stand still while the filler widens over them. Pinned to its middle, they would
        // slide along with it.
        full.Pivot = new Vector2(0f, 0.5f);
        full.SizeDelta = new Vector2(cell * 9f, cell * 1.5f);
        // Same spacing and size as the empty cells, so a full one lands exactly on its empty twin;
        // change both loops together.
        for (int i = 0; i < 9; i++)
            Img("Full" + i, full, ctx.Sprites.Ui("success_cell_full"), new Vector2(0f, 0.5f), new Vector2(cell * (i + 0.5f), 0f), new Vector2(cell * 0.9f, cell * 1.35f), Color.White);
        BarSuccess bar = frame.SceneObject.AddComponent<BarSuccess>();
        bar.RectTransPanelBarSuccess = frame;
        bar.RectTransImageFillerSuccess = filler;
        view.BarSuccess = bar;

        // Gifts.
        view.TextGiftsCaption = Text("GiftsCaption", panel, ViewPopupSuccess.CaptionGifts, 40f, new Vector2(0.5f, 1f), new Vector2(0f, -540f), new Vector2(820f, 60f), new Color(0.45f, 0.5f, 0.65f, 1f));
        StretchAcross(view.TextGiftsCaption.RectTransform, 0.06f);
        // From left to right these run extinguisher, grid, hint, the reverse of the boosters in
        // the HUD. The copies are matched to icons and targets by kind, so the order here can
        // change freely.
        view.ImageExtinguisher = GiftIcon(panel, ctx, "GiftExtinguisher", "icon_extinguisher", -250f, out TextLabel ge, out Image be);
        view.TextGiftExtinguisherCount = ge;
        view.ImageGiftExtinguisherBox = be;
        view.ImageGrid = GiftIcon(panel, ctx, "GiftGrid", "icon_grid", 0f, out TextLabel gg, out Image bg);
        view.TextGiftGridCount = gg;
        view.ImageGiftGridBox = bg;
        view.ImageHint = GiftIcon(panel, ctx, "GiftHint", "icon_hint", 250f, out TextLabel gh, out Image bh);
        view.TextGiftHintCount = gh;
        view.ImageGiftHintBox = bh;

        view.ButtonCollect = PillButton("ButtonCollect", panel, ctx, "COLLECT", null, Hue.Blue, new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(440f, 120f), out _);
        view.ButtonRestart = RoundButton("ButtonRestart", panel, ctx, "icon_restart", Hue.Orange, new Vector2(0.5f, 0f), new Vector2(-270f, 150f), 150f);
        view.ButtonNextLevel = PillButton("ButtonNextLevel", panel, ctx, "NEXT", "icon_play", Hue.Green, new Vector2(0.5f, 0f), new Vector2(90f, 150f), new Vector2(480f, 160f), out _);
        Image autoNext = Img("ImageAutoNext", view.ButtonNextLevel.RectTransform, null, new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(380f, 10f), new Color(1f, 1f, 1f, 0.85f));
        // A thin progress strip inside the next button. It starts empty and not drawn, so its
        // driver has to enable the image as well as raise the fill amount.
        autoNext.Type = ImageType.Filled;
        autoNext.FillMethod = FillMethod.Horizontal;
        autoNext.FillAmount = 0f;
        autoNext.Enabled = false;
        view.ImageAutoNext = autoNext;

        // Must follow the GiftIcon calls: the copies take the view's three gift icons as their
        // starting points.
        ComposeGifts(ctx, view);
        return PopupController<ControllerViewPopupSuccess, ViewPopupSuccess>(ctx, view);
    }

    /// <summary>
    /// Box, icon and count are siblings on the panel, so one can be hidden or animated without the
    /// others. The count's top edge, -810 + 35, meets the box's bottom edge, -680 - 95, at -775; a
    /// bigger box would run into the number.
    /// </summary>
    private static Image GiftIcon(RectTransform panel, GameSceneContext ctx, string name, string icon, float x, out TextLabel count, out Image box)
    {
        box = Img(name + "Box", panel, ctx.Sprites.Ui("button_round"), new Vector2(0.5f, 1f), new Vector2(x, -680f), new Vector2(190f, 190f), new Color(0.93f, 0.95f, 1f, 1f));
        Image image = Img(name, panel, ctx.Sprites.Ui(icon), new Vector2(0.5f, 1f), new Vector2(x, -672f), new Vector2(130f, 130f), Color.White);
        count = Text(name + "Count", panel, "+0", 56f, new Vector2(0.5f, 1f), new Vector2(x, -810f), new Vector2(180f, 70f), Hue.Ink);
        return image;
    }

    /// <summary>
    /// The flying copies and their destinations. Both live on the menu canvas: the destinations sit
    /// where the HUD's booster buttons are, so a copy can fly in one canvas's space.
    /// </summary>
    private static void ComposeGifts(GameSceneContext ctx, ViewPopupSuccess view)
    {
        ControllerGift gift = Controller<ControllerGift>(ctx);
        // Covers the canvas from its bottom edge up to PanelBottomTop, which is used as an anchor
        // and so is a share of the height. The targets match the HUD's buttons as long as the
        // bottom panel fills that same band.
        RectTransform targets = Panel("GiftTargets", ctx.CanvasMenu.RootTransform, Vector2.Zero, new Vector2(1f, ctx.Config.PanelBottomTop));
        var anchor = new Vector2(0.5f, 0f);
        // Index 3, the new-pictures booster, gets no target because it is not given as a gift.
        gift.TransformTextHint = GiftTarget(targets, "TargetHint", anchor, BoosterX[0]);
        gift.TransformTextGrid = GiftTarget(targets, "TargetGrid", anchor, BoosterX[1]);
        gift.TransformTextExtinguisher = GiftTarget(targets, "TargetExtinguisher", anchor, BoosterX[2]);

        RectTransform layer = Panel("CloneGifts", ctx.CanvasMenu.RootTransform, Vector2.Zero, Vector2.One);
        gift.CloneGiftExtinguisher = Clone(layer, ctx, "CloneGiftExtinguisher", "icon_extinguisher", view.ImageExtinguisher);
        gift.CloneGiftGrid = Clone(layer, ctx, "CloneGiftGrid", "icon_grid", view.ImageGrid);
        gift.CloneGiftHint = Clone(layer, ctx, "CloneGiftHint", "icon_hint", view.ImageHint);
    }

    /// <summary>
    /// An empty rect with nothing to draw: just a point with the same anchor, x and height as the
    /// booster it stands for.
    /// </summary>
    private static Transform GiftTarget(RectTransform parent, string name, Vector2 anchor, float x)
    {
        RectTransform t = Panel(name, parent, anchor, anchor);
        t.AnchoredPosition = new Vector2(x, BoosterY);
        return t;
    }

    /// <summary>
    /// The copy and its sparkle start undrawn and parked 4000 units below the middle. Switching off
    /// the Image and not the object leaves the CloneGift beside it active. The sparkle is a sibling
    /// and can be placed apart from the copy, while the text is a child and flies with it. The real
    /// icon is given as a transform, so its place can be read when the flight starts.
    /// </summary>
    private static CloneGift Clone(RectTransform parent, GameSceneContext ctx, string name, string icon, Image real)
    {
        Image image = Img(name, parent, ctx.Sprites.Ui(icon), new Vector2(0.5f, 0.5f), new Vector2(0f, -4000f), new Vector2(120f, 120f), Color.White);
        image.Enabled = false;
        Image sparkle = Img(name + "Sparkle", parent, ctx.Sprites.Ui("sparkle"), new Vector2(0.5f, 0.5f), new Vector2(0f, -4000f), new Vector2(220f, 220f), Color.White);
        sparkle.Enabled = false;
        CloneGift clone = image.SceneObject.AddComponent<CloneGift>();
        clone.ImageSparkle = sparkle;
        clone.TransformRealGift = real.Transform;
        clone.TextGift = Text("TextGift", image.RectTransform, "", 52f, new Vector2(0.5f, 0.5f), new Vector2(0f, -80f), new Vector2(150f, 70f), Color.White);
        return clone;
    }

    private static ControllerViewPopupHowToPlay HowToPlayPopup(GameSceneContext ctx)
    {
        // The steps are 175 apart and their texts 160 high, leaving 15 between them. The last ends
        // at 775 + 80 = 855 from the top, or 385 from the bottom, and the key help reaches up to
        // 340. A fifth step would need a taller panel.
        ViewPopupHowToPlay view = PopupFrame<ViewPopupHowToPlay>(ctx, "ViewPopupHowToPlay", "HOW TO PLAY", Hue.Purple, new Vector2(900f, 1240f), closable: true, out RectTransform panel);
        HowToStep(panel, ctx, "hand", "Drag a tile onto its twin, or tap it and then its twin.", -250f);
        HowToStep(panel, ctx, "star_yellow", "Quick pairs score more; pairs in a row build a combo.", -425f);
        HowToStep(panel, ctx, "icon_fire", "Collect burning tiles before the fire timer runs out!", -600f);
        HowToStep(panel, ctx, "icon_hint", "Stuck? Use Hint, Grid, Extinguisher or new pictures.", -775f);
        TextLabel keys = Text("TextKeys", panel, HowToPlayKeys, 40f, new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(600f, 300f), new Color(0.3f, 0.34f, 0.48f, 1f), bold: false);
        keys.WordWrap = true;
        return PopupController<ControllerViewPopupHowToPlay, ViewPopupHowToPlay>(ctx, view);
    }

    /// <summary>The keys, the gamepad and the options, for players without a mouse or who need them.</summary>
    public const string HowToPlayKeys = "Arrows choose a tile, Space or Enter takes it and drops it on the next. Tab moves between buttons and Enter presses. "
        + "Esc goes back or pauses, F11 switches full screen; a gamepad plays as the keys. Settings: volume, calm motion, interface size.";

    // Icon and text side by side, 600 units across at most, so the page keeps its size at every interface size.
    private static void HowToStep(RectTransform panel, GameSceneContext ctx, string icon, string text, float y)
    {
        // The row runs from -300, the disc's left edge, to 295, the text's right edge, with 15
        // units between disc and text. The objects are named after the icon, so using an icon
        // twice on one page would give two of the same name.
        Img("Disc" + icon, panel, ctx.Sprites.Ui("button_round"), new Vector2(0.5f, 1f), new Vector2(-235f, y), new Vector2(130f, 130f), new Color(0.93f, 0.95f, 1f, 1f));
        Img("Icon" + icon, panel, ctx.Sprites.Ui(icon), new Vector2(0.5f, 1f), new Vector2(-235f, y + 3f), new Vector2(92f, 92f), Color.White);
        TextLabel label = Text("Text" + icon, panel, text, 40f, new Vector2(0.5f, 1f), new Vector2(70f, y), new Vector2(450f, 160f), Hue.Ink, bold: false);
        // Left alignment keeps the lines of the different steps starting at one x; the vertical
        // middle keeps a short text level with its disc.
        label.Alignment = TextAlignment.MiddleLeft;
        label.WordWrap = true;
    }

    /// <summary>Confetti bursts from both lower corners of the screen, in world space in front of the camera.</summary>
    private static void Confetti(GameSceneContext ctx)
    {
        ConfettiManager confetti = Controller<ConfettiManager>(ctx);
        for (int i = 0; i < 4; i++)
        {
            // Parented to the camera, so the bursts keep their place in the view if the camera
            // moves.
            var o = SceneObject.Create("Confetti" + i, ctx.Camera.Transform);
            // Added in loop order, so a system's place in the list equals the number its recipe
            // was made with, 0 to 3.
            confetti.ListConfettiPartile.Add(Particles(ctx, o, ParticleRecipes.Confetti(i)));
        }
    }
}
