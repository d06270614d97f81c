using com.velk.framework;
using Quarn.Engine.Scene;

/// <summary>
/// One instance per concrete type, found in the scene or created on first use. Once that instance is
/// torn down, <see cref="Instance"/> yields nothing for the rest of the run.
/// </summary>
public abstract class Singleton<T> : BaseBehaviour where T : Singleton<T>, new()
{
    private static T? _instance;
    private static readonly object _lock = new();
    private static bool applicationIsQuitting;

    static Singleton() => SingletonRegistry.Register(Reset);

    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting) return null;
            lock (_lock)
            {
                if (_instance == null || !_instance.IsAlive)
                {
                    World world = World.Current;
                    _instance = world.FindFirst<T>();
                    if (world.CountActive<T>() >= 2) return _instance;
                    if (_instance == null)
                    {
                        var holder = new SceneObject("(singleton) " + typeof(T).FullName);
                        _instance = holder.AddComponent<T>();
                        holder.MarkSurvivesSceneLoad();
                    }
                    else
                    {
                        _instance.SceneObject.MarkSurvivesSceneLoad();
                    }
                }
                return _instance;
            }
        }
    }

    /// <summary>Start-up hook, called by the manager in its fixed order. Overrides call the base first.</summary>
    public virtual void Initialize() { }

    protected override void OnTeardown()
    {
        base.OnTeardown();
        applicationIsQuitting = true;
    }

    /// <summary>Forgets the instance and the quitting flag: a new run in the same process (tests) starts clean.</summary>
    private static void Reset()
    {
        lock (_lock)
        {
            _instance = null;
            applicationIsQuitting = false;
        }
    }
}

/// <summary>Resets every singleton type between runs hosted in one process.</summary>
public static class SingletonRegistry
{
    private static readonly List<Action> resets = new();

    internal static void Register(Action reset)
    {
        lock (resets) resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] all;
        lock (resets) all = resets.ToArray();
        foreach (Action reset in all) reset();
    }
}
