namespace Quarn.Engine.Scene;

/// <summary>
/// Something attached to a scene object. Components are created through
/// <see cref="SceneObject.AddComponent{T}"/> only, so every one knows its owner.
/// </summary>
public abstract class Component
{
    private SceneObject? sceneObject;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => SceneObject.Transform;
    public World World => SceneObject.World;
    public string Name => sceneObject?.Name ?? "(detached)";

    /// <summary>False once the component or its scene object has been destroyed: a destroyed thing reads as none.</summary>
    public bool IsAlive => sceneObject != null && !IsDestroyed && !sceneObject.IsDestroyed;
    public bool IsDestroyed { get; internal set; }

    internal bool IsAttached => sceneObject != null || IsDestroyed;

    internal virtual void Attach(SceneObject owner) => sceneObject = owner;

    internal virtual void ResetEngineState() { sceneObject = null; IsDestroyed = false; }

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    public T? GetComponent<T>() where T : class => sceneObject?.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject?.GetComponentInChildren<T>(includeInactive);

    /// <summary>Called on the fresh copy after a template copy, with references already remapped.</summary>
    protected internal virtual void OnCopied(Component original) { }

    /// <summary>Engine-side bookkeeping when the component joins or leaves the world's registries.</summary>
    internal virtual void Register(World world) { }
    internal virtual void Unregister(World world) { }

    public override string ToString() => $"{GetType().Name} on '{Name}'";
}

/// <summary>Component with an on/off switch. Disabled components keep their state but take no part.</summary>
public abstract class ToggleableComponent : Component
{
    private bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            OnEnabledChanged();
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && IsAlive && SceneObject.ActiveInHierarchy;

    protected virtual void OnEnabledChanged() { }
}
