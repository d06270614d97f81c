using System.Numerics;
using Quarn.Engine.Rendering;

namespace com.velk.quarn;

/// <summary>The game's particle effects as data: the composition applies each to the systems it makes.</summary>
public static class ParticleRecipes
{
    /// <summary>Tongues of flame licking up from a burning tile's whole face, hot at the root; small and see-through enough that the picture under them can still be told.</summary>
    public static readonly ParticleRecipe FireTongues = new()
    {
        LocalPosition = new Vector3(0f, 0.05f, 0f),
        MaxParticles = 24,
        SimulationSpace = SimulationSpace.World,
        Shape = ParticleShape.Cone, ShapeRadius = 0.36f, ConeAngle = 10f, Direction = Vector3.UnitY,
        StartSpeed = (0.35f, 0.7f), Lifetime = (0.4f, 0.75f), StartSize = (0.18f, 0.3f), EndSizeFactor = 0.5f,
        StartColor = new Color(1f, 1f, 1f, 0.65f), EndColor = new Color(1f, 0.55f, 0.35f, 0f),
        StartRotation = (-12f, 12f),
        Picture = "flame_tongue", Additive = false,
        EmissionRate = 0f,
    };

    /// <summary>Sparks that rise faster and higher than the flames.</summary>
    public static readonly ParticleRecipe FireEmbers = new()
    {
        MaxParticles = 16,
        SimulationSpace = SimulationSpace.World,
        Shape = ParticleShape.Cone, ShapeRadius = 0.3f, ConeAngle = 28f, Direction = Vector3.UnitY,
        StartSpeed = (0.8f, 1.5f), Lifetime = (0.5f, 1.0f), StartSize = (0.05f, 0.09f), EndSizeFactor = 0.4f,
        StartColor = new Color(1f, 0.9f, 0.55f, 1f), EndColor = new Color(1f, 0.35f, 0.05f, 0f),
        Picture = "ember", Additive = true,
        EmissionRate = 0f,
    };

    /// <summary>A thin grey smoke drifting above the flames.</summary>
    public static readonly ParticleRecipe FireSmoke = new()
    {
        LocalPosition = new Vector3(0f, 0.35f, 0f),
        MaxParticles = 8,
        SimulationSpace = SimulationSpace.World,
        Shape = ParticleShape.Sphere, ShapeRadius = 0.18f, Direction = Vector3.UnitY,
        StartSpeed = (0.25f, 0.45f), Lifetime = (1.0f, 1.4f), StartSize = (0.22f, 0.32f), EndSizeFactor = 1.8f,
        StartColor = new Color(0.3f, 0.28f, 0.3f, 0.5f), EndColor = new Color(0.55f, 0.55f, 0.58f, 0f),
        StartRotation = (-180f, 180f),
        Picture = "smoke_particle",
        EmissionRate = 0f,
    };

    /// <summary>Putting a fire out: spray drops fly up and fall.</summary>
    public static readonly ParticleRecipe ExtinguishSpray = new()
    {
        LocalPosition = new Vector3(0f, 0.1f, 0f),
        MaxParticles = 24,
        SimulationSpace = SimulationSpace.World,
        Shape = ParticleShape.Cone, ShapeRadius = 0.25f, ConeAngle = 40f, Direction = Vector3.UnitY,
        StartSpeed = (1.4f, 2.4f), Lifetime = (0.45f, 0.7f), StartSize = (0.08f, 0.14f), EndSizeFactor = 0.6f,
        Gravity = new Vector3(0f, -7f, 0f),
        StartColor = Color.White, EndColor = new Color(1f, 1f, 1f, 0f),
        Picture = "droplet",
        EmissionRate = 0f,
    };

    /// <summary>Putting a fire out: steam puffs swell and fade.</summary>
    public static readonly ParticleRecipe ExtinguishSteam = new()
    {
        LocalPosition = new Vector3(0f, 0.15f, 0f),
        MaxParticles = 12,
        SimulationSpace = SimulationSpace.World,
        Shape = ParticleShape.Sphere, ShapeRadius = 0.3f, Direction = Vector3.UnitY,
        StartSpeed = (0.3f, 0.7f), Lifetime = (0.7f, 1.1f), StartSize = (0.35f, 0.55f), EndSizeFactor = 2.4f,
        StartColor = new Color(1f, 1f, 1f, 0.85f), EndColor = new Color(0.9f, 0.95f, 1f, 0f),
        StartRotation = (-180f, 180f),
        Picture = "smoke_particle",
        EmissionRate = 0f,
    };

    /// <summary>The short trail of embers behind a flame flying to a tile.</summary>
    public static readonly ParticleRecipe FlameTrail = new()
    {
        MaxParticles = 48,
        SimulationSpace = SimulationSpace.World,
        Shape = ParticleShape.Sphere, ShapeRadius = 0.12f,
        StartSpeed = (0.05f, 0.25f), Lifetime = (0.3f, 0.6f), StartSize = (0.18f, 0.3f), EndSizeFactor = 0.2f,
        StartColor = new Color(1f, 0.7f, 0.25f, 0.9f), EndColor = new Color(0.85f, 0.1f, 0.02f, 0f),
        Picture = "fire_particle", Additive = true,
        EmissionRate = 40f,
    };

    /// <summary>
    /// One burst of confetti from the lower left corner, in front of the camera; <see cref="Confetti"/> mirrors it
    /// for the right and names each burst's picture.
    /// </summary>
    private static readonly ParticleRecipe confettiLeft = new()
    {
        LocalPosition = new Vector3(-2.2f, -3.4f, 8f),
        MaxParticles = 60,
        Loop = false, EmissionRate = 0f, StartBurst = 60, Duration = 0.1f,
        Gravity = new Vector3(0f, -7f, 0f),
        AngularVelocity = (-360f, 360f),
        SimulationSpace = SimulationSpace.World,
        Shape = ParticleShape.Cone, ConeAngle = 20f, Direction = Vector3.Normalize(new Vector3(0.35f, 1f, 0f)),
        StartSpeed = (6f, 9f), Lifetime = (1.4f, 2.2f), StartSize = (0.16f, 0.26f), EndSizeFactor = 1f,
        StartColor = Color.White, EndColor = new Color(1f, 1f, 1f, 0f),
        StartRotation = (-180f, 180f),
    };

    /// <summary>Burst <paramref name="index"/> of four: even ones from the left corner, odd ones from the right.</summary>
    public static ParticleRecipe Confetti(int index)
    {
        bool left = index % 2 == 0;
        ParticleRecipe side = left ? confettiLeft : confettiLeft with
        {
            LocalPosition = confettiLeft.LocalPosition with { X = -confettiLeft.LocalPosition.X },
            Direction = confettiLeft.Direction with { X = -confettiLeft.Direction.X },
        };
        return side with { Picture = "confetti_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture) };
    }
}
