using com.velk.framework;

namespace gs.velk.framework.core;

/// <summary>Holds the three advert adapters and the interstitial spacing they share.</summary>
public partial class ServiceAdvertisement : Singleton<ServiceAdvertisement>
{
    public admobBanner admobBanner { get => field ?? throw SceneValues.Missing(this); set; }
    public admobInter admobInter { get => field ?? throw SceneValues.Missing(this); set; }
    public admobReward admobReward { get => field ?? throw SceneValues.Missing(this); set; }
    /// <summary>Minimum seconds between the end of one advert and the next interstitial.</summary>
    public float interCooldown = 90f;

    /// <summary>Game-clock time the spacing last restarted.</summary>
    public float interTimer;

    protected override void OnCreate()
    {
        base.OnCreate();
        Initialize();
    }

    protected override void OnBegin()
    {
        base.OnBegin();
        Game.Services.Ads.PauseGameWhileCovering = true;
    }

    /// <summary>The network's callbacks are delivered here, inside the frame loop.</summary>
    protected override void OnFrame()
    {
        base.OnFrame();
        Game.Services.Ads.Update();
    }
}
