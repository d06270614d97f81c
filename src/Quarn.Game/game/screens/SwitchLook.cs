using System.Numerics;
using com.velk.framework;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;
using Quarn.Engine.UI;

namespace com.velk.quarn;

/// <summary>
/// Draws a settings switch: a toggle that is on means its feature is off, so the switch shows the
/// feature — green with the knob right while the toggle is off, grey with the knob left while it is on.
/// </summary>
public partial class SwitchLook : Behaviour
{
    public Toggle Toggle { get => field ?? throw SceneValues.Missing(this); set; }
    public Image Track { get => field ?? throw SceneValues.Missing(this); set; }
    public RectTransform Knob { get => field ?? throw SceneValues.Missing(this); set; }
    public Color OnColor = Color.White;
    public Color OffColor = new(0.72f, 0.74f, 0.8f, 1f);
    public float KnobTravel = 48f;

    private bool shown;
    private bool hasShown;

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        bool featureOn = !Toggle.IsOn;
        if (hasShown && featureOn == shown) return;
        hasShown = true;
        shown = featureOn;
        Track.Color = featureOn ? OnColor : OffColor;
        Knob.AnchoredPosition = new Vector2(featureOn ? KnobTravel : -KnobTravel, 0f);
    }
}
