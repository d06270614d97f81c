using Quarn.Engine.Rendering;

namespace com.velk.quarn;

/// <summary>The confetti burst that ends the automatic finish, just before the success popup.</summary>
public partial class ConfettiManager : Singleton<ConfettiManager>
{
    public List<ParticleSystem> ListConfettiPartile = new();
    private int count;

    public int ExplodeCount { get; private set; }

    protected override void OnBegin()
    {
        base.OnBegin();
        count = ListConfettiPartile.Count;
    }

    public void Explode()
    {
        ExplodeCount++;
        // The burst covers the screen; calm motion keeps only its sound.
        if (!Game.ModelOptions.CalmMotion)
            for (int i = 0; i < count && i < ListConfettiPartile.Count; i++) ListConfettiPartile[i].Play();
        Game.ControllerSFX.PlayConfetti();
    }
}
