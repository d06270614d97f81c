using com.velk.framework;
using Quarn.Engine.Rendering;
using Quarn.Engine.Tweening;

namespace com.velk.quarn;

/// <summary>
/// The flames on one tile: emission grows from nothing to full over the tile's burn time. Sparks and
/// smoke follow the flames' strength; putting a real fire out bursts spray and steam.
/// </summary>
public partial class ParticleEffectFire : BaseBehaviour
{
    public ParticleSystem ParticleSystemFire { get => field ?? throw SceneValues.Missing(this); set; }
    public ParticleSystem ParticleSystemRendererFire { get => field ?? throw SceneValues.Missing(this); set; }
    public ParticleSystem ParticleSystemEmbers { get => field ?? throw SceneValues.Missing(this); set; }
    public ParticleSystem ParticleSystemSmoke { get => field ?? throw SceneValues.Missing(this); set; }
    public ParticleSystem ParticleSystemSpray { get => field ?? throw SceneValues.Missing(this); set; }
    public ParticleSystem ParticleSystemSteam { get => field ?? throw SceneValues.Missing(this); set; }
    private const float EmberShare = 0.5f;
    private const float SmokeShare = 0.15f;

    /// <summary>Spray and steam bursts so far (fires put out while they showed).</summary>
    public int PutOutCount { get; private set; }
    private ParticleSystem? emissionModuleFire;
    private readonly float emissionMaxFlame = 20f;

    protected override void OnBegin()
    {
        base.OnBegin();
        emissionModuleFire = ParticleSystemFire;
    }

    public void Play(float time)
    {
        ParticleSystemFire.Play();
        ParticleSystemEmbers.Play();
        ParticleSystemSmoke.Play();
        this.TweenValue(0f, emissionMaxFlame, time).SetName("TweenStartFire").SetEase(Ease.OutExpo).OnUpdate(this, nameof(EmissionRate));
    }

    private void EmissionRate(float f)
    {
        (emissionModuleFire ?? ParticleSystemFire).EmissionRate = f;
        ParticleSystemEmbers.EmissionRate = f * EmberShare;
        ParticleSystemSmoke.EmissionRate = f * SmokeShare;
    }

    /// <summary>Makes every system's buffer now, so lighting or putting out the fire allocates nothing mid-play.</summary>
    public void Reserve()
    {
        ParticleSystemFire.Reserve();
        ParticleSystemRendererFire.Reserve();
        ParticleSystemEmbers.Reserve();
        ParticleSystemSmoke.Reserve();
        ParticleSystemSpray.Reserve();
        ParticleSystemSteam.Reserve();
    }

    public void Pause()
    {
        ParticleSystemFire.Pause();
        ParticleSystemEmbers.Pause();
        ParticleSystemSmoke.Pause();
    }

    public void Stop()
    {
        bool wasBurning = ParticleSystemFire.EmissionRate > 0f || ParticleSystemFire.ParticleCount > 0;
        Tweens.StopByName(this, "TweenStartFire");
        ParticleSystemFire.Play();
        ParticleSystemEmbers.Play();
        ParticleSystemSmoke.Play();
        EmissionRate(0f);
        if (!wasBurning) return;
        PutOutCount++;
        ParticleSystemSpray.Burst(16);
        ParticleSystemSteam.Burst(8);
    }

    /// <summary>Out at once, with nothing left in the air: the tile is leaving for a later board (which has stopped its tweens).</summary>
    public void Clear()
    {
        EmissionRate(0f);
        ParticleSystemFire.Stop(clear: true);
        ParticleSystemEmbers.Stop(clear: true);
        ParticleSystemSmoke.Stop(clear: true);
        ParticleSystemSpray.Stop(clear: true);
        ParticleSystemSteam.Stop(clear: true);
        PutOutCount = 0;
        SceneObject.SetActive(false);
    }

    public void SetSortingOrder(int order)
    {
        ParticleSystemRendererFire.SortingOrder = order;
        ParticleSystemSmoke.SortingOrder = order;
        ParticleSystemEmbers.SortingOrder = order;
        ParticleSystemSpray.SortingOrder = order + 1;
        ParticleSystemSteam.SortingOrder = order + 1;
    }
}
