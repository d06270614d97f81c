using com.velk.quarn;
using Quarn.Engine.Scene;

namespace com.velk.framework;

/// <summary>Base of every scene script of the game: the engine hooks plus an activate/deactivate pair.</summary>
public abstract partial class BaseBehaviour : Behaviour
{
    public event Action? OnActivated;

    private GameContext? game;

    /// <summary>The controllers of the game this behaviour belongs to: handed to each controller, found through its world by the rest.</summary>
    protected GameContext Game => game ??= GameContext.Of(World);

    internal void BindGame(GameContext context) => game = context;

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
