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
        if (ButtonPlay != null) ButtonPlay.OnClick += () => ButtonClickHandler(EnumClickEvents.ClickPlay);
        if (ButtonRestart != null) ButtonRestart.OnClick += () => ButtonClickHandler(EnumClickEvents.ClickRestart);
        if (ButtonSetting != null) ButtonSetting.OnClick += () => ButtonClickHandler(EnumClickEvents.ClickSettings);
        if (ButtonHowToPlay != null) ButtonHowToPlay.OnClick += () => ButtonClickHandler(EnumClickEvents.ClickHowToPlay);
    }
}
