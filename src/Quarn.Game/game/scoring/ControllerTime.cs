namespace com.velk.quarn;

/// <summary>The level timer.</summary>
public partial class ControllerTime : Singleton<ControllerTime>
{
    private bool isPause;

    public bool IsTimeOver { get; private set; }

    /// <summary>The hold flag many controllers set and clear directly.</summary>
    public bool IsPause => isPause;

    public override void Initialize()
    {
        base.Initialize();
        IsTimeOver = false;
    }

    public void PrepareForLevel() => IsTimeOver = false;

    public void Pause(bool isPause) => this.isPause = isPause;
}
