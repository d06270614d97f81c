using Quarn.Engine.Rendering;
using Quarn.Engine.Tweening;

namespace com.velk.quarn;

// The tile's fire: flames over it and its picture dissolving to ash over the burn time.
public partial class Item
{
    public const float DissolveIntact = 0.87f;
    public const float DissolveAsh = 0.4f;

    // Lit, paused or put out since the tile was last parked: one that never burned has no fire to clear.
    private bool fireStirred;

    public void ActivateFire(float time)
    {
        fireStirred = true;
        ParticleEffectFire.SceneObject.SetActive(true);
        ParticleEffectFire.Play(time);
        ToAsh(time);
        HasFire = true;
    }

    private void ToAsh(float time)
        => this.TweenValue(DissolveIntact, DissolveAsh, time).SetName("ToAsh").SetEase(Ease.OutExpo).OnUpdate(this, nameof(DissolveProgress));

    private void ToNormal()
        => this.TweenValue(dissolveProgress, DissolveIntact, 1f).SetName("ToNormal").SetEase(Ease.OutExpo).OnUpdate(this, nameof(DissolveProgress));

    private void DissolveProgress(float f)
    {
        dissolveProgress = f;
        ComponentSprite.SpriteRenderer.Material.SetFloat(Material.ProgressProperty, f);
        // The tile under the picture burns with it.
        ComponentSpriteBody.SpriteRenderer.Material.SetFloat(Material.ProgressProperty, f);
    }

    /// <summary>Freezes the flames; the dissolve goes on.</summary>
    public void PauseFire()
    {
        fireStirred = true;
        ParticleEffectFire.Pause();
    }

    public void DeactivateFire()
    {
        fireStirred = true;
        Tweens.StopByName(this, "ToAsh");
        HasFire = false;
        ParticleEffectFire.Stop();
        ToNormal();
    }
}
