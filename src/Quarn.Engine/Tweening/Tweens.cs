using Quarn.Engine.Scene;

namespace Quarn.Engine.Tweening;

/// <summary>
/// Stopping and querying tweens without holding the engine: the world is the target's own (a scene
/// object, transform or component) or else the current one. See <see cref="TweenEngine"/> for the rules.
/// </summary>
public static class Tweens
{
    public static int StopByName(object target, string name, bool complete = false) => EngineOf(target).StopByName(target, name, complete);

    public static int StopAll(object target, bool complete = false) => EngineOf(target).StopAll(target, complete);

    /// <summary>Kills, without callbacks, every tween belonging to <paramref name="root"/> or anything under it.</summary>
    public static int StopAllWithin(SceneObject root) => EngineOf(root).StopAllWithin(root);

    public static bool IsTweening(object target) => EngineOf(target).IsTweening(target);

    public static bool IsTweening(object target, string name) => EngineOf(target).IsTweening(target, name);

    /// <summary>A value tween owned by any object (for scene objects and components prefer the TweenValue extensions).</summary>
    public static Tween Value(object owner, float from, float to, float duration = 1f) => EngineOf(owner).Value(owner, from, to, duration);

    private static TweenEngine EngineOf(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        World? world = target switch
        {
            SceneObject so => so.World,
            Transform t => t.SceneObject.World,
            Component c when c.IsAlive => c.World,
            _ => null,
        };
        return (world ?? World.Current).Tweens;
    }
}
