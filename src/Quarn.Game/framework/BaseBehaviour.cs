using Quarn.Engine.Scene;

namespace com.velk.framework;

/// <summary>Base of every scene script of the game: the engine hooks plus an activate/deactivate pair.</summary>
public abstract partial class BaseBehaviour : Behaviour
{
    public event Action? OnActivated;

    /// <summary>Switches this behaviour's object on, then runs <see cref="OnActivate"/>.</summary>
    public void Activate()
    {
        SceneObject.SetActive(true);
        OnActivate();
    }

    /// <summary>Switches this behaviour's object off; no hook, no event.</summary>
    public void Deactivate() => SceneObject.SetActive(false);

    protected virtual void OnActivate() => OnActivated?.Invoke();
}
