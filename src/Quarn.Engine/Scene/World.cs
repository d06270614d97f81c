using Quarn.Engine.Device;
using Quarn.Engine.Input;
using Quarn.Engine.Timing;

namespace Quarn.Engine.Scene;

/// <summary>
/// Everything one running game owns: the scene, the clock, input and the engine services.
/// One world is current per thread (<see cref="Current"/>); hosts create it and step it.
///
/// Frame order (<see cref="Step"/>):
///   1. clock advance            5. OnFrame of every active behaviour, in creation order
///   2. input and pointer events 6. tweens
///   3. OnBegin of new behaviours 7. OnLateFrame
///   4. routines and timed calls 8. particles simulated, destroyed renderers dropped, behaviours
///                                  compacted; after the frame, a requested scene load applied
/// Objects created during a pass get OnBegin at the start of the next frame.
/// </summary>
public sealed partial class World : IDisposable
{
    [ThreadStatic] private static World? current;

    private readonly List<SceneObject> roots = new();
    private readonly List<Behaviour?> behaviours = new();
    private int nullBehaviours;
    private int pendingSceneLoad = -1;
    private readonly Dictionary<int, Action<World>> sceneBuilders = new();

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new MemoryLog();
        Random = new SharedRandom(options.Seed);
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
        current = this;
        InitServices(options);
    }

    /// <summary>The world of this thread. Scene objects created without an explicit world land here.</summary>
    public static World Current => current ?? throw new InvalidOperationException("No world is current on this thread: create a World (or a host) first.");
    public static bool HasCurrent => current != null;

    public void MakeCurrent() => current = this;

    public GameClock Clock { get; } = new();
    public InputState Input { get; } = new();
    public ILog Log { get; set; }
    public SharedRandom Random { get; }
    public ScreenInfo Screen { get; }
    public int ActiveSceneIndex { get; private set; } = -1;
    public bool InFrame { get; private set; }
    public IReadOnlyList<SceneObject> Roots => roots;

    private partial void InitServices(WorldOptions options);
    private partial void UpdateEvents();
    private partial void UpdateRoutines();
    private partial void UpdateTweens(float dt);
    private partial void UpdateLate(float dt);
    private partial void ServicesObjectDestroyed(SceneObject o);
    private partial void DisposeServices();

    /// <summary>Runs one frame with the given unscaled step in seconds.</summary>
    public void Step(float unscaledDelta)
    {
        current = this;
        InFrame = true;
        try
        {
            Clock.Advance(unscaledDelta);
            Tap?.BeforeInput(this, unscaledDelta);
            Input.BeginFrame();
            Tap?.AfterInput(this, unscaledDelta);
            UpdateEvents();

            int count = behaviours.Count;
            for (int i = 0; i < count; i++)
            {
                Behaviour? b = behaviours[i];
                if (b != null && !b.begun && b.IsActiveAndEnabled) Run(b, Hook.Begin);
            }

            UpdateRoutines();

            count = behaviours.Count;
            for (int i = 0; i < count; i++)
            {
                Behaviour? b = behaviours[i];
                if (b != null && b.begun && b.IsActiveAndEnabled) Run(b, Hook.Frame);
            }

            UpdateTweens(Clock.DeltaTime);

            count = behaviours.Count;
            for (int i = 0; i < count; i++)
            {
                Behaviour? b = behaviours[i];
                if (b != null && b.begun && b.IsActiveAndEnabled) Run(b, Hook.LateFrame);
            }

            UpdateLate(Clock.DeltaTime);
            Compact();
        }
        finally
        {
            InFrame = false;
        }
        SceneLoadedThisStep = false;
        if (pendingSceneLoad >= 0)
        {
            int index = pendingSceneLoad;
            pendingSceneLoad = -1;
            LoadSceneNow(index);
            SceneLoadedThisStep = true;
        }
    }

    /// <summary>The last <see cref="Step"/> ended by loading a scene, whose first frame has not run yet.</summary>
    public bool SceneLoadedThisStep { get; private set; }

    /// <summary>
    /// One frame for a host that draws after it: when the frame loaded a scene, that scene's first frame
    /// also runs, at zero delta, so the picture shown next is the prepared scene rather than its raw build.
    /// </summary>
    public void StepForPresent(float unscaledDelta)
    {
        Step(unscaledDelta);
        if (SceneLoadedThisStep) Step(0f);
    }

    private enum Hook { Begin, Frame, LateFrame }

    /// <summary>
    /// A failing hook is logged with its behaviour's name and the frame goes on: one broken
    /// controller must not take the whole game down.
    /// </summary>
    private void Run(Behaviour b, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Begin: b.InvokeBegin(); break;
                case Hook.Frame: b.InvokeFrame(); break;
                default: b.InvokeLateFrame(); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"{b} threw in {hook}: {e}");
            if (RethrowHookExceptions) throw;
        }
    }

    /// <summary>Sees (and may feed) each frame's input around its latch: input recording and replay.</summary>
    public IFrameTap? Tap { get; set; }

    /// <summary>Tests set this so a failing hook fails the test instead of only being logged.</summary>
    public bool RethrowHookExceptions { get; set; }

    internal void RegisterBehaviour(Behaviour b)
    {
        b.registryIndex = behaviours.Count;
        behaviours.Add(b);
    }

    internal void UnregisterBehaviour(Behaviour b)
    {
        if (b.registryIndex < 0 || b.registryIndex >= behaviours.Count || behaviours[b.registryIndex] != b) return;
        behaviours[b.registryIndex] = null;
        b.registryIndex = -1;
        nullBehaviours++;
    }

    private void Compact()
    {
        if (nullBehaviours == 0) return;
        int w = 0;
        for (int r = 0; r < behaviours.Count; r++)
        {
            Behaviour? b = behaviours[r];
            if (b == null) continue;
            b.registryIndex = w;
            behaviours[w++] = b;
        }
        behaviours.RemoveRange(w, behaviours.Count - w);
        nullBehaviours = 0;
    }

    public int BehaviourCount => behaviours.Count - nullBehaviours;

    internal void AddRoot(SceneObject o) => roots.Add(o);
    internal void RemoveRoot(SceneObject o) => roots.RemoveReference(o);
    internal int RootIndexOf(SceneObject o) => roots.IndexOf(o);
    internal void MoveRootToEnd(SceneObject o) { if (roots.Remove(o)) roots.Add(o); }
    internal void OnSubtreeInactive(SceneObject o) => Routines.OnSubtreeInactive(o);
    internal void OnObjectDestroyed(SceneObject o) => ServicesObjectDestroyed(o);

    /// <summary>Depth-first over the scene in hierarchy order: the first active component of type T.</summary>
    public T? FindFirst<T>() where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            T? found = FindIn<T>(roots[i]);
            if (found != null) return found;
        }
        return null;
    }

    private static T? FindIn<T>(SceneObject o) where T : class
    {
        if (!o.ActiveInHierarchy) return null;
        foreach (Component c in o.Components)
            if (c is T t && !c.IsDestroyed && (c is not ToggleableComponent tc || tc.Enabled)) return t;
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            T? found = FindIn<T>(o.Transform.GetChild(i).SceneObject);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Number of active components of type T in the scene.</summary>
    public int CountActive<T>() where T : class
    {
        int n = 0;
        for (int i = 0; i < roots.Count; i++) n += CountIn<T>(roots[i]);
        return n;
    }

    private static int CountIn<T>(SceneObject o) where T : class
    {
        if (!o.ActiveInHierarchy) return 0;
        int n = 0;
        foreach (Component c in o.Components)
            if (c is T && !c.IsDestroyed) n++;
        for (int i = 0; i < o.Transform.ChildCount; i++) n += CountIn<T>(o.Transform.GetChild(i).SceneObject);
        return n;
    }

    public SceneObject? FindObject(string name)
    {
        foreach (SceneObject r in roots)
        {
            SceneObject? f = FindNamed(r, name);
            if (f != null) return f;
        }
        return null;
    }

    private static SceneObject? FindNamed(SceneObject o, string name)
    {
        if (o.Name == name && !o.IsTemplate) return o;
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            SceneObject? f = FindNamed(o.Transform.GetChild(i).SceneObject, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Registers the composition of scene <paramref name="buildIndex"/>.</summary>
    public void RegisterScene(int buildIndex, Action<World> build) => sceneBuilders[buildIndex] = build;

    /// <summary>
    /// Loads a scene by build index: every object not marked to survive is destroyed and the scene's
    /// builder runs. Asked for during a frame, the load happens when that frame ends.
    /// </summary>
    public void LoadScene(int buildIndex)
    {
        if (!sceneBuilders.ContainsKey(buildIndex)) throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene is registered with this build index.");
        if (InFrame) pendingSceneLoad = buildIndex;
        else LoadSceneNow(buildIndex);
    }

    private void LoadSceneNow(int buildIndex)
    {
        current = this;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (i >= roots.Count) continue;
            SceneObject r = roots[i];
            if (!r.SurvivesSceneLoad) r.Destroy();
        }
        Compact();
        ActiveSceneIndex = buildIndex;
        try
        {
            sceneBuilders[buildIndex](this);
        }
        catch (Exception e) when (!RethrowHookExceptions)
        {
            // What was built stays and runs; the failure is said once instead of ending the process.
            Log.Error($"Scene {buildIndex} could not be built completely: {e}");
        }
    }

    /// <summary>Destroys everything, including survivors (end of the run).</summary>
    public void Dispose()
    {
        current = this;
        for (int i = roots.Count - 1; i >= 0; i--)
            if (i < roots.Count) roots[i].Destroy();
        Compact();
        DisposeServices();
        if (current == this) current = null;
    }
}

public sealed class WorldOptions
{
    public ILog? Log { get; init; }
    public int? Seed { get; init; }
    public int ScreenWidth { get; init; } = 1080;
    public int ScreenHeight { get; init; } = 1920;
    /// <summary>Folder of the game's packaged content (read only).</summary>
    public string? ContentRoot { get; init; }
    /// <summary>Folder for saved data and logs.</summary>
    public string? DataDirectory { get; init; }
}

/// <summary>Size of the game view in pixels. The desktop host updates it when the window changes.</summary>
public sealed class ScreenInfo
{
    public ScreenInfo(int width, int height) { Width = width; Height = height; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public float Aspect => Height == 0 ? 1f : (float)Width / Height;
    public void Resize(int width, int height) { Width = Math.Max(1, width); Height = Math.Max(1, height); }
}
