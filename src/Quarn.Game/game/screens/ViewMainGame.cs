/*
 * Holds the in-game HUD's widget references and turns presses on its buttons into click events.
 * Initialize gives each assigned button a handler that calls ButtonClickHandler with that button's
 * own EnumClickEvents value. The labels, bars, indicators and stars are only held here for other
 * code to drive; Initialize leaves them untouched.
 */
using com.velk.framework;
using Quarn.Engine.Scene;
using Quarn.Engine.UI;

namespace com.velk.quarn;

/// <summary>The HUD's widgets; the five buttons raise their click events.</summary>
public partial class ViewMainGame : BaseView
{
    public TextLabel? TextLevelID;
    public TextLabel? TextTime;
    public TextLabel? TextFire;
    public TextLabel? TextScore;
    public TextLabel? TextCombo;
    public TextLabel? TextFireExtinguisher;
    public TextLabel? TextGrid;
    public TextLabel? TextHint;
    public Button? ButtonPause;
    public Button? ButtonChangeImage;
    public Button? ButtonFireExtinguisher;
    public Button? ButtonGrid;
    public Button? ButtonHint;
    public ComponentAnimator? ComponentAnimatorScore;
    public ComponentAnimator? ComponentAnimatorCombo;
    public ComponentRadialBar? ComponentRadialBarLevel;
    public ComponentRadialBar? ComponentRadialBarTime;
    public ComponentRadialBar? ComponentRadialBarFire;
    public ComponentRadialBar? ComponentRadialBarCombo;
    public ComponentRadialBar? ComponentRadialBarScore;
    public SceneObject? IndicatorTime;
    public SceneObject? IndicatorFire;
    /// <summary>
    /// Each ring stays inactive until its Activate is called, then grows from scale 1 to 30 while
    /// fading over 2 seconds and hides itself again.
    /// </summary>
    public Impulse? ImpulseLevel;
    public Impulse? ImpulseFire;
    public Impulse? ImpulseTime;
    public Image? ImageIconTime;
    public Transform? TransformYellowStar;
    public Transform? TransformBlueStar;
    public Transform? TransformFlame;
    public RectTransform? RectTransformPanelBottom;

    public override void Initialize()
    {
        base.Initialize();
        // Buttons must be assigned before this runs, as a null one is skipped and gets no handler
        // later. Call it once: a second call would add second handlers and double every press.
        if (ButtonPause != null) ButtonPause.OnClick += () => ButtonClickHandler(EnumClickEvents.ClickPause);
        if (ButtonChangeImage != null) ButtonChangeImage.OnClick += () => ButtonClickHandler(EnumClickEvents.ClickChangeImage);
        if (ButtonFireExtinguisher != null) ButtonFireExtinguisher.OnClick += () => ButtonClickHandler(EnumClickEvents.ClickFireExtinguisher);
        if (ButtonGrid != null) ButtonGrid.OnClick += () => ButtonClickHandler(EnumClickEvents.ClickGrid);
        if (ButtonHint != null) ButtonHint.OnClick += () => ButtonClickHandler(EnumClickEvents.ClickHint);
    }
}
