using System.Numerics;
using Quarn.Engine.Scene;

namespace Quarn.Engine.Physics;

/// <summary>
/// An oriented box for queries. <see cref="Size"/> and <see cref="Center"/> are in the object's local
/// space; the box follows the object's world position, rotation and lossy scale.
/// </summary>
public sealed class BoxCollider : ToggleableComponent
{
    internal int physicsIndex = -1;

    public Vector3 Size { get; set; } = Vector3.One;
    public Vector3 Center { get; set; }

    /// <summary>Triggers take part in ray casts unless the query excludes them, and in overlaps only when asked.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Centre of the box in world space.</summary>
    public Vector3 WorldCenter
    {
        get
        {
            Transform t = Transform;
            return t.Position + Vector3.Transform(Center * t.LossyScale, t.Rotation);
        }
    }

    internal override void Register(World world) => world.Physics.Add(this);
    internal override void Unregister(World world) => world.Physics.Remove(this);
}
