/*
 * Checks the sample promotion kept in the repository in two ways. The first test runs the game on
 * the shipped server folder through a file address, with the network reported as unreachable. The
 * second compares that folder with its sources through PromoServerLayout, then spoils the
 * fixture's own copy to see the differences reported and cleared by Write.
 */
using Quillfern.Host;
using Quillfern.Testing;

namespace Quillfern.Adlark.Tests;

/// <summary>The shipped sample promotion and the server folder built from its sources.</summary>
public sealed class SampleContentTests : PromoFixture
{
    private static readonly string s_promo = RepositoryFolders.Promo;

    [Fact]
    public void The_shipped_sample_shows_offline_from_the_files_beside_the_game_in_value_order()
    {
        // The closing slash marks the folder as a base to which paths are added, and AbsoluteUri
        // turns it into a file address.
        var loader = StartRun(new Uri(Path.Combine(s_promo, "server") + "/").AbsoluteUri, NetworkReachability.NotReachable);
        Assert.True(StepUntil(() => loader.IsReady && loader.content.Count == 3));
        Settle();

        Assert.Equal(new[] { "1", "2", "3" }, ItemNames(loader));
        Assert.Empty(Logs.Messages(LogLevel.Error));
        // A machine without a sound device may warn about that, and no other warning is accepted.
        Assert.DoesNotContain(Logs.Messages(LogLevel.Warning), m => !m.StartsWith("No sound device", StringComparison.Ordinal));
        Assert.All(loader.content, item => Assert.NotNull(item.GetComponent<VideoPlayerResources>()));
        Assert.Empty(Requests);
    }

    [Fact]
    public void The_committed_server_folder_is_what_its_sources_make_and_a_changed_source_is_reported_until_rebuilt()
    {
        Assert.Empty(PromoServerLayout.Read(Path.Combine(s_promo, "sample")).FindStale(Path.Combine(s_promo, "server")));

        // One edited source and one file that no source accounts for should give exactly two
        // reports.
        File.AppendAllText(Path.Combine(Sample.Sources, "beta", "beta.prefab.yaml"), "# changed\n");
        File.WriteAllText(Path.Combine(Sample.ContentFolder, "leftover"), "x");
        var layout = PromoServerLayout.Read(Sample.Sources);
        var stale = layout.FindStale(Sample.Server);
        Assert.Equal(2, stale.Count);
        Assert.Contains(stale, p => p.EndsWith(Path.Combine("1", "beta") + ": differs from its sources.", StringComparison.Ordinal));
        Assert.Contains(stale, p => p.Contains("leftover", StringComparison.Ordinal));

        // Write has to do both: rebuild beta and delete the leftover file.
        layout.Write(Sample.Server);
        Assert.Empty(layout.FindStale(Sample.Server));
        Assert.False(File.Exists(Path.Combine(Sample.ContentFolder, "leftover")));
    }
}
