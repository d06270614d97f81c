namespace com.velk.quarn;

/// <summary>The fire hazard.</summary>
public partial class ControllerFire : Singleton<ControllerFire>
{
    private bool isPause;

    /// <summary>The level's fire is on; no level burns until the hazard is built.</summary>
    public bool HasFire { get; private set; }

    public bool IsPause => isPause;

    /// <summary>Fires put out, by kind.</summary>
    public int ExtinguishCount { get; private set; }

    public override void Initialize() => base.Initialize();
    public void PrepareForLevel() { }

    public void Pause(bool isPause) => this.isPause = isPause;

    public void Extinguish(EnumExtinguishState state)
    {
        _ = state;
        ExtinguishCount++;
    }
}
