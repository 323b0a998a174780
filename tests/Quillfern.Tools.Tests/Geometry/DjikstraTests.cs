/*
 * Exercises a directed graph search in which callers name nodes by their own keys but work with
 * table indexes afterwards. AddNode takes a key and a list of linked keys and returns the node's
 * index; ShortestPath takes two indexes and lists the route from the target back to the start.
 */
using Quillfern.Utils;

namespace Quillfern.Tools.Tests.Geometry;

public sealed class DjikstraTests
{
    /// <summary>
    /// Keys lie far above the indexes 0, 1 and 2, so mixing the two up would fail a test.
    /// </summary>
    private const int A = 100, B = 200, C = 300, D = 400;

    [Fact]
    public void The_fewest_hops_win_over_a_longer_route_and_the_path_runs_back_from_the_target()
    {
        var graph = new Djikstra();
        var a = graph.AddNode(A, [B, C]);
        var b = graph.AddNode(B, [C]);
        var c = graph.AddNode(C, []);

        Assert.Equal([c, a], graph.ShortestPath(a, c));
        Assert.Equal([c, b], graph.ShortestPath(b, c));
        Assert.Equal([b], graph.ShortestPath(b, b));
    }

    [Fact]
    public void An_unreachable_target_yields_only_itself_and_links_are_directed()
    {
        var graph = new Djikstra();
        var a = graph.AddNode(A, [B]);
        var b = graph.AddNode(B, []);
        var d = graph.AddNode(D, []);

        // A lone target with a different start means no route; an empty result is kept for indexes
        // outside the table.
        Assert.Equal([d], graph.ShortestPath(a, d));
        Assert.Equal([a], graph.ShortestPath(b, a));
    }

    [Fact]
    public void Links_named_before_their_target_resolve_when_it_arrives_and_the_callers_list_is_rewritten()
    {
        var graph = new Djikstra();
        var aLinks = new List<int> { B };
        var a = graph.AddNode(A, aLinks);
        var bLinks = new List<int> { A };
        var b = graph.AddNode(B, bLinks);

        // A is already in the table, so its key is replaced in the caller's list at once; the link
        // from a to B waits until B is added.
        Assert.Equal(a, bLinks[0]);
        Assert.Equal([b, a], graph.ShortestPath(a, b));
        Assert.Equal(b, graph.Nodes[a].linkTo[0]);
    }

    [Fact]
    public void Nodes_added_after_a_search_follow_the_table_and_join_the_next_search()
    {
        var graph = new Djikstra();
        var a = graph.AddNode(A, [B]);
        var b = graph.AddNode(B, []);
        Assert.Equal([b, a], graph.ShortestPath(a, b));

        var c = graph.AddNode(C, [A]);
        Assert.Equal(2, c);
        // Adding a node marks the cached search data as stale, and the next search clears the
        // mark.
        Assert.True(graph.editSinceCached);
        Assert.Equal([b, a, c], graph.ShortestPath(c, b));
        Assert.False(graph.editSinceCached);
    }

    [Fact]
    public void A_link_whose_target_never_arrives_and_ids_outside_the_table_do_not_crash()
    {
        var graph = new Djikstra();
        var a = graph.AddNode(A, [D]);
        var b = graph.AddNode(B, []);

        Assert.Equal([b], graph.ShortestPath(a, b));
        Assert.Empty(graph.ShortestPath(a, 7));
        Assert.Empty(graph.ShortestPath(-1, b));
    }
}
