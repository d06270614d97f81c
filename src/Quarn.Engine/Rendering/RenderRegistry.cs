using Quarn.Engine.Scene;

namespace Quarn.Engine.Rendering;

/// <summary>Cameras, sprite renderers and particle systems of a world. (Stub: filled in by the rendering work.)</summary>
public sealed class RenderRegistry
{
    private readonly World world;
    public RenderRegistry(World world) { this.world = world; }
    internal void LateUpdate(float dt) { _ = world; }
}
