/*
 * Packs a layer set into one immutable int, which the physics queries test against each collider's
 * layer; building from layer numbers goes through CheckLayer, while raw bits are taken unchecked.
 */
namespace Quarn.Engine.Physics;

/// <summary>A set of the 32 object layers, one bit per layer.</summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    public LayerMask(int value) { Value = value; }

    public int Value { get; }

    /// <summary>
    /// Minus one has all 32 bits set, including the sign bit that stands for layer 31.
    /// </summary>
    public static LayerMask Everything => new(-1);
    public static LayerMask Nothing => new(0);

    /// <summary>Builds a mask from layer numbers; meant for set-up code, not the frame path (the array allocates).</summary>
    public static LayerMask FromLayers(params int[] layers)
    {
        int bits = 0;
        foreach (int layer in layers)
        {
            CheckLayer(layer);
            // OR makes repeated layers harmless: 0, 3, 3 gives 1 | 8 = 9.
            bits |= 1 << layer;
        }
        return new LayerMask(bits);
    }

    public static LayerMask FromLayer(int layer)
    {
        CheckLayer(layer);
        return new LayerMask(1 << layer);
    }

    /// <summary>Layers outside 0..31 are in no mask.</summary>
    public bool Contains(int layer) => (uint)layer < 32u && (Value & (1 << layer)) != 0;

    public LayerMask With(int layer) { CheckLayer(layer); return new LayerMask(Value | (1 << layer)); }

    public static implicit operator int(LayerMask mask) => mask.Value;
    /// <summary>
    /// The int is read as bits, not a layer number: 3 means layers 0 and 1.
    /// </summary>
    public static implicit operator LayerMask(int bits) => new(bits);

    public bool Equals(LayerMask other) => Value == other.Value;
    public override bool Equals(object? obj) => obj is LayerMask m && Equals(m);
    public override int GetHashCode() => Value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;
    public override string ToString() => $"LayerMask(0x{Value:X8})";

    private static void CheckLayer(int layer)
    {
        // The cast turns negatives into huge values, so one comparison covers both ends.
        // Unchecked, 1 << 32 would wrap to layer 0's bit.
        if ((uint)layer >= 32u) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0..31.");
    }
}
