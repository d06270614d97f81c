/*
 * Turns extension calls on transforms, components, scene objects and colour or position targets
 * into tweens queued on a world's TweenEngine. Each call packs its goal into a Vector4, picks a
 * TweenKind and returns the Tween handle, so settings can be chained onto it. Component overloads
 * for motion first resolve to the transform and then go through its overload; interface targets
 * and plain values take their own routes to an engine. Nothing is read from or written to the
 * target here: the engine samples the start value later, when the tween begins.
 */
using System.Numerics;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;

namespace Quarn.Engine.Tweening;

/// <summary>
/// Starting tweens so a call reads like a row of a tween table:
/// <c>item.TweenPosition(home, 0.4f).SetDelay(d).SetEase(Ease.InQuad).OnComplete(nameof(Arrived))</c>.
/// A component stands for its object's transform. Durations default to 1 s.
/// </summary>
public static class TweenExtensions
{
    /// <summary>World position.</summary>
    public static Tween TweenPosition(this Transform transform, Vector3 target, float duration = 1f)
        => StartOn(transform, TweenKind.Position, duration, new Vector4(target, 0f));

    /// <summary>
    /// The tween's target becomes the transform, not this component, so stopping by the component
    /// does not match it; stop by the transform or the scene object instead.
    /// </summary>
    public static Tween TweenPosition(this Component component, Vector3 target, float duration = 1f)
        => TransformOf(component, "tween the position of").TweenPosition(target, duration);

    public static Tween TweenLocalPosition(this Transform transform, Vector3 target, float duration = 1f)
        => StartOn(transform, TweenKind.LocalPosition, duration, new Vector4(target, 0f));

    /// <summary>
    /// The liveness check runs before the transform is used, so a destroyed component throws here
    /// and no tween is started.
    /// </summary>
    public static Tween TweenLocalPosition(this Component component, Vector3 target, float duration = 1f)
        => TransformOf(component, "tween the local position of").TweenLocalPosition(target, duration);

    /// <summary>World rotation to Euler angles in degrees, each angle by its shortest signed difference.</summary>
    public static Tween TweenRotation(this Transform transform, Vector3 eulerDegrees, float duration = 1f)
        => StartOn(transform, TweenKind.Rotation, duration, new Vector4(eulerDegrees, 0f));

    public static Tween TweenRotation(this Component component, Vector3 eulerDegrees, float duration = 1f)
        => TransformOf(component, "tween the rotation of").TweenRotation(eulerDegrees, duration);

    /// <summary>
    /// The end is the sampled angle plus the shortest difference: from 170 to −170 it becomes 190,
    /// a turn of 20. Going from 0 to 360 therefore does not turn at all.
    /// </summary>
    public static Tween TweenLocalRotation(this Transform transform, Vector3 eulerDegrees, float duration = 1f)
        => StartOn(transform, TweenKind.LocalRotation, duration, new Vector4(eulerDegrees, 0f));

    public static Tween TweenLocalRotation(this Component component, Vector3 eulerDegrees, float duration = 1f)
        => TransformOf(component, "tween the local rotation of").TweenLocalRotation(eulerDegrees, duration);

    /// <summary>Local scale.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 target, float duration = 1f)
        => StartOn(transform, TweenKind.Scale, duration, new Vector4(target, 0f));

    public static Tween TweenScale(this Component component, Vector3 target, float duration = 1f)
        => TransformOf(component, "tween the scale of").TweenScale(target, duration);

    /// <summary>
    /// Shakes the world position by random offsets of up to <paramref name="amount"/> per axis, the
    /// amplitude falling to 0 as 1 − ease(progress) (linear unless eased otherwise), then restores the start.
    /// </summary>
    public static Tween ShakePosition(this Transform transform, Vector3 amount, float duration = 1f)
        => StartOn(transform, TweenKind.Shake, duration, new Vector4(amount, 0f)).SetEase(Ease.Linear);

    /// <summary>
    /// With the linear ease and an amount of 2, offsets halfway through lie within ±1, since the
    /// amplitude is then 0.5. Each step adds to the sampled start, so other movement of the object
    /// meanwhile is overwritten.
    /// </summary>
    public static Tween ShakePosition(this Component component, Vector3 amount, float duration = 1f)
        => TransformOf(component, "shake").ShakePosition(amount, duration);

    public static Tween TweenAnchoredPosition(this IAnchoredPosition target, Vector2 position, float duration = 1f)
        => Start(target, TweenKind.AnchoredPosition, duration, new Vector4(position, 0f, 0f), "");

    /// <summary>Alpha only; red, green and blue are read back each step and kept.</summary>
    public static Tween TweenAlpha(this IColorTarget target, float alpha, float duration = 1f)
        => Start(target, TweenKind.Alpha, duration, new Vector4(alpha, 0f, 0f, 0f), "");

    /// <summary>
    /// All four channels are written each step, so an alpha tween running on the same target shows
    /// only if it was started later.
    /// </summary>
    public static Tween TweenColor(this IColorTarget target, Color color, float duration = 1f)
        => Start(target, TweenKind.Color, duration, new Vector4(color.R, color.G, color.B, color.A), "");

    /// <summary>A named colour property of a material, such as "_Color".</summary>
    public static Tween TweenMaterialColor(this IMaterialColorTarget target, string property, Color color, float duration = 1f)
        => Start(target, TweenKind.MaterialColor, duration, new Vector4(color.R, color.G, color.B, color.A), property ?? throw new ArgumentNullException(nameof(property)));

    /// <summary>
    /// Each step reads the colour back and replaces only its alpha. A null property throws before
    /// the target is checked, because arguments are evaluated first.
    /// </summary>
    public static Tween TweenMaterialAlpha(this IMaterialColorTarget target, string property, float alpha, float duration = 1f)
        => Start(target, TweenKind.MaterialAlpha, duration, new Vector4(alpha, 0f, 0f, 0f), property ?? throw new ArgumentNullException(nameof(property)));

    /// <summary>A plain value owned by this component; read it through OnUpdate.</summary>
    public static Tween TweenValue(this Component owner, float from, float to, float duration = 1f)
        => EngineOf(owner).Value(owner, from, to, duration);

    /// <summary>
    /// A destroyed owner is rejected by the engine when it acquires the tween, not by EngineOf.
    /// </summary>
    public static Tween TweenValue(this SceneObject owner, float from, float to, float duration = 1f)
        => EngineOf(owner).Value(owner, from, to, duration);

    private static Tween StartOn(Transform transform, TweenKind kind, float duration, Vector4 to)
    {
        ArgumentNullException.ThrowIfNull(transform);
        SceneObject owner = transform.SceneObject;
        if (owner.IsDestroyed) throw new InvalidOperationException($"Cannot start a {kind} tween on destroyed {owner}.");
        return owner.World.Tweens.Start(kind, transform, owner, duration, to, "");
    }

    /// <summary>
    /// Serves targets known only by interface, which may or may not belong to a scene object.
    /// </summary>
    private static Tween Start(object target, TweenKind kind, float duration, Vector4 to, string property)
    {
        ArgumentNullException.ThrowIfNull(target);
        SceneObject? owner = TweenEngine.OwnerOf(target, kind);
        // A free-standing target has no owner and so no world of its own; its tween runs in the
        // current world and is not ended by any object's destruction unless linked to one.
        TweenEngine engine = owner?.World.Tweens ?? World.Current.Tweens;
        return engine.Start(kind, target, owner, duration, to, property);
    }

    /// <summary>
    /// The operation text only completes the exception message, as in "Cannot shake destroyed ...".
    /// </summary>
    private static Transform TransformOf(Component component, string operation)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (!component.IsAlive) throw new InvalidOperationException($"Cannot {operation} destroyed {component}.");
        return component.Transform;
    }

    private static TweenEngine EngineOf(Component c)
    {
        ArgumentNullException.ThrowIfNull(c);
        if (!c.IsAlive) throw new InvalidOperationException($"Cannot tween a value of destroyed {c}.");
        return c.World.Tweens;
    }

    private static TweenEngine EngineOf(SceneObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        return o.World.Tweens;
    }
}
