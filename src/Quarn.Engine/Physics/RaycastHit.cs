using System.Numerics;

namespace Quarn.Engine.Physics;

/// <summary>Where a ray entered a collider: the point, its distance along the ray and the face normal there.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(BoxCollider collider, Vector3 point, float distance, Vector3 normal)
    {
        Collider = collider;
        Point = point;
        Distance = distance;
        Normal = normal;
    }

    public BoxCollider Collider { get; }
    public Vector3 Point { get; }
    public float Distance { get; }
    public Vector3 Normal { get; }

    public override string ToString() => $"Hit {Collider} at {Point} (distance {Distance})";
}
