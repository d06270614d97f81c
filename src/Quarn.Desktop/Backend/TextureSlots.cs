using Raylib_cs;

namespace Quarn.Desktop.Backend;

/// <summary>
/// World textures bound on texture units of their own, so quads with different pictures stay in one
/// draw call: the world program picks each quad's texture by its slot. A ninth texture flushes the
/// batch first, because the quads already queued must still see the old bindings.
/// </summary>
internal sealed class TextureSlots
{
    public const int Count = 8;

    /// <summary>rlgl binds units 0 to 4 itself for every batch; these stay ours.</summary>
    public const int FirstUnit = 8;

    private readonly uint[] bound = new uint[Count];
    private int used;

    /// <summary>Flushes counted since the last <see cref="Reset"/>: how often the slots ran out.</summary>
    public int Flushes { get; private set; }

    /// <summary>The texture units of the slots, in slot order, for the program's sampler array (a fresh array each call).</summary>
    public static int[] Units() => Enumerable.Range(FirstUnit, Count).ToArray();

    /// <summary>Forgets the bindings (another pass may have used the units).</summary>
    public void Reset()
    {
        used = 0;
        Flushes = 0;
    }

    /// <summary>Slots for two textures one quad reads together: a flush in between would unbind the first.</summary>
    public (int First, int Second) Pair(uint first, uint second)
    {
        int missing = (Find(first) < 0 ? 1 : 0) + (second != first && Find(second) < 0 ? 1 : 0);
        if (used + missing > Count) Flush();
        return (Slot(first), Slot(second));
    }

    private int Find(uint texture)
    {
        for (int i = 0; i < used; i++)
            if (bound[i] == texture) return i;
        return -1;
    }

    private void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        used = 0;
        Flushes++;
    }

    public int Slot(uint texture)
    {
        int found = Find(texture);
        if (found >= 0) return found;
        if (used == Count) Flush();
        bound[used] = texture;
        Rlgl.ActiveTextureSlot(FirstUnit + used);
        Rlgl.EnableTexture(texture);
        // Texture loads and rlgl's own binds assume unit 0 is the active one.
        Rlgl.ActiveTextureSlot(0);
        return used++;
    }
}
