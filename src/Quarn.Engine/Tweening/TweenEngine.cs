using Quarn.Engine.Scene;

namespace Quarn.Engine.Tweening;

/// <summary>Tweens in game time. (Stub: filled in by the tween work.)</summary>
public sealed class TweenEngine
{
    private readonly World world;
    public TweenEngine(World world) { this.world = world; }
    internal void Update(float dt) { _ = world; }
    internal void OnObjectDestroyed(SceneObject o) { }
}
