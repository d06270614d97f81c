using com.velk.framework;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;
using Quarn.Engine.UI;

namespace com.velk.quarn;

/// <summary>
/// Keeps a rewarded-advert button disabled while no advert is ready, saying why on its caption, and
/// looks again each time its countdown ends. It does not light up when an advert finishes loading,
/// but it does go dark as soon as the advert it offered is gone (watched, skipped or expired).
/// </summary>
public partial class RewardedCounter : BaseBehaviour
{
    public float cooldown = 4f;
    private float count;
    private bool flag;
    private Button? button;
    private Image? image;
    public Sprite spriteCounter { get => field ?? throw SceneValues.Missing(this); set; }
    public Sprite spriteRewarded { get => field ?? throw SceneValues.Missing(this); set; }
    public TextLabel TextCounter { get => field ?? throw SceneValues.Missing(this); set; }
    /// <summary>The button's caption: the offer when an advert is ready, the reason when none is.</summary>
    public TextLabel TextCaption { get => field ?? throw SceneValues.Missing(this); set; }
    public string CaptionReady = "FREE";

    public const string CaptionNoVideo = "No video right now";
    public const string CaptionNoNetwork = "No network right now";


    public bool IsCounting => flag;

    /// <summary>The button offers a ready advert.</summary>
    public bool IsReady { get; private set; }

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
        TextCounter.Text = "";
        if (Game.ControllerAds.IsRewardedVideoAvailable)
        {
            IsReady = true;
            if (button != null) button.Interactable = true;
            if (image != null) image.Sprite = spriteRewarded;
            SetCaption(CaptionReady);
            return;
        }
        IsReady = false;
        flag = true;
        count = cooldown;
        if (button != null) button.Interactable = false;
        if (image != null) image.Sprite = spriteCounter;
        SetCaption(World.Device.IsNetworkReachable() ? CaptionNoVideo : CaptionNoNetwork);
    }

    private void SetCaption(string caption)
    {
        TextCaption.Text = caption;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (!flag)
        {
            // The offered advert was used (a skipped video leaves the popup open) or went away: say so now.
            if (IsReady && !Game.ControllerAds.IsRewardedVideoAvailable) Check();
            return;
        }
        count -= Time.DeltaTime;
        if (count < 0f)
        {
            flag = false;
            Check();
        }
    }
}
