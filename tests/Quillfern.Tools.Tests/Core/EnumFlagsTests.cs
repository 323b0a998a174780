/*
 * Checks the two bit records, EnumFlags and EnumMask, side by side: how set positions print as
 * enum names, how single bits are set, cleared and inverted, and how whole records combine and
 * compare.
 */
using Quillfern.Tools.Property;

namespace Quillfern.Tools.Tests.Core;

public sealed class EnumFlagsTests
{
    private enum Stage { Intro, Search, Outro }

    [Fact]
    public void Empty_records_print_the_placeholder()
    {
        Assert.Equal("( ... )", new EnumFlags().ToString(typeof(Stage)));
        Assert.Equal("( ... )", new EnumMask().ToString(typeof(Stage)));
    }

    [Fact]
    public void Set_positions_print_their_names_in_order()
    {
        var flags = new EnumFlags();
        flags.Set(2);
        flags.Set(0);
        var mask = new EnumMask();
        mask.Set(0);
        mask.Set(2);

        Assert.Equal("Intro, Outro", flags.ToString(typeof(Stage)));
        Assert.Equal("Intro, Outro", mask.ToString(typeof(Stage)));
        // Positions 0 and 2 give 1 + 4 = 5 in both records, though they were set in opposite
        // order.
        Assert.Equal(5UL, flags.raw);
        Assert.Equal(5, mask.raw);
    }

    [Fact]
    public void Set_then_inverse_restores_and_unsetting_a_clear_bit_changes_nothing()
    {
        var flags = new EnumFlags(0b1001);
        var before = flags;
        // Bit 3 is already set in 0b1001, so setting it changes nothing; the two inversions cancel
        // out, and bit 1 was clear before USet.
        flags.Set(3);
        flags.Inverse(3);
        flags.Inverse(3);
        flags.USet(1);

        Assert.Equal(before, flags);
        Assert.True(flags == 0b1001UL);

        var mask = new EnumMask(6);
        // Bit 4 takes 6 to 22 and the inversion takes it back to 6.
        mask.Set(4);
        mask.Inverse(4);
        mask.USet(0);
        Assert.True(mask == 6);
        Assert.True(mask.IsSet(1) && mask.IsSet(2) && !mask.IsSet(0));
    }

    [Fact]
    public void Flag_positions_wrap_at_64_and_records_combine_bitwise()
    {
        var flags = new EnumFlags(1);
        // Position 64 wraps to 0, which is set in 1; position 65 wraps to 1, which is clear.
        Assert.True(flags.IsSet(64));
        Assert.False(flags.IsSet(65));

        var both = new EnumFlags(0b0110) & new EnumFlags(0b0011);
        var either = new EnumMask(0b0100) | new EnumMask(0b0001);
        Assert.Equal(0b0010UL, both.raw);
        Assert.Equal(0b0101, either.raw);
        Assert.True(new EnumFlags(3) != new EnumFlags(4));
    }
}
