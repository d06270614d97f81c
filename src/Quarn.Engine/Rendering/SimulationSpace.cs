namespace Quarn.Engine.Rendering;

public enum SimulationSpace
{
    /// <summary>Particles move with the system's object; positions are in its local space.</summary>
    Local,
    /// <summary>Particles stay where they were born when the object moves; positions are world positions.</summary>
    World,
}
