/*
 * Checks how bank records resolve: a name missing from the bank gives index -1, an index set by
 * hand is returned as it stands, and a source record prefers the bank's name at its index over its
 * own text.
 */
namespace Quillfern.Tools.Tests.Players.Animation;

public sealed class BankRecordTests : PlayersFixture
{
    [Fact]
    public void A_record_made_with_its_bank_finds_its_position_by_name()
    {
        Assert.Equal(1, Sound("pickup").Index);
        Assert.Equal(-1, Sound("nothing").Index);
        Assert.Equal(7, new DataEnum_AudioClipBank { index = 7 }.Index);
    }

    [Fact]
    public void A_source_record_reads_its_name_from_the_bank_unless_it_is_marked_initialised()
    {
        var bank = Bank<AudioSourceBank>("Banks/SourceTemplates");
        var record = new DataEnum_AudioSourceBank { item = bank, index = 1, trigger = "stale" };
        Assert.Equal("SoftSource", record.Trigger);
        record.index = 0;
        Assert.Equal("AmbientSource", record.Trigger);

        var fixedName = new DataEnum_AudioSourceBank { item = bank, index = 1, trigger = "Mine", init = true };
        Assert.Equal("Mine", fixedName.Trigger);
        // Index 9 matches no entry in the bank, so the record's own text is kept.
        Assert.Equal("kept", new DataEnum_AudioSourceBank { item = bank, index = 9, trigger = "kept" }.Trigger);
    }
}
