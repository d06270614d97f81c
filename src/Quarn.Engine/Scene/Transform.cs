/*
 * Holds the parent and child links of the scene tree and converts poses between local and world
 * space. Only local position, rotation and scale are stored: world getters climb through Parent to
 * the root, and world setters bring the value back into the parent's space before storing it.
 * Parent changes only in SetParent, which also moves the object between the children lists and the
 * world's root list, then has the SceneObject resync its active state. Subclasses can join in
 * through LocalPosition, OnParentChanged and CopyExtraFrom.
 */
using System.Numerics;
using Quarn.Engine.Mathx;

namespace Quarn.Engine.Scene;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are
/// computed through the parent chain on demand: hierarchies here are shallow and small, so
/// caching would cost more in invalidation than it saves.
/// </summary>
public class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    /// <summary>
    /// List order is sibling order, which GetSiblingIndex reports and depth-first searches follow.
    /// </summary>
    internal readonly List<Transform> children = new();

    internal Transform(SceneObject owner) { SceneObject = owner; }

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public string Name => SceneObject.Name;

    public virtual Vector3 LocalPosition { get => localPosition; set => localPosition = value; }
    /// <summary>
    /// Normalizing on write keeps rounding error from building up when rotations are composed
    /// repeatedly.
    /// </summary>
    public Quaternion LocalRotation { get => localRotation; set => localRotation = Quaternion.Normalize(value); }
    public Vector3 LocalScale { get => localScale; set => localScale = value; }

    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(localRotation);
        set => localRotation = EulerMath.FromEuler(value);
    }

    public Vector3 Position
    {
        // With a parent at (10,0,0) scaled by 2, local (1,0,0) gives world (12,0,0).
        get => Parent == null ? LocalPosition : Vector3.Transform(LocalPosition, Parent.LocalToWorldMatrix);
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            Matrix4x4.Invert(Parent.LocalToWorldMatrix, out Matrix4x4 inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        // Concatenate applies its first argument first: the local turn, then the parent's.
        get => Parent == null ? localRotation : Quaternion.Normalize(Quaternion.Concatenate(localRotation, Parent.Rotation));
        set
        {
            if (Parent == null) { LocalRotation = value; return; }
            // Undoes the parent's turn after the world one, so the getter's composition gives the
            // requested rotation back.
            LocalRotation = Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation));
        }
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>Product of the scales up the chain (ignores skew, as engines of this kind do).</summary>
    public Vector3 LossyScale => Parent == null ? localScale : localScale * Parent.LossyScale;

    /// <summary>
    /// Vectors multiply from the left, so this scales, then rotates, then translates. It reads the
    /// LocalPosition property so that an override counts.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    public Matrix4x4 LocalToWorldMatrix => Parent == null ? LocalMatrix : LocalMatrix * Parent.LocalToWorldMatrix;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorldMatrix, out Matrix4x4 inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>
    /// Re-parents this transform. With <paramref name="worldPositionStays"/> the world pose is kept
    /// (local values are recomputed); otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == this) throw new InvalidOperationException($"'{Name}' cannot be its own parent.");
        // Climbs from the new parent before anything is changed. Finding this transform there
        // would mean a cycle, and every walk up the chain would then never end.
        if (parent != null)
            for (Transform? p = parent; p != null; p = p.Parent)
                if (p == this) throw new InvalidOperationException($"'{Name}' cannot be parented under its own child '{parent.Name}'.");
        if (parent == Parent) return;

        // World values must be read before relinking, because they are computed through the old
        // Parent.
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;

        if (Parent != null) Parent.children.Remove(this);
        else SceneObject.World.RemoveRoot(SceneObject);
        Parent = parent;
        if (parent != null) parent.children.Add(this);
        else SceneObject.World.AddRoot(SceneObject);
        // Overrides see the new Parent but still the old local values.
        OnParentChanged();

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            Vector3 ps = parent?.LossyScale ?? Vector3.One;
            // World scale 6 under a parent scale of 3 becomes local 2.
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        // Runs last, so behaviours that wake or sleep here see the final links and pose.
        SceneObject.OnHierarchyChanged();
    }

    /// <summary>
    /// A zero parent scale cannot be divided out, so the world scale is kept as the local one.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? a : a / b;

    protected virtual void OnParentChanged() { }

    public Transform? Find(string name)
    {
        // Looks at direct children only; among equal names the first sibling wins.
        foreach (Transform c in children)
            if (c.Name == name) return c;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (Transform? p = this; p != null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? SceneObject.World.RootIndexOf(SceneObject);

    public void SetAsLastSibling()
    {
        if (Parent == null) { SceneObject.World.MoveRootToEnd(SceneObject); return; }
        Parent.children.Remove(this);
        Parent.children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (Parent == null) return;
        Parent.children.Remove(this);
        Parent.children.Insert(0, this);
    }

    internal void CopyLocalFrom(Transform other)
    {
        // Copies the fields directly, bypassing any LocalPosition override; CopyExtraFrom then
        // carries over subclass state. Parent and children stay untouched.
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        CopyExtraFrom(other);
    }

    protected virtual void CopyExtraFrom(Transform other) { }
}
