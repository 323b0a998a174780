/*
 * Tests how a default registry is chosen among loaded GUIDData assets, how identifiers resolve to
 * names through it or through an explicit registry, and how data asset singletons come into being.
 * Registries are addressed by array index, so the tests depend on their load order.
 */
using Quillfern.Tools.Tests.Probes;

namespace Quillfern.Tools.Tests.Core;

/// <summary>Three registries in Resources/GUIDData, in path order: containers (not default), speakers and cameras (both marked).</summary>
public sealed class OverrideTests : ToolkitFixture
{
    public OverrideTests() : base(withContent: true) { }

    [Fact]
    public void The_first_marked_asset_becomes_the_default_and_later_marks_are_cleared()
    {
        var datas = GUIDData.GetDatas();
        Assert.Equal(3, datas.Length);

        // Choosing also writes: the mark on datas[2] is cleared, so exactly one registry stays
        // marked.
        var chosen = GUIDData.GetDefaultData();

        Assert.Same(datas[1], chosen);
        Assert.False(datas[0].IsDefault);
        Assert.True(datas[1].IsDefault);
        Assert.False(datas[2].IsDefault);
        // The same array comes back, so marks changed through it are seen by later calls.
        Assert.Same(datas, GUIDData.GetDatas());
    }

    [Fact]
    public void With_no_asset_marked_the_first_becomes_the_default_and_a_lost_mark_is_chosen_again()
    {
        var datas = GUIDData.GetDatas();
        datas[1].IsDefault = false;
        datas[2].IsDefault = false;

        Assert.Same(datas[0], GUIDData.GetDefaultData());
        Assert.True(datas[0].IsDefault);

        // The earlier choice is not remembered once its mark is gone; the next call looks at the
        // marks again and takes datas[2].
        datas[0].IsDefault = false;
        datas[2].IsDefault = true;
        Assert.Same(datas[2], GUIDData.GetDefaultData());
    }

    [Fact]
    public void Names_resolve_in_the_default_registry_or_in_a_registry_of_their_own()
    {
        var containers = GUIDData.GetDatas()[0];
        var inDefault = new GUIDSelect { value = "7a000000-0000-4000-8000-000000000001" };
        var own = new GUIDSelectOverride { value = "6f1c2a4e-0000-4000-8000-000000000002", data = containers };
        var ownMissing = new GUIDSelectOverride { value = "7a000000-0000-4000-8000-000000000001" };

        Assert.Equal("Music", inDefault.Name);
        Assert.Equal("Collectibles", own.Name);
        // With no registry of its own, the override falls back to the default one. The same
        // identifier with containers set gives an empty name below, so a registry of its own is
        // not backed up by the default.
        Assert.Equal("Music", ownMissing.Name);
        Assert.Equal("", new GUIDSelect { value = "not-listed" }.Name);
        Assert.Equal("", new GUIDSelectOverride { value = "7a000000-0000-4000-8000-000000000001", data = containers }.Name);
        Assert.Equal("Character", containers.data!.DefaultValue!.name);
        Assert.Equal(new[] { "Character", "Collectibles" }, containers.GetNames());
    }

    [Fact]
    public void A_data_asset_singleton_loads_its_resource_once_or_is_created_empty()
    {
        var loaded = ProbeSettings.Instance!;
        Assert.Same(loaded, ProbeSettings.Instance);
        Assert.Equal("loaded from resources", loaded.greeting);
        // Instance was read twice, yet there was one init and one load, and no creation since the
        // resource exists.
        Assert.Equal((1, 1, 0), (loaded.InitCount, loaded.LoadCount, loaded.CreateCount));

        var created = MissingSettings.Instance!;
        Assert.Same(created, MissingSettings.Instance);
        Assert.Equal((1, 1), (created.InitCount, created.CreateCount));
    }
}
