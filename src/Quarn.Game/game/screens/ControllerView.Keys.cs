using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using com.velk.framework;
using Quarn.Engine.Input;
using Quarn.Engine.Scene;
using Quarn.Engine.UI;

namespace com.velk.quarn;

// The desktop keys (a gamepad arrives as the same keys). Escape is the back key: it closes what is on
// top (an advert that may be left, the admin panel, the rating prompt, a closable popup), lets a
// selected tile go, else pauses a level in play as the pause button does; on the home screen, or over
// a popup that cannot be closed, it does nothing. Enter presses the main button of what is on top.
// Tab and Shift+Tab put a ring on the buttons of what is on top, one after another (on the board the
// tiles are one more stop), and Enter or Space presses the ringed one; the arrows move that ring by
// place (left and right set a ringed slider), or, on the board, the tiles' ring.
// Every key presses the real buttons, so a key can do nothing a click could not do at that moment.
public partial class ControllerView
{
    /// <summary>The ring drawn round the button the keys would press; composed on a canvas over everything.</summary>
    public RectTransform ButtonRing { get => field ?? throw SceneValues.Missing(this); set; }
    public RectTransform[] ButtonRingParts = Array.Empty<RectTransform>();
    public Canvas ButtonRingCanvas { get => field ?? throw SceneValues.Missing(this); set; }
    public const float SliderKeyStep = 0.1f;
    public const float ButtonRingGap = 10f, ButtonRingWidth = 14f;

    private Selectable? focusedButton;
    private readonly List<Selectable> buttons = new(32);

    private AdOverlay? adOverlay;
    private bool typing;

    /// <summary>Space is held since a press that reached the board (an admin run collects pairs while it is).</summary>
    public bool SpaceHeldOnBoard { get; private set; }

    // Looked for once: a search of the whole scene every frame the ring shows would cost more than the ring.
    private AdOverlay? Overlay() => adOverlay is { IsAlive: true } ? adOverlay : adOverlay = World.FindFirst<AdOverlay>();

    /// <summary>The button the keys would press now, while its ring shows.</summary>
    public Selectable? FocusedButton => focusedButton != null && Pressable(focusedButton, ScopeRoot()) ? focusedButton : null;

    // Every frame the ring shows: still shown, taking presses and under what is on top (a popup that
    // opened over the HUD takes the ring away), without the look down the view a key press makes.
    private Selectable? RingedButton()
    {
        Selectable? b = focusedButton;
        if (b == null || !b.IsAlive || !b.SceneObject.ActiveInHierarchy || !b.IsInteractable || b.TargetGraphic?.Canvas == null) return null;
        return ScopeRoot() is { } root && InScope(b, root) ? b : null;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        InputState input = World.Input;
        if (input.PointerPressedThisFrame) focusedButton = null;
        // What a Space press reached decides what holding it does: one that pressed a ringed button, or came
        // while something lay over the board or a field took the typing, has done all it was for.
        if (!input.IsKeyHeld(Key.Space)) SpaceHeldOnBoard = false;
        else if (input.WasKeyPressed(Key.Space)) SpaceHeldOnBoard = !typing && FocusedButton == null && BoardHasKeys();
        // A field typed in at the end of the last frame took this frame's keys, its Enter and Escape too.
        if (typing) return;
        if (input.WasKeyPressed(Key.Escape)) Back();
        else if (input.WasKeyPressed(Key.Pause)) PauseOrResume();
        else if (input.WasKeyPressed(Key.BackTab) || (input.WasKeyPressed(Key.Tab) && input.IsKeyHeld(Key.LeftShift))) StepButtonFocus(-1);
        else if (input.WasKeyPressed(Key.Tab)) StepButtonFocus(1);
        else if (Arrow(input) is { } direction) MoveFocus(direction);
        else if (input.WasKeyPressed(Key.Enter)) { if (!PressFocusedButton() && !Confirm()) PressOnBoard(); }
        // In an admin run a held Space on the board collects pairs (ControllerItem), so it taps no tile too.
        else if (input.WasKeyPressed(Key.Space) && !PressFocusedButton() && !Game.ControllerAdmin.Flags.SwitchOn) PressOnBoard();
    }

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        typing = World.Events.Focused != null;
        PlaceButtonRing();
    }

    private static Vector2? Arrow(InputState input) =>
        input.WasKeyPressed(Key.Left) ? -Vector2.UnitX : input.WasKeyPressed(Key.Right) ? Vector2.UnitX
        : input.WasKeyPressed(Key.Up) ? Vector2.UnitY : input.WasKeyPressed(Key.Down) ? -Vector2.UnitY : null;

    /// <summary>True while the board takes the keys: a level in play with nothing over it.</summary>
    public bool BoardHasKeys() => ScopeRoot() is { } root && root == HudRoot();

    // The HUD's buttons lie on its canvas's panels, beside its view rather than under it.
    private SceneObject? HudRoot() => ControllerViewMainGame.View.SceneObject.GetComponentInParent<Canvas>()?.SceneObject;

    private void PressOnBoard()
    {
        if (!BoardHasKeys()) return;
        Game.ControllerFocus.Press();
    }

    // On the board the arrows move the tiles' ring, unless the player has put the ring on a button.
    private void MoveFocus(Vector2 direction)
    {
        if (FocusedButton == null && BoardHasKeys())
        {
            Game.ControllerFocus.Move(direction);
            return;
        }
        // Left and right set a ringed slider, a tenth at a time, as dragging its handle would.
        if (direction.Y == 0f && FocusedButton is Slider slider)
        {
            slider.Value += SliderKeyStep * direction.X;
            return;
        }
        SceneObject? root = ScopeRoot();
        if (root == null) return;
        CollectButtons(root);
        Selectable? from = FocusedButton;
        if (from == null) { focusedButton = buttons.Count > 0 ? buttons[0] : null; return; }
        Vector2 at = Middle(from);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (Selectable b in buttons)
        {
            if (b == from) continue;
            float score = ControllerFocus.StepScore(Middle(b) - at, direction);
            if (score < bestScore) { bestScore = score; best = b; }
        }
        if (best != null) focusedButton = best;
    }

    private void StepButtonFocus(int step)
    {
        SceneObject? root = ScopeRoot();
        if (root == null) return;
        CollectButtons(root);
        // On the board the tiles are one more stop of the round, after the HUD's last button.
        bool board = BoardHasKeys();
        int stops = buttons.Count + (board ? 1 : 0);
        if (stops == 0) { focusedButton = null; return; }
        int at = FocusedButton is { } f ? buttons.IndexOf(f) : (board && Game.ControllerFocus.FocusedItem != null ? buttons.Count : -1);
        at = at < 0 ? (step > 0 ? 0 : stops - 1) : (at + step + stops) % stops;
        if (at == buttons.Count)
        {
            focusedButton = null;
            Game.ControllerFocus.Show();
            return;
        }
        focusedButton = buttons[at];
        Game.ControllerFocus.Hide();
    }

    private bool PressFocusedButton()
    {
        Selectable? b = FocusedButton;
        if (b == null) return false;
        // A tile waiting for a second tap goes home first, as a pointer press on the button lets it go.
        if (Game.ControllerDrag is { IsAlive: true } held) held.ForcedCancelDrag();
        switch (b)
        {
            case Button button: return button.Press();
            case Toggle toggle when toggle.IsInteractable: toggle.IsOn = !toggle.IsOn; return true;
            // As a click does: a field takes the typing, a dropdown opens or closes its list.
            case InputField field: World.Events.SetFocus(field); return true;
            case Dropdown dropdown:
                if (dropdown.IsExpanded) dropdown.Hide();
                else dropdown.Show();
                return true;
            default: return false;
        }
    }

    /// <summary>What a press would reach now: the covering advert, the admin panel, the rating prompt, the top popup, home, or the HUD.</summary>
    private SceneObject? ScopeRoot()
    {
        if (Overlay() is { IsCovering: true } overlay) return overlay.FullScreenRoot;
        if (Game.ControllerAdmin is { IsAlive: true } admin && admin.IsPanelOpen) return OpenList(admin) ?? admin.SceneObjectWrapperPopupAdmin;
        if (Game.ControllerRateUs is { IsAlive: true } rateUs && rateUs.IsOpen) return rateUs.WrapperRateUs;
        if (TopPopup() is { } popup) return popup.View.SceneObject;
        if (IsShown(ControllerViewMainHome)) return ControllerViewMainHome.View.SceneObject;
        if (IsShown(ControllerViewMainGame)) return HudRoot();
        return null;
    }

    // The buttons under a root a press would reach, in their order on screen: top row first, left to right.
    private void CollectButtons(SceneObject root)
    {
        buttons.Clear();
        Collect(root);
        if (Game.ControllerAdmin is { IsAlive: true } admin) CollectOwn(admin.ButtonAdmin);
        if (adOverlay is { IsAlive: true } overlay) CollectOwn(overlay.ButtonBanner);
        buttons.Sort(static (a, b) =>
        {
            Vector2 pa = Middle(a), pb = Middle(b);
            if (MathF.Abs(pa.Y - pb.Y) > 20f) return pb.Y.CompareTo(pa.Y);
            return pa.X.CompareTo(pb.X);
        });

        void Collect(SceneObject o)
        {
            if (!o.ActiveInHierarchy) return;
            if (o.GetComponent<Selectable>() is { } s && Pressable(s, root)) buttons.Add(s);
            for (int i = 0; i < o.Transform.ChildCount; i++) Collect(o.Transform.GetChild(i).SceneObject);
        }

        void CollectOwn(Selectable s)
        {
            if (s.SceneObject.ActiveInHierarchy && !s.Transform.IsChildOf(root.Transform) && Pressable(s, root)) buttons.Add(s);
        }
    }

    // The admin entry and the advert banner sit on canvases of their own over the HUD, home, the rating
    // prompt and the popups, where a click reaches them, so they join those rounds; not a covering
    // advert's nor the admin panel's, which lie over them.
    private bool InScope(Selectable s, SceneObject root)
    {
        if (s.Transform.IsChildOf(root.Transform)) return true;
        if (adOverlay is { IsCovering: true } || Game.ControllerAdmin is { IsAlive: true, IsPanelOpen: true }) return false;
        return (Game.ControllerAdmin is { IsAlive: true } admin && s == admin.ButtonAdmin)
            || (adOverlay is { IsAlive: true } overlay && s == overlay.ButtonBanner);
    }

    /// <summary>Shown under the scope, takes presses, and is what a press at its middle reaches.</summary>
    private bool Pressable(Selectable s, SceneObject? root)
    {
        if (root == null || !s.IsAlive || !s.IsInteractable || s.TargetGraphic is not { Canvas: not null }) return false;
        if (!InScope(s, root)) return false;
        Vector2 middle = Middle(s);
        if (middle.X < 0 || middle.Y < 0 || middle.X >= World.Screen.Width || middle.Y >= World.Screen.Height) return false;
        RaycastResult hit = World.Events.Raycast(middle);
        return hit.IsUi && hit.Target != null && hit.Target.Transform.IsChildOf(s.Transform);
    }

    private static Vector2 Middle(Selectable s)
    {
        // Only pressable buttons are asked, and each of those has a graphic on a canvas.
        if (s.TargetGraphic is not { Canvas: { } canvas } graphic) return new Vector2(float.NaN);
        Span<Vector2> c = stackalloc Vector2[4];
        graphic.GetPixelCorners(canvas, c);
        return (c[0] + c[2]) * 0.5f;
    }

    // Four bars round the ringed button, in the ring canvas's units (its pixels over its scale).
    private void PlaceButtonRing()
    {
        Selectable? b = RingedButton();
        bool show = b != null;
        if (ButtonRing.SceneObject.ActiveSelf != show) ButtonRing.SceneObject.SetActive(show);
        if (b is not { TargetGraphic: { Canvas: { } drawnOn } graphic } || ButtonRingParts.Length < 4 || ButtonRingCanvas is not { } canvas) return;
        Span<Vector2> c = stackalloc Vector2[4];
        graphic.GetPixelCorners(drawnOn, c);
        float scale = canvas.ScaleFactor;
        Vector2 min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3])) / scale - new Vector2(ButtonRingGap);
        Vector2 max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3])) / scale + new Vector2(ButtonRingGap);
        Vector2 size = max - min;
        float w = ButtonRingWidth;
        Bar(ButtonRingParts[0], new Vector2(min.X, max.Y - w), new Vector2(size.X, w));
        Bar(ButtonRingParts[1], min, new Vector2(size.X, w));
        Bar(ButtonRingParts[2], min, new Vector2(w, size.Y));
        Bar(ButtonRingParts[3], new Vector2(max.X - w, min.Y), new Vector2(w, size.Y));

        static void Bar(RectTransform r, Vector2 bottomLeft, Vector2 size)
        {
            r.AnchoredPosition = bottomLeft + size * 0.5f;
            r.SizeDelta = size;
        }
    }

    /// <summary>Start on a gamepad: pause a level in play, resume a paused one.</summary>
    public bool PauseOrResume()
    {
        if (ScopeRoot() is not { } root) return false;
        BaseView home = ControllerViewMainHome.View;
        if (root == home.SceneObject)
            return (home as ViewMainHome)?.ButtonPlay is { } play && play.Press();
        return BoardHasKeys() && Back();
    }

    /// <summary>What Escape does now; true when it pressed or closed something.</summary>
    public bool Back()
    {
        if (Overlay() is { IsCovering: true } overlay)
            return Press(overlay.ButtonSkip) || Press(overlay.ButtonClose);

        ControllerAdmin admin = Game.ControllerAdmin;
        if (admin is { IsAlive: true, IsPanelOpen: true })
        {
            // An open list closes alone, as a click beside it does.
            if (OpenList(admin) != null)
            {
                admin.DropdownItemCount.Hide();
                admin.DropdownAsset.Hide();
                admin.DropdownMouseType.Hide();
                return true;
            }
            admin.SceneObjectWrapperPopupAdmin.SetActive(false);
            return true;
        }

        ControllerRateUs rateUs = Game.ControllerRateUs;
        if (rateUs is { IsAlive: true, IsOpen: true }) return Press(rateUs.ButtonLaterRateUs);

        BaseControllerView? popup = TopPopup();
        if (popup != null) return popup.View is BaseViewClosablePopup closable && Press(closable.ButtonClose);

        if (IsShown(ControllerViewMainHome) || !IsShown(ControllerViewMainGame)) return false;
        ControllerDrag? drag = Game.ControllerDrag is { IsAlive: true } d ? d : null;
        if (drag is { SelectedItem: not null })
        {
            drag.ForcedCancelDrag();
            return true;
        }
        Button pause = ControllerViewMainGame.View.ButtonPause;
        if (!pause.IsAlive || !pause.IsInteractable) return false;
        // The pointer cannot press pause while it carries a tile, a key can: put the tile back first,
        // so the release that follows drops nothing under the home screen.
        drag?.ForcedCancelDrag();
        return Press(pause);
    }

    // A dropdown's list lies over the whole panel, on the panel's canvas: while it is open it is what a press reaches.
    private static SceneObject? OpenList(ControllerAdmin admin) =>
        admin.DropdownItemCount.ListObject ?? admin.DropdownAsset.ListObject ?? admin.DropdownMouseType.ListObject;

    /// <summary>What Enter does now; true when it pressed something.</summary>
    public bool Confirm()
    {
        if (Overlay() is { IsCovering: true } overlay) return Press(overlay.ButtonClose);

        if (Game.ControllerAdmin is { IsAlive: true, IsPanelOpen: true }) return false;

        ControllerRateUs rateUs = Game.ControllerRateUs;
        if (rateUs is { IsAlive: true, IsOpen: true }) return Press(rateUs.ButtonContinueRateUs);

        BaseControllerView? popup = TopPopup();
        if (popup != null) return Press(MainButton(popup.View));

        return IsShown(ControllerViewMainHome) && Press(ControllerViewMainHome.View.ButtonPlay);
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
        if (top == null || DrawsAfter(candidate.View.SceneObject, top.View.SceneObject)) top = candidate;
    }

    public bool IsHomeShown => IsShown(ControllerViewMainHome);

    private static bool IsShown([NotNullWhen(true)] BaseControllerView? controller) => controller?.View is { IsAlive: true } view && view.SceneObject.ActiveInHierarchy;

    // Siblings draw in hierarchy order; popups on different parents keep the router's order.
    private static bool DrawsAfter(SceneObject a, SceneObject b) =>
        a.Transform.Parent != b.Transform.Parent || a.Transform.GetSiblingIndex() > b.Transform.GetSiblingIndex();

    private static bool Press(Button? button) => button != null && button.IsAlive && button.Press();
}
