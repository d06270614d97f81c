using Quarn.Engine.Scene;

namespace Quarn.Engine.Rendering;

/// <summary>
/// Something drawn in the world. World-space renderers are drawn by <see cref="SortingOrder"/>,
/// lowest first, ties in the order they were registered; depth plays no part. A renderer with
/// <see cref="DrawOverCameraCanvases"/> is drawn in the lifted pass, after the camera-mode canvases.
/// </summary>
public abstract class Renderer : ToggleableComponent
{
    private int sortingOrder;
    private RenderRegistry? registry;
    internal long registrationNumber;

    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder == value) return;
            sortingOrder = value;
            registry?.MarkOrderDirty();
        }
    }

    /// <summary>
    /// Drawn after the camera-mode canvases (the HUD) and before the overlay canvases, as something
    /// held up towards the viewer: a carried tile passes over the HUD panels, never under them.
    /// </summary>
    public bool DrawOverCameraCanvases { get; set; }

    /// <summary>Active, enabled and with something to draw.</summary>
    public virtual bool IsVisible => IsActiveAndEnabled;

    internal override void Register(World world)
    {
        registry = world.Rendering;
        registry.AddRenderer(this);
    }

    internal override void Unregister(World world)
    {
        world.Rendering.RemoveRenderer(this);
        registry = null;
    }
}
