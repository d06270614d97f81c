namespace Quarn.Engine.Timing;

/// <summary>One reusable record of a <see cref="SlotPool{T}"/>. The generation grows on every release.</summary>
internal abstract class PooledSlot
{
    public int Index;
    public int Generation;
    public bool Active;

    /// <summary>Drops references so a finished slot keeps nothing alive.</summary>
    public abstract void Clear();
}
