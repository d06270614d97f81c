using System.Numerics;

namespace Quarn.Engine.Physics;

/// <summary>A half-line: an origin and a unit direction.</summary>
public readonly struct Ray
{
    /// <summary>The direction is normalised; a zero direction is a caller bug and throws.</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        float lengthSquared = direction.LengthSquared();
        if (!(lengthSquared > 0f) || float.IsInfinity(lengthSquared))
            throw new ArgumentException($"A ray needs a finite non-zero direction, got {direction}.", nameof(direction));
        Origin = origin;
        Direction = direction / MathF.Sqrt(lengthSquared);
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
