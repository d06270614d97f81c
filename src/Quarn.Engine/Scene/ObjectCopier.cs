/*
 * Makes live copies of a scene object and everything below it. Copy first builds the whole tree
 * through CopyTree, which clones the components and records in two maps which original became
 * which copy. Only when both maps are complete does RemapFields rewrite the clones' references,
 * because a component may point at a part built after it. Copy hooks, registration and activation
 * follow in that order. The one state kept between calls is a per-type cache of reflected fields.
 */
using System.Collections;
using System.Reflection;

namespace Quarn.Engine.Scene;

/// <summary>
/// Template copies. Fields are copied shallowly, except that references into the original's
/// hierarchy are pointed at the matching part of the copy, lists are copied (remapping their
/// entries the same way) and delegates are dropped, so a copy never shares subscriptions.
/// </summary>
internal static class ObjectCopier
{
    /// <summary>
    /// Keyed by concrete component type; read and filled only under its own lock in FieldsOf, and a
    /// stored array is not written to again.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    public static SceneObject Copy(SceneObject original, Transform? parent)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot copy destroyed {original}.");
        // Sized up front: growing them part by part left more garbage than the maps themselves.
        (int objects, int components) = Count(original);
        var objectMap = new Dictionary<SceneObject, SceneObject>(objects);
        var componentMap = new Dictionary<Component, Component>(components);
        var pairs = new List<(Component original, Component copy)>(components);

        SceneObject root = CopyTree(original, null, objectMap, pairs, componentMap);
        root.SetTemplateFlag(false);
        if (parent != null)
        {
            root.Transform.SetParent(parent, false);
            root.Transform.CopyLocalFrom(original.Transform);
        }
        else
        {
            // With no parent to inherit from, the root takes the original's world position,
            // rotation and overall scale as its own.
            root.Transform.Position = original.Transform.Position;
            root.Transform.Rotation = original.Transform.Rotation;
            root.Transform.LocalScale = original.Transform.LossyScale;
        }

        // Each pass finishes for every component before the next starts: OnCopied may follow
        // references into the copy, and lifecycle hooks run only once everything is registered.
        // Pairs lists parents before children, so renderers with equal sorting orders draw in that
        // order.
        foreach (var (from, to) in pairs) RemapFields(to, objectMap, componentMap);
        foreach (var (from, to) in pairs) to.OnCopied(from);
        foreach (var (_, to) in pairs) to.Register(root.World);
        root.SyncActiveRecursive();
        return root;
    }

    /// <summary>
    /// Counts the object itself plus its descendants: a root with 2 components and one child with 3
    /// gives (2, 5). Destroyed components are counted though not copied, which only leaves spare
    /// capacity.
    /// </summary>
    private static (int Objects, int Components) Count(SceneObject o)
    {
        (int objects, int components) = (1, o.Components.Count);
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            (int a, int b) = Count(o.Transform.GetChild(i).SceneObject);
            objects += a;
            components += b;
        }
        return (objects, components);
    }

    private static SceneObject CopyTree(SceneObject src, Transform? parent, Dictionary<SceneObject, SceneObject> objectMap,
        List<(Component, Component)> pairs, Dictionary<Component, Component> componentMap)
    {
        SceneObject dst = src.RectTransform != null ? SceneObject.CreateUi(src.Name, parent) : SceneObject.Create(src.Name, parent);
        dst.Layer = src.Layer;
        dst.Tag = src.Tag;
        if (!src.ActiveSelf) dst.SetActiveSilently(false);
        dst.Transform.CopyLocalFrom(src.Transform);
        objectMap[src] = dst;
        foreach (Component c in src.Components)
        {
            // A skipped component gets no map entry, so a reference to it still points at the
            // destroyed original.
            if (c.IsDestroyed) continue;
            Component copy = c.ShallowCopy();
            // The clone arrives with the original's owner and lifecycle flags; they must be
            // cleared before attaching, since the reset also clears the owner.
            copy.ResetEngineState();
            dst.AttachComponentForCopy(copy);
            componentMap[c] = copy;
            pairs.Add((c, copy));
        }
        for (int i = 0; i < src.Transform.ChildCount; i++)
            CopyTree(src.Transform.GetChild(i).SceneObject, dst.Transform, objectMap, pairs, componentMap);
        return dst;
    }

    private static void RemapFields(Component target, Dictionary<SceneObject, SceneObject> objectMap, Dictionary<Component, Component> componentMap)
    {
        foreach (FieldInfo f in FieldsOf(target.GetType()))
        {
            object? value = f.GetValue(target);
            if (value == null) continue;
            if (value is Delegate) { f.SetValue(target, null); continue; }
            object? mapped = Map(value, objectMap, componentMap);
            if (!ReferenceEquals(mapped, value)) { f.SetValue(target, mapped); continue; }
            // Reached when the value itself has no counterpart in the copy. A generic list is
            // rebuilt with order and nulls kept: [own child, null, outside object] becomes [copied
            // child, null, same outside object]. Other references, arrays included, stay shared
            // with the original.
            if (value is IList list && value.GetType().IsGenericType && !value.GetType().IsArray && Activator.CreateInstance(value.GetType()) is IList copy)
            {
                foreach (object? e in list) copy.Add(e == null ? null : Map(e, objectMap, componentMap));
                f.SetValue(target, copy);
            }
        }
    }

    private static object Map(object value, Dictionary<SceneObject, SceneObject> objectMap, Dictionary<Component, Component> componentMap)
    {
        switch (value)
        {
            case SceneObject o when objectMap.TryGetValue(o, out SceneObject? mo): return mo;
            // Looked up through its scene object, since a copied transform comes with the new
            // object.
            case Transform t when objectMap.TryGetValue(t.SceneObject, out SceneObject? mt): return mt.Transform;
            case Component c when componentMap.TryGetValue(c, out Component? mc): return mc;
            default: return value;
        }
    }

    // A value-type or string field is never changed by a remap (Map and the list copy look at references
    // only), so it is left out: reading it through reflection would box it for every copy.
    private static bool MayNeedRemap(Type fieldType) => !fieldType.IsValueType && fieldType != typeof(string);

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(type, out FieldInfo[]? cached)) return cached;
            var fields = new List<FieldInfo>();
            // Reflection does not return a base class's private fields from a derived type, so
            // each level is read separately: SpriteRenderer, then Renderer. The walk stops at the
            // engine bases, whose state ResetEngineState handles.
            for (Type? t = type; t != null && t != typeof(ToggleableComponent) && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
                foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (MayNeedRemap(f.FieldType)) fields.Add(f);
            cached = fields.ToArray();
            fieldCache[type] = cached;
            return cached;
        }
    }
}
