using System.Diagnostics.CodeAnalysis;

namespace Quarn.Engine.Scene;

/// <summary>
/// A node of the scene: a name, a transform, a layer, an active flag and components.
/// Destruction is immediate: the object and its children stop taking part at once and read as
/// not alive; the world compacts its registries between passes, so destroying inside any hook is safe.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool isTemplate;
    private bool survivesSceneLoad;
    private readonly UI.RectTransform? rectTransform;

    /// <summary>Creates a top-level object in the current world.</summary>
    public SceneObject(string name) : this(name, World.Current, rect: false) { }

    private SceneObject(string name, World world, bool rect)
    {
        Name = name;
        World = world;
        if (rect) Transform = rectTransform = new UI.RectTransform(this);
        else Transform = new Transform(this);
        world.AddRoot(this);
    }

    private SceneObject(string name, World world, out UI.RectTransform rect)
    {
        Name = name;
        World = world;
        Transform = rectTransform = rect = new UI.RectTransform(this);
        world.AddRoot(this);
    }

    /// <summary>Creates an object whose transform is a <see cref="UI.RectTransform"/>, optionally under a parent.</summary>
    public static SceneObject CreateUi(string name, Transform? parent = null) => CreateRect(name, parent).SceneObject;

    /// <summary>Creates a UI object, optionally under a parent (in the parent's world), and hands back its rect.</summary>
    public static UI.RectTransform CreateRect(string name, Transform? parent = null)
    {
        _ = new SceneObject(name, parent?.SceneObject.World ?? World.Current, out UI.RectTransform rect);
        if (parent != null) rect.SetParent(parent, false);
        return rect;
    }

    /// <summary>Creates an object, optionally under a parent: in the parent's world, whichever world is current.</summary>
    public static SceneObject Create(string name, Transform? parent = null)
    {
        var o = new SceneObject(name, parent?.SceneObject.World ?? World.Current, rect: false);
        if (parent != null) o.Transform.SetParent(parent, false);
        return o;
    }

    /// <summary>
    /// Creates a template: an object that never runs, draws or collides itself and exists to be copied
    /// with <see cref="Instantiate"/>. Its children are part of the template.
    /// </summary>
    public static SceneObject CreateTemplate(string name, bool rect = false)
    {
        var o = new SceneObject(name, World.Current, rect) { isTemplate = true };
        return o;
    }

    public string Name { get; set; }
    public World World { get; }
    public Transform Transform { get; }
    /// <summary>The transform of a UI object (<see cref="CreateUi"/>); null for the others.</summary>
    public UI.RectTransform? RectTransform => rectTransform;
    public int Layer { get; set; }
    public string Tag { get; set; } = "";
    public bool IsDestroyed { get; private set; }
    public bool IsAlive => !IsDestroyed;
    public bool IsTemplate => isTemplate || (Transform.Parent?.SceneObject.IsTemplate ?? false);
    public bool SurvivesSceneLoad => survivesSceneLoad || (Transform.Parent?.SceneObject.SurvivesSceneLoad ?? false);
    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active; templates are never active in the hierarchy.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (SceneObject? o = this; o != null; o = o.Transform.Parent?.SceneObject)
                if (!o.activeSelf || o.isTemplate || o.IsDestroyed) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        SyncActiveRecursive();
    }

    /// <summary>Marks the top-level object (and so its children) to survive scene loads.</summary>
    public void MarkSurvivesSceneLoad()
    {
        SceneObject root = this;
        while (root.Transform.Parent != null) root = root.Transform.Parent.SceneObject;
        root.survivesSceneLoad = true;
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c, sync: true);
        return c;
    }

    /// <summary>
    /// Attaches a component made beforehand (so others can hold it before its hooks run); it must not be
    /// attached anywhere yet. Its creation hook runs here, as with <see cref="AddComponent{T}()"/>.
    /// </summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.IsAttached) throw new InvalidOperationException($"{component} is already attached; a component has one owner.");
        AttachComponent(component, sync: true);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component.", nameof(type));
        if (Activator.CreateInstance(type) is not Component c) throw new ArgumentException($"{type.Name} is not a component.", nameof(type));
        AttachComponent(c, sync: true);
        return c;
    }

    internal void AttachComponent(Component c, bool sync)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed '{Name}'.");
        c.Attach(this);
        components.Add(c);
        c.Register(World);
        if (sync && c is Behaviour b) b.SyncActive();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>([MaybeNullWhen(false)] out T component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>Depth-first: this object first, then its children in order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        T? own = GetComponent<T>();
        if (own != null) return own;
        foreach (Transform child in Transform.children)
        {
            if (!includeInactive && !child.SceneObject.ActiveSelf) continue;
            T? found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        GetComponents(results);
        foreach (Transform child in Transform.children)
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (SceneObject? o = this; o != null; o = o.Transform.Parent?.SceneObject)
        {
            T? c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Destroys this object, its children and their components at once.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        // Children first so a parent's teardown still sees a consistent self.
        for (int i = Transform.children.Count - 1; i >= 0; i--)
            Transform.children[i].SceneObject.Destroy();

        foreach (Component c in components)
            if (c is Behaviour b && b.activeNotified) { b.activeNotified = false; SafeCall(b, static x => x.InvokeInactive()); }
        IsDestroyed = true;
        foreach (Component c in components)
        {
            if (c is Behaviour b && b.created) SafeCall(b, static x => x.InvokeTeardown());
            c.IsDestroyed = true;
            c.Unregister(World);
        }
        World.OnObjectDestroyed(this);
        if (Transform.Parent != null) Transform.Parent.children.RemoveReference(Transform);
        else World.RemoveRoot(this);
    }

    private void SafeCall(Behaviour b, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e) { World.Log.Error($"{b} failed while being destroyed: {e}"); }
    }

    /// <summary>Destroys one component (not its object).</summary>
    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed || !components.Contains(c)) return;
        if (c is Behaviour b)
        {
            if (b.activeNotified) { b.activeNotified = false; b.InvokeInactive(); }
            if (b.created) b.InvokeTeardown();
        }
        c.IsDestroyed = true;
        c.Unregister(World);
        components.Remove(c);
    }

    internal void OnHierarchyChanged() => SyncActiveRecursive();

    internal void SyncActiveRecursive()
    {
        SyncActiveTree();
        // One look through the routines for the whole subtree rather than one per object.
        if (!ActiveInHierarchy) World.OnSubtreeInactive(this);
    }

    private void SyncActiveTree()
    {
        // Copy-free walk: behaviours may add components while syncing, so iterate by index.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b) b.SyncActive();
        for (int i = 0; i < Transform.children.Count; i++)
            Transform.children[i].SceneObject.SyncActiveTree();
    }

    /// <summary>
    /// Copies a template (or any object) with all its components and children. References between
    /// parts of the original are remapped to the copy; event subscriptions are not copied. With a
    /// parent the copy keeps the original's local pose under it, otherwise its world pose.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null)
        => ObjectCopier.Copy(original, parent);

    internal void SetTemplateFlag(bool value) => isTemplate = value;

    internal void SetActiveSilently(bool value) => activeSelf = value;

    internal void AttachComponentForCopy(Component c)
    {
        c.Attach(this);
        components.Add(c);
    }

    public SceneObject? FindChild(string name) => Transform.Find(name)?.SceneObject;

    public override string ToString() => IsDestroyed ? $"'{Name}' (destroyed)" : $"'{Name}'";
}
