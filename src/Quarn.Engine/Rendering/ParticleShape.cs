namespace Quarn.Engine.Rendering;

/// <summary>Where particles are born and which way they start moving.</summary>
public enum ParticleShape
{
    /// <summary>At the origin, moving within the cone angle around the direction.</summary>
    Point,
    /// <summary>Anywhere inside the radius, moving straight outwards.</summary>
    Sphere,
    /// <summary>Anywhere inside the box extents (half sizes), moving within the cone angle around the direction.</summary>
    Box,
    /// <summary>On a disc of the radius across the direction, moving within the cone angle around it.</summary>
    Cone,
}
