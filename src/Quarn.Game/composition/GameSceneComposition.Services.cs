/*
 * Builds the scene's service layer in code: sound, adverts, the rating prompt, the admin panel and
 * a few controllers that get no further wiring here. ComposeServices runs the builders in turn.
 * Each one obtains its controller through the shared GameSceneContext, creates audio sources or
 * canvases, and hands the widgets over to the controller or overlay that drives them. This is
 * one-off wiring, so later behaviour lives mostly in those controllers' handlers. The advert
 * overlay and the rating prompt's holder are switched off while being wired and on again at the
 * end. The Admin helpers each build one piece of a settings row.
 */
using System.Numerics;
using com.velk.framework;
using gs.velk.framework.core;
using Quarn.Engine.Assets;
using Quarn.Engine.Audio;
using Quarn.Engine.Physics;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;
using Quarn.Engine.UI;

namespace com.velk.quarn;

public static partial class GameSceneComposition
{
    /// <summary>Above the menus and toasts: a covering advert hides everything.</summary>
    public const int AdCanvasOrder = 1000;
    /// <summary>
    /// Kept below AdminCanvasOrder, so the admin panel draws over the rating prompt, and both stay
    /// under AdCanvasOrder. The advert cover takes AdCanvasOrder + 1, so a new canvas meant to sit
    /// under adverts needs an order below 1000.
    /// </summary>
    public const int RateUsCanvasOrder = 50;
    public const int AdminCanvasOrder = 60;

    /// <summary>
    /// The '*' marks a line break. ComposeRateUs turns it into a newline for the label it builds,
    /// but the constant itself keeps the mark.
    /// </summary>
    public const string RateUsStringInitial = "Enjoying Quarn?*Tap a star to rate it!";
    public const string RateUsStringFinal = "Thank you for rating!";
    /// <summary>The rating prompt's width at 100%; a larger interface size narrows it to the canvas, down to <see cref="RateUsMinWidth"/>.</summary>
    public const float RateUsWidth = 920f, RateUsMinWidth = 640f;


    /// <summary>
    /// A partial method with an access modifier must have a body, so removing this one breaks the
    /// build. The order of calls is the order in which the controllers come into being.
    /// </summary>
    private static partial void ComposeServices(GameSceneContext ctx)
    {
        ComposeSound(ctx);
        Controller<ControllerHeptic>(ctx);
        ComposeAdverts(ctx);
        Controller<ControllerAnalytics>(ctx);
        Controller<ControllerPushNotification>(ctx);
        ComposeRateUs(ctx);
        ComposeAdmin(ctx);
        Controller<ControllerSaveWatch>(ctx);
    }

    /// <summary>The music on the music controller's own object; one source per effect under the effects controller.</summary>
    private static void ComposeSound(GameSceneContext ctx)
    {
        // Clip, loop flag and volume are set after Controller returns, so the music controller
        // cannot count on them while it is being created. The same holds for the effect sources
        // below.
        ControllerMusic music = Controller<ControllerMusic>(ctx);
        AudioSource background = music.SceneObject.AddComponent<AudioSource>();
        background.Clip = Clip(music.World, "music_loop");
        background.Loop = true;
        // Marks this source as music. Effect leaves the flag untouched, which is what tells the
        // loop apart from the sound effects.
        background.IsMusic = true;
        background.Volume = 0.6f;

        ControllerSFX sfx = Controller<ControllerSFX>(ctx);
        // The clips are levelled to one loudness; the game's events play at one volume, so none stands out.
        const float events = 0.9f;
        sfx.AudioSourceWrong = Effect(sfx, "wrong", events);
        sfx.AudioSourceCorrect = Effect(sfx, "correct", events);
        sfx.AudioSourceAutoCompleteStarted = Effect(sfx, "autocomplete_start", events);
        sfx.AudioSourceConfetti = Effect(sfx, "confetti", events);
        sfx.AudioSourceBarFill = Effect(sfx, "successbar_tick", events);
        sfx.AudioSourceTimeTick = Effect(sfx, "time_tick", events);
        sfx.AudioSourceTimeEnded = Effect(sfx, "time_ended", events);
        sfx.AudioSourceFireTick = Effect(sfx, "fire_tick", events);
        sfx.AudioSourceFireEnded = Effect(sfx, "fire_ended", events);
        sfx.AudioSourceExtinguish = Effect(sfx, "extinguish", events);
        sfx.AudioSourceCorrectCombo = Effect(sfx, "correct_combo", events);
        sfx.AudioSourceLevelComplete = Effect(sfx, "level_complete", events);
        sfx.AudioSourceGiftLand = Effect(sfx, "gift_land", events);
        sfx.AudioSourceFireWarning = Effect(sfx, "fire_warning", events);
        // Stars land by the handful; a little under the rest, still within 3 dB of it.
        sfx.AudioSourceStarLand = Effect(sfx, "star_land", 0.7f);
        // Soft touches under the game's own sounds.
        sfx.AudioSourceButton = Effect(sfx, "ui_button", 0.3f);
        sfx.AudioSourcePick = Effect(sfx, "tile_pick", 0.28f);
        sfx.AudioSourceDrop = Effect(sfx, "tile_drop", 0.32f);
    }

    /// <summary>
    /// Maps a bare name to its asset, so "wrong" becomes "sounds/wrong.wav", and takes the clip's
    /// length from that file through the world's assets. The name must therefore match a .wav file
    /// under sounds/ exactly.
    /// </summary>
    private static AudioClip Clip(World world, string name)
    {
        string path = "sounds/" + name + ".wav";
        return new AudioClip(name, path, WavLength.Of(world.Assets, path));
    }

    /// <summary>
    /// Gives the effect a child object of its own under the effects controller, for example
    /// "AudioSource_wrong". Clip and volume are stored on the source, so a source per effect lets
    /// each keep its own level without resetting it before playing.
    /// </summary>
    private static AudioSource Effect(ControllerSFX sfx, string name, float volume)
    {
        AudioSource source = SceneObject.Create("AudioSource_" + name, sfx.Transform).AddComponent<AudioSource>();
        source.Clip = Clip(sfx.World, name);
        source.Volume = volume;
        return source;
    }

    // ---- adverts ---------------------------------------------------------------------------

    private static void ComposeAdverts(GameSceneContext ctx)
    {
        AdOverlay overlay = AdvertOverlay(ctx);
        // The overlay is published on the context and attached to the game's advert service before
        // the advert controllers are created, so they never come up ahead of it.
        ctx.Adverts = overlay;
        ctx.Game.Services.Ads.Attach(overlay);

        ServiceAdvertisement service = Controller<ServiceAdvertisement>(ctx);
        // The three advert kinds sit on child objects under the service, so they move and go with
        // it. They are assigned after the service exists, so it cannot use them during its own
        // creation.
        service.admobBanner = SceneObject.Create("admobBanner", service.Transform).AddComponent<admobBanner>();
        service.admobInter = SceneObject.Create("admobInter", service.Transform).AddComponent<admobInter>();
        service.admobReward = SceneObject.Create("admobReward", service.Transform).AddComponent<admobReward>();
        Controller<ControllerAds>(ctx);
    }

    /// <summary>
    /// Builds two canvases, one for the bottom banner and one for the full-screen cover, and stores
    /// in a single AdOverlay the widgets it must drive later. ComposeAdverts receives the finished
    /// overlay.
    /// </summary>
    private static AdOverlay AdvertOverlay(GameSceneContext ctx)
    {
        SceneObject o = SceneObject.CreateUi("CanvasAdvert");
        // Switched off before the components are added and on again just before returning, so
        // whatever runs on activation finds the overlay's references already set.
        o.SetActive(false);
        Canvas canvas = o.AddComponent<Canvas>();
        canvas.SortingOrder = AdCanvasOrder;
        RectTransform root = canvas.RootTransform;
        AdOverlay overlay = o.AddComponent<AdOverlay>();

        // Full-screen cover: blocks every press below it. On a canvas of its own over the banner's, so it grows
        // with the interface size while the banner keeps the height the HUD leaves it.
        SceneObject coverCanvasObject = SceneObject.CreateUi("CanvasAdvertCover");
        // This canvas sits on an object of its own rather than under the banner's, so switching
        // the banner's object on or off does not carry over to the cover. The overlay reaches it
        // through CoverCanvas and FullScreenRoot.
        Canvas coverCanvas = coverCanvasObject.AddComponent<Canvas>();
        coverCanvas.SortingOrder = AdCanvasOrder + 1;
        RectTransform cover = Panel("FullScreen", coverCanvas.RootTransform, Vector2.Zero, Vector2.One);
        cover.SceneObject.AddComponent<Image>().Color = new Color(0.06f, 0.07f, 0.12f, 1f);
        overlay.FullScreenRoot = cover.SceneObject;
        overlay.CoverCanvas = coverCanvas;

        AdBadge(ctx, cover, new Vector2(0f, 1f), new Vector2(110f, -70f));
        overlay.TextTitle = Label("Title", cover, AdOverlay.TitleInterstitial, 60f, new Vector2(0.5f, 0.86f), new Vector2(900f, 100f));
        StretchAcross(overlay.TextTitle.RectTransform, 0.05f);
        overlay.TextTitle.AutoSize = true;
        overlay.TextTitle.MaxFontSize = 60f;
        overlay.TextTitle.MinFontSize = 40f;
        overlay.TextTitle.Bold = true;

        // The advert's picture is scaled, as a popup's panel, to what the view leaves it.
        RectTransform fit = Panel("Fit", cover, Vector2.Zero, Vector2.One);
        // Art, product name, tagline and progress bar are children of this panel, so scaling it
        // scales them together. Title, status, countdown and buttons hang on the cover instead and
        // keep their size when the picture shrinks.
        RectTransform creative = Img("Creative", fit, ctx.Sprites.Ui("panel"), new Vector2(0.5f, 0.52f), Vector2.Zero, new Vector2(880f, 980f), new Color(1f, 0.72f, 0.3f, 1f), sliced: true).RectTransform;
        overlay.Creative = creative;
        Img("Art", creative, ctx.Sprites.Ui("gift_box"), new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(380f, 380f), Color.White).PreserveAspect = true;
        TextLabel product = Label("Product", creative, "TILE TOWERS", 88f, new Vector2(0.5f, 0.34f), new Vector2(820f, 120f));
        product.Bold = true;
        Label("Tagline", creative, "Stack, match and win. Free to play!", 46f, new Vector2(0.5f, 0.24f), new Vector2(820f, 80f));

        RectTransform barBack = Img("Progress", creative, ctx.Sprites.Ui("bar_bg"), new Vector2(0.5f, 0.1f), Vector2.Zero, new Vector2(720f, 44f), new Color(0.3f, 0.2f, 0.1f, 0.5f), sliced: true).RectTransform;
        RectTransform barFill = Panel("Fill", barBack, Vector2.Zero, Vector2.One);
        Image fill = barFill.SceneObject.AddComponent<Image>();
        fill.Sprite = ctx.Sprites.Ui("bar_fill");
        fill.Type = ImageType.Sliced;
        fill.Color = Color.White;
        fill.RaycastTarget = false;
        // The overlay gets the fill, not the bar's background. The fill starts stretched over the
        // whole background, so the bar looks full until the overlay changes it.
        overlay.ImageProgress = fill;

        overlay.TextStatus = Label("Status", cover, AdOverlay.StatusInterstitial, 44f, new Vector2(0.5f, 0.18f), new Vector2(960f, 80f));
        StretchAcross(overlay.TextStatus.RectTransform, 0.04f);
        overlay.TextStatus.AutoSize = true;
        overlay.TextStatus.MaxFontSize = 44f;
        overlay.TextStatus.MinFontSize = 32f;

        RectTransform ring = Img("Countdown", cover, ctx.Sprites.Ui("ring_bg"), new Vector2(1f, 1f), new Vector2(-110f, -110f), new Vector2(130f, 130f), new Color(1f, 1f, 1f, 0.35f)).RectTransform;
        overlay.TextCountdown = Label("Seconds", ring, "5", 60f, new Vector2(0.5f, 0.5f), new Vector2(130f, 130f));
        overlay.TextCountdown.Bold = true;

        // Uses the same corner, offset and size as the countdown ring, so the close button can
        // stand exactly where the ring was. Move both together.
        overlay.ButtonClose = RoundButton("ButtonClose", cover, ctx, "icon_close", new Color(0.9f, 0.3f, 0.3f, 1f), new Vector2(1f, 1f), new Vector2(-110f, -110f), 130f);
        overlay.ButtonSkip = PillButton("ButtonSkip", cover, ctx, "SKIP", null, Hue.Grey, new Vector2(0.5f, 0.08f), Vector2.Zero, new Vector2(420f, 130f), out _);

        // Banner strip along the bottom edge; its height follows the banner's own size.
        RectTransform strip = Panel("Banner", root, new Vector2(0f, 0f), new Vector2(1f, 0f));
        // With both anchors on the bottom edge and the pivot at the bottom, the strip spans the
        // full width and grows upwards from the screen's edge. A SizeDelta of (0, 150) adds
        // nothing to the width and makes it 150 high.
        strip.Pivot = new Vector2(0.5f, 0f);
        strip.SizeDelta = new Vector2(0f, 150f);
        Image stripImage = strip.SceneObject.AddComponent<Image>();
        stripImage.Color = new Color(0.97f, 0.97f, 1f, 1f);
        // The whole strip is one button. Its background is the graphic that takes the press, and
        // that is why the edge line and the PLAY button's image are taken out of raycasting.
        overlay.ButtonBanner = strip.SceneObject.AddComponent<Button>();
        overlay.ButtonBanner.TargetGraphic = stripImage;
        RectTransform edge = Panel("Edge", strip, new Vector2(0f, 1f), new Vector2(1f, 1f));
        // Pivoted at the top, so the 4-unit line lies inside the strip rather than half above it.
        edge.Pivot = new Vector2(0.5f, 1f);
        edge.SizeDelta = new Vector2(0f, 4f);
        Image edgeImage = edge.SceneObject.AddComponent<Image>();
        edgeImage.Color = new Color(0.8f, 0.82f, 0.9f, 1f);
        edgeImage.RaycastTarget = false;
        // With centred pivots the strip's ends balance: the badge is 90 wide at 70, so it starts
        // 25 from the left, and the PLAY button is 230 wide at -140, so it ends 25 from the right.
        // The icon covers 140 to 250.
        AdBadge(ctx, strip, new Vector2(0f, 0.5f), new Vector2(70f, 0f));
        Img("Icon", strip, ctx.Sprites.Ui("gift_box"), new Vector2(0f, 0.5f), new Vector2(195f, 0f), new Vector2(110f, 110f), Color.White).PreserveAspect = true;
        // Two lines, so the words keep a size that reads on the smallest window.
        TextLabel line = Label("Text", strip, "Tile Towers:\nstack, match, win!", 42f, new Vector2(0.47f, 0.5f), new Vector2(520f, 110f));
        line.Color = Hue.Ink;
        line.Bold = true;
        Button install = PillButton("Install", strip, ctx, "PLAY", null, Hue.Green, new Vector2(1f, 0.5f), new Vector2(-140f, 0f), new Vector2(230f, 100f), out _);
        // The strip as a whole takes the press.
        Own<Image>(install.SceneObject).RaycastTarget = false;
        overlay.BannerRoot = strip.SceneObject;
        overlay.BannerCanvas = canvas;
        // A covering advert lies above the banner, in drawing and in what a press reaches.
        strip.SetAsFirstSibling();

        o.SetActive(true);
        return overlay;
    }

    /// <summary>
    /// The anchor picks the point on the parent and the position is an offset from it. The cover
    /// uses the top left corner with (110, -70), so right and down; the strip uses the middle of
    /// its left edge with (70, 0).
    /// </summary>
    private static void AdBadge(GameSceneContext ctx, RectTransform parent, Vector2 anchor, Vector2 position)
    {
        RectTransform badge = Img("AdBadge", parent, ctx.Sprites.Ui("button"), anchor, position, new Vector2(90f, 56f), new Color(1f, 0.8f, 0.2f, 1f), sliced: true).RectTransform;
        TextLabel text = Label("Text", badge, "Ad", 40f, new Vector2(0.5f, 0.5f), new Vector2(90f, 56f));
        text.Color = Hue.Ink;
        text.Bold = true;
    }

    // ---- rate-us ---------------------------------------------------------------------------

    private static void ComposeRateUs(GameSceneContext ctx)
    {
        SceneObject canvasObject = SceneObject.CreateUi("CanvasRateUs");
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = RateUsCanvasOrder;

        RectTransform wrapper = Panel("WrapperRateUs", canvas.RootTransform, Vector2.Zero, Vector2.One);
        // Darkens the screen by 60% behind the prompt. Raycasting is left on, as for the advert
        // cover, so the layer takes presses aimed at what lies below.
        wrapper.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);

        // As a popup: in a full-screen frame a larger interface size scales to fit, its width narrowed to the
        // canvas, what it holds placed across that width.
        RectTransform fit = Panel("Fit", wrapper, Vector2.Zero, Vector2.One);
        RectTransform subject = Panel("Subject", fit, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        subject.SizeDelta = new Vector2(RateUsWidth, 820f);
        Image panel = subject.SceneObject.AddComponent<Image>();
        panel.Sprite = ctx.Sprites.Ui("panel");
        panel.Type = ImageType.Sliced;

        RectTransform header = Img("Header", subject, ctx.Sprites.Ui("panel_header"), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(620f, 150f), new Color(1f, 0.62f, 0.2f, 1f), sliced: true).RectTransform;
        StretchAcross(header, 0.16f);
        TextLabel title = Label("Title", header, "RATE US", 72f, new Vector2(0.5f, 0.5f), new Vector2(600f, 130f));
        StretchAcross(title.RectTransform, 0.04f);
        title.Bold = true;

        TextLabel message = Label("Message", subject, RateUsStringInitial.Replace("*", "\n"), 54f, new Vector2(0.5f, 0.7f), new Vector2(820f, 200f));
        StretchAcross(message.RectTransform, 0.06f);
        message.AutoSize = true;
        message.MaxFontSize = 54f;
        message.MinFontSize = 40f;
        message.Color = Hue.Ink;
        message.Bold = true;

        // Filled from left to right, so index i holds the object named Star(i + 1). The controller
        // receives this same list, and its order must stay that of the rating.
        var stars = new List<Button>(5);
        for (int i = 0; i < 5; i++)
        {
            // Spread across the panel's width, which the interface size can narrow; square, so the keys' ring fits the star.
            var at = new Vector2(0.12f + 0.19f * i, 0.45f);
            // The anchors are shares of the panel's width: 0.12, 0.31, 0.50, 0.69 and 0.88.
            // Neighbours are 0.19 apart, about 175 units at width 920 and about 122 at 640, so the
            // 116-unit stars still do not overlap at the narrowest.
            RectTransform star = Panel("Star" + (i + 1), subject, at, at);
            star.SizeDelta = new Vector2(116f, 116f);
            Image image = star.SceneObject.AddComponent<Image>();
            image.Sprite = ctx.Sprites.Ui("rate_star_empty");
            image.PreserveAspect = true;
            Button button = star.SceneObject.AddComponent<Button>();
            button.TargetGraphic = image;
            stars.Add(button);
        }

        Button later = PillButton("ButtonLater", subject, ctx, "LATER", null, Hue.Grey, new Vector2(0.27f, 0.16f), Vector2.Zero, new Vector2(340f, 124f), out TextLabel laterText);
        Button next = PillButton("ButtonContinue", subject, ctx, "CONTINUE", null, Hue.Green, new Vector2(0.73f, 0.16f), Vector2.Zero, new Vector2(340f, 124f), out TextLabel nextText);
        // Replaces the fixed 340 width with anchors, so the buttons narrow with the panel. They
        // span 0.08 to 0.46 and 0.54 to 0.92 of the width, leaving equal margins and a gap of 0.08
        // between them. Only the height of 124 is kept from SizeDelta.
        foreach ((Button button, TextLabel caption, float from) in new[] { (later, laterText, 0.08f), (next, nextText, 0.54f) })
        {
            RectTransform face = button.RectTransform;
            face.AnchorMin = new Vector2(from, face.AnchorMin.Y);
            face.AnchorMax = new Vector2(from + 0.38f, face.AnchorMax.Y);
            face.SizeDelta = new Vector2(0f, face.SizeDelta.Y);
            StretchAcross(caption.RectTransform, 0.09f);
            caption.AutoSize = true;
            // The size the button was built with becomes the upper limit, so a caption can shrink
            // to 34 on a narrow button but never grows past its normal look.
            caption.MaxFontSize = caption.FontSize;
            caption.MinFontSize = 34f;
        }

        SceneObject holder = SceneObject.Create(nameof(ControllerRateUs), ctx.Controllers.Transform);
        // Inactive until the fields below are assigned, so the controller does not wake up with
        // missing references.
        holder.SetActive(false);
        // The game already holds this controller, so it is placed on the holder instead of being
        // obtained through Controller, as the others here are.
        ControllerRateUs rateUs = Place(ctx, holder, ctx.Game.ControllerRateUs);
        rateUs.WrapperRateUs = wrapper.SceneObject;
        rateUs.Subject = subject;
        rateUs.TextMessageRateUs = message;
        // Passed on raw, with the '*' still in it, unlike the text already shown in the label.
        // Code that puts StringInitial into a label has to turn the mark into a line break itself.
        rateUs.StringInitial = RateUsStringInitial;
        rateUs.StringFinal = RateUsStringFinal;
        rateUs.SpriteStarYellowRateUs = ctx.Sprites.Ui("rate_star_full");
        // The same sprite the stars are built with, so a star set back to grey looks as it did at
        // the start.
        rateUs.SpriteStarGrayRateUs = ctx.Sprites.Ui("rate_star_empty");
        rateUs.ButtonLaterRateUs = later;
        rateUs.ButtonContinueRateUs = next;
        rateUs.ListButtonStarRateUs = stars;
        rateUs.StoreLinkGooglePlay = ServiceSettings.StoreLinkGooglePlay;
        rateUs.StoreLinkAppStore = ServiceSettings.StoreLinkAppStore;
        holder.SetActive(true);
    }

    // ---- admin panel -----------------------------------------------------------------------

    private static void ComposeAdmin(GameSceneContext ctx)
    {
        // Obtained first, because the widgets below subscribe its handlers and one of the
        // dropdowns reads its list of item counts.
        ControllerAdmin admin = Controller<ControllerAdmin>(ctx);
        SceneObject canvasObject = SceneObject.CreateUi("CanvasAdmin");
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = AdminCanvasOrder;
        RectTransform root = canvas.RootTransform;

        admin.ButtonAdmin = RoundButton("ButtonAdmin", root, ctx, "icon_admin", new Color(0.25f, 0.28f, 0.4f, 0.9f), new Vector2(0f, 0.5f), new Vector2(70f, 0f), 100f);
        admin.ButtonAdmin.OnClick += admin.ButtonAdminClickHandler;

        // A sibling of the admin button rather than its parent, so hiding the popup leaves the
        // button there to open it again. Being created later, the popup also draws over the
        // button.
        RectTransform wrapper = Panel("PopupAdmin", root, Vector2.Zero, Vector2.One);
        wrapper.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);
        admin.SceneObjectWrapperPopupAdmin = wrapper.SceneObject;

        RectTransform panel = Panel("Panel", wrapper, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        // Tall enough for a line under Create saying why a composed level cannot be built.
        panel.SizeDelta = new Vector2(980f, 1600f);
        Image panelImage = panel.SceneObject.AddComponent<Image>();
        panelImage.Sprite = ctx.Sprites.Ui("panel");
        panelImage.Type = ImageType.Sliced;
        TextLabel title = Label("Title", panel, "ADMIN", 70f, new Vector2(0.5f, 0.95f), new Vector2(600f, 100f));
        title.Color = Hue.Ink;
        title.Bold = true;
        Button close = RoundButton("ButtonClose", panel, ctx, "icon_close", new Color(0.9f, 0.3f, 0.3f, 1f), new Vector2(1f, 1f), new Vector2(-80f, -80f), 100f);
        close.OnClick += () => wrapper.SceneObject.SetActive(false);

        // Heights are shares of the 1600-unit panel measured from the bottom, so one step of 0.085
        // is 136 units, enough for a 96-unit field and a gap. The level row sits at 0.85 and its
        // button one step lower at 0.765.
        float y = 0.85f;
        const float step = 0.085f;
        admin.InputFieldLevelID = AdminInput(ctx, panel, "Level", y, "42");
        admin.InputFieldLevelID.OnValueChanged += admin.InputFieldLevelIDValueChangedHandler;
        admin.ButtonGoToLevel = PillButton("ButtonGoToLevel", panel, ctx, "GO TO LEVEL", null, new Color(0.35f, 0.6f, 0.95f, 1f), new Vector2(0.5f, y - step), Vector2.Zero, new Vector2(560f, 110f), out _);
        admin.ButtonGoToLevel.OnClick += admin.ButtonGoToLevelClickHandler;

        // Moves to the second group, from 0.85 to 0.663. Its rows follow at 0.578, 0.493 and
        // 0.408, with the create button at 0.323. The extra fifth of a step over two rows sets the
        // group apart.
        y -= step * 2.2f;
        var counts = new List<string>();
        // Options keep the order of ListItemCount, so a chosen index points at the same entry in
        // that list. Reordering one without the other would select the wrong count. The invariant
        // culture keeps the digits the same on every device.
        foreach (int n in admin.ListItemCount) counts.Add(n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        admin.DropdownItemCount = AdminDropdown(ctx, panel, "Items", y, counts);
        admin.DropdownItemCount.OnValueChanged += admin.DropdownItemCountValueChangedHandler;
        admin.InputFieldLayout = AdminInput(ctx, panel, "Layout", y - step, "29");
        admin.InputFieldLayout.OnValueChanged += admin.InputFieldLayoutValueChangedHandler;
        // GetNames lists members in order of their values, so the chosen index equals the enum
        // value only while the members run 0, 1, 2 without gaps. The cursor dropdown below relies
        // on the same order.
        admin.DropdownAsset = AdminDropdown(ctx, panel, "Image set", y - step * 2f, new List<string>(Enum.GetNames<AssetType>()));
        admin.DropdownAsset.OnValueChanged += admin.DropdownAssetValueChangedHandler;
        admin.InputFieldFireCount = AdminInput(ctx, panel, "Fire", y - step * 3f, "0");
        admin.InputFieldFireCount.OnValueChanged += admin.InputFieldFireCountValueChangedHandler;
        admin.ButtonCreateLevel = PillButton("ButtonCreateLevel", panel, ctx, "CREATE LEVEL", null, Hue.Green, new Vector2(0.5f, y - step * 4f), Vector2.Zero, new Vector2(560f, 110f), out _);
        admin.ButtonCreateLevel.OnClick += admin.ButtonCreateLevelClickHAndler;
        // Fits tightly: its centre is at about 0.270, so its top lies just under the create
        // button's bottom edge. It starts empty and hidden, and showing a message takes both
        // setting the text and activating the object.
        TextLabel problem = Label("TextCreateProblem", panel, "", 36f, new Vector2(0.5f, y - step * 4.62f), new Vector2(900f, 56f));
        problem.Color = new Color(0.85f, 0.2f, 0.2f, 1f);
        problem.AutoSize = true;
        problem.MinFontSize = 22f;
        problem.MaxFontSize = 36f;
        problem.SceneObject.SetActive(false);
        admin.TextCreateProblem = problem;

        // The last group starts at 0.221, followed by 0.136 and 0.051, which is about 82 units
        // above the panel's bottom. A further row would not fit without a taller panel or a
        // smaller step.
        y -= step * 5.2f;
        admin.ToggleGreenBox = AdminToggle(ctx, panel, "Green box", y);
        admin.ToggleGreenBox.OnValueChanged += admin.ToggleGreenBoxValueChangeHandler;
        admin.ToggleFreeDrag = AdminToggle(ctx, panel, "Free drag", y - step);
        admin.ToggleFreeDrag.OnValueChanged += admin.ToggleFreeDragValueChangeHandler;
        admin.DropdownMouseType = AdminDropdown(ctx, panel, "Cursor", y - step * 2f, new List<string>(Enum.GetNames<ControllerAdmin.MouseType>()));
        admin.DropdownMouseType.OnValueChanged += admin.DropdownMouseTypeOnValueChangedHandler;

        admin.LayerMaskGround = LayerMask.FromLayer(GameLayers.Ground);
        // Set last, once the controls above are assigned and subscribed, so anything that reacts
        // to the mode finds them in place.
        admin.Mode = ControllerAdmin.EnumMode.GoTo;
    }

    /// <summary>
    /// The left half of a row. It takes the same y as the control beside it, and that shared value
    /// is all that keeps the two aligned.
    /// </summary>
    private static void AdminRowLabel(RectTransform panel, string text, float y)
    {
        TextLabel label = Label("Label" + text, panel, text, 46f, new Vector2(0.27f, y), new Vector2(380f, 90f));
        label.Color = Hue.Ink;
        label.Bold = true;
        label.Alignment = TextAlignment.MiddleLeft;
    }

    /// <summary>
    /// The shared frame for inputs and dropdowns. The image is handed back as well, because the
    /// caller must make it the control's target graphic.
    /// </summary>
    private static RectTransform AdminField(GameSceneContext ctx, RectTransform panel, string name, float y, out Image image)
    {
        RectTransform field = Panel(name, panel, new Vector2(0.68f, y), new Vector2(0.68f, y));
        field.SizeDelta = new Vector2(440f, 96f);
        image = field.SceneObject.AddComponent<Image>();
        image.Sprite = ctx.Sprites.Ui("button");
        image.Type = ImageType.Sliced;
        image.Color = new Color(0.9f, 0.92f, 0.97f, 1f);
        return field;
    }

    /// <summary>
    /// Builds a complete number row and returns the input without any listener, leaving the caller
    /// to subscribe its handler.
    /// </summary>
    private static InputField AdminInput(GameSceneContext ctx, RectTransform panel, string text, float y, string placeholder)
    {
        AdminRowLabel(panel, text, y);
        RectTransform field = AdminField(ctx, panel, "Input" + text, y, out Image image);
        InputField input = field.SceneObject.AddComponent<InputField>();
        input.TargetGraphic = image;
        input.ContentType = InputContentType.IntegerNumber;
        // Six characters hold at most 999999, which stays well inside the range of an int.
        input.CharacterLimit = 6;
        TextLabel shown = Label("Text", field, "", 46f, new Vector2(0.5f, 0.5f), new Vector2(400f, 90f));
        shown.Color = Hue.Ink;
        // The placeholder is only a hint such as "42". The field's real text starts empty, so a
        // handler cannot take the hint for an entered value.
        TextLabel hint = Label("Placeholder", field, placeholder, 46f, new Vector2(0.5f, 0.5f), new Vector2(400f, 90f));
        hint.Color = new Color(0.55f, 0.58f, 0.66f, 1f);
        input.TextComponent = shown;
        input.Placeholder = hint;
        return input;
    }

    private static Dropdown AdminDropdown(GameSceneContext ctx, RectTransform panel, string text, float y, List<string> options)
    {
        AdminRowLabel(panel, text, y);
        RectTransform field = AdminField(ctx, panel, "Dropdown" + text, y, out Image image);
        Dropdown dropdown = field.SceneObject.AddComponent<Dropdown>();
        dropdown.TargetGraphic = image;
        dropdown.Options = options;
        dropdown.ItemHeight = 72f;
        dropdown.ItemFontSize = 40f;
        TextLabel caption = Label("Caption", field, "", 44f, new Vector2(0.5f, 0.5f), new Vector2(400f, 90f));
        caption.Color = Hue.Ink;
        dropdown.CaptionText = caption;
        // Needs the options and the caption label set first, since it writes the current option
        // into that label. No handler is subscribed yet, so building the row triggers nothing in
        // the admin controller.
        dropdown.RefreshShownValue();
        return dropdown;
    }

    /// <summary>
    /// Builds the switch from a grey track, a green layer over it as the checkmark, and a knob on
    /// top. The layers are created in that order so that the knob stays visible above the green.
    /// </summary>
    private static Toggle AdminToggle(GameSceneContext ctx, RectTransform panel, string text, float y)
    {
        AdminRowLabel(panel, text, y);
        RectTransform track = Panel("Toggle" + text, panel, new Vector2(0.68f, y), new Vector2(0.68f, y));
        track.SizeDelta = new Vector2(170f, 86f);
        Image trackImage = track.SceneObject.AddComponent<Image>();
        trackImage.Sprite = ctx.Sprites.Ui("switch_track");
        trackImage.Color = Hue.Grey;
        // On: the track turns green under the knob, and the knob moves right.
        RectTransform on = Panel("On", track, Vector2.Zero, Vector2.One);
        Image onImage = on.SceneObject.AddComponent<Image>();
        onImage.Sprite = ctx.Sprites.Ui("switch_track");
        onImage.Color = Hue.Green;
        onImage.RaycastTarget = false;
        RectTransform knob = Img("Knob", track, ctx.Sprites.Ui("switch_knob"), new Vector2(0.28f, 0.5f), Vector2.Zero, new Vector2(76f, 76f), Color.White).RectTransform;
        Toggle toggle = track.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = trackImage;
        toggle.Checkmark = onImage;
        // Starts off without raising the event, matching the knob's built position of 0.28. The
        // state is set before any handler is attached.
        toggle.SetIsOnWithoutNotify(false);
        // Both anchors move together, so the knob slides without stretching: on the 170-unit track
        // its centre goes from about 48 to about 122, leaving the same margin at either end. It
        // follows the event alone, so a change made without notification leaves it where it was.
        // Subscribed here, it runs before the admin's own handler.
        toggle.OnValueChanged += isOn => knob.AnchorMin = knob.AnchorMax = new Vector2(isOn ? 0.72f : 0.28f, 0.5f);
        return toggle;
    }

    // ---- widgets ---------------------------------------------------------------------------
}
