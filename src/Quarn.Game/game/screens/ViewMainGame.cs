/*
 * Gathers the in-game HUD's labels, buttons, bars, animators and icons behind properties, so that
 * other code can reach them through one view. The view sets none of their values itself. Its only
 * behaviour is in Initialize, which turns a press on one of the five buttons into an
 * EnumClickEvents value passed to ButtonClickHandler. Initialize needs the five buttons assigned
 * beforehand, because subscribing reads them.
 */
using com.velk.framework;
using Quarn.Engine.Scene;
using Quarn.Engine.UI;

namespace com.velk.quarn;

/// <summary>The HUD's widgets; the five buttons raise their click events.</summary>
public partial class ViewMainGame : BaseView
{
    /// <summary>
    /// Reading a widget property before it has been assigned throws the SceneValues.Missing
    /// exception instead of returning null, so callers need no null checks. The same pattern guards
    /// the other properties below.
    /// </summary>
    public TextLabel TextLevelID { get => field ?? throw SceneValues.Missing(this); set; }
    public TextLabel TextTime { get => field ?? throw SceneValues.Missing(this); set; }
    public TextLabel TextFire { get => field ?? throw SceneValues.Missing(this); set; }
    public TextLabel TextScore { get => field ?? throw SceneValues.Missing(this); set; }
    public TextLabel TextCombo { get => field ?? throw SceneValues.Missing(this); set; }
    public TextLabel TextFireExtinguisher { get => field ?? throw SceneValues.Missing(this); set; }
    public TextLabel TextGrid { get => field ?? throw SceneValues.Missing(this); set; }
    public TextLabel TextHint { get => field ?? throw SceneValues.Missing(this); set; }
    public Button ButtonPause { get => field ?? throw SceneValues.Missing(this); set; }
    public Button ButtonChangeImage { get => field ?? throw SceneValues.Missing(this); set; }
    public Button ButtonFireExtinguisher { get => field ?? throw SceneValues.Missing(this); set; }
    public Button ButtonGrid { get => field ?? throw SceneValues.Missing(this); set; }
    public Button ButtonHint { get => field ?? throw SceneValues.Missing(this); set; }
    public ComponentAnimator ComponentAnimatorScore { get => field ?? throw SceneValues.Missing(this); set; }
    public ComponentAnimator ComponentAnimatorCombo { get => field ?? throw SceneValues.Missing(this); set; }
    public ComponentRadialBar ComponentRadialBarLevel { get => field ?? throw SceneValues.Missing(this); set; }
    public ComponentRadialBar ComponentRadialBarTime { get => field ?? throw SceneValues.Missing(this); set; }
    public ComponentRadialBar ComponentRadialBarFire { get => field ?? throw SceneValues.Missing(this); set; }
    public ComponentRadialBar ComponentRadialBarCombo { get => field ?? throw SceneValues.Missing(this); set; }
    public ComponentRadialBar ComponentRadialBarScore { get => field ?? throw SceneValues.Missing(this); set; }
    /// <summary>
    /// Initialize reads just the buttons, so an unassigned indicator, bar or label does not stop
    /// set-up; it throws later, at its first read.
    /// </summary>
    public SceneObject IndicatorTime { get => field ?? throw SceneValues.Missing(this); set; }
    public SceneObject IndicatorFire { get => field ?? throw SceneValues.Missing(this); set; }
    public Impulse ImpulseLevel { get => field ?? throw SceneValues.Missing(this); set; }
    public Impulse ImpulseFire { get => field ?? throw SceneValues.Missing(this); set; }
    public Impulse ImpulseTime { get => field ?? throw SceneValues.Missing(this); set; }
    public Image ImageIconTime { get => field ?? throw SceneValues.Missing(this); set; }
    public Transform TransformYellowStar { get => field ?? throw SceneValues.Missing(this); set; }
    public Transform TransformBlueStar { get => field ?? throw SceneValues.Missing(this); set; }
    public Transform TransformFlame { get => field ?? throw SceneValues.Missing(this); set; }
    public RectTransform RectTransformPanelBottom { get => field ?? throw SceneValues.Missing(this); set; }
    public override void Initialize()
    {
        base.Initialize();
        // The handlers are added, not replaced, and being lambdas they cannot be removed later.
        // Running Initialize twice on the same view would therefore make one press call
        // ButtonClickHandler twice. A null button throws here, during set-up, and the
        // subscriptions after it are not made.
        ButtonPause.OnClick += () => ButtonClickHandler(EnumClickEvents.ClickPause);
        ButtonChangeImage.OnClick += () => ButtonClickHandler(EnumClickEvents.ClickChangeImage);
        ButtonFireExtinguisher.OnClick += () => ButtonClickHandler(EnumClickEvents.ClickFireExtinguisher);
        ButtonGrid.OnClick += () => ButtonClickHandler(EnumClickEvents.ClickGrid);
        ButtonHint.OnClick += () => ButtonClickHandler(EnumClickEvents.ClickHint);
    }
}
