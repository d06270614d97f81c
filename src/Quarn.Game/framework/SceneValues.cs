using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Quarn.Engine.Scene;

namespace com.velk.framework;

/// <summary>
/// Scene values (what the composition hands a behaviour: templates, anchors, widgets) are declared non-null,
/// as <c>public T X { get => field ?? throw SceneValues.Missing(this); set; }</c>. The composition checks
/// them all once (<see cref="Check"/>), so a read never meets an unset one; a value that is optional is
/// declared nullable instead.
/// </summary>
public static class SceneValues
{
    /// <summary>The error of a read that meets an unset value (only a behaviour made outside the composition can).</summary>
    public static InvalidOperationException Missing(Component owner, [CallerMemberName] string member = "")
        => new(Problem(owner, member));

    private static string Problem(Component owner, string member)
        => $"{owner.GetType().Name}.{member} is not set ({(owner.IsAlive ? PathOf(owner.SceneObject) : "not in the scene")})";

    /// <summary>
    /// Every value a game component under <paramref name="roots"/> declares non-null that holds none, as
    /// "Type.Member is not set (object path)"; empty when all are set.
    /// </summary>
    public static List<string> Check(IReadOnlyList<SceneObject> roots)
    {
        var problems = new List<string>();
        var backed = new Dictionary<Type, (FieldInfo Field, PropertyInfo Property)[]>();
        // Asked only of a value found empty: most hold one, and reading nullability is the slow part.
        var nonNull = new Dictionary<PropertyInfo, bool>();
        var nullability = new NullabilityInfoContext();
        var components = new List<Component>();
        foreach (SceneObject root in roots) root.GetComponentsInChildren(components, includeInactive: true);
        foreach (Component c in components)
        {
            Type type = c.GetType();
            if (!backed.TryGetValue(type, out var values)) backed[type] = values = BackedProperties(type);
            foreach ((FieldInfo field, PropertyInfo property) in values)
            {
                if (field.GetValue(c) != null) continue;
                if (!nonNull.TryGetValue(property, out bool required))
                    nonNull[property] = required = nullability.Create(property).ReadState == NullabilityState.NotNull;
                if (required) problems.Add(Problem(c, property.Name));
            }
        }
        return problems;
    }

    // The properties with a backing field of a reference type that a game type and its game bases declare.
    private static (FieldInfo, PropertyInfo)[] BackedProperties(Type type)
    {
        var found = new List<(FieldInfo, PropertyInfo)>();
        const BindingFlags Own = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // A base's property is read as the component's type sees it: a generic base's TView is non-null
        // only where the derived type names its argument.
        PropertyInfo[] seen = type.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        for (Type? t = type; t != null && t.Assembly == typeof(SceneValues).Assembly; t = t.BaseType)
            foreach (PropertyInfo p in t.GetProperties(Own))
                if (!p.PropertyType.IsValueType && t.GetField($"<{p.Name}>k__BackingField", Own) is { } field)
                    found.Add((field, Array.Find(seen, q => q.DeclaringType == t && q.MetadataToken == p.MetadataToken) ?? p));
        return found.ToArray();
    }

    private static string PathOf(SceneObject o)
    {
        var path = new StringBuilder(o.Name);
        for (Transform? t = o.Transform.Parent; t != null; t = t.Parent) path.Insert(0, t.SceneObject.Name + "/");
        return path.ToString();
    }
}
