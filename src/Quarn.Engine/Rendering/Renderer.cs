using Quarn.Engine.Scene;

namespace Quarn.Engine.Rendering;

/// <summary>
/// Something drawn in the world. World-space renderers are drawn by <see cref="SortingOrder"/>,
/// lowest first, ties in the order they were registered; depth plays no part.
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
