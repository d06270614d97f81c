using System.Diagnostics.CodeAnalysis;
using Quarn.Engine.Timing;

namespace Quarn.Engine.Tweening;

/// <summary>
/// Handle of a running tween, configured fluently right after it is started:
/// <c>t.TweenPosition(p, 0.4f).SetDelay(d).SetEase(Ease.InQuad).OnComplete(item, "Arrived")</c>.
/// The handle carries the slot's generation, so once the tween ends (and its slot is reused) every
/// call on the handle does nothing and <see cref="IsActive"/> is false.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenEngine? engine;
    internal readonly int Slot;
    internal readonly int Generation;

    internal Tween(TweenEngine engine, int slot, int generation)
    {
        this.engine = engine;
        Slot = slot;
        Generation = generation;
    }

    private TweenState? State => engine?.Get(this);

    /// <summary>The tween's state and its engine while it runs; false once it has ended, and for the default handle.</summary>
    private bool IsLive([NotNullWhen(true)] out TweenEngine? e, [NotNullWhen(true)] out TweenState? s)
    {
        e = engine;
        s = e?.Get(this);
        return e != null && s != null;
    }

    /// <summary>Running or waiting for its delay.</summary>
    public bool IsActive => State != null;

    public string? Name => State?.Name;

    /// <summary>Seconds of game time before it starts (and samples its start value). Ignored once started.</summary>
    public Tween SetDelay(float seconds)
    {
        if (IsLive(out TweenEngine? e, out TweenState? s) && !s.Started)
        {
            if (float.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"{e.Describe(s)}: the delay is not a number.");
            s.DelayLeft = Math.Max(0f, seconds);
        }
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        TweenState? s = State;
        if (s != null) s.Ease = ease;
        return this;
    }

    /// <summary>Number of cycles in all (1 = once), or −1 to repeat until stopped.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (!IsLive(out TweenEngine? e, out TweenState? s)) return this;
        if (count < -1) throw new ArgumentOutOfRangeException(nameof(count), count, $"{e.Describe(s)}: loops are −1 (forever) or a cycle count.");
        s.Loops = count == 0 ? 1 : count;
        s.LoopType = type;
        return this;
    }

    /// <summary>Name to stop it by (<see cref="TweenEngine.StopByName"/>).</summary>
    public Tween SetName(string name)
    {
        TweenState? s = State;
        if (s != null) s.Name = name;
        return this;
    }

    /// <summary>Runs in real time, ignoring the time scale.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        TweenState? s = State;
        if (s != null) s.Unscaled = unscaled;
        return this;
    }

    /// <summary>
    /// Ties a tween whose target is not a scene object's part (a material, say) to an object: it dies
    /// with the object and is found when stopping by that object.
    /// </summary>
    public Tween SetLink(Scene.SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        TweenState? s = State;
        if (s != null) s.Owner = owner;
        return this;
    }

    public Tween OnComplete(Action action) => SetComplete(TweenCallback.ForAction(action));

    /// <summary>Delegate plus state, so engine code can pass data without a capturing lambda.</summary>
    public Tween OnComplete<TState>(Action<TState> action, TState state) where TState : class
        => SetComplete(TweenCallback.ForState(action, state));

    /// <summary>
    /// Calls <paramref name="methodName"/>() on <paramref name="receiver"/> after the final value is written.
    /// A scene object (or its transform) as receiver means every behaviour on it that has the method.
    /// </summary>
    public Tween OnComplete(object receiver, string methodName) => CompleteByName(receiver, methodName, CallShape.None, 0f, null);

    public Tween OnComplete(object receiver, string methodName, float argument) => CompleteByName(receiver, methodName, CallShape.Float, argument, null);

    /// <summary>Calls a one-parameter method the argument can be passed to (boxed once, here).</summary>
    public Tween OnComplete(object receiver, string methodName, object? argument) => CompleteByName(receiver, methodName, CallShape.Object, 0f, argument);

    /// <summary>Sends <paramref name="methodName"/>() to the tween's own object (or its target when it has none).</summary>
    public Tween OnComplete(string methodName) => CompleteByName(null, methodName, CallShape.None, 0f, null);

    public Tween OnComplete(string methodName, float argument) => CompleteByName(null, methodName, CallShape.Float, argument, null);

    /// <summary>Called every step with the current value for value tweens, the eased progress for the others.</summary>
    public Tween OnUpdate(Action<float> action) => SetUpdate(TweenCallback.ForFloatAction(action));

    public Tween OnUpdate<TState>(Action<TState, float> action, TState state) where TState : class
        => SetUpdate(TweenCallback.ForState(action, state));

    /// <summary>Calls <paramref name="methodName"/>(float) every step (or the parameterless method when that is all there is).</summary>
    public Tween OnUpdate(object receiver, string methodName) => UpdateByName(receiver, methodName);

    public Tween OnUpdate(string methodName) => UpdateByName(null, methodName);

    /// <summary>Ends it now without writing more and without callbacks.</summary>
    public void Kill()
    {
        if (IsLive(out TweenEngine? e, out TweenState? s)) e.Kill(s);
    }

    /// <summary>Jumps to the end value and runs the completion call.</summary>
    public void Complete()
    {
        if (IsLive(out TweenEngine? e, out TweenState? s)) e.Complete(s);
    }

    private Tween SetComplete(TweenCallback cb)
    {
        TweenState? s = State;
        if (s != null) s.OnComplete = cb;
        return this;
    }

    private Tween SetUpdate(TweenCallback cb)
    {
        TweenState? s = State;
        if (s != null) s.OnUpdate = cb;
        return this;
    }

    private Tween CompleteByName(object? receiver, string methodName, CallShape shape, float f, object? arg)
    {
        if (!IsLive(out TweenEngine? e, out TweenState? s)) return this;
        s.OnComplete = TweenCallback.ByName(receiver ?? TweenEngine.DefaultReceiver(s), methodName, shape, f, arg, passValue: false, "on complete", e, s);
        return this;
    }

    private Tween UpdateByName(object? receiver, string methodName)
    {
        if (!IsLive(out TweenEngine? e, out TweenState? s)) return this;
        s.OnUpdate = TweenCallback.ByName(receiver ?? TweenEngine.DefaultReceiver(s), methodName, CallShape.Float, 0f, null, passValue: true, "on update", e, s);
        return this;
    }

    public bool Equals(Tween other) => engine == other.engine && Slot == other.Slot && Generation == other.Generation;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(Slot, Generation);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
