using System.Globalization;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;
using Quarn.Engine.UI;

namespace com.velk.quarn;

/// <summary>
/// Keeps a rewarded-advert button disabled, with a countdown, while no advert is ready, and looks
/// again each time the countdown ends. It looks only then, not when an advert finishes loading.
/// </summary>
public partial class RewardedCounter : Behaviour
{
    public float cooldown = 4f;
    private float count;
    private bool flag;
    private Button? button;
    private Image? image;
    public Sprite? spriteCounter;
    public Sprite? spriteRewarded;
    public TextLabel? TextCounter;

    // The digit last written, so the label is formatted once per shown second.
    private int shownDigit = int.MinValue;

    public bool IsCounting => flag;

    protected override void OnCreate()
    {
        base.OnCreate();
        button = GetComponent<Button>();
        image = GetComponent<Image>();
    }

    protected override void OnBecameActive()
    {
        base.OnBecameActive();
        Check();
    }

    protected override void OnBecameInactive()
    {
        base.OnBecameInactive();
        flag = false;
    }

    private void Check()
    {
        if (ControllerAds.Instance.IsRewardedVideoAvailable)
        {
            if (button != null) button.Interactable = true;
            if (image != null) image.Sprite = spriteRewarded;
            if (TextCounter != null) TextCounter.Text = "";
            shownDigit = int.MinValue;
            return;
        }
        flag = true;
        count = cooldown;
        if (button != null) button.Interactable = false;
        if (image != null) image.Sprite = spriteCounter;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (!flag) return;
        count -= Time.DeltaTime;
        int digit = (int)count;
        if (digit != shownDigit && TextCounter != null)
        {
            shownDigit = digit;
            TextCounter.Text = digit.ToString(CultureInfo.InvariantCulture);
        }
        if (count < 0f)
        {
            flag = false;
            Check();
        }
    }
}
