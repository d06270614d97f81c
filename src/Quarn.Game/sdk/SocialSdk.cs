namespace com.velk.quarn;

/// <summary>
/// The social SDK the game starts at launch, used only for its app-activation event. The desktop has
/// no such service, so the stand-in initialises at once and records activations in the debug log.
/// </summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }
    void Init(Action onInitComplete, Action<bool> onHideGame);
    void ActivateApp();
}

public sealed class LocalSocialSdk : LocalService, ISocialSdk
{
    public bool IsInitialized { get; private set; }
    public int ActivationCount { get; private set; }
    public int InitCount { get; private set; }
    /// <summary>When set, initialisation reports failure (for tests and offline runs).</summary>
    public bool FailInit { get; set; }
    /// <summary>What the SDK would call when its own screens cover (false) or uncover (true) the game.</summary>
    public Action<bool>? HideCallback { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onHideGame)
    {
        InitCount++;
        IsInitialized = !FailInit;
        HideCallback = onHideGame;
        onInitComplete();
    }

    public void ActivateApp()
    {
        ActivationCount++;
        World?.Log.Debug("social: app activation recorded");
    }
}
