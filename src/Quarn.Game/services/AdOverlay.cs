using com.velk.framework;
using Quarn.Engine.Scene;
using Quarn.Engine.UI;

namespace com.velk.quarn;

/// <summary>
/// Where the desktop advert network shows its adverts: a full-screen cover with a countdown and a
/// skip or close button, and a banner strip along the bottom edge. The countdown runs on the
/// unscaled clock, because game time stands still while an advert covers the game.
/// </summary>
public sealed class AdOverlay : Behaviour, IAdPresenter
{
    private const int MaxCachedSeconds = 60;
    private static readonly string[] SecondsText = BuildSecondsText();

    public SceneObject FullScreenRoot { get => field ?? throw SceneValues.Missing(this); set; }
    public TextLabel TextTitle { get => field ?? throw SceneValues.Missing(this); set; }
    public TextLabel TextCountdown { get => field ?? throw SceneValues.Missing(this); set; }
    public TextLabel TextStatus { get => field ?? throw SceneValues.Missing(this); set; }
    public Image ImageProgress { get => field ?? throw SceneValues.Missing(this); set; }
    public Button ButtonSkip { get => field ?? throw SceneValues.Missing(this); set; }
    public Button ButtonClose { get => field ?? throw SceneValues.Missing(this); set; }
    public SceneObject BannerRoot { get => field ?? throw SceneValues.Missing(this); set; }
    public Button ButtonBanner { get => field ?? throw SceneValues.Missing(this); set; }
    /// <summary>Turns the banner's pixel height into canvas units.</summary>
    public Canvas BannerCanvas { get => field ?? throw SceneValues.Missing(this); set; }
    /// <summary>The full-screen advert's canvas, over the banner's; it follows the interface size.</summary>
    public Canvas CoverCanvas { get => field ?? throw SceneValues.Missing(this); set; }
    /// <summary>The full-screen advert's picture, fitted to the view as a popup's panel is.</summary>
    public RectTransform Creative { get => field ?? throw SceneValues.Missing(this); set; }
    private AdFullScreen? current;
    private AdBannerView? banner;
    private float remaining;
    private int shownSecond = -1;
    private bool watched;
    private bool pausedGame;
    private float savedTimeScale = 1f;

    public const string TitleInterstitial = "ADVERTISEMENT";
    public const string TitleRewarded = "REWARDED VIDEO";
    public const string StatusInterstitial = "Your game continues after the advert";
    public const string StatusRewarded = "Watch to the end to earn your reward";
    public const string StatusEarned = "Reward earned!";

    public AdFullScreen? Current => current;
    public bool IsCovering => current != null;
    public bool IsBannerVisible => BannerRoot.ActiveSelf;

    protected override void OnCreate()
    {
        base.OnCreate();
        FullScreenRoot.SetActive(false);
        BannerRoot.SetActive(false);
        ButtonSkip.OnClick += Skip;
        ButtonClose.OnClick += Close;
        ButtonBanner.OnClick += PressBanner;
    }

    public void PresentFullScreen(AdFullScreen ad)
    {
        current = ad;
        remaining = ad.WatchSeconds;
        watched = false;
        shownSecond = -1;
        bool rewarded = ad is AdRewarded;
        TextTitle.Text = rewarded ? TitleRewarded : TitleInterstitial;
        TextStatus.Text = rewarded ? StatusRewarded : StatusInterstitial;
        ButtonSkip.SceneObject.SetActive(ad.CanSkip);
        ButtonClose.SceneObject.SetActive(false);
        FullScreenRoot.SetActive(true);

        pausedGame = GameServices.Of(World).Ads.PauseGameWhileCovering;
        if (pausedGame)
        {
            savedTimeScale = Time.TimeScale;
            Time.TimeScale = 0f;
        }
        ShowCountdown();
        ad.ReportOpened();
    }

    public void RefreshBanner(AdBannerView? visible)
    {
        banner = visible;
        // The banner was sized for the screen's width when it was asked for, which the window may since have
        // changed (a first window fitted to its monitor): it keeps its shape across the width it has now.
        if (visible != null && BannerRoot.RectTransform is { } rect && visible.GetWidthInPixels() > 0)
            rect.SizeDelta = new System.Numerics.Vector2(rect.SizeDelta.X, visible.GetHeightInPixels() * BannerCanvas.CanvasSize.X / visible.GetWidthInPixels());
        BannerRoot.SetActive(visible != null);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (current == null || watched) return;
        remaining -= Time.UnscaledDeltaTime;
        if (remaining <= 0f)
        {
            remaining = 0f;
            watched = true;
            ButtonSkip.SceneObject.SetActive(false);
            ButtonClose.SceneObject.SetActive(true);
            if (current is AdRewarded) TextStatus.Text = StatusEarned;
            current.ReportWatched();
        }
        ShowCountdown();
    }

    /// <summary>Leaves a rewarded advert before its end: no reward.</summary>
    public void Skip()
    {
        if (current == null || !current.CanSkip) return;
        Finish();
    }

    /// <summary>Closes an advert whose countdown has run out.</summary>
    public void Close()
    {
        if (current == null || !watched) return;
        Finish();
    }

    private void Finish()
    {
        if (current is not { } ad) return;
        current = null;
        FullScreenRoot.SetActive(false);
        // Game time runs again before the game hears the close.
        if (pausedGame && Time.TimeScale == 0f) Time.TimeScale = savedTimeScale;
        pausedGame = false;
        ad.ReportClosed();
    }

    private void PressBanner() => banner?.Press();

    private void ShowCountdown()
    {
        if (current == null) return;
        float total = current.WatchSeconds;
        // A sliced bar that grows, rather than a cut one, keeps its rounded ends; it shows once it is wider than them.
        float done = total > 0f ? 1f - remaining / total : 1f;
        ImageProgress.RectTransform.AnchorMax = new System.Numerics.Vector2(MathF.Max(done, 0.06f), 1f);
        ImageProgress.Enabled = done >= 0.06f;
        int second = (int)MathF.Ceiling(remaining);
        if (second == shownSecond) return;
        shownSecond = second;
        TextCountdown.Text = second <= 0 ? "" : second < SecondsText.Length ? SecondsText[second] : second.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static string[] BuildSecondsText()
    {
        var texts = new string[MaxCachedSeconds + 1];
        for (int i = 0; i < texts.Length; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }
}
