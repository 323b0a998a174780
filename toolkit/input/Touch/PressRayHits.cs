using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>
/// Every collider along a press ray, nearest first, in buffers that grow to fit and are then reused, sorted
/// with comparisons made once for the life of the process.
/// </summary>
internal sealed class PressRayHits
{
    private static readonly Comparison<RaycastHit2D> s_byDistance2D = static (a, b) => a.Distance.CompareTo(b.Distance);
    private static readonly Comparison<RaycastHit> s_byDistance3D = static (a, b) => a.Distance.CompareTo(b.Distance);

    private RaycastHit2D[] _hits2D = new RaycastHit2D[32];
    private RaycastHit[] _hits3D = new RaycastHit[32];

    /// <summary>Valid until the next gather.</summary>
    public ReadOnlySpan<RaycastHit2D> Gather2D(in Ray ray)
    {
        int count;
        // A full buffer may have cut hits off: grow and ask again.
        while ((count = Physics2D.GetRayIntersectionNonAlloc(ray, _hits2D, float.PositiveInfinity, LayerMask.DefaultRaycastLayers)) == _hits2D.Length)
            _hits2D = new RaycastHit2D[_hits2D.Length * 2];
        var hits = _hits2D.AsSpan(0, count);
        hits.Sort(s_byDistance2D);
        return hits;
    }

    /// <summary>Valid until the next gather.</summary>
    public ReadOnlySpan<RaycastHit> Gather3D(in Ray ray)
    {
        int count;
        while ((count = Physics.RaycastNonAlloc(ray, _hits3D, float.PositiveInfinity, LayerMask.DefaultRaycastLayers)) == _hits3D.Length)
            _hits3D = new RaycastHit[_hits3D.Length * 2];
        var hits = _hits3D.AsSpan(0, count);
        hits.Sort(s_byDistance3D);
        return hits;
    }
}
