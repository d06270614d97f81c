using System.Numerics;

namespace Quarn.Engine.Rendering;

/// <summary>
/// What a particle system emits, as one value: a recipe is written once as data and applied to each system
/// made from it. Unset members keep <see cref="ParticleSystem"/>'s own defaults; the picture is named, and
/// whoever applies the recipe resolves the name to a sprite.
/// </summary>
public sealed record ParticleRecipe
{
    public int MaxParticles { get; init; } = 100;
    public float EmissionRate { get; init; } = 10f;
    public int StartBurst { get; init; }
    public float Duration { get; init; } = 5f;
    public bool Loop { get; init; } = true;
    public SimulationSpace SimulationSpace { get; init; } = SimulationSpace.Local;
    public ParticleShape Shape { get; init; } = ParticleShape.Point;
    public float ShapeRadius { get; init; } = 0.5f;
    public float ConeAngle { get; init; } = 25f;
    public Vector3 Direction { get; init; } = Vector3.UnitY;
    public Vector3 LocalPosition { get; init; }
    public (float Min, float Max) StartSpeed { get; init; } = (1f, 1f);
    public (float Min, float Max) Lifetime { get; init; } = (1f, 1f);
    public (float Min, float Max) StartSize { get; init; } = (0.1f, 0.1f);
    public float EndSizeFactor { get; init; } = 1f;
    public Color StartColor { get; init; } = Color.White;
    public Color EndColor { get; init; } = Color.White;
    public (float Min, float Max) StartRotation { get; init; }
    public (float Min, float Max) AngularVelocity { get; init; }
    public Vector3 Gravity { get; init; }
    public bool Additive { get; init; }
    /// <summary>The picture's name, resolved by whoever applies the recipe.</summary>
    public string Picture { get; init; } = "";

    /// <summary>Sets every value of the recipe on <paramref name="system"/>, drawing <paramref name="picture"/>.</summary>
    public void ApplyTo(ParticleSystem system, Sprite picture)
    {
        system.Transform.LocalPosition = LocalPosition;
        system.MaxParticles = MaxParticles;
        system.EmissionRate = EmissionRate;
        system.StartBurst = StartBurst;
        system.Duration = Duration;
        system.Loop = Loop;
        system.SimulationSpace = SimulationSpace;
        system.Shape = Shape;
        system.ShapeRadius = ShapeRadius;
        system.ConeAngle = ConeAngle;
        system.Direction = Direction;
        (system.StartSpeedMin, system.StartSpeedMax) = StartSpeed;
        (system.LifetimeMin, system.LifetimeMax) = Lifetime;
        (system.StartSizeMin, system.StartSizeMax) = StartSize;
        system.EndSizeFactor = EndSizeFactor;
        system.StartColor = StartColor;
        system.EndColor = EndColor;
        (system.StartRotationMin, system.StartRotationMax) = StartRotation;
        (system.AngularVelocityMin, system.AngularVelocityMax) = AngularVelocity;
        system.Gravity = Gravity;
        system.Additive = Additive;
        system.Sprite = picture;
        system.Texture = picture.Texture;
    }
}
