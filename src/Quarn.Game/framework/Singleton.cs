using System.Diagnostics.CodeAnalysis;
using com.velk.framework;
using com.velk.quarn;
using Quarn.Engine.Scene;

/// <summary>
/// A controller of the game: one per world, made by the world's <see cref="GameContext"/> and placed in the
/// scene by the composition. <c>Instance</c> is a front over that context for code that has none at
/// hand; controllers read <see cref="BaseBehaviour.Game"/>. Once torn down, <c>Instance</c> throws for
/// the rest of the world's life and <c>TryGet</c> finds nothing.
/// </summary>
public abstract class Singleton<T> : BaseBehaviour where T : Singleton<T>
{
    // The slot this type's instance takes in every world.
    internal static readonly int Slot = SingletonRegistry.NewSlot();

    /// <summary>The current world's instance; throws where the world has no game or this one was torn down.</summary>
    public static T Instance
    {
        get
        {
#pragma warning disable RS0030 // the front for tests and tools, which have no behaviour to ask: they mean the thread's world
            object? held = World.Current.GetSlot(Slot);
#pragma warning restore RS0030
            if (held is T instance && instance.IsAlive) return instance;
            throw new InvalidOperationException(SingletonRegistry.IsTornDown(held)
                ? $"{typeof(T).Name} was torn down; use TryGet where it may be gone."
                : $"{typeof(T).Name} is not in this world's game (not composed yet, or no game scene).");
        }
    }

    /// <summary>The current world's instance where it may be absent (no world, torn down, never composed).</summary>
    public static bool TryGet([NotNullWhen(true)] out T? instance)
    {
#pragma warning disable RS0030 // the front for tests and tools, as Instance
        instance = World.HasCurrent && World.Current.GetSlot(Slot) is T held && held.IsAlive ? held : null;
#pragma warning restore RS0030
        return instance != null;
    }

    /// <summary>Start-up hook, called by the manager in its fixed order. Overrides call the base first.</summary>
    public virtual void Initialize() { }

    protected override void OnTeardown()
    {
        base.OnTeardown();
        World.SetSlot(Slot, SingletonRegistry.TornDown);
    }
}

/// <summary>Hands out the slots game state takes in the worlds; the instances themselves live in the world.</summary>
public static class SingletonRegistry
{
    private static int nextSlot = -1;

    internal static readonly object TornDown = new();

    internal static int NewSlot() => Interlocked.Increment(ref nextSlot);

    internal static bool IsTornDown(object? held) => ReferenceEquals(held, TornDown);
}
