using Quarn.Engine.Rendering;

namespace Quarn.Desktop.Demo;

/// <summary>One demo tile's parts and its burn timing.</summary>
internal sealed class DemoTile
{
    public required SpriteRenderer Base { get; init; }
    public required SpriteRenderer Picture { get; init; }
    public required ParticleSystem Flame { get; init; }
    public SpriteRenderer? Glow { get; init; }
    /// <summary>Seconds into the burn cycle at game time 0, so tiles burn out of step.</summary>
    public float Phase { get; init; }
}
