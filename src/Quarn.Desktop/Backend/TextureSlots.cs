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

    public int Slot(uint texture)
    {
        for (int i = 0; i < used; i++)
            if (bound[i] == texture) return i;
        if (used == Count)
        {
            Rlgl.DrawRenderBatchActive();
            used = 0;
            Flushes++;
        }
        bound[used] = texture;
        Rlgl.ActiveTextureSlot(FirstUnit + used);
        Rlgl.EnableTexture(texture);
        // Texture loads and rlgl's own binds assume unit 0 is the active one.
        Rlgl.ActiveTextureSlot(0);
        return used++;
    }
}
