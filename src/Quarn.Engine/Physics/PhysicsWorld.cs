namespace Quarn.Engine.Physics;

/// <summary>Ray and overlap queries against box colliders. (Stub: filled in by the physics work.)</summary>
public sealed class PhysicsWorld
{
}
