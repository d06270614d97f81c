namespace Quarn.Engine.Scene;

// Values a game keeps once per world, by a slot number it hands out itself (one per kind of value), so two
// worlds in one process never share them. A slot read is an array index: cheap enough for every frame.
public sealed partial class World
{
    private object?[] slots = new object?[64];

    /// <summary>The value in a slot, or null when none was set.</summary>
    public object? GetSlot(int slot) => (uint)slot < (uint)slots.Length ? slots[slot] : null;

    public void SetSlot(int slot, object? value)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        if (slot >= slots.Length) Array.Resize(ref slots, Math.Max(slot + 1, slots.Length * 2));
        slots[slot] = value;
    }
}
