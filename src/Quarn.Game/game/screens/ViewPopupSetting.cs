using com.velk.framework;
using Quarn.Engine.UI;

namespace com.velk.quarn;

/// <summary>The four switches; a switch that is on means its feature is off.</summary>
public partial class ViewPopupSetting : BaseViewClosablePopup
{
    public Toggle ToggleMusic { get => field ?? throw SceneValues.Missing(this); set; }
    public Toggle ToggleSFX { get => field ?? throw SceneValues.Missing(this); set; }
    public Toggle ToggleHeptic { get => field ?? throw SceneValues.Missing(this); set; }
    public Toggle ToggleTimer { get => field ?? throw SceneValues.Missing(this); set; }
    /// <summary>The player's options beside the switches; their controller writes them to the options model.</summary>
    public Slider SliderMusic { get => field ?? throw SceneValues.Missing(this); set; }
    public Slider SliderSFX { get => field ?? throw SceneValues.Missing(this); set; }
    public TextLabel TextMusicVolume { get => field ?? throw SceneValues.Missing(this); set; }
    public TextLabel TextSFXVolume { get => field ?? throw SceneValues.Missing(this); set; }
    /// <summary>Like the other switches, on while its feature, calm motion, is off.</summary>
    public Toggle ToggleCalmMotion { get => field ?? throw SceneValues.Missing(this); set; }
    /// <summary>One button per interface size, in the order of <see cref="Options.InterfaceSizes"/>.</summary>
    public Button[] ButtonsInterfaceSize = Array.Empty<Button>();
    /// <summary>The switches' rows, top to bottom; a hidden switch takes its row along and the rest close up.</summary>
    public List<RectTransform> Rows = new();
    public float RowTop;
    public float RowStep;

    public override void Initialize()
    {
        base.Initialize();
        ToggleMusic.OnValueChanged += on => ButtonClickHandler(on ? EnumClickEvents.ClickMusicOff : EnumClickEvents.ClickMusicOn);
        ToggleSFX.OnValueChanged += on => ButtonClickHandler(on ? EnumClickEvents.ClickSFXOff : EnumClickEvents.ClickSFXOn);
        ToggleHeptic.OnValueChanged += on => ButtonClickHandler(on ? EnumClickEvents.ClickHepticOff : EnumClickEvents.ClickHepticOn);
        ToggleTimer.OnValueChanged += on => ButtonClickHandler(on ? EnumClickEvents.ClickTimerOff : EnumClickEvents.ClickTimerOn);
    }

    /// <summary>Hides a switch the platform cannot honour, with its caption, and closes the gap (the panel shrinks by a row).</summary>
    public void HideSwitch(Toggle? toggle)
    {
        if (toggle == null || !toggle.SceneObject.ActiveSelf) return;
        toggle.SceneObject.SetActive(false);
        foreach (RectTransform row in Rows)
        {
            if (!toggle.Transform.IsChildOf(row) || !row.SceneObject.ActiveSelf) continue;
            row.SceneObject.SetActive(false);
            if (row.Parent is RectTransform panel) panel.SizeDelta -= new System.Numerics.Vector2(0f, RowStep);
        }
        float y = RowTop;
        foreach (RectTransform row in Rows)
        {
            if (!row.SceneObject.ActiveSelf) continue;
            row.AnchoredPosition = new System.Numerics.Vector2(row.AnchoredPosition.X, y);
            y -= RowStep;
        }
    }
}
