using Quarn.Engine.Timing;

namespace Quarn.Engine.Scene;

/// <summary>
/// A scripted component with lifecycle hooks. Order per behaviour: <see cref="OnCreate"/> when it
/// first exists on an active object, <see cref="OnBecameActive"/> each time it becomes active and
/// enabled, <see cref="OnBegin"/> once before its first frame, then <see cref="OnFrame"/> and
/// <see cref="OnLateFrame"/> every frame while active, <see cref="OnBecameInactive"/> when it stops
/// being active, and <see cref="OnTeardown"/> when destroyed (only if it was created).
/// </summary>
public abstract partial class Behaviour : ToggleableComponent
{
    internal bool created;
    internal bool begun;
    internal bool activeNotified;
    internal int registryIndex = -1;

    protected GameClock Time => World.Clock;

    protected virtual void OnCreate() { }
    protected virtual void OnBecameActive() { }
    protected virtual void OnBegin() { }
    protected virtual void OnFrame() { }
    protected virtual void OnLateFrame() { }
    protected virtual void OnBecameInactive() { }
    protected virtual void OnTeardown() { }

    internal void InvokeCreate() { created = true; OnCreate(); }
    internal void InvokeBegin() { begun = true; OnBegin(); }
    internal void InvokeFrame() => OnFrame();
    internal void InvokeLateFrame() => OnLateFrame();
    internal void InvokeTeardown() => OnTeardown();
    internal void InvokeInactive() => OnBecameInactive();

    internal override void ResetEngineState()
    {
        base.ResetEngineState();
        created = false; begun = false; activeNotified = false; registryIndex = -1;
    }

    /// <summary>Brings the active notification in line with the object's state; safe to call repeatedly.</summary>
    internal void SyncActive()
    {
        if (IsDestroyed) return;
        bool shouldBeActive = IsActiveAndEnabled;
        if (shouldBeActive && !created) Guarded(LifeHook.Create);
        if (IsDestroyed) return;
        if (shouldBeActive == activeNotified) return;
        activeNotified = shouldBeActive;
        Guarded(shouldBeActive ? LifeHook.BecameActive : LifeHook.BecameInactive);
    }

    private enum LifeHook { Create, BecameActive, BecameInactive }

    // Like the frame hooks: one behaviour that fails while a scene is composed must not end the process.
    // Called by kind rather than through a delegate: switching a board's objects on and off allocates nothing.
    private void Guarded(LifeHook hook)
    {
        try
        {
            switch (hook)
            {
                case LifeHook.Create: InvokeCreate(); break;
                case LifeHook.BecameActive: OnBecameActive(); break;
                default: OnBecameInactive(); break;
            }
        }
        catch (Exception e) when (!World.RethrowHookExceptions)
        {
            string name = hook switch { LifeHook.Create => "OnCreate", LifeHook.BecameActive => "OnBecameActive", _ => "OnBecameInactive" };
            World.Log.Error($"{this} threw in {name}: {e}");
        }
    }

    protected override void OnEnabledChanged() => SyncActive();

    internal override void Register(World world) => world.RegisterBehaviour(this);
    internal override void Unregister(World world) => world.UnregisterBehaviour(this);
}
