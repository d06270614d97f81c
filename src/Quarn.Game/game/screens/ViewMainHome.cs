/*
 * Holds the home screen's buttons and labels and translates presses into EnumClickEvents values
 * through ButtonClickHandler. Initialize does the wiring and must run once, after the four buttons
 * are assigned. What a press leads to is decided by whoever receives the event, not here.
 */
using com.velk.framework;
using Quarn.Engine.UI;

namespace com.velk.quarn;

/// <summary>The home screen's widgets; each button raises its click event.</summary>
public partial class ViewMainHome : BaseView
{
    public Button ButtonPlay { get => field ?? throw SceneValues.Missing(this); set; }
    public Button ButtonRestart { get => field ?? throw SceneValues.Missing(this); set; }
    public Button ButtonSetting { get => field ?? throw SceneValues.Missing(this); set; }
    public Button ButtonHowToPlay { get => field ?? throw SceneValues.Missing(this); set; }
    public TextLabel TextButtonPlay { get => field ?? throw SceneValues.Missing(this); set; }
    public TextLabel TextHeaderBanner { get => field ?? throw SceneValues.Missing(this); set; }
    public override void Initialize()
    {
        base.Initialize();
        ButtonPlay.OnClick += () => ButtonClickHandler(EnumClickEvents.ClickPlay);
        // The burned and time popups pass this same ClickRestart value, so the value alone does
        // not say which screen asked.
        ButtonRestart.OnClick += () => ButtonClickHandler(EnumClickEvents.ClickRestart);
        ButtonSetting.OnClick += () => ButtonClickHandler(EnumClickEvents.ClickSettings);
        ButtonHowToPlay.OnClick += () => ButtonClickHandler(EnumClickEvents.ClickHowToPlay);
    }
}
