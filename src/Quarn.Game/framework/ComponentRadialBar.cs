using Quarn.Engine.UI;

namespace com.velk.framework;

/// <summary>A ring or bar shown through the fill amount of its own image.</summary>
public class ComponentRadialBar : BaseComponent
{
    public Image? ImageRadial;

    protected override void OnCreate()
    {
        base.OnCreate();
        ImageRadial ??= GetComponent<Image>();
    }

    public float FillAmount => ImageRadial?.FillAmount ?? 0f;

    public void SetFillAmount(float fillAmount)
    {
        ImageRadial ??= GetComponent<Image>();
        if (ImageRadial != null) ImageRadial.FillAmount = fillAmount;
    }
}
