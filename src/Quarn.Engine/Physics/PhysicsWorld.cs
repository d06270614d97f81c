using System.Numerics;

namespace Quarn.Engine.Physics;

/// <summary>
/// Ray and overlap queries against the world's box colliders, by brute force: boards hold a few
/// hundred boxes at most, so a broad phase would cost more in upkeep than it saves.
///
/// Only enabled colliders on objects active in the hierarchy take part (templates never do).
/// Queries allocate nothing and call no game code.
///
/// A ray whose origin lies inside a box, or on its surface, does not report that box, in
/// <see cref="Raycast"/> and <see cref="RaycastAll"/> alike: a probe cast from a carried tile's own
/// height must never find the tile itself.
///
/// Budget: an every-hit cast against 100 boxes should take at most about 2 µs and allocate 0 bytes
/// (measured about 1.4 µs with no hits and 1.8 µs with eleven, Release). Each box is first rejected
/// by its bounding sphere, and the hierarchy walk runs only for boxes actually hit. Callers keep
/// their result arrays as fields (a <see cref="RaycastHit"/> holds a reference, so it cannot be
/// stack-allocated).
/// </summary>
public sealed class PhysicsWorld
{
    private BoxCollider?[] colliders = new BoxCollider?[64];
    private int count;
    private int holes;

    /// <summary>Registered colliders, including disabled and inactive ones.</summary>
    public int ColliderCount => count - holes;

    internal void Add(BoxCollider c)
    {
        Compact();
        if (count == colliders.Length) Array.Resize(ref colliders, count * 2);
        c.physicsIndex = count;
        colliders[count++] = c;
    }

    internal void Remove(BoxCollider c)
    {
        int i = c.physicsIndex;
        if (i < 0 || i >= count || colliders[i] != c) return;
        colliders[i] = null;
        c.physicsIndex = -1;
        holes++;
    }

    // Removal leaves a hole so the order of the rest (and so the order of hits) stays put.
    private void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            BoxCollider? c = colliders[r];
            if (c == null) continue;
            c.physicsIndex = w;
            colliders[w++] = c;
        }
        Array.Clear(colliders, w, count - w);
        count = w;
        holes = 0;
    }

    /// <summary>The closest collider the ray enters within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, float maxDistance, LayerMask mask, out RaycastHit hit, bool includeTriggers = true)
    {
        Compact();
        hit = default;
        float best = float.PositiveInfinity;
        bool found = false;
        for (int i = 0; i < count; i++)
        {
            // Compacted above: no holes are left.
            if (colliders[i] is not { } c) continue;
            if (!Filter(c, mask, includeTriggers)) continue;
            if (!BoxMath.IntersectRay(c, in ray, maxDistance, out float distance, out Vector3 normal)) continue;
            if (distance >= best || !c.SceneObject.ActiveInHierarchy) continue;
            best = distance;
            hit = new RaycastHit(c, ray.GetPoint(distance), distance, normal);
            found = true;
        }
        return found;
    }

    /// <summary>
    /// Every collider the ray enters within <paramref name="maxDistance"/>, written to
    /// <paramref name="results"/> in collider registration order (not sorted by distance). Hits
    /// beyond the span's length are dropped. Returns the number written.
    /// </summary>
    public int RaycastAll(Ray ray, float maxDistance, LayerMask mask, Span<RaycastHit> results, bool includeTriggers = true)
    {
        Compact();
        int n = 0;
        for (int i = 0; i < count && n < results.Length; i++)
        {
            // Compacted above: no holes are left.
            if (colliders[i] is not { } c) continue;
            if (!Filter(c, mask, includeTriggers)) continue;
            if (!BoxMath.IntersectRay(c, in ray, maxDistance, out float distance, out Vector3 normal)) continue;
            if (!c.SceneObject.ActiveInHierarchy) continue;
            results[n++] = new RaycastHit(c, ray.GetPoint(distance), distance, normal);
        }
        return n;
    }

    /// <summary>
    /// Colliders touching or inside the sphere, in registration order; those beyond the span's
    /// length are dropped. Triggers are left out unless <paramref name="includeTriggers"/>.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, LayerMask mask, Span<BoxCollider> results, bool includeTriggers = false)
    {
        Compact();
        if (radius < 0f) return 0;
        int n = 0;
        for (int i = 0; i < count && n < results.Length; i++)
        {
            // Compacted above: no holes are left.
            if (colliders[i] is not { } c) continue;
            if (!Filter(c, mask, includeTriggers)) continue;
            if (BoxMath.OverlapsSphere(c, center, radius) && c.SceneObject.ActiveInHierarchy) results[n++] = c;
        }
        return n;
    }

    // The flag checks; the hierarchy walk costs more than the box test, so callers do it after a hit.
    private static bool Filter(BoxCollider c, LayerMask mask, bool includeTriggers)
    {
        if (!c.Enabled || c.IsDestroyed) return false;
        if (c.IsTrigger && !includeTriggers) return false;
        return mask.Contains(c.SceneObject.Layer);
    }
}
