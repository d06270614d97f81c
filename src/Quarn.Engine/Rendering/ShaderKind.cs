namespace Quarn.Engine.Rendering;

/// <summary>How the backend draws a material.</summary>
public enum ShaderKind
{
    /// <summary>Texture × colour, alpha blended.</summary>
    Sprite,
    /// <summary>A sprite that burns away as "_Progress" falls (0.87 intact, 0.4 ash).</summary>
    Dissolve,
    /// <summary>"_Color" over the alpha outline of "_EmissionMap".</summary>
    Glow,
    /// <summary>Texture × colour, added to what is behind.</summary>
    Additive,
}
