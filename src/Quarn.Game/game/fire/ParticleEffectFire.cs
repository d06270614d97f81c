using com.velk.framework;
using Quarn.Engine.Rendering;
using Quarn.Engine.Tweening;

namespace com.velk.quarn;

/// <summary>The flames on one tile: emission grows from nothing to full over the tile's burn time.</summary>
public partial class ParticleEffectFire : BaseBehaviour
{
    public ParticleSystem? ParticleSystemFire;
    public ParticleSystem? ParticleSystemRendererFire;
    private ParticleSystem? emissionModuleFire;
    private float emissionMaxFlame = 20f;

    protected override void OnBegin()
    {
        base.OnBegin();
        emissionModuleFire = ParticleSystemFire;
    }

    public void Play(float time)
    {
        ParticleSystemFire!.Play();
        this.TweenValue(0f, emissionMaxFlame, time).SetName("TweenStartFire").SetEase(Ease.OutExpo).OnUpdate(this, nameof(EmissionRate));
    }

    private void EmissionRate(float f) => (emissionModuleFire ?? ParticleSystemFire!).EmissionRate = f;

    public void Pause() => ParticleSystemFire!.Pause();

    public void Stop()
    {
        Tweens.StopByName(this, "TweenStartFire");
        ParticleSystemFire!.Play();
        EmissionRate(0f);
    }

    public void SetSortingOrder(int order) => (ParticleSystemRendererFire ?? ParticleSystemFire!).SortingOrder = order;
}
