using Quarn.Engine.Device;

namespace com.velk.quarn;

/// <summary>An advert request; the desktop network targets nothing, so it carries no fields.</summary>
public sealed class AdRequest
{
    public static readonly AdRequest Empty = new();
}

public enum AdPosition
{
    Top,
    Bottom,
}

/// <summary>A banner's size in screen pixels.</summary>
public readonly record struct AdSize(int Width, int Height);

/// <summary>What the advertising SDK offers the adapters: banner views, interstitials and rewarded adverts.</summary>
public interface IAdNetwork
{
    /// <summary>Freeze game time while a full-screen advert covers the game, as a phone does when the app goes to the background.</summary>
    bool PauseGameWhileCovering { get; set; }

    /// <summary>A banner as tall as the network's adaptive rule gives for this width in the current orientation.</summary>
    AdSize AdaptiveBannerSize(int widthPixels);

    AdBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);
    AdInterstitial CreateInterstitial(string adUnitId);
    AdRewarded CreateRewarded(string adUnitId);

    /// <summary>A new game scene takes over with its presenter; work begun for the old scene is dropped.</summary>
    void Attach(IAdPresenter? presenter);

    /// <summary>Delivers the network's pending callbacks; called once per frame on the main thread.</summary>
    void Update();
}

/// <summary>Puts adverts on screen. The game scene supplies one (the overlay canvas); without it nothing can show.</summary>
public interface IAdPresenter
{
    /// <summary>Covers the game with <paramref name="ad"/>; the presenter reports opening, reward and close back to it.</summary>
    void PresentFullScreen(AdFullScreen ad);

    /// <summary>The banner on screen changed: shown, hidden or destroyed.</summary>
    void RefreshBanner(AdBannerView? visible);
}

public abstract class AdObject
{
    internal enum LoadState { Idle, Loading, Loaded, Failed, Used }

    private protected AdObject(LocalAdNetwork network, string adUnitId)
    {
        Network = network;
        AdUnitId = adUnitId;
    }

    internal LocalAdNetwork Network { get; }
    internal LoadState State { get; set; }
    internal double LoadDueAt { get; set; }
    /// <summary>Why the load under way will fail, decided when it began; null when it will fill.</summary>
    internal string? LoadFailure { get; set; }

    public string AdUnitId { get; }
    public bool IsDestroyed { get; private set; }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;

    public bool IsLoaded() => State == LoadState.Loaded && !IsDestroyed;

    public void LoadAd(AdRequest request)
    {
        _ = request;
        if (IsDestroyed || State is LoadState.Loading or LoadState.Used) return;
        Network.BeginLoad(this);
    }

    public virtual void Destroy() => IsDestroyed = true;

    internal void RaiseLoaded() => OnAdLoaded?.Invoke();
    internal void RaiseFailedToLoad(string message) => OnAdFailedToLoad?.Invoke(message);
    internal void RaiseOpening() => OnAdOpening?.Invoke();
    internal void RaiseClosed() => OnAdClosed?.Invoke();
}

public sealed class AdBannerView : AdObject
{
    internal AdBannerView(LocalAdNetwork network, string adUnitId, AdSize size, AdPosition position) : base(network, adUnitId)
    {
        Size = size;
        Position = position;
    }

    public AdSize Size { get; }
    public AdPosition Position { get; }

    /// <summary>Not hidden by the app; a banner is on screen once it is loaded and while this holds.</summary>
    public bool IsShown { get; private set; } = true;

    public bool IsOnScreen => IsShown && IsLoaded();

    public int GetHeightInPixels() => Size.Height;
    public int GetWidthInPixels() => Size.Width;

    public void Show()
    {
        if (IsDestroyed) return;
        IsShown = true;
        Network.BannerChanged(this);
    }

    public void Hide()
    {
        if (IsDestroyed) return;
        IsShown = false;
        Network.BannerChanged(this);
    }

    public override void Destroy()
    {
        if (IsDestroyed) return;
        base.Destroy();
        Network.BannerChanged(this);
    }

    /// <summary>The player pressed the banner: the advertiser's page would open and the player come back.</summary>
    public void Press()
    {
        if (!IsOnScreen) return;
        RaiseOpening();
        RaiseClosed();
    }
}

/// <summary>An advert that covers the game until the player closes it. Each object shows once.</summary>
public abstract class AdFullScreen : AdObject
{
    private protected AdFullScreen(LocalAdNetwork network, string adUnitId) : base(network, adUnitId) { }

    public bool IsShowing { get; private set; }

    public event Action<string>? OnAdFailedToShow;

    /// <summary>Seconds the player watches before the advert may be closed (interstitial) or earns its reward (rewarded).</summary>
    public abstract float WatchSeconds { get; }

    /// <summary>A rewarded advert can be left before its countdown ends, without the reward.</summary>
    public abstract bool CanSkip { get; }

    public void Show()
    {
        if (!IsLoaded() || IsShowing)
        {
            OnAdFailedToShow?.Invoke("The advert is not ready to be shown.");
            return;
        }
        if (!Network.Present(this))
        {
            OnAdFailedToShow?.Invoke("No screen to show the advert on.");
            return;
        }
        State = LoadState.Used;
        IsShowing = true;
    }

    // Called by the presenter.
    public void ReportOpened() => RaiseOpening();

    public void ReportWatched() => Watched();

    public void ReportClosed()
    {
        if (!IsShowing) return;
        IsShowing = false;
        RaiseClosed();
    }

    private protected virtual void Watched() { }
}

public sealed class AdInterstitial : AdFullScreen
{
    internal AdInterstitial(LocalAdNetwork network, string adUnitId) : base(network, adUnitId) { }

    public override float WatchSeconds => Network.InterstitialSeconds;
    public override bool CanSkip => false;
}

public sealed class AdRewarded : AdFullScreen
{
    internal AdRewarded(LocalAdNetwork network, string adUnitId) : base(network, adUnitId) { }

    public override float WatchSeconds => Network.RewardedSeconds;
    public override bool CanSkip => true;

    /// <summary>The reward the network grants for a full watch: an amount and a type name.</summary>
    public event Action<double, string>? OnUserEarnedReward;

    private protected override void Watched() => OnUserEarnedReward?.Invoke(1d, "Reward");
}

/// <summary>How the desktop advert network behaves, as a real one does on a good, no or a poor connection.</summary>
public enum AdNetworkMode
{
    /// <summary>Every load fills after the fill delay (unless the device is offline).</summary>
    Normal,
    /// <summary>Every load fails: there is no network.</summary>
    Offline,
    /// <summary>Loads fail now and then, or hang until they time out; repeatable from a seed.</summary>
    Flaky,
}

/// <summary>
/// The desktop advert network: loads complete after a short fill delay on the unscaled clock (the
/// network does not stop with game time), and adverts are shown by the game scene's presenter as
/// a full-screen overlay with a countdown, or a banner strip. Like a real network it fails while
/// the device has no connection, and its mode can make it fail always or now and then. Tests also
/// set failures and delays directly. Everything runs in the frame loop: <see cref="Update"/> is
/// called once per frame.
/// </summary>
public sealed class LocalAdNetwork : LocalService, IAdNetwork
{
    public const string NoFillMessage = "No fill.";
    public const string NoNetworkMessage = "No network connection.";
    public const string TimedOutMessage = "The request timed out.";

    /// <summary>In flaky mode: the share of loads that come back without an advert, and of those that hang until the timeout.</summary>
    public const double FlakyNoFillShare = 0.3, FlakyTimeoutShare = 0.15;

    private readonly SharedRandom flakyRandom = new(1);

    public AdNetworkMode Mode { get; set; }

    /// <summary>Seeds the flaky mode's draws, so a run with the same seed and the same play fails the same loads.</summary>
    public int FlakySeed { set => flakyRandom.Reseed(value); }

    /// <summary>How long a hanging load takes to give up, in unscaled seconds.</summary>
    public float TimeoutSeconds { get; set; } = 8f;

    private readonly List<AdObject> loading = new(8);
    private IAdPresenter? presenter;
    private AdBannerView? latestBanner;

    public bool PauseGameWhileCovering { get; set; }

    /// <summary>Fill delay of every load, in unscaled seconds.</summary>
    public float LoadSeconds { get; set; } = 1f;
    public float InterstitialSeconds { get; set; } = 5f;
    public float RewardedSeconds { get; set; } = 10f;

    /// <summary>How many of the coming loads fail ("no fill").</summary>
    public int FailNextLoads { get; set; }

    public int LoadCount { get; private set; }

    /// <summary>A new game scene takes over: loads begun for the old one are dropped with it.</summary>
    public void Attach(IAdPresenter? newPresenter)
    {
        loading.Clear();
        latestBanner = null;
        presenter = newPresenter;
        PauseGameWhileCovering = false;
    }

    public AdSize AdaptiveBannerSize(int widthPixels)
    {
        int width = Math.Max(1, widthPixels);
        // Roughly the 50-90 point band of phone banners, scaled to the width.
        int height = Math.Clamp((int)MathF.Round(width * 0.14f), 50, 240);
        return new AdSize(width, height);
    }

    public AdBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new(this, adUnitId, size, position);
    public AdInterstitial CreateInterstitial(string adUnitId) => new(this, adUnitId);
    public AdRewarded CreateRewarded(string adUnitId) => new(this, adUnitId);

    internal void BeginLoad(AdObject ad)
    {
        LoadCount++;
        ad.State = AdObject.LoadState.Loading;
        ad.LoadDueAt = Now + LoadSeconds;
        ad.LoadFailure = null;
        if (Mode == AdNetworkMode.Flaky)
        {
            double roll = flakyRandom.NextDouble();
            if (roll < FlakyNoFillShare) ad.LoadFailure = NoFillMessage;
            else if (roll < FlakyNoFillShare + FlakyTimeoutShare)
            {
                ad.LoadFailure = TimedOutMessage;
                ad.LoadDueAt = Now + TimeoutSeconds;
            }
            else ad.LoadDueAt = Now + LoadSeconds * (0.5 + flakyRandom.NextDouble()); // fills, sooner or later
        }
        loading.Add(ad);
    }

    /// <summary>Completes the loads that are due. Handlers may start new loads; those wait for a later frame.</summary>
    public void Update()
    {
        double now = Now;
        for (int i = 0; i < loading.Count; i++)
        {
            AdObject ad = loading[i];
            if (ad.LoadDueAt > now) continue;
            loading.RemoveAt(i);
            i--;
            if (ad.IsDestroyed) continue;
            string? failure = ad.LoadFailure;
            if (Mode == AdNetworkMode.Offline || !IsDeviceOnline) failure = NoNetworkMessage;
            else if (FailNextLoads > 0)
            {
                FailNextLoads--;
                failure = NoFillMessage;
            }
            if (failure != null)
            {
                ad.State = AdObject.LoadState.Failed;
                ad.RaiseFailedToLoad(failure);
                continue;
            }
            ad.State = AdObject.LoadState.Loaded;
            if (ad is AdBannerView banner) BannerChanged(banner);
            ad.RaiseLoaded();
        }
    }

    internal bool Present(AdFullScreen ad)
    {
        if (presenter == null) return false;
        presenter.PresentFullScreen(ad);
        return true;
    }

    internal void BannerChanged(AdBannerView banner)
    {
        if (banner.IsOnScreen) latestBanner = banner;
        else if (latestBanner == banner) latestBanner = null;
        presenter?.RefreshBanner(latestBanner);
    }

    private double Now => World?.Clock.UnscaledTime ?? 0d;

    private bool IsDeviceOnline => World?.Device.IsNetworkReachable() ?? true;
}
