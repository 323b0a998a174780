/*
 * Defines the curve's node and sample records, and the edits that move a node, move a handle or
 * change the coupling between handles. Each edit has a static form that works on a copy of the
 * node and returns it, and an instance form that stores that copy back into path. Handles are
 * offsets from their node, so moving a node carries them along. No edit resamples: preComputedPath
 * keeps its old points until ComputePath runs again.
 */
using System.Numerics;

namespace Quillfern.Tools;

public partial class Curve
{
    /// <summary>How a node's two handles follow each other when one is moved.</summary>
    public enum NodeDataType
    {
        Hard = 0,
        Soft = 1,
        Symmetry = 2,
    }

    [Serializable]
    public struct NodeData
    {
        public string name;
        public Vector3 position;
        public Vector3 controle_p;
        public Vector3 controle_n;
        public NodeDataType type;
        /// <summary>
        /// Length of the segment from this node to the next, measured by ComputePath; the last node
        /// starts no segment and gets no value.
        /// </summary>
        public float length;
        /// <summary>
        /// That segment's share of the whole path: segments of length 3 and 1 give 0.75 and 0.25.
        /// </summary>
        public float lengthInProgress;
        public bool isDirty;
        /// <summary>
        /// Index in preComputedPath of the segment's first sample. While it is -1, EvalLocal cannot
        /// walk the segment and gives the last sample.
        /// </summary>
        public int preComputedPathStart;

        public NodeData(NodeDataType type, string name, Vector3 position, Vector3 controle_p, Vector3 controle_n)
        {
            this.name = name;
            this.position = position;
            this.controle_p = controle_p;
            this.controle_n = controle_n;
            this.type = type;
            length = 0f;
            lengthInProgress = 0f;
            isDirty = true;
            preComputedPathStart = -1;
        }

        // A node read from content starts like a made one: not yet sampled.
        public NodeData() : this(NodeDataType.Hard, string.Empty, Vector3.Zero, Vector3.Zero, Vector3.Zero)
        {
        }
    }

    [Serializable]
    public struct ComputedPath
    {
        public Vector3 position;
        /// <summary>
        /// Share of the path between this sample and the next, not the progress from the start;
        /// EvalLocal adds these up as it walks.
        /// </summary>
        public float lengthInProgress;

        public ComputedPath(Vector3 position, float lengthInProgress)
        {
            this.position = position;
            this.lengthInProgress = lengthInProgress;
        }
    }

    public void MoveNode(int nodeID, Vector3 position) => path[nodeID] = MoveNode(path[nodeID], position);

    public static NodeData MoveNode(NodeData node, Vector3 position)
    {
        node.position = position;
        node.isDirty = true;
        return node;
    }

    public void MovedControle_Previous(int nodeID, Vector3 position) => path[nodeID] = MovedControle_Previous(path[nodeID], position);

    public static NodeData MovedControle_Previous(NodeData node, Vector3 position)
    {
        node.controle_p = position;
        node.controle_n = MovedControle_s(position, node.controle_n, node.type);
        node.isDirty = true;
        return node;
    }

    public void MovedControle_Next(int nodeID, Vector3 position) => path[nodeID] = MovedControle_Next(path[nodeID], position);

    public static NodeData MovedControle_Next(NodeData node, Vector3 position)
    {
        node.controle_n = position;
        node.controle_p = MovedControle_s(position, node.controle_p, node.type);
        node.isDirty = true;
        return node;
    }

    public void SwitchNodeType(int nodeID, NodeDataType newType) => path[nodeID] = SwitchNodeType(path[nodeID], newType);

    public static NodeData SwitchNodeType(NodeData node, NodeDataType newType)
    {
        // The handles stay put, and the new rule first applies when one of them is next moved.
        // Sampling does not read the type, so isDirty is left alone.
        node.type = newType;
        return node;
    }

    /// <summary>The other handle after one was moved, by the node's coupling rule.</summary>
    public static Vector3 MovedControle_s(Vector3 controle_moved, Vector3 controle_not_moved, NodeDataType nodeType)
    {
        switch (nodeType)
        {
            case NodeDataType.Hard:
                return controle_not_moved;
            case NodeDataType.Soft:
                // A handle pulled back onto its node has no direction to oppose; the other one stays.
                if (controle_moved.LengthSquared() == 0f)
                    return controle_not_moved;
                // Opposite direction, own length: a handle moved to (0, 2, 0) turns another of
                // length 3 to (0, -3, 0).
                return -Vector3.Normalize(controle_moved) * controle_not_moved.Length();
            case NodeDataType.Symmetry:
                return -controle_moved;
            default:
                return Vector3.Zero;
        }
    }
}
