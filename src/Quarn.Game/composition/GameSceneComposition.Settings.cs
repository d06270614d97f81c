using System.Numerics;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;

namespace com.velk.quarn;

// The settings popup: the four switches, the volume sliders beside the sound switches, calm motion and
// the interface size. Every row fits 600 units across, so the panel keeps its rows at 150%.
public static partial class GameSceneComposition
{
    private const float SettingsRowTop = -230f;
    private const float SettingsRowStep = 160f;
    private const float SettingsRowWidth = 600f;
    /// <summary>Six rows, a ribbon above and the version below.</summary>
    public const float SettingsPanelHeight = 1260f;

    private static ControllerViewPopupSetting SettingsPopup(GameSceneContext ctx)
    {
        ViewPopupSetting view = PopupFrame<ViewPopupSetting>(ctx, "ViewPopupSetting", "SETTINGS", Hue.Blue, new Vector2(860f, SettingsPanelHeight), closable: true, out RectTransform panel);
        float y = SettingsRowTop;
        view.ToggleMusic = SettingRow(panel, ctx, "Music", "MUSIC", "icon_music", y, out RectTransform music);
        view.SliderMusic = VolumeSlider(music, ctx, "SliderMusic", out TextLabel musicVolume);
        view.TextMusicVolume = musicVolume;
        view.ToggleSFX = SettingRow(panel, ctx, "SFX", "SOUND", "icon_sfx", y -= SettingsRowStep, out RectTransform sfx);
        view.SliderSFX = VolumeSlider(sfx, ctx, "SliderSFX", out TextLabel sfxVolume);
        view.TextSFXVolume = sfxVolume;
        view.ToggleHeptic = SettingRow(panel, ctx, "Heptic", "VIBRATION", "icon_vibration", y -= SettingsRowStep, out _);
        view.ToggleTimer = SettingRow(panel, ctx, "Timer", "TIMER", "icon_timer", y -= SettingsRowStep, out _);
        view.ToggleCalmMotion = SettingRow(panel, ctx, "CalmMotion", "CALM MOTION", "sparkle", y -= SettingsRowStep, out _);
        RectTransform size = SettingsRowFrame(panel, ctx, "InterfaceSize", "INTERFACE SIZE", "icon_size", y -= SettingsRowStep, captionOnTop: true);
        view.ButtonsInterfaceSize = new Button[Options.InterfaceSizes.Length];
        for (int i = 0; i < view.ButtonsInterfaceSize.Length; i++)
            view.ButtonsInterfaceSize[i] = SizeChoice(size, ctx, Options.InterfaceSizes[i], i);
        view.RowTop = SettingsRowTop;
        view.RowStep = SettingsRowStep;
        foreach (Toggle toggle in new[] { view.ToggleMusic, view.ToggleSFX, view.ToggleHeptic, view.ToggleTimer, view.ToggleCalmMotion })
            view.Rows.Add(ParentRect(toggle.Transform));
        view.Rows.Add(size);
        TextLabel version = Text("TextVersion", panel, "", 40f, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(400f, 50f), new Color(0.55f, 0.58f, 0.7f, 1f), bold: false);
        version.SceneObject.AddComponent<gs.velk.framework.auth.Version>().TextVersion = version;
        return PopupController<ControllerViewPopupSetting, ViewPopupSetting>(ctx, view);
    }

    /// <summary>A row's frame: a round badge with its icon at the left, and the caption beside it (or above what the row holds).</summary>
    private static RectTransform SettingsRowFrame(RectTransform panel, GameSceneContext ctx, string name, string caption, string icon, float y, bool captionOnTop)
    {
        RectTransform row = Panel("Row" + name, panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        row.AnchoredPosition = new Vector2(0f, y);
        row.SizeDelta = new Vector2(SettingsRowWidth, 140f);
        Image badge = Img("IconBack", row, ctx.Sprites.Ui("button_round"), new Vector2(0f, 0.5f), new Vector2(45f, 0f), new Vector2(90f, 90f), Hue.Blue);
        Img("Icon", badge.RectTransform, ctx.Sprites.Ui(icon), new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(56f, 56f), Color.White);
        TextLabel label = captionOnTop
            ? Text("Caption", row, caption, 44f, new Vector2(0f, 0.5f), new Vector2(350f, 36f), new Vector2(490f, 54f), Hue.Ink)
            : Text("Caption", row, caption, 46f, new Vector2(0f, 0.5f), new Vector2(267f, 0f), new Vector2(325f, 70f), Hue.Ink);
        label.Alignment = TextAlignment.MiddleLeft;
        return row;
    }

    /// <summary>One switch row: icon, caption, and a switch that reads ON while its feature is on (the toggle off).</summary>
    private static Toggle SettingRow(RectTransform panel, GameSceneContext ctx, string name, string caption, string icon, float y, out RectTransform row)
    {
        row = SettingsRowFrame(panel, ctx, name, caption, icon, y, captionOnTop: false);
        Image track = Img("Toggle" + name, row, ctx.Sprites.Ui("switch_track"), new Vector2(1f, 0.5f), new Vector2(-85f, 0f), new Vector2(170f, 86f), Hue.Green, sliced: true);
        track.RaycastTarget = true;
        Image knob = Img("Knob", track.RectTransform, ctx.Sprites.Ui("switch_knob"), new Vector2(0.5f, 0.5f), new Vector2(41f, 0f), new Vector2(76f, 76f), Color.White);
        Toggle toggle = track.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        SwitchLook look = track.SceneObject.AddComponent<SwitchLook>();
        look.Toggle = toggle;
        look.Track = track;
        look.Knob = knob.RectTransform;
        look.OnColor = Hue.Green;
        look.KnobTravel = 41f;
        return toggle;
    }

    /// <summary>
    /// A volume slider under a switch row's caption, with its percentage at the caption's right: the
    /// caption moves up to make room. The slider's hit area is taller than its bar, for a finger.
    /// </summary>
    private static Slider VolumeSlider(RectTransform row, GameSceneContext ctx, string name, out TextLabel percent)
    {
        RectTransform caption = RectOf(Child(row.SceneObject, "Caption"));
        caption.AnchoredPosition = new Vector2(190f, 36f);
        caption.SizeDelta = new Vector2(170f, 54f);
        percent = Text("Percent", row, "100%", 40f, new Vector2(0f, 0.5f), new Vector2(335f, 36f), new Vector2(120f, 54f), Hue.Ink, bold: false);
        percent.Alignment = TextAlignment.MiddleRight;

        Image hit = Img(name, row, null, new Vector2(0f, 0.5f), new Vector2(250f, -30f), new Vector2(290f, 64f), new Color(1f, 1f, 1f, 0f));
        hit.RaycastTarget = true;
        Image bar = Img("Track", hit.RectTransform, ctx.Sprites.Ui("bar_bg"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(266f, 22f), new Color(0.82f, 0.86f, 0.95f, 1f), sliced: true);
        RectTransform fill = Img("Fill", bar.RectTransform, ctx.Sprites.Ui("bar_fill"), Vector2.Zero, Vector2.Zero, Vector2.Zero, Hue.Blue, sliced: true).RectTransform;
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        fill.Pivot = new Vector2(0f, 0.5f);
        Image handle = Img("Handle", bar.RectTransform, ctx.Sprites.Ui("switch_knob"), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(56f, 56f), Color.White);
        Slider slider = hit.SceneObject.AddComponent<Slider>();
        // Dims the slider while its sound is switched off.
        hit.SceneObject.AddComponent<CanvasGroup>();
        slider.TargetGraphic = hit;
        slider.Fill = fill;
        slider.Handle = handle.RectTransform;
        slider.SetValueWithoutNotify(1f);
        return slider;
    }

    /// <summary>One of the interface sizes, under the row's caption: its percentage on a small pill.</summary>
    private static Button SizeChoice(RectTransform row, GameSceneContext ctx, int percent, int index)
    {
        Image face = Img("Size" + percent.ToString(System.Globalization.CultureInfo.InvariantCulture), row, ctx.Sprites.Ui("button"), new Vector2(0f, 0.5f),
            new Vector2(190f + index * 160f, -30f), new Vector2(150f, 72f), Hue.Grey, sliced: true);
        Text("Text", face.RectTransform, percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%", 40f, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(144f, 60f), Color.White);
        return MakeButton(face);
    }
}
