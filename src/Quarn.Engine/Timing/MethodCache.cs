using System.Collections.Concurrent;
using System.Reflection;

namespace Quarn.Engine.Timing;

/// <summary>
/// Finds instance methods by name (public or private, on the type or any base) and caches the bound
/// invoker per (type, name, shape, argument type), so reflection runs once per combination.
/// Only methods returning void are callable this way.
/// </summary>
internal static class MethodCache
{
    private readonly record struct Key(Type Type, string Name, CallShape Shape, Type? ArgType);

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Shared by every world; tests run worlds on several threads at once.
    private static readonly ConcurrentDictionary<Key, MethodInvoker?> cache = new();

    /// <summary>
    /// The invoker, or null when <paramref name="type"/> has no matching void method.
    /// For <see cref="CallShape.Object"/>, <paramref name="argType"/> is the argument's runtime type
    /// (null for a null argument, which matches any parameter that can hold null).
    /// </summary>
    public static MethodInvoker? Find(Type type, string name, CallShape shape, Type? argType = null)
    {
        var key = new Key(type, name, shape, shape == CallShape.Object ? argType : null);
        if (cache.TryGetValue(key, out MethodInvoker? found)) return found;
        found = Resolve(type, name, shape, key.ArgType);
        cache.TryAdd(key, found);
        return found;
    }

    public static string Describe(string name, CallShape shape, Type? argType) => shape switch
    {
        CallShape.None => name + "()",
        CallShape.Float => name + "(float)",
        _ => name + "(" + (argType?.Name ?? "null") + ")",
    };

    private static MethodInvoker? Resolve(Type type, string name, CallShape shape, Type? argType)
    {
        // Most derived first, so an override or a hiding method wins.
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            // By name: listing every method would make the reflection objects of all of them.
            foreach (MemberInfo member in t.GetMember(name, MemberTypes.Method, Flags))
            {
                if (member is not MethodInfo m || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
                if (m.DeclaringType == null || m.DeclaringType.IsValueType) continue;
                ParameterInfo[] ps = m.GetParameters();
                switch (shape)
                {
                    case CallShape.None when ps.Length == 0:
                        return Bind(typeof(NoArgInvoker<>), m, m.DeclaringType);
                    case CallShape.Float when ps.Length == 1 && ps[0].ParameterType == typeof(float):
                        return Bind(typeof(FloatInvoker<>), m, m.DeclaringType);
                    case CallShape.Object when ps.Length == 1 && Accepts(ps[0].ParameterType, argType):
                        return Bind(typeof(ArgInvoker<,>), m, m.DeclaringType, ps[0].ParameterType);
                }
            }
        }
        return null;
    }

    private static bool Accepts(Type parameter, Type? argType)
    {
        if (parameter.IsByRef || parameter.IsPointer) return false;
        if (argType == null) return !parameter.IsValueType || Nullable.GetUnderlyingType(parameter) != null;
        return parameter.IsAssignableFrom(argType);
    }

    // The invoker of the method's own types, which binds the delegate from the method.
    private static MethodInvoker Bind(Type invoker, MethodInfo m, params Type[] types)
        => Activator.CreateInstance(invoker.MakeGenericType(types), m) as MethodInvoker
            ?? throw new InvalidOperationException($"{invoker.Name} could not bind {m.DeclaringType?.Name}.{m.Name}.");
}
