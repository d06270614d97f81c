using System.Numerics;

namespace Quarn.Engine.Rendering;

/// <summary>
/// One live particle, in its system's simulation space. <see cref="Rotation"/> (degrees) turns the
/// camera-facing quad about the view axis.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float EndSize;
    public Color StartColor;
    public Color EndColor;
    public float Rotation;
    public float AngularVelocity;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
    public readonly float Size => StartSize + (EndSize - StartSize) * NormalizedAge;
    public readonly Color Color => Color.Lerp(StartColor, EndColor, NormalizedAge);
}
