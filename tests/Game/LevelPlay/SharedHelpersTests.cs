/*
 * Pins down small shared helpers: the wait cache, the layer mask test and the stored key names.
 */
using Swingfall.Platform;

namespace Swingfall.Tests.Game.LevelPlay;

public class SharedHelpersTests
{
    [Fact]
    public void A_wait_of_one_duration_is_made_once_per_engine_and_reused()
    {
        // A new engine starts with its own waits, so entries cached by other tests cannot upset
        // the count.
        _ = new Engine();
        var before = Haleper.CachedWaitCount;
        var first = Haleper.GetWait(0.0123f);
        var second = Haleper.GetWait(0.0123f);
        Assert.Same(first, second);
        Assert.Equal(0.0123f, first.Seconds);
        Assert.Equal(before + 1, Haleper.CachedWaitCount);
        // A float one bit away is another duration.
        Assert.NotSame(first, Haleper.GetWait(BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(0.0123f) + 1)));
        // Another engine keeps waits of its own.
        _ = new Engine();
        Assert.NotSame(first, Haleper.GetWait(0.0123f));
    }

    /// <summary>
    /// Mask 8 has only bit 3 set, so layer 3 matches and layer 2 does not. Layer 32 wraps to bit 0,
    /// and -1 has all bits set.
    /// </summary>
    [Theory]
    [InlineData(8, 3, true)]
    [InlineData(8, 2, false)]
    [InlineData(1, 32, true)]
    [InlineData(1, 0, true)]
    [InlineData(-1, 31, true)]
    [InlineData(0, 0, false)]
    public void A_layer_belongs_to_a_mask_by_its_bit_modulo_32(int mask, int layer, bool expected) =>
        Assert.Equal(expected, Haleper.IsLayersEquale(mask, layer));

    /// <summary>
    /// Saved values are looked up by these strings, so a changed name would no longer find them.
    /// </summary>
    [Fact]
    public void The_key_names_are_the_stored_entry_names()
    {
        Assert.Equal(("coins", "nextLevel", "levelUi"), (Key.Coins, Key.NextLevel, Key.LevelUI));
    }
}
