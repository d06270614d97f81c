using Quarn.Engine.Scene;
using Quarn.Engine.Timing;

namespace Quarn.Engine.Tweening;

/// <summary>
/// A completion or update call: a method by name on one object, a message by name to every
/// behaviour of a scene object, or a delegate (optionally with state). Bound when configured;
/// invoking allocates nothing. A tween without a call holds no callback at all, so every field a
/// callback's caller reads was set when it was made.
/// </summary>
internal readonly struct TweenCallback
{
    private readonly Caller caller;
    // A method: its receiver; a message: the scene object; a delegate: the delegate; with state: the state.
    private readonly object target;
    // A method: its bound invoker; a message: the method's name; a delegate (with state or not): the delegate.
    private readonly object call;
    private readonly object? arg;
    private readonly Type? argType;
    private readonly CallShape shape;
    private readonly float f;
    /// <summary>Update calls pass the tween's current value instead of a fixed argument.</summary>
    private readonly bool passValue;

    private TweenCallback(Caller caller, object target, object call, object? arg = null, Type? argType = null, CallShape shape = CallShape.None, float f = 0f, bool passValue = false)
    {
        this.caller = caller;
        this.target = target;
        this.call = call;
        this.arg = arg;
        this.argType = argType;
        this.shape = shape;
        this.f = f;
        this.passValue = passValue;
    }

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
            return new TweenCallback(Caller.Message, so, methodName, arg, argType, found, f, passValue);
        }

        Type type = receiver.GetType();
        MethodInvoker? invoker = MethodCache.Find(type, methodName, shape, argType);
        if (invoker == null && passValue && shape == CallShape.Float) invoker = MethodCache.Find(type, methodName, CallShape.None);
        if (invoker == null)
            throw new InvalidOperationException($"{engine.Describe(state)}: {type.Name} has no void method {MethodCache.Describe(methodName, shape, argType)} to call {use}.");
        return new TweenCallback(Caller.Method, receiver, invoker, arg, argType, shape, f, passValue);
    }

    private static bool AnyBehaviourHas(SceneObject so, string name, CallShape shape, Type? argType)
    {
        IReadOnlyList<Component> components = so.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && !b.IsDestroyed && MethodCache.Find(b.GetType(), name, shape, argType) != null) return true;
        return false;
    }

    public static TweenCallback ForAction(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return new TweenCallback(Caller.Action, action, action);
    }

    public static TweenCallback ForFloatAction(Action<float> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return new TweenCallback(Caller.FloatAction, action, action);
    }

    public static TweenCallback ForState<TState>(Action<TState> action, TState state) where TState : class
    {
        ArgumentNullException.ThrowIfNull(action);
        ArgumentNullException.ThrowIfNull(state);
        return new TweenCallback(StateCaller<TState>.Complete, state, action);
    }

    public static TweenCallback ForState<TState>(Action<TState, float> action, TState state) where TState : class
    {
        ArgumentNullException.ThrowIfNull(action);
        ArgumentNullException.ThrowIfNull(state);
        return new TweenCallback(StateCaller<TState>.Update, state, action);
    }

    /// <summary>Calls it; <paramref name="value"/> is used by update calls. A receiver that is no longer alive is skipped.</summary>
    public void Invoke(float value) => caller.Invoke(this, value);

    /// <summary>
    /// How one kind of callback is called: one immutable instance per kind (per state type for calls
    /// with state), so a callback of any kind is a caller and what it calls, and making one allocates nothing.
    /// </summary>
    private abstract class Caller
    {
        public static readonly Caller Method = new MethodCaller();
        public static readonly Caller Message = new MessageCaller();
        public static readonly Caller Action = new ActionCaller();
        public static readonly Caller FloatAction = new FloatActionCaller();

        public abstract void Invoke(in TweenCallback cb, float value);
    }

    private sealed class MethodCaller : Caller
    {
        public override void Invoke(in TweenCallback cb, float value)
        {
            if (cb.target is Component c && !c.IsAlive) return;
            ((MethodInvoker)cb.call).Invoke(cb.target, cb.passValue ? value : cb.f, cb.arg);
        }
    }

    private sealed class MessageCaller : Caller
    {
        public override void Invoke(in TweenCallback cb, float value)
        {
            var so = (SceneObject)cb.target;
            if (so.IsDestroyed) return;
            var name = (string)cb.call;
            float f = cb.passValue ? value : cb.f;
            IReadOnlyList<Component> components = so.Components;
            // By index: a receiver may add or remove components.
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not Behaviour b || !b.IsAlive) continue;
                MethodInvoker? invoker = MethodCache.Find(b.GetType(), name, cb.shape, cb.argType);
                invoker?.Invoke(b, f, cb.arg);
            }
        }
    }

    private sealed class ActionCaller : Caller
    {
        public override void Invoke(in TweenCallback cb, float value) => ((Action)cb.call)();
    }

    private sealed class FloatActionCaller : Caller
    {
        public override void Invoke(in TweenCallback cb, float value) => ((Action<float>)cb.call)(value);
    }

    private static class StateCaller<TState> where TState : class
    {
        public static readonly Caller Complete = new CompleteCaller();
        public static readonly Caller Update = new UpdateCaller();

        private sealed class CompleteCaller : Caller
        {
            public override void Invoke(in TweenCallback cb, float value) => ((Action<TState>)cb.call)((TState)cb.target);
        }

        private sealed class UpdateCaller : Caller
        {
            public override void Invoke(in TweenCallback cb, float value) => ((Action<TState, float>)cb.call)((TState)cb.target, value);
        }
    }
}
