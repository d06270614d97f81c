using Quarn.Engine.Scene;

namespace Quarn.Engine.Timing;

/// <summary>Delayed routines and timed calls by method name. (Stub: filled in by the timing work.)</summary>
public sealed class RoutineScheduler
{
    private readonly World world;
    public RoutineScheduler(World world) { this.world = world; }
    internal void Update() { _ = world; }
    internal void OnObjectDestroyed(SceneObject o) { }
}
