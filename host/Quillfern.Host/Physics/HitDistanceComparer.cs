/*
 * Orders 3D and 2D hits by distance, then by the collider's InstanceId. One shared instance serves
 * both overloads, which are also held as ready-made delegates.
 */
namespace Quillfern.Host;

/// <summary>Nearest first; equal distances fall back to creation order so results do not flicker.</summary>
internal sealed class HitDistanceComparer : IComparer<RaycastHit>, IComparer<RaycastHit2D>
{
    public static readonly HitDistanceComparer Instance = new();

    /// <summary>
    /// Static fields initialise in textual order, so Instance must stay above the delegates bound
    /// to it.
    /// </summary>
    public static readonly Comparison<RaycastHit> Compare3D = Instance.Compare;

    public static readonly Comparison<RaycastHit2D> Compare2D = Instance.Compare;

    public int Compare(RaycastHit x, RaycastHit y)
    {
        var byDistance = x.Distance.CompareTo(y.Distance);
        return byDistance != 0 ? byDistance : x.Collider.InstanceId.CompareTo(y.Collider.InstanceId);
    }

    public int Compare(RaycastHit2D x, RaycastHit2D y)
    {
        var byDistance = x.Distance.CompareTo(y.Distance);
        return byDistance != 0 ? byDistance : x.Collider.InstanceId.CompareTo(y.Collider.InstanceId);
    }
}
