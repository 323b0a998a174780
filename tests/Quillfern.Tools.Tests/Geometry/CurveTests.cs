/*
 * Checks how Curve turns nodes with two handles each into a path that is evaluated by distance.
 * Most tests go through Straight, which hands the nodes to a Curve and calls ComputePath, so the
 * samples, segment fractions and total length can be inspected before anything is evaluated.
 * EvalLocal and EvalWorld then map a progress from 0 to 1 onto those samples. The handle tests set
 * the path directly and need no sampling, because moving a handle works on the node alone.
 */
using System.Numerics;
using static Quillfern.Tools.Curve;

namespace Quillfern.Tools.Tests.Geometry;

public sealed class CurveTests
{
    /// <summary>
    /// Handles p and n are offsets from the node, not positions, so the zero defaults leave a
    /// segment straight. The name is built from x only, so nodes that share x share a name.
    /// </summary>
    private static NodeData Node(float x, float y, Vector3 p = default, Vector3 n = default, NodeDataType type = NodeDataType.Hard)
        => new(type, $"n{x}", new Vector3(x, y, 0f), p, n);

    private static Curve Straight(params NodeData[] nodes)
    {
        var curve = new Curve { path = nodes };
        // Sampling up front lets a test read preComputedPath and the node fractions without
        // evaluating a point first.
        curve.ComputePath();
        return curve;
    }

    /// <summary>
    /// Each row is a progress and the x expected on a path of length 10. Values outside 0 to 1 are
    /// clamped, so -3 gives the start and 7 the end, and NaN counts as 0.
    /// </summary>
    public static TheoryData<float, float> StraightProgress => new()
    {
        { 0.5f, 5f },
        { 0f, 0f },
        { 1f, 10f },
        { -3f, 0f },
        { 7f, 10f },
        { 0.25f, 2.5f },
        { float.NaN, 0f },
    };

    [Theory]
    [MemberData(nameof(StraightProgress))]
    public void A_straight_two_node_path_is_evaluated_in_proportion_and_clamped(float progress, float x)
    {
        var curve = Straight(Node(0, 0), Node(10, 0));

        var point = curve.EvalLocal(progress);

        Assert.Equal(x, point.X, 4);
        Assert.Equal(0f, point.Y, 4);
        Assert.Equal(10f, curve.PathLength(), 4);
    }

    [Fact]
    public void Three_nodes_give_22_samples_with_the_joint_twice_and_fractions_that_sum_to_one()
    {
        var curve = Straight(Node(0, 0), Node(4, 0), Node(4, 2));

        // Each segment owns 11 samples, ten steps plus both its ends, so two segments fill indexes
        // 0 to 10 and 11 to 21.
        Assert.Equal(22, curve.preComputedPath.Length);
        Assert.Equal(curve.preComputedPath[10].position, curve.preComputedPath[11].position);
        // A sample's fraction is the step to the next sample of its own segment, divided by the
        // whole length. The last sample of a segment has no such step and holds 0, which keeps the
        // doubled joint out of the sum.
        Assert.Equal(0f, curve.preComputedPath[10].lengthInProgress);
        Assert.Equal(0f, curve.preComputedPath[21].lengthInProgress);
        Assert.Equal(1f, curve.preComputedPath.Sum(s => s.lengthInProgress), 4);
        Assert.Equal(0, curve.path[0].preComputedPathStart);
        Assert.Equal(11, curve.path[1].preComputedPathStart);
        // The last node starts no segment, so it has no samples to point at and is marked with -1.
        Assert.Equal(-1, curve.path[2].preComputedPathStart);
        // The segments measure 4 and 2, so the first holds 4/6 of the path. Progress 5/6 is then 5
        // units along: all 4 of the first segment and 1 up the second.
        Assert.Equal(4f / 6f, curve.path[0].lengthInProgress, 4);
        // Past the joint, progress runs along the second segment.
        Assert.Equal(new Vector3(4f, 1f, 0f), curve.EvalLocal(5f / 6f));
    }

    [Fact]
    public void A_curve_is_evaluated_by_distance_not_by_the_bezier_parameter()
    {
        // Handles bunch the parameter towards the ends; evaluation by progress still splits the length evenly.
        var curve = Straight(Node(0, 0, n: new Vector3(9, 0, 0)), Node(10, 0, p: new Vector3(-1, 0, 0)));

        // The control points lie at x = 0, 9, 9 and 10, so the raw parameter 0.5 would give (3 * 9
        // + 3 * 9 + 10) / 8 = 8. Half the distance is 5.
        Assert.Equal(5f, curve.EvalLocal(0.5f).X, 1);
        Assert.Equal(2.5f, curve.EvalLocal(0.25f).X, 1);
    }

    [Fact]
    public void World_evaluation_turns_and_moves_the_local_point_by_the_anchor()
    {
        var curve = Straight(Node(0, 0), Node(2, 0));
        var quarterTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

        // Progress 1 is the local end (2, 0, 0). The quarter turn makes it (0, 2, 0) and the
        // anchor then adds (1, 1, 5), giving (1, 3, 5); moving before turning would give (-1, 3,
        // 5).
        var point = curve.EvalWorld(new Vector3(1, 1, 5), quarterTurn, 1f);

        Assert.Equal(1f, point.X, 4);
        Assert.Equal(3f, point.Y, 4);
        Assert.Equal(5f, point.Z, 4);
    }

    /// <summary>
    /// At the origin a fallback to the zero vector would look right by accident; the row (3, 4)
    /// shows that the nodes' own position comes back.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, 4f)]
    public void A_path_of_no_length_gives_its_point_never_nan(float x, float y)
    {
        var curve = Straight(Node(x, y), Node(x, y), Node(x, y));

        Assert.Equal(0f, curve.PathLength(), 4);
        foreach (var progress in new[] { 0f, 0.5f, 1f })
        {
            var point = curve.EvalLocal(progress);
            Assert.Equal(x, point.X, 4);
            Assert.Equal(y, point.Y, 4);
        }
        // With a total length of 0, dividing a step by the total would be 0/0, so the stored
        // fractions are checked as well as the evaluated points.
        Assert.All(curve.path, n => Assert.False(float.IsNaN(n.lengthInProgress)));
        Assert.All(curve.preComputedPath, s => Assert.False(float.IsNaN(s.lengthInProgress)));
        Assert.False(float.IsNaN(curve.ClosestNodeOnCurve(Vector3.Zero, Quaternion.Identity, new Vector3(9, 9, 0))));
    }

    [Fact]
    public void A_path_is_sampled_on_first_evaluation_and_one_node_gives_that_node()
    {
        // ComputePath is left out on purpose: EvalLocal has to sample the path itself when nothing
        // has been computed yet.
        var curve = new Curve { path = [Node(0, 0), Node(0, 6)] };
        Assert.Equal(3f, curve.EvalLocal(0.5f).Y, 4);

        Assert.Equal(new Vector3(2, 2, 0), new Curve { path = [Node(2, 2)] }.EvalLocal(0.7f));
        // With no nodes there is no position to return, and the result is the zero vector instead
        // of an exception.
        Assert.Equal(Vector3.Zero, new Curve().EvalLocal(0.7f));
    }

    /// <summary>
    /// Columns are the node type, the incoming handle before, the outgoing handle set, and the
    /// incoming handle expected. Hard leaves it alone. Soft turns it opposite but keeps its length:
    /// (3, 4) has length 5, so the direction is (-0.6, -0.8) and length 2 gives (-1.2, -1.6).
    /// Symmetry copies the negated handle, and an undefined type zeroes it.
    /// </summary>
    public static TheoryData<NodeDataType, Vector3, Vector3, Vector3> HandleRules => new()
    {
        { NodeDataType.Hard, new(0, 2, 0), new(3, 0, 0), new(0, 2, 0) },
        { NodeDataType.Soft, new(0, 2, 0), new(3, 4, 0), new(-1.2f, -1.6f, 0) },
        { NodeDataType.Symmetry, new(0, 2, 0), new(3, 4, 0), new(-3, -4, 0) },
        { (NodeDataType)9, new(0, 2, 0), new(3, 4, 0), Vector3.Zero },
        // A handle pulled onto its node gives no direction: the other handle stays.
        { NodeDataType.Soft, new(0, 2, 0), Vector3.Zero, new(0, 2, 0) },
    };

    [Theory]
    [MemberData(nameof(HandleRules))]
    public void Moving_the_outgoing_handle_moves_the_incoming_one_by_the_node_type(NodeDataType type, Vector3 incoming, Vector3 newOutgoing, Vector3 expectedIncoming)
    {
        var curve = new Curve { path = [Node(0, 0, p: incoming, n: new Vector3(0, -3, 0), type: type)] };
        // Cleared first, so that the flag seen at the end can only have been set by the move.
        curve.path[0].isDirty = false;

        curve.MovedControle_Next(0, newOutgoing);

        var node = curve.path[0];
        Assert.Equal(newOutgoing, node.controle_n);
        Assert.Equal(expectedIncoming.X, node.controle_p.X, 4);
        Assert.Equal(expectedIncoming.Y, node.controle_p.Y, 4);
        Assert.True(node.isDirty);
    }

    [Fact]
    public void A_soft_node_keeps_each_handles_length_and_points_them_apart()
    {
        var node = Node(0, 0, p: new Vector3(0, 2, 0), n: new Vector3(0, -3, 0), type: NodeDataType.Soft);

        // This overload takes a node and returns the moved one, without a curve. The incoming
        // handle takes the new length 5, while the outgoing one keeps its own length 3 and turns
        // to -x.
        var moved = MovedControle_Previous(node, new Vector3(5, 0, 0));

        Assert.Equal(new Vector3(5, 0, 0), moved.controle_p);
        Assert.Equal(new Vector3(-3, 0, 0), moved.controle_n);
    }

    [Fact]
    public void Switching_to_symmetry_changes_nothing_until_the_next_handle_move()
    {
        var curve = new Curve { path = [Node(0, 0, p: new Vector3(0, 2, 0), n: new Vector3(3, 0, 0))] };

        // The handles start at a right angle with lengths 2 and 3, so any mirroring done by the
        // switch itself would show in both.
        curve.SwitchNodeType(0, NodeDataType.Symmetry);
        Assert.Equal(new Vector3(0, 2, 0), curve.path[0].controle_p);
        Assert.Equal(new Vector3(3, 0, 0), curve.path[0].controle_n);

        curve.MovedControle_Next(0, new Vector3(1, 1, 0));
        Assert.Equal(new Vector3(-1, -1, 0), curve.path[0].controle_p);

        curve.MoveNode(0, new Vector3(7, 7, 0));
        Assert.Equal(new Vector3(7, 7, 0), curve.path[0].position);
    }

    [Fact]
    public void The_closest_sample_is_reported_as_the_fractions_before_it_over_the_length()
    {
        // With zero handles the samples lie symmetrically about the middle, so sample 5 sits at x
        // = 5 and is the nearest to x = 5.1.
        var curve = Straight(Node(0, 0), Node(10, 0));

        // Fractions before sample 5 sum to 0.5; divided by the length 10 that is 0.05.
        var result = curve.ClosestNodeOnCurve(Vector3.Zero, Quaternion.Identity, new Vector3(5.1f, 3f, 0f));

        Assert.Equal(0.05f, result, 4);
    }
}
