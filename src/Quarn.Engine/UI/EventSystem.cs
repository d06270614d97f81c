using Quarn.Engine.Scene;

namespace Quarn.Engine.UI;

/// <summary>Routes the single pointer to UI elements and 3D colliders. (Stub: filled in by the UI work.)</summary>
public sealed class EventSystem
{
    private readonly World world;
    public EventSystem(World world) { this.world = world; }
    internal void Process() { _ = world; }
}
