using System.Numerics;
using Quarn.Engine.Scene;

namespace Quarn.Engine.Physics;

/// <summary>
/// Intersection tests in the box's rotated frame: the query is turned by the inverse of the object's
/// world rotation about its position, and the box becomes axis-aligned there with the lossy scale
/// applied to its centre and size. Turning keeps lengths, so distances come out in world units and a
/// zero scale just flattens the box.
/// </summary>
internal static class BoxMath
{
    /// <summary>
    /// Slab test. Misses when the origin is inside or on the box (entry distance ≤ 0) or the entry
    /// lies beyond <paramref name="maxDistance"/>.
    /// </summary>
    public static bool IntersectRay(BoxCollider c, in Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        Transform t = c.Transform;
        Vector3 scale = t.LossyScale;
        Vector3 position = t.Position;
        Quaternion rotation = t.Rotation;
        Vector3 center = c.Center * scale;
        Vector3 half = Vector3.Abs(c.Size * scale) * 0.5f;

        // Bounding-sphere reject first: most boxes are nowhere near a picking ray.
        Vector3 worldCenter = center == Vector3.Zero ? position : position + Vector3.Transform(center, rotation);
        Vector3 toCenter = worldCenter - ray.Origin;
        float along = Vector3.Dot(toCenter, ray.Direction);
        float radiusSquared = half.LengthSquared();
        if (toCenter.LengthSquared() - along * along > radiusSquared) return false;
        float radius = MathF.Sqrt(radiusSquared);
        if (along + radius <= 0f || along - radius > maxDistance) return false;

        Quaternion inverse = Quaternion.Conjugate(rotation);
        Vector3 o = Vector3.Transform(ray.Origin - position, inverse);
        Vector3 d = Vector3.Transform(ray.Direction, inverse);
        Vector3 min = center - half, max = center + half;

        float tNear = float.NegativeInfinity, tFar = float.PositiveInfinity;
        int axis = -1;
        float side = 0f;
        if (!Slab(o.X, d.X, min.X, max.X, 0, ref tNear, ref tFar, ref axis, ref side)) return false;
        if (!Slab(o.Y, d.Y, min.Y, max.Y, 1, ref tNear, ref tFar, ref axis, ref side)) return false;
        if (!Slab(o.Z, d.Z, min.Z, max.Z, 2, ref tNear, ref tFar, ref axis, ref side)) return false;

        if (tNear <= 0f || tNear > maxDistance) return false;
        distance = tNear;
        Vector3 local = axis switch { 0 => new Vector3(side, 0, 0), 1 => new Vector3(0, side, 0), _ => new Vector3(0, 0, side) };
        normal = Vector3.Transform(local, rotation);
        return true;
    }

    private static bool Slab(float o, float d, float min, float max, int index,
        ref float tNear, ref float tFar, ref int axis, ref float side)
    {
        if (MathF.Abs(d) < 1e-12f)
            return o >= min && o <= max; // parallel: inside the slab or never
        float inv = 1f / d;
        float t1 = (min - o) * inv;
        float t2 = (max - o) * inv;
        // Entering through the min face means travelling +axis, so that face's normal points −axis.
        float s = -1f;
        if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
        if (t1 > tNear) { tNear = t1; axis = index; side = s; }
        if (t2 < tFar) tFar = t2;
        return tNear <= tFar;
    }

    /// <summary>Closest point of the box to the sphere centre, compared in world units.</summary>
    public static bool OverlapsSphere(BoxCollider c, Vector3 center, float radius)
    {
        Transform t = c.Transform;
        Vector3 scale = t.LossyScale;
        Vector3 boxCenter = c.Center * scale;
        Vector3 half = Vector3.Abs(c.Size * scale) * 0.5f;
        Vector3 p = Vector3.Transform(center - t.Position, Quaternion.Conjugate(t.Rotation));
        Vector3 closest = Vector3.Clamp(p, boxCenter - half, boxCenter + half);
        return Vector3.DistanceSquared(p, closest) <= radius * radius;
    }
}
