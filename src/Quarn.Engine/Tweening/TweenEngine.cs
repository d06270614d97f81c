using System.Numerics;
using System.Runtime.ExceptionServices;
using Quarn.Engine.Mathx;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;
using Quarn.Engine.Timing;

namespace Quarn.Engine.Tweening;

/// <summary>
/// Tweens of positions, rotations, scales, anchored positions, colours, material colours, plain
/// values and position shakes, pooled and driven once per frame (after OnFrame, before OnLateFrame).
///
/// Semantics:
/// - Time: tweens run in game time (the scaled frame delta): a time scale of 0 freezes them, 0.5
///   makes them take twice as many frames. The delay counts in game time too. <see cref="Tween.SetUnscaled"/> opts out.
/// - Defaults: 1 s, <see cref="Ease.OutExpo"/>, no delay, one cycle.
/// - Start value: sampled from the target when the tween starts, after its delay, at the beginning
///   of that frame's tween pass (before any tween writes). So a tween chained from a completion call
///   starts where the previous one left the object, and a tween started over a running one starts
///   from what was set before it, not from the running one's next write. Value tweens use their given start.
/// - First step: a tween started before the tween pass of a frame takes its first step in that pass;
///   one started inside the pass (say, from a completion call) takes it in the next frame.
/// - Order: tweens step in start order. Two tweens on one property both run; the one started later
///   writes last and so wins each frame, while the earlier one runs on to its own end and completion.
///   Restarting from a fixed start value therefore works without stopping the old tween.
/// - Rotation tweens take Euler angles in degrees and move each angle by its shortest signed
///   difference from the sampled start (−180..180), so 350° to 10° turns 20°, not 340°.
/// - Completion: the final value is written (and the update call made) first, then the tween ends,
///   then its completion call runs. Callbacks may start, stop or complete tweens, including their own.
/// - Loops: a count of cycles (−1 forever); <see cref="LoopType.PingPong"/> alternates direction.
///   Completion comes after the last cycle; an endless tween completes only when told to.
/// - Targets: a tween belongs to the scene object of its target (or the object given to
///   <see cref="Tween.SetLink"/>). When that object is destroyed, or a component target dies, the
///   tween is killed silently, without callbacks. Tweens keep running on inactive objects.
/// - Stopping: by handle, by name or all on a target. A target is either a scene object (every tween
///   belonging to it) or the tweened thing itself (a transform, a colour or material target, a value's owner).
///   Stopping kills by default; with complete = true each tween jumps to its end and completes.
/// - Callbacks by method name are bound once; a missing method fails when the callback is attached.
///   A callback that throws is logged and the frame goes on (rethrown when the world says so).
/// Steady state allocates nothing: slots are pooled (growing only when exhausted) and handles carry generations.
/// </summary>
public sealed class TweenEngine
{
    private const int InitialCapacity = 256;
    // Summed float deltas drift; finish a tween that is this close to its end.
    private const float Epsilon = 1e-5f;

    private readonly World world;
    private readonly SlotPool<TweenState> pool = new(InitialCapacity);

    public TweenEngine(World world) { this.world = world; }

    /// <summary>
    /// Calm motion: overshooting curves run as their calm counterparts (<see cref="Easing.Calmed"/>) and
    /// shakes hold still. Durations, callbacks and the random draws stay as they are, so nothing timed changes.
    /// </summary>
    public bool CalmMotion { get; set; }

    /// <summary>Tweens running or waiting for their delay.</summary>
    public int ActiveCount => pool.ActiveCount;

    public int Capacity => pool.Capacity;

    /// <summary>One line per live tween (kind, owner, name, loops): for a failure message that counts disagree.</summary>
    public void DescribeActive(List<string> into)
    {
        into.Clear();
        for (int i = 0; i < pool.OrderCount; i++)
        {
            TweenState s = pool.AtOrder(i);
            if (!s.Active) continue;
            into.Add($"{s.Kind} on {s.Owner?.Name ?? s.Target.ToString() ?? "?"}{(s.Name != null ? " '" + s.Name + "'" : "")}{(s.Loops != 1 ? " loops " + s.Loops : "")}");
        }
    }

    internal TweenState? Get(Tween handle) => pool.Get(handle.Slot, handle.Generation);

    /// <summary>Starts a value tween; read the value through <see cref="Tween.OnUpdate(Action{float})"/> or a method by name.</summary>
    public Tween Value(object owner, float from, float to, float duration = 1f)
    {
        TweenState s = Acquire(TweenKind.Value, owner, OwnerOf(owner, "tween a value of"), duration, new Vector4(to, 0f, 0f, 0f), "");
        s.From = new Vector4(from, 0f, 0f, 0f);
        s.End = s.To;
        s.Value = from;
        return new Tween(this, s.Index, s.Generation);
    }

    /// <summary>Starts a tween of <paramref name="kind"/>; <paramref name="property"/> names a material's colour, empty for the other kinds.</summary>
    internal Tween Start(TweenKind kind, object target, SceneObject? owner, float duration, Vector4 to, string property)
    {
        TweenState s = Acquire(kind, target, owner, duration, to, property);
        return new Tween(this, s.Index, s.Generation);
    }

    private TweenState Acquire(TweenKind kind, object target, SceneObject? owner, float duration, Vector4 to, string property)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(property);
        if (TargetType(kind) is { } needed && !needed.IsInstanceOfType(target))
            throw new ArgumentException($"A {kind} tween cannot drive {target}: it needs a {needed.Name}.", nameof(target));
        if (float.IsNaN(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, $"A {kind} tween on {target} needs a duration of zero or more.");
        if (owner != null && owner.IsDestroyed) throw new InvalidOperationException($"Cannot start a {kind} tween on destroyed {owner}.");

        TweenState s = pool.Acquire();
        s.Kind = kind;
        s.Target = target;
        s.Owner = owner;
        s.Name = null;
        s.Property = property;
        s.Duration = duration;
        s.DelayLeft = 0f;
        s.Elapsed = 0f;
        s.Ease = Ease.OutExpo;
        s.Loops = 1;
        s.Cycle = 0;
        s.LoopType = LoopType.Restart;
        s.Unscaled = false;
        s.Started = false;
        s.To = to;
        s.From = default;
        s.End = to;
        s.Value = 0f;
        s.OnComplete = null;
        s.OnUpdate = null;
        return s;
    }

    // Checked once at the start, so each frame's read and write can take the target as its kind's type;
    // a value tween writes only its own value.
    private static Type? TargetType(TweenKind kind) => kind switch
    {
        TweenKind.AnchoredPosition => typeof(IAnchoredPosition),
        TweenKind.Alpha or TweenKind.Color => typeof(IColorTarget),
        TweenKind.MaterialColor or TweenKind.MaterialAlpha => typeof(IMaterialColorTarget),
        TweenKind.Value => null,
        _ => typeof(Transform),
    };

    /// <summary>The scene object a target belongs to, or null for a free-standing object.</summary>
    internal static SceneObject? OwnerOf(object target, string operation)
    {
        if (target is Component { IsAlive: false } c) throw new InvalidOperationException($"Cannot {operation} destroyed {c}.");
        return LiveOwnerOf(target);
    }

    /// <summary>The same for starting a tween of <paramref name="kind"/>; the message is made only when it is thrown.</summary>
    internal static SceneObject? OwnerOf(object target, TweenKind kind)
    {
        if (target is Component { IsAlive: false } c) throw new InvalidOperationException($"Cannot start a {kind} tween on destroyed {c}.");
        return LiveOwnerOf(target);
    }

    private static SceneObject? LiveOwnerOf(object target) => target switch
    {
        SceneObject so => so,
        Transform t => t.SceneObject,
        Component c => c.SceneObject,
        _ => null,
    };

    internal static object DefaultReceiver(TweenState s) => (object?)s.Owner ?? s.Target;

    internal string Describe(TweenState s)
    {
        string name = s.Name == null ? "" : $" \"{s.Name}\"";
        return $"Tween{name} ({s.Kind} on {s.Target})";
    }

    /// <summary>Appends one line per live tween: its name, kind, target and the object it belongs to. Allocates.</summary>
    public void Describe(List<string> lines)
    {
        for (int i = 0; i < pool.OrderCount; i++)
        {
            TweenState s = pool.AtOrder(i);
            if (s.Active) lines.Add(s.Owner == null ? Describe(s) : $"{Describe(s)} of {s.Owner}");
        }
    }

    // ---- Queries and stopping -------------------------------------------------------------

    private static bool Matches(TweenState s, object target)
        => s.Active && (target is SceneObject so ? s.Owner == so : s.Target == target);

    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (int i = 0; i < pool.OrderCount; i++)
            if (Matches(pool.AtOrder(i), target)) return true;
        return false;
    }

    public bool IsTweening(object target, string name)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (int i = 0; i < pool.OrderCount; i++)
        {
            TweenState s = pool.AtOrder(i);
            if (Matches(s, target) && s.Name == name) return true;
        }
        return false;
    }

    /// <summary>Stops the tweens named <paramref name="name"/> on <paramref name="target"/>; returns how many.</summary>
    public int StopByName(object target, string name, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(name);
        return StopWhere(target, name, complete);
    }

    /// <summary>Stops every tween on <paramref name="target"/>; returns how many.</summary>
    public int StopAll(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return StopWhere(target, null, complete);
    }

    /// <summary>Kills, without callbacks, every tween belonging to <paramref name="root"/> or anything under it; returns how many.</summary>
    public int StopAllWithin(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        int stopped = 0;
        for (int i = 0; i < pool.OrderCount; i++)
        {
            TweenState s = pool.AtOrder(i);
            if (!s.Active) continue;
            for (Transform? t = s.Owner?.Transform; t != null; t = t.Parent)
            {
                if (t.SceneObject != root) continue;
                pool.Release(s);
                stopped++;
                break;
            }
        }
        return stopped;
    }

    /// <summary>Kills every tween of the world, without callbacks.</summary>
    public void KillAll()
    {
        for (int i = 0; i < pool.OrderCount; i++) pool.Release(pool.AtOrder(i));
    }

    private int StopWhere(object target, string? name, bool complete)
    {
        int stopped = 0;
        // Tweens started by completion calls below are not touched.
        int count = pool.OrderCount;
        for (int i = 0; i < count; i++)
        {
            TweenState s = pool.AtOrder(i);
            if (!Matches(s, target) || (name != null && s.Name != name)) continue;
            stopped++;
            if (complete) Complete(s);
            else pool.Release(s);
        }
        return stopped;
    }

    internal void Kill(TweenState s) => pool.Release(s);

    internal void Complete(TweenState s)
    {
        if (!s.Active) return;
        if (IsDead(s)) { pool.Release(s); return; }
        if (!s.Started) { Begin(s); s.Started = true; }
        Finish(s);
    }

    // ---- The frame ------------------------------------------------------------------------

    internal void Update(float dt)
    {
        pool.Compact();
        float unscaled = world.Clock.UnscaledDeltaTime;
        int count = pool.OrderCount;

        // Tweens whose delay ends this frame sample their start first, before any tween writes, so
        // an older tween on the same property cannot leak into a newer one's start value.
        for (int i = 0; i < count; i++)
        {
            TweenState s = pool.AtOrder(i);
            if (!s.Active || s.Started) continue;
            if (IsDead(s)) { pool.Release(s); continue; }
            float step = s.Unscaled ? unscaled : dt;
            if (!(step > 0f)) continue;
            s.DelayLeft -= step;
            if (s.DelayLeft > Epsilon) continue;
            try { Begin(s); }
            catch (Exception e) when (!world.RethrowHookExceptions) { Drop(s, e); continue; }
            s.Started = true;
            // Only the part of the frame after the delay counts: Advance adds the whole step back.
            s.Elapsed = Math.Max(0f, -s.DelayLeft) - step;
            s.DelayLeft = 0f;
        }

        for (int i = 0; i < count; i++)
        {
            TweenState s = pool.AtOrder(i);
            if (!s.Active || !s.Started) continue;
            if (IsDead(s)) { pool.Release(s); continue; }
            try { Advance(s, s.Unscaled ? unscaled : dt); }
            catch (Exception e) when (!world.RethrowHookExceptions) { Drop(s, e); }
        }
        pool.Compact();
    }

    /// <summary>A target that throws when read or written loses its tween; the frame goes on.</summary>
    private void Drop(TweenState s, Exception e)
    {
        world.Log.Error($"{Describe(s)} failed and was stopped: {e}");
        pool.Release(s);
    }

    private static bool IsDead(TweenState s)
        => (s.Owner != null && s.Owner.IsDestroyed) || (s.Target is Component c && !c.IsAlive);

    private void Advance(TweenState s, float dt)
    {
        if (!(dt > 0f)) return;
        s.Elapsed += dt;
        while (s.Elapsed >= s.Duration - Epsilon)
        {
            if (s.Loops >= 0 && s.Cycle + 1 >= s.Loops) { Finish(s); return; }
            if (s.Duration <= Epsilon) { s.Elapsed = 0f; NextCycle(s); break; }
            s.Elapsed = Math.Max(0f, s.Elapsed - s.Duration);
            NextCycle(s);
        }

        float progress = s.Duration <= Epsilon ? 1f : s.Elapsed / s.Duration;
        if (s.LoopType == LoopType.PingPong && (s.Cycle & 1) == 1) progress = 1f - progress;
        float eased = Easing.Evaluate(CalmMotion ? Easing.Calmed(s.Ease) : s.Ease, progress);
        Apply(s, eased, final: false);
        CallUpdate(s, eased);
    }

    private static void NextCycle(TweenState s) => s.Cycle = s.Loops < 0 ? (s.Cycle + 1) & 1 : s.Cycle + 1;

    /// <summary>Writes the end of the last cycle, makes the update call, ends the tween, then completes it.</summary>
    private void Finish(TweenState s)
    {
        int generation = s.Generation;
        bool back = s.LoopType == LoopType.PingPong && s.Loops > 0 && ((s.Loops - 1) & 1) == 1;
        float eased = back ? 0f : 1f;
        Apply(s, eased, final: true);
        CallUpdate(s, eased);
        if (s.Generation != generation) return; // the update call stopped it
        TweenCallback? complete = s.OnComplete;
        pool.Release(s);
        if (complete is { } cb) Call(s, cb, eased, "completion");
    }

    private void CallUpdate(TweenState s, float eased)
    {
        if (!s.OnUpdate.HasValue) return;
        // In place: a copy of the callback every step of every tween costs more than the call.
        Call(s, in Nullable.GetValueRefOrDefaultRef(in s.OnUpdate), s.Kind == TweenKind.Value ? s.Value : eased, "update");
    }

    private void Call(TweenState s, in TweenCallback cb, float value, string which)
    {
        try { cb.Invoke(value); }
        catch (Exception e)
        {
            world.Log.Error($"{Describe(s)} threw in its {which} call: {e}");
            if (world.RethrowHookExceptions) ExceptionDispatchInfo.Capture(e).Throw();
        }
    }

    /// <summary>Samples the start value from the target.</summary>
    private void Begin(TweenState s)
    {
        switch (s.Kind)
        {
            case TweenKind.Position: s.From = V4(((Transform)s.Target).Position); break;
            case TweenKind.LocalPosition: s.From = V4(((Transform)s.Target).LocalPosition); break;
            case TweenKind.Rotation: BeginRotation(s, ((Transform)s.Target).EulerAngles); break;
            case TweenKind.LocalRotation: BeginRotation(s, ((Transform)s.Target).LocalEulerAngles); break;
            case TweenKind.Scale: s.From = V4(((Transform)s.Target).LocalScale); break;
            case TweenKind.AnchoredPosition:
            {
                Vector2 a = ((IAnchoredPosition)s.Target).AnchoredPosition;
                s.From = new Vector4(a.X, a.Y, 0f, 0f);
                break;
            }
            case TweenKind.Alpha: s.From = new Vector4(((IColorTarget)s.Target).Color.A, 0f, 0f, 0f); break;
            case TweenKind.Color: s.From = V4(((IColorTarget)s.Target).Color); break;
            case TweenKind.MaterialColor: s.From = V4(((IMaterialColorTarget)s.Target).GetColor(s.Property)); break;
            case TweenKind.MaterialAlpha: s.From = new Vector4(((IMaterialColorTarget)s.Target).GetColor(s.Property).A, 0f, 0f, 0f); break;
            case TweenKind.Shake:
                s.From = V4(((Transform)s.Target).Position);
                s.End = s.From;
                return;
            case TweenKind.Value: return; // given at start
        }
        if (s.Kind is not (TweenKind.Rotation or TweenKind.LocalRotation)) s.End = s.To;
    }

    private static void BeginRotation(TweenState s, Vector3 from)
    {
        s.From = V4(from);
        s.End = new Vector4(
            from.X + EulerMath.DeltaAngle(from.X, s.To.X),
            from.Y + EulerMath.DeltaAngle(from.Y, s.To.Y),
            from.Z + EulerMath.DeltaAngle(from.Z, s.To.Z),
            0f);
    }

    private void Apply(TweenState s, float eased, bool final)
    {
        if (s.Kind == TweenKind.Shake)
        {
            ApplyShake(s, eased, final);
            return;
        }
        // Exact ends, so a finished tween leaves precisely its target value.
        Vector4 v = eased == 1f ? s.End : eased == 0f ? s.From : s.From + (s.End - s.From) * eased;
        switch (s.Kind)
        {
            case TweenKind.Position: ((Transform)s.Target).Position = V3(v); break;
            case TweenKind.LocalPosition: ((Transform)s.Target).LocalPosition = V3(v); break;
            case TweenKind.Rotation: ((Transform)s.Target).Rotation = EulerMath.FromEuler(V3(v)); break;
            case TweenKind.LocalRotation: ((Transform)s.Target).LocalRotation = EulerMath.FromEuler(V3(v)); break;
            case TweenKind.Scale: ((Transform)s.Target).LocalScale = V3(v); break;
            case TweenKind.AnchoredPosition: ((IAnchoredPosition)s.Target).AnchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenKind.Alpha:
            {
                var t = (IColorTarget)s.Target;
                t.Color = t.Color.WithAlpha(v.X);
                break;
            }
            case TweenKind.Color: ((IColorTarget)s.Target).Color = new Color(v.X, v.Y, v.Z, v.W); break;
            case TweenKind.MaterialColor: ((IMaterialColorTarget)s.Target).SetColor(s.Property, new Color(v.X, v.Y, v.Z, v.W)); break;
            case TweenKind.MaterialAlpha:
            {
                var m = (IMaterialColorTarget)s.Target;
                m.SetColor(s.Property, m.GetColor(s.Property).WithAlpha(v.X));
                break;
            }
            case TweenKind.Value: s.Value = v.X; break;
        }
    }

    /// <summary>Random offsets per axis, their amplitude falling as the eased progress rises; the end restores the start.</summary>
    private void ApplyShake(TweenState s, float eased, bool final)
    {
        var t = (Transform)s.Target;
        if (final)
        {
            t.Position = V3(s.From);
            return;
        }
        float amplitude = CalmMotion ? 0f : 1f - eased;
        Device.SharedRandom r = world.Random;
        var offset = new Vector3(
            s.To.X * amplitude * r.Range(-1f, 1f),
            s.To.Y * amplitude * r.Range(-1f, 1f),
            s.To.Z * amplitude * r.Range(-1f, 1f));
        t.Position = V3(s.From) + offset;
    }

    private static Vector4 V4(Vector3 v) => new(v, 0f);
    private static Vector4 V4(Color c) => new(c.R, c.G, c.B, c.A);
    private static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);

    internal void OnObjectDestroyed(SceneObject o)
    {
        if (pool.ActiveCount == 0) return;
        for (int i = 0; i < pool.OrderCount; i++)
        {
            TweenState s = pool.AtOrder(i);
            if (s.Active && s.Owner == o) pool.Release(s);
        }
    }
}
