using System.Numerics;

namespace Quarn.Engine.UI;

/// <summary>What a camera-mode canvas needs from its camera: its pose and its vertical field of view.</summary>
internal interface ICanvasCamera
{
    bool IsAlive { get; }
    Vector3 Position { get; }
    Quaternion Rotation { get; }
    /// <summary>Vertical field of view in degrees.</summary>
    float FieldOfView { get; }
}
