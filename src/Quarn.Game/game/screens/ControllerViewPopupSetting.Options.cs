/*
 * Ties the volume sliders, calm-motion toggle and interface-size buttons to the options model.
 * InitializeOptions loads each control from the model, then subscribes, so loading writes nothing
 * back. Later changes go from control to model, and the size buttons are recoloured only when the
 * model reports the change. The volume controls also follow the player model's sound switches,
 * fading while those are off.
 */
using System.ComponentModel;
using System.Globalization;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;

namespace com.velk.quarn;

// The options beside the switches write the options model straight away: they are not the switches'
// saved keys, so they take no part in the router's click events.
public partial class ControllerViewPopupSetting
{
    private static readonly Color SizeChosen = new(0.25f, 0.6f, 0.98f, 1f);
    private static readonly Color SizeOther = new(0.62f, 0.65f, 0.72f, 1f);
    /// <summary>
    /// Indexed by whole percent, 0 to 100, so dragging a slider builds no new strings.
    /// </summary>
    private static readonly string[] percents = MakePercents();

    private static string[] MakePercents()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return texts;
    }

    /// <summary>
    /// Run once per controller: a second call would subscribe every handler again.
    /// </summary>
    private void InitializeOptions(ViewPopupSetting view)
    {
        ModelOptions options = Game.ModelOptions;
        Bind(view.SliderMusic, view.TextMusicVolume, options.MusicVolume, v => options.MusicVolume = v);
        Bind(view.SliderSFX, view.TextSFXVolume, options.EffectsVolume, v => options.EffectsVolume = v);
        // The toggle is inverted: on means calm motion is off, so both the load and the write
        // negate it.
        view.ToggleCalmMotion.SetIsOnWithoutNotify(!options.CalmMotion);
        view.ToggleCalmMotion.OnValueChanged += on => options.CalmMotion = !on;
        for (int i = 0; i < view.ButtonsInterfaceSize.Length && i < Options.InterfaceSizes.Length; i++)
        {
            // A copy for each pass: the lambda would otherwise capture the shared loop counter and
            // read its final value when clicked.
            int size = Options.InterfaceSizes[i];
            view.ButtonsInterfaceSize[i].OnClick += () => options.InterfaceSize = size;
        }
        options.PropertyChanged += OptionsChanged;
        ShowInterfaceSize();
        Game.ModelUser.PropertyChanged += SwitchChanged;
        ShowSwitchedOff(view);
    }

    /// <summary>Opacity of a volume slider whose sound is switched off: it still sets the level, which waits for the switch.</summary>
    public const float SwitchedOffAlpha = 0.4f;

    private void SwitchChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName is nameof(ModelUser.IsMusicOn) or nameof(ModelUser.IsSFXOn)) ShowSwitchedOff(View);
    }

    private void ShowSwitchedOff(ViewPopupSetting view)
    {
        ModelUser user = Game.ModelUser;
        Dim(view.SliderMusic, view.TextMusicVolume, !user.IsMusicOn);
        Dim(view.SliderSFX, view.TextSFXVolume, !user.IsSFXOn);
    }

    /// <summary>
    /// Fades only the look; the slider keeps working. A slider without a CanvasGroup is left as it
    /// is.
    /// </summary>
    private static void Dim(Slider? slider, TextLabel? label, bool off)
    {
        float alpha = off ? SwitchedOffAlpha : 1f;
        if (slider?.SceneObject.GetComponent<CanvasGroup>() is CanvasGroup group) group.Alpha = alpha;
        if (label != null) label.Color = label.Color.WithAlpha(alpha);
    }

    /// <summary>
    /// The percent must lie within 0 to 100, as it indexes the label texts.
    /// </summary>
    private static void Bind(Slider? slider, TextLabel? label, int percent, Action<int> write)
    {
        if (slider == null) return;
        slider.SetValueWithoutNotify(percent / 100f);
        if (label != null) label.Text = percents[percent];
        slider.OnValueChanged += v =>
        {
            // Rounds to a whole percent: 0.347 gives 34.7, then 35, shown as "35%" and written as
            // 35.
            int p = Math.Clamp((int)MathF.Round(v * 100f), 0, 100);
            if (label != null) label.Text = percents[p];
            write(p);
        };
    }

    private void OptionsChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName == nameof(ModelOptions.InterfaceSize)) ShowInterfaceSize();
    }

    /// <summary>The chosen size's button blue, the others grey.</summary>
    private void ShowInterfaceSize()
    {
        int chosen = Game.ModelOptions.InterfaceSize;
        Button[] buttons = View.ButtonsInterfaceSize;
        // Stops at the shorter of the two arrays, since button i stands for size i.
        for (int i = 0; i < buttons.Length && i < Options.InterfaceSizes.Length; i++)
            if (buttons[i].TargetGraphic is Image face) face.Color = Options.InterfaceSizes[i] == chosen ? SizeChosen : SizeOther;
    }
}
