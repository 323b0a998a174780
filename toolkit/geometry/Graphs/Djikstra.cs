namespace Quillfern.Utils;

/// <summary>
/// Fewest-hop paths over an unweighted directed graph built node by node. Callers name nodes by their own
/// ids; each node gets a dense internal id, and links naming a node not yet added are rewritten when it arrives.
/// </summary>
public class Djikstra
{
    public struct Node
    {
        public int instanceID;
        public bool allLink;
        public int distanceValue;
        public int nodeFromID;
        public int[] linkTo;
        public int id;

        public Node(int instanceID, int id, List<int> linkTo)
        {
            this.instanceID = instanceID;
            allLink = false;
            distanceValue = -1;
            nodeFromID = 0;
            this.linkTo = linkTo.ToArray();
            this.id = id;
        }
    }

    private readonly List<Node> _unCachedNodes = new();
    private Node[] _nodes = [];
    public bool editSinceCached;

    /// <summary>The node table as last built, indexed by internal id.</summary>
    public ReadOnlySpan<Node> Nodes => _nodes;

    /// <summary>Adds a node linking to the caller ids in <paramref name="linkTo"/> (rewritten in place as they resolve); returns its internal id.</summary>
    public int AddNode(int instanceID, List<int> linkTo)
    {
        ArgumentNullException.ThrowIfNull(linkTo);
        editSinceCached = true;
        var newId = _nodes.Length + _unCachedNodes.Count;
        for (var i = 0; i < _unCachedNodes.Count; i++)
            Resolve(_unCachedNodes[i], instanceID, newId, linkTo);
        for (var i = 0; i < _nodes.Length; i++)
            Resolve(_nodes[i], instanceID, newId, linkTo);
        _unCachedNodes.Add(new Node(instanceID, newId, linkTo) { distanceValue = 0 });
        return newId;
    }

    /// <summary>Internal ids of a fewest-hop path from <paramref name="to"/> back to <paramref name="from"/>, both included.</summary>
    public int[] ShortestPath(int from, int to)
    {
        if (editSinceCached)
            CacheDatas();
        // Ids outside the table name no node; there is no path to give.
        if ((uint)from >= (uint)_nodes.Length || (uint)to >= (uint)_nodes.Length)
            return [];
        for (var i = 0; i < _nodes.Length; i++)
        {
            _nodes[i].distanceValue = int.MaxValue;
            _nodes[i].nodeFromID = -1;
        }
        _nodes[from].distanceValue = 0;

        var queue = new Queue<int>();
        queue.Enqueue(from);
        while (queue.Count > 0)
        {
            var f = queue.Dequeue();
            var links = _nodes[f].linkTo;
            for (var i = 0; i < links.Length; i++)
            {
                var t = links[i];
                // A link whose target never arrived still holds a caller id, which may lie outside the table.
                if (t >= 0 && t < _nodes.Length && UpdateDistance(f, t))
                    queue.Enqueue(t);
            }
        }

        var path = new List<int>();
        for (var n = to; n != -1; n = _nodes[n].nodeFromID)
            path.Add(n);
        return path.ToArray();
    }

    protected bool UpdateDistance(int from, int to)
    {
        var d = _nodes[from].distanceValue + 1;
        if (d >= _nodes[to].distanceValue)
            return false;
        _nodes[to].distanceValue = d;
        _nodes[to].nodeFromID = from;
        return true;
    }

    /// <summary>The target of <paramref name="from"/>'s links nearest the last search's origin (the first wins ties); -1 without links.</summary>
    protected int ClosesetNode(int from)
    {
        var links = _nodes[from].linkTo;
        var best = -1;
        var bestDistance = int.MaxValue;
        for (var i = 0; i < links.Length; i++)
        {
            var t = links[i];
            if ((uint)t >= (uint)_nodes.Length)
                continue;
            if (best < 0 || _nodes[t].distanceValue < bestDistance)
            {
                best = t;
                bestDistance = _nodes[t].distanceValue;
            }
        }
        return best;
    }

    private static void Resolve(Node existing, int instanceID, int newId, List<int> linkTo)
    {
        var index = linkTo.IndexOf(existing.instanceID);
        if (index >= 0)
            linkTo[index] = existing.id;
        var links = existing.linkTo;
        for (var i = 0; i < links.Length; i++)
        {
            if (links[i] == instanceID)
                links[i] = newId;
        }
    }

    private void CacheDatas()
    {
        var start = _nodes.Length;
        Array.Resize(ref _nodes, start + _unCachedNodes.Count);
        for (var i = 0; i < _unCachedNodes.Count; i++)
            _nodes[start + i] = _unCachedNodes[i];
        _unCachedNodes.Clear();
        editSinceCached = false;
    }
}
