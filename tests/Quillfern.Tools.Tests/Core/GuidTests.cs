/*
 * Covers generated identifiers and the lookup from identifier to name, including when that lookup
 * refreshes and what it yields with no registry present.
 */
namespace Quillfern.Tools.Tests.Core;

public sealed class GuidTests : ToolkitFixture
{
    [Fact]
    public void Every_new_record_gets_a_fresh_lower_case_id()
    {
        var first = new GUID();
        var second = new GUID();

        Assert.NotEqual(first.ID, second.ID);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", first.ID);
        Assert.Equal("", first.name);
    }

    [Fact]
    public void Caches_follow_the_entries_only_when_their_count_changes()
    {
        var entries = new GUIDs { _data = new[] { new GUID { name = "Pan" }, new GUID { name = "Turn" } } };
        // This first lookup fills the cache, which the rename below then does not reach.
        Assert.Equal("Turn", entries.NameFromId(entries._data[1].id));

        entries._data[1].name = "Orbit";
        Assert.Equal("Turn", entries.NameFromId(entries._data[1].id));

        // Going from two entries to three triggers the rebuild, and only then does the earlier
        // rename to Orbit become visible.
        entries._data = new[] { entries._data[0], entries._data[1], new GUID { name = "Zoom" } };
        Assert.Equal("Orbit", entries.NameFromId(entries._data[1].id));
        Assert.Equal("", entries.NameFromId("missing"));
        Assert.Null(entries.DefaultValue);
    }

    [Fact]
    public void Without_any_registry_a_name_is_empty()
    {
        // The fixture is built without content here, so there is no registry to load and the
        // lookup falls back to an empty name.
        Assert.Empty(GUIDData.GetDatas());
        Assert.Null(GUIDData.GetDefaultData());
        Assert.Equal("", new GUIDSelect { value = "anything" }.Name);
    }

    [Fact]
    public void An_override_identifier_is_made_once()
    {
        var registry = Quillfern.Host.DataAsset.Create<GUIDData>();
        registry.InitGUID();
        var made = registry.GUID;
        registry.InitGUID();

        // A hyphenated identifier has 32 hex digits and 4 hyphens. The second InitGUID finds it
        // present and keeps it.
        Assert.Equal(36, made.Length);
        Assert.Equal(made, registry.GUID);
    }
}
