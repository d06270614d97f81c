namespace Quarn.Engine.Timing;

/// <summary>
/// Slots allocated up front, kept in start order. A released slot stays in the order list (inactive)
/// until <see cref="Compact"/>, so a pass that is iterating never sees a slot reused under it;
/// only compacted slots are handed out again.
/// </summary>
internal sealed class SlotPool<T> where T : PooledSlot, new()
{
    private T[] slots;
    private int[] order;
    private int[] free;
    private int orderCount;
    private int freeCount;

    public SlotPool(int capacity)
    {
        slots = new T[capacity];
        order = new int[capacity];
        free = new int[capacity];
        for (int i = 0; i < capacity; i++)
        {
            slots[i] = new T { Index = i };
            free[freeCount++] = capacity - 1 - i; // hand out low indices first
        }
    }

    public int Capacity => slots.Length;
    public int ActiveCount { get; private set; }

    /// <summary>Entries in start order, including released ones not yet compacted.</summary>
    public int OrderCount => orderCount;

    public T AtOrder(int i) => slots[order[i]];

    public T Acquire()
    {
        if (freeCount == 0) Grow();
        int index = free[--freeCount];
        T s = slots[index];
        s.Active = true;
        order[orderCount++] = index;
        ActiveCount++;
        return s;
    }

    public void Release(T s)
    {
        if (!s.Active) return;
        s.Active = false;
        s.Generation++;
        ActiveCount--;
    }

    /// <summary>The live slot a handle points at, or null when the handle is stale.</summary>
    public T? Get(int index, int generation)
    {
        if ((uint)index >= (uint)slots.Length) return null;
        T s = slots[index];
        return s.Active && s.Generation == generation ? s : null;
    }

    public void Compact()
    {
        int w = 0;
        for (int r = 0; r < orderCount; r++)
        {
            int index = order[r];
            T s = slots[index];
            if (s.Active) order[w++] = index;
            else
            {
                s.Clear();
                free[freeCount++] = index;
            }
        }
        orderCount = w;
    }

    private void Grow()
    {
        int old = slots.Length;
        int size = Math.Max(16, old * 2);
        Array.Resize(ref slots, size);
        Array.Resize(ref order, size);
        Array.Resize(ref free, size);
        for (int i = size - 1; i >= old; i--)
        {
            slots[i] = new T { Index = i };
            free[freeCount++] = i;
        }
    }
}
