using com.velk.framework;
using Quarn.Engine.Input;
using Quarn.Engine.Scene;
using Quarn.Engine.UI;

namespace com.velk.quarn;

// The desktop keys. Escape is the back key: it closes what is on top (an advert that may be left,
// the admin panel, the rating prompt, a closable popup), else pauses a level in play as the pause
// button does; on the home screen, or over a popup that cannot be closed, it does nothing. Enter
// presses the main button of what is on top. Both press the real buttons, so a key can do nothing a
// click could not do at that moment.
public partial class ControllerView
{
    protected override void OnFrame()
    {
        base.OnFrame();
        InputState input = World.Input;
        if (input.WasKeyPressed(Key.Escape)) Back();
        else if (input.WasKeyPressed(Key.Enter)) Confirm();
    }

    /// <summary>What Escape does now; true when it pressed or closed something.</summary>
    public bool Back()
    {
        if (World.FindFirst<AdOverlay>() is { IsCovering: true } overlay)
            return Press(overlay.ButtonSkip) || Press(overlay.ButtonClose);

        ControllerAdmin? admin = World.FindFirst<ControllerAdmin>();
        if (admin is { IsPanelOpen: true })
        {
            admin.SceneObjectWrapperPopupAdmin!.SetActive(false);
            return true;
        }

        ControllerRateUs? rateUs = World.FindFirst<ControllerRateUs>();
        if (rateUs is { IsOpen: true }) return Press(rateUs.ButtonLaterRateUs);

        BaseControllerView? popup = TopPopup();
        if (popup != null) return popup.View is BaseViewClosablePopup closable && Press(closable.ButtonClose);

        if (IsShown(ControllerViewMainHome) || !IsShown(ControllerViewMainGame)) return false;
        Button? pause = (ControllerViewMainGame!.View as ViewMainGame)?.ButtonPause;
        if (pause == null || !pause.IsAlive || !pause.IsInteractable) return false;
        // The pointer cannot press pause while it carries a tile, a key can: put the tile back first,
        // so the release that follows drops nothing under the home screen.
        World.FindFirst<ControllerDrag>()?.ForcedCancelDrag();
        return Press(pause);
    }

    /// <summary>What Enter does now; true when it pressed something.</summary>
    public bool Confirm()
    {
        if (World.FindFirst<AdOverlay>() is { IsCovering: true } overlay) return Press(overlay.ButtonClose);

        ControllerAdmin? admin = World.FindFirst<ControllerAdmin>();
        if (admin is { IsPanelOpen: true }) return false;

        ControllerRateUs? rateUs = World.FindFirst<ControllerRateUs>();
        if (rateUs is { IsOpen: true }) return Press(rateUs.ButtonContinueRateUs);

        BaseControllerView? popup = TopPopup();
        if (popup != null) return Press(MainButton(popup.View));

        return IsShown(ControllerViewMainHome) && Press((ControllerViewMainHome!.View as ViewMainHome)?.ButtonPlay);
    }

    /// <summary>A popup's main button; a popup with no action of its own is confirmed by closing it.</summary>
    private static Button? MainButton(BaseView? view) => view switch
    {
        ViewPopupHint v => v.ButtonRewarded,
        ViewPopupGrid v => v.ButtonRewarded,
        ViewPopupFireExtinguisher v => v.ButtonRewarded,
        ViewPopupChangeImage v => v.ButtonRewarded,
        ViewPopupTime v => v.ButtonRewarded,
        ViewPopupBurned v => v.ButtonRewarded,
        ViewPopupSuccess v => v.ButtonNextLevel,
        BaseViewClosablePopup v => v.ButtonClose,
        _ => null,
    };

    /// <summary>The open popup drawn last, so the one the player sees on top.</summary>
    private BaseControllerView? TopPopup()
    {
        BaseControllerView? top = null;
        Consider(ControllerViewPopupHint, ref top);
        Consider(ControllerViewPopupGrid, ref top);
        Consider(ControllerViewPopupFireExtinguisher, ref top);
        Consider(ControllerViewPopupChangeImage, ref top);
        Consider(ControllerViewPopupTime, ref top);
        Consider(ControllerViewPopupBurned, ref top);
        Consider(ControllerViewPopupSuccess, ref top);
        Consider(ControllerViewPopupSetting, ref top);
        Consider(ControllerViewPopupHowToPlay, ref top);
        return top;
    }

    private static void Consider(BaseControllerView? candidate, ref BaseControllerView? top)
    {
        if (!IsShown(candidate)) return;
        if (top == null || DrawsAfter(candidate!.View!.SceneObject, top.View!.SceneObject)) top = candidate;
    }

    private static bool IsShown(BaseControllerView? controller) => controller?.View is { IsAlive: true } view && view.SceneObject.ActiveInHierarchy;

    // Siblings draw in hierarchy order; popups on different parents keep the router's order.
    private static bool DrawsAfter(SceneObject a, SceneObject b) =>
        a.Transform.Parent != b.Transform.Parent || a.Transform.GetSiblingIndex() > b.Transform.GetSiblingIndex();

    private static bool Press(Button? button) => button != null && button.IsAlive && button.Press();
}
