/*
 * Gathers references to the already composed HUD, boosters, popups, home screen and tutorial
 * banner into one InterfaceLayout, then has it lay them out. Nearly everything here is wiring:
 * rects and canvases are read from the router, the HUD view, other controllers and the scene
 * context, and handed over beside the sizes they were composed with. Several arrays are matched by
 * position, so an entry added to one needs its partner in the others. It must run after the board,
 * focus ring, popups, rating prompt and adverts are composed, since it reads what they leave
 * behind.
 */
using com.velk.notification;
using Quarn.Engine.Scene;
using Quarn.Engine.UI;

namespace com.velk.quarn;

// The player's interface size: which canvases grow, and the HUD row, boosters and popups it lays out.
public static partial class GameSceneComposition
{
    private static void ComposeInterfaceLayout(GameSceneContext ctx)
    {
        ControllerView router = Controller<ControllerView>(ctx);
        ViewMainGame hud = HudView(ctx);
        InterfaceLayout layout = SceneObject.Create("InterfaceLayout", ctx.Controllers.Transform).AddComponent<InterfaceLayout>();
        router.InterfaceLayout = layout;

        // The board's canvases and the advert banner keep their size; the admin panel is the developer's.
        com.velk.framework.ControllerRateUs rateUs = ctx.Game.ControllerRateUs;
        // ButtonRingCanvas is set by ComposeFocus, so that has to run first. A rating prompt with
        // no canvas above it stops the build here.
        layout.Canvases = new[]
        {
            ctx.CanvasGame, ctx.CanvasMenu, Controller<ControllerNotification>(ctx).CanvasNotification, router.ButtonRingCanvas,
            rateUs.WrapperRateUs.GetComponentInParent<Canvas>() ?? throw new InvalidOperationException("The rating prompt must be composed on its canvas before the layout."),
            ctx.Adverts.CoverCanvas,
        };
        layout.CanvasHud = ctx.CanvasGame;
        layout.PanelTop = ctx.PanelTop;
        layout.PanelBottom = ctx.PanelBottom;
        layout.PanelTopBottom = ctx.Config.PanelTopBottom;
        layout.PanelBottomTop = ctx.Config.PanelBottomTop;

        layout.Row = new[]
        {
            hud.ButtonPause.RectTransform, RingRoot(hud.ComponentRadialBarScore),
            RingRoot(hud.ComponentRadialBarLevel), RingRoot(hud.ComponentRadialBarCombo), RectOf(hud.IndicatorTime),
        };
        // Widths and x positions follow the order of Row: the combo ring, fourth, gets 160 and
        // 262.
        layout.RowWidths = new[] { 116f, 160f, 206f, 160f, 132f };
        layout.RowX = new[] { -448f, -262f, 0f, 262f, 448f };
        layout.RowY = HudRowY;
        // The captions are looked up by name under the score ring's parent, so Row[1] has to stay
        // an element of that same panel.
        RectTransform top = ParentRect(layout.Row[1]);
        layout.CaptionScore = RectOf(Child(top.SceneObject, "CaptionSCORE"));
        layout.CaptionCombo = RectOf(Child(top.SceneObject, "CaptionCOMBO"));
        layout.Fire = RectOf(hud.IndicatorFire);

        layout.Boosters = new[] { hud.ButtonHint.RectTransform, hud.ButtonGrid.RectTransform, hud.ButtonFireExtinguisher.RectTransform, hud.ButtonChangeImage.RectTransform };
        ControllerGift gift = Controller<ControllerGift>(ctx);
        // Same order as the first three boosters; the change-image button has no gift target. The
        // casts throw if a target is not a RectTransform.
        layout.GiftTargets = new[] { (RectTransform)gift.TransformTextHint, (RectTransform)gift.TransformTextGrid, (RectTransform)gift.TransformTextExtinguisher };
        // Only the first gap is read, so it describes the whole row only while BoosterX is evenly
        // spaced.
        layout.BoosterStep = BoosterX[1] - BoosterX[0];

        var popups = new List<RectTransform>();
        foreach (com.velk.framework.BaseControllerView c in new com.velk.framework.BaseControllerView[]
        {
            router.ControllerViewPopupHint, router.ControllerViewPopupGrid, router.ControllerViewPopupFireExtinguisher,
            router.ControllerViewPopupChangeImage, router.ControllerViewPopupTime, router.ControllerViewPopupBurned,
            router.ControllerViewPopupSuccess, router.ControllerViewPopupSetting, router.ControllerViewPopupHowToPlay,
        })
        {
            // A view that is not a popup, or has no subject rect, is skipped silently. The width
            // arrays are built from the finished list, so they stay aligned with it.
            if (c.View is com.velk.framework.BaseViewPopup { Subject.RectTransform: { } panel }) popups.Add(panel);
        }
        // The rating prompt lies on a canvas of its own, over the popups, laid out as one of them.
        RectTransform rating = RectOf(rateUs.Subject.SceneObject);
        popups.Add(rating);
        // So is the full-screen advert's picture, which keeps its width.
        popups.Add(ctx.Adverts.Creative);
        layout.Popups = popups.ToArray();
        layout.PopupWidths = popups.Select(p => p.SizeDelta.X).ToArray();
        // Most popups hold 600 units across at most and may narrow to that; the success popup's rows are wider.
        RectTransform? success = router.ControllerViewPopupSuccess.View.Subject.RectTransform;
        // In the general case a popup 860 wide may narrow to 640, while one 500 wide keeps 500.
        layout.PopupMinWidths = popups.Select(p => p == success ? p.SizeDelta.X : p == rating ? RateUsMinWidth : p == ctx.Adverts.Creative ? p.SizeDelta.X : MathF.Min(p.SizeDelta.X, 640f)).ToArray();
        layout.CanvasPopups = ctx.CanvasMenu;
        layout.Adverts = ctx.Adverts;

        ViewMainHome home = router.ControllerViewMainHome.View;
        RectTransform homeRoot = RectOf(home.SceneObject);
        layout.HomeColumn = new[]
        {
            home.ButtonSetting.RectTransform, home.ButtonHowToPlay.RectTransform, home.ButtonRestart.RectTransform, home.ButtonPlay.RectTransform,
            RectOf(Child(homeRoot.SceneObject, "HeaderBanner")), RectOf(Child(homeRoot.SceneObject, "Logo")),
        };
        layout.CanvasHome = ctx.CanvasMenu;
        layout.TutorialBanner = Controller<ControllerTutorial>(ctx).TextTutorial;
        // The track carries the pixel-to-canvas scale set in ComposeTutorial, so it is passed
        // along with the banner.
        layout.TutorialTrack = ParentRect(layout.TutorialBanner);
        // Comes last, once every field above is filled.
        layout.Apply();

        static RectTransform RingRoot(com.velk.framework.ComponentRadialBar bar) => ParentRect(bar.Transform);
    }
}
