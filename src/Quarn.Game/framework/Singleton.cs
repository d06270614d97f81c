using System.Diagnostics.CodeAnalysis;
using com.velk.framework;
using Quarn.Engine.Scene;

/// <summary>
/// One instance per concrete type and world, found in the scene the composition built. Once that instance is
/// torn down, <see cref="Instance"/> throws for the rest of the world's life and <see cref="TryGet"/> finds nothing.
/// </summary>
public abstract class Singleton<T> : BaseBehaviour where T : Singleton<T>, new()
{
    // The slot this type's instance takes in every world.
    private static readonly int slot = SingletonRegistry.NewSlot();

    /// <summary>The world's instance. A missing one is logged as an error and made blank, so the game goes on.</summary>
    public static T Instance
    {
        get
        {
            World world = World.Current;
            if (world.GetSlot(slot) is T held && held.IsAlive) return held;
            return Find(world) ?? Create(world);
        }
    }

    /// <summary>The world's instance where it may be absent (no world, torn down, never composed); never creates one.</summary>
    public static bool TryGet([NotNullWhen(true)] out T? instance)
    {
        instance = null;
        if (!World.HasCurrent) return false;
        World world = World.Current;
        if (world.GetSlot(slot) is T held && held.IsAlive) instance = held;
        else if (!SingletonRegistry.IsTornDown(world.GetSlot(slot))) instance = Find(world);
        return instance != null;
    }

    private static T? Find(World world)
    {
        if (SingletonRegistry.IsTornDown(world.GetSlot(slot)))
            throw new InvalidOperationException($"{typeof(T).Name} was torn down; use TryGet where it may be gone.");
        T? found = world.FindFirst<T>();
        if (found == null) return null;
        world.SetSlot(slot, found);
        // Two in the scene is a composition fault the caller sees: neither is kept across scene loads.
        if (world.CountActive<T>() < 2) found.SceneObject.MarkSurvivesSceneLoad();
        return found;
    }

    private static T Create(World world)
    {
        world.Log.Error($"{typeof(T).Name} is not in the scene; made a blank one without its scene values.");
        var holder = new SceneObject("(singleton) " + typeof(T).FullName);
        T made = holder.AddComponent<T>();
        holder.MarkSurvivesSceneLoad();
        world.SetSlot(slot, made);
        return made;
    }

    /// <summary>Start-up hook, called by the manager in its fixed order. Overrides call the base first.</summary>
    public virtual void Initialize() { }

    protected override void OnTeardown()
    {
        base.OnTeardown();
        World.SetSlot(slot, SingletonRegistry.TornDown);
    }
}

/// <summary>Hands out each singleton type's slot in the worlds; the instances themselves live in the world.</summary>
public static class SingletonRegistry
{
    private static int nextSlot = -1;

    internal static readonly object TornDown = new();

    internal static int NewSlot() => Interlocked.Increment(ref nextSlot);

    internal static bool IsTornDown(object? held) => ReferenceEquals(held, TornDown);
}
