using Quarn.Engine.Scene;
using Quarn.Engine.Timing;

namespace Quarn.Engine.Tweening;

/// <summary>
/// A completion or update call: a method by name on one object, a message by name to every
/// behaviour of a scene object, or a delegate (optionally with state). Bound when configured;
/// invoking allocates nothing.
/// </summary>
internal struct TweenCallback
{
    public enum Kinds : byte { None, Method, Message, Action, FloatAction, StateAction }

    public Kinds Kind;
    public object? Receiver;
    public MethodInvoker? Invoker;
    public string? MethodName;
    public CallShape Shape;
    public Type? ArgType;
    /// <summary>Update calls pass the tween's current value instead of a fixed argument.</summary>
    public bool PassValue;
    public float Float;
    public object? Arg;
    public Delegate? Delegate;
    public object? State;
    public Action<Delegate, object, float>? Thunk;

    public readonly bool IsSet => Kind != Kinds.None;

    /// <summary>
    /// Binds a call by name. A scene object (or its transform) receives it as a message; any other
    /// object must have the method itself. Throws when nothing can receive it. The tween is described
    /// only for that message: binding is on the path of every tween started with a call.
    /// </summary>
    public static TweenCallback ByName(object receiver, string methodName, CallShape shape, float f, object? arg, bool passValue, string use, TweenEngine engine, TweenState state)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        ArgumentNullException.ThrowIfNull(methodName);
        if (receiver is Transform t) receiver = t.SceneObject;
        Type? argType = shape == CallShape.Object ? arg?.GetType() : null;
        var cb = new TweenCallback { Receiver = receiver, MethodName = methodName, Float = f, Arg = arg, PassValue = passValue };

        if (receiver is SceneObject so)
        {
            if (so.IsDestroyed) throw new InvalidOperationException($"{engine.Describe(state)}: cannot send \"{methodName}\" {use} to destroyed {so}.");
            // Update calls may take the value or nothing; prefer the value.
            CallShape found = shape;
            if (!AnyBehaviourHas(so, methodName, shape, argType))
            {
                if (!(passValue && shape == CallShape.Float && AnyBehaviourHas(so, methodName, CallShape.None, null)))
                    throw new InvalidOperationException($"{engine.Describe(state)}: no behaviour on {so} has a void method {MethodCache.Describe(methodName, shape, argType)} to call {use}.");
                found = CallShape.None;
            }
            cb.Kind = Kinds.Message;
            cb.Shape = found;
            cb.ArgType = argType;
            return cb;
        }

        Type type = receiver.GetType();
        MethodInvoker? invoker = MethodCache.Find(type, methodName, shape, argType);
        if (invoker == null && passValue && shape == CallShape.Float) invoker = MethodCache.Find(type, methodName, CallShape.None);
        if (invoker == null)
            throw new InvalidOperationException($"{engine.Describe(state)}: {type.Name} has no void method {MethodCache.Describe(methodName, shape, argType)} to call {use}.");
        cb.Kind = Kinds.Method;
        cb.Invoker = invoker;
        cb.Shape = shape;
        return cb;
    }

    private static bool AnyBehaviourHas(SceneObject so, string name, CallShape shape, Type? argType)
    {
        IReadOnlyList<Component> components = so.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && !b.IsDestroyed && MethodCache.Find(b.GetType(), name, shape, argType) != null) return true;
        return false;
    }

    public static TweenCallback ForAction(Action action) => new() { Kind = Kinds.Action, Delegate = action ?? throw new ArgumentNullException(nameof(action)) };

    public static TweenCallback ForFloatAction(Action<float> action) => new() { Kind = Kinds.FloatAction, Delegate = action ?? throw new ArgumentNullException(nameof(action)) };

    public static TweenCallback ForState(Delegate action, object state, Action<Delegate, object, float> thunk)
    {
        ArgumentNullException.ThrowIfNull(action);
        ArgumentNullException.ThrowIfNull(state);
        return new TweenCallback { Kind = Kinds.StateAction, Delegate = action, State = state, Thunk = thunk };
    }

    /// <summary>Calls it; <paramref name="value"/> is used by update calls. A receiver that is no longer alive is skipped.</summary>
    public readonly void Invoke(float value)
    {
        float f = PassValue ? value : Float;
        switch (Kind)
        {
            case Kinds.Method:
                if (Receiver is Component c && !c.IsAlive) return;
                Invoker!.Invoke(Receiver!, f, Arg);
                break;
            case Kinds.Message:
                SendMessage((SceneObject)Receiver!, f);
                break;
            case Kinds.Action:
                ((Action)Delegate!)();
                break;
            case Kinds.FloatAction:
                ((Action<float>)Delegate!)(value);
                break;
            case Kinds.StateAction:
                Thunk!(Delegate!, State!, value);
                break;
        }
    }

    private readonly void SendMessage(SceneObject so, float f)
    {
        if (so.IsDestroyed) return;
        IReadOnlyList<Component> components = so.Components;
        // By index: a receiver may add or remove components.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsAlive) continue;
            MethodInvoker? invoker = MethodCache.Find(b.GetType(), MethodName!, Shape, ArgType);
            invoker?.Invoke(b, f, Arg);
        }
    }
}
