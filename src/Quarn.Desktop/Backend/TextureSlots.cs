using Raylib_cs;

namespace Quarn.Desktop.Backend;

/// <summary>What the slots need to know of a texture to keep their kinds in a fixed pattern.</summary>
internal interface ISlotKinds
{
    /// <summary>
    /// The texture to bind for a quad's texture (another with the same texels where that saves a kind) and
    /// whether it is plain: power-of-two sides, mipmapped and filtered as the world's pictures are.
    /// </summary>
    (uint Bound, bool Plain) KindOf(uint texture);

    /// <summary>Textures of each kind that stand on a slot no picture holds.</summary>
    uint PlainFiller { get; }
    uint WideFiller { get; }
}

/// <summary>
/// World textures bound on texture units of their own, so quads with different pictures stay in one
/// draw call: the world program picks each quad's texture by its slot. A ninth texture flushes the
/// batch first, because the quads already queued must still see the old bindings.
/// The software driver compiles the world programs again for every pattern of texture kinds on the
/// slots (sides of a power of two or not, mipmapped or not) and keeps each compiled copy, so plain
/// textures fill the slots from the first up and the others from the last down, and a slot's picture
/// that is freed is replaced by a filler of its kind: the slots only ever hold plain ones then the
/// others, nine patterns instead of one for every order pictures first arrive in.
/// </summary>
internal sealed class TextureSlots
{
    public const int Count = 8;

    /// <summary>rlgl binds units 0 to 4 itself for every batch; these stay ours.</summary>
    public const int FirstUnit = 8;

    private readonly ISlotKinds? kinds;
    private readonly Action<int, uint> bind;
    private readonly Action flush;

    // Every slot's texture and kind as last bound here, this batch's or left from an earlier one.
    private readonly uint[] held = new uint[Count];
    private readonly bool[] plainAt = new bool[Count];

    // This batch's slots: [0, low) plain, [high, Count) the others.
    private int low, high = Count;

    /// <summary>Slots that know no kinds: every texture fills from the first slot up.</summary>
    public TextureSlots(Quads batch) : this(null, batch) { }

    /// <summary>Slots for the quads of <paramref name="batch"/>, which is drawn before a slot is bound again.</summary>
    public TextureSlots(ISlotKinds? kinds, Quads batch) : this(kinds, BindOnUnit, batch.Flush) { }

    /// <summary>With the binding and the flush supplied, so the order can be checked without a window.</summary>
    internal TextureSlots(ISlotKinds? kinds, Action<int, uint> bind, Action flush)
    {
        this.kinds = kinds;
        this.bind = bind;
        this.flush = flush;
        if (kinds == null) return;
        // Units start with nothing bound: the first frame's programs are compiled with no sampler on the units
        // it leaves unused (eight live samplers took 40 ms more to compile before the first frame showed), and a
        // unit never goes back to nothing, so this adds only the few patterns of the slots first filling up.
        Array.Fill(plainAt, true);
    }

    /// <summary>Flushes counted since the last <see cref="Reset"/>: how often the slots ran out.</summary>
    public int Flushes { get; private set; }

    /// <summary>The texture units of the slots, in slot order, for the program's sampler array (a fresh array each call).</summary>
    public static int[] Units() => Enumerable.Range(FirstUnit, Count).ToArray();

    /// <summary>Whether the slot holds a plain texture (see <see cref="ISlotKinds.KindOf"/>).</summary>
    public bool IsPlainAt(int slot) => plainAt[slot];

    /// <summary>Forgets the bindings (another pass may have used the units).</summary>
    public void Reset()
    {
        low = 0;
        high = Count;
        Flushes = 0;
    }

    /// <summary>Slots for two textures one quad reads together: a flush in between would unbind the first.</summary>
    public (int First, int Second) Pair(uint first, uint second)
    {
        uint a = BoundFor(first, out _), b = BoundFor(second, out _);
        int missing = (Find(a) < 0 ? 1 : 0) + (b != a && Find(b) < 0 ? 1 : 0);
        if (high - low < missing) Flush();
        return (Slot(first), Slot(second));
    }

    public int Slot(uint texture)
    {
        uint bound = BoundFor(texture, out bool plain);
        int found = Find(bound);
        if (found >= 0) return found;
        if (low == high) Flush();
        int slot = plain ? low++ : --high;
        held[slot] = bound;
        plainAt[slot] = plain;
        bind(slot, bound);
        return slot;
    }

    /// <summary>
    /// A texture is about to be deleted: a unit left holding it would fall back to no texture, a kind of its
    /// own, so it holds the filler of its kind instead.
    /// </summary>
    public void Forget(uint texture)
    {
        if (kinds == null) return;
        for (int i = 0; i < Count; i++)
        {
            if (held[i] != texture) continue;
            held[i] = plainAt[i] ? kinds.PlainFiller : kinds.WideFiller;
            bind(i, held[i]);
        }
    }

    private uint BoundFor(uint texture, out bool plain)
    {
        if (kinds == null)
        {
            plain = true;
            return texture;
        }
        (uint bound, plain) = kinds.KindOf(texture);
        return bound;
    }

    private int Find(uint texture)
    {
        for (int i = 0; i < low; i++)
            if (held[i] == texture) return i;
        for (int i = high; i < Count; i++)
            if (held[i] == texture) return i;
        return -1;
    }

    private void Flush()
    {
        flush();
        low = 0;
        high = Count;
        Flushes++;
    }

    private static void BindOnUnit(int slot, uint texture)
    {
        Rlgl.ActiveTextureSlot(FirstUnit + slot);
        Rlgl.EnableTexture(texture);
        // Texture loads and rlgl's own binds assume unit 0 is the active one.
        Rlgl.ActiveTextureSlot(0);
    }
}
