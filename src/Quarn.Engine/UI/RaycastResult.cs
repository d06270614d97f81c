using System.Numerics;
using Quarn.Engine.Physics;
using Quarn.Engine.Scene;

namespace Quarn.Engine.UI;

/// <summary>What the pointer is over: a UI graphic, a collider, or nothing.</summary>
public readonly struct RaycastResult
{
    public RaycastResult(SceneObject target, Graphic? graphic, BoxCollider? collider, Vector3 worldPosition, float distance)
    {
        Target = target;
        Graphic = graphic;
        Collider = collider;
        WorldPosition = worldPosition;
        Distance = distance;
    }

    /// <summary>The object hit (the graphic's or the collider's), before looking for a handler.</summary>
    public SceneObject? Target { get; }
    public Graphic? Graphic { get; }
    public BoxCollider? Collider { get; }
    /// <summary>World point hit: on the canvas plane for UI, on the collider for 3D.</summary>
    public Vector3 WorldPosition { get; }
    /// <summary>Along the camera ray for 3D hits; 0 for UI.</summary>
    public float Distance { get; }

    public bool IsValid => Target != null;
    public bool IsUi => Graphic != null;

    public override string ToString() => Target == null ? "nothing" : IsUi ? $"UI {Target}" : $"3D {Target} at {WorldPosition}";
}
