using Quarn.Desktop.Backend;

namespace Quarn.Desktop.Tests;

/// <summary>
/// The order the world's texture slots fill in, without a window: the driver compiles the world programs
/// once for every pattern of texture kinds on the slots, so the pattern must not follow the order pictures
/// arrive in, and no more flushes than the slots force.
/// </summary>
public class TextureSlotsTests
{
    private const uint PlainFiller = 101, WideFiller = 102;

    /// <summary>Odd textures are plain, even ones wide; 7 stands for raylib's white, bound as the plain filler.</summary>
    private sealed class Kinds : ISlotKinds
    {
        public (uint Bound, bool Plain) KindOf(uint texture) => texture == 7 ? (PlainFiller, true) : (texture, texture % 2 == 1);
        public uint PlainFiller => TextureSlotsTests.PlainFiller;
        public uint WideFiller => TextureSlotsTests.WideFiller;
    }

    private static bool IsPlain(uint texture) => new Kinds().KindOf(texture).Plain;

    [Fact]
    public void Random_batches_keep_plain_slots_before_the_others_hold_every_batch_texture_and_flush_only_when_full()
    {
        var units = new uint[TextureSlots.Count];
        int flushes = 0;
        var slots = new TextureSlots(new Kinds(), (slot, texture) => units[slot] = texture, () => flushes++);
        Assert.All(units, u => Assert.Equal(0u, u));

        var random = new Random(5);
        var batch = new HashSet<uint>();
        var forgotten = new HashSet<uint>();
        var patterns = new HashSet<string>();
        for (int step = 0; step < 20_000; step++)
        {
            int roll = random.Next(100);
            if (roll < 3)
            {
                slots.Reset();
                batch.Clear();
                continue;
            }
            if (roll < 5)
            {
                // Only a picture no quad of this batch reads is freed.
                uint gone = (uint)random.Next(1, 30);
                if (batch.Contains(gone)) continue;
                slots.Forget(gone);
                forgotten.Add(gone);
                Assert.DoesNotContain(gone, units);
                continue;
            }
            uint texture = (uint)random.Next(1, 30);
            forgotten.Remove(texture);
            uint bound = new Kinds().KindOf(texture).Bound;
            int before = flushes;
            bool needsRoom = !batch.Contains(bound) && batch.Count == TextureSlots.Count;
            int slot = slots.Slot(texture);
            Assert.Equal(needsRoom, flushes > before);
            if (flushes > before) batch.Clear();
            batch.Add(bound);
            Assert.Equal(bound, units[slot]);
            foreach (uint t in batch) Assert.Contains(t, units);

            // Units not yet used (n) lie between the plain ones and the others.
            string pattern = string.Concat(units.Select(u => u == 0 ? 'n' : IsPlain(u) ? 'p' : 'w'));
            Assert.Matches("^p*n*w*$", pattern);
            patterns.Add(pattern);
        }
        Assert.True(patterns.Count > 3, $"the walk met only {patterns.Count} patterns");
    }

    [Theory]
    [InlineData(new uint[] { 1, 2, 3, 4 }, new uint[] { 4, 3, 2, 1 })]
    [InlineData(new uint[] { 2, 1, 7, 5, 4 }, new uint[] { 7, 4, 5, 2, 1 })]
    public void The_same_pictures_in_another_order_leave_the_same_pattern(uint[] first, uint[] second)
    {
        string PatternAfter(uint[] order)
        {
            var units = new uint[TextureSlots.Count];
            var slots = new TextureSlots(new Kinds(), (slot, texture) => units[slot] = texture, () => { });
            slots.Reset();
            foreach (uint t in order) slots.Slot(t);
            return string.Concat(units.Select(u => IsPlain(u) ? 'p' : 'w'));
        }
        Assert.Equal(PatternAfter(first), PatternAfter(second));
    }

    [Fact]
    public void A_pair_flushes_before_either_when_only_one_slot_is_left()
    {
        var units = new uint[TextureSlots.Count];
        int flushes = 0;
        var slots = new TextureSlots(new Kinds(), (slot, texture) => units[slot] = texture, () => flushes++);
        slots.Reset();
        for (uint t = 1; t < TextureSlots.Count; t++) slots.Slot(t);
        Assert.Equal(0, flushes);
        (int a, int b) = slots.Pair(21, 22);
        Assert.Equal(1, flushes);
        Assert.Equal(21u, units[a]);
        Assert.Equal(22u, units[b]);
    }
}
