namespace Quillfern.Host;

/// <summary>A renderer's place in the drawing order: layer, order, then farther first, then creation order.</summary>
internal readonly struct DrawKey : IComparable<DrawKey>
{
    public DrawKey(int layerValue, int order, float depth, int instanceId)
    {
        LayerValue = layerValue;
        Order = order;
        Depth = depth;
        InstanceId = instanceId;
    }

    public int LayerValue { get; }
    public int Order { get; }

    /// <summary>Distance along the camera's forward; larger is farther and draws earlier.</summary>
    public float Depth { get; }

    public int InstanceId { get; }

    public int CompareTo(DrawKey other)
    {
        if (LayerValue != other.LayerValue)
            return LayerValue < other.LayerValue ? -1 : 1;
        if (Order != other.Order)
            return Order < other.Order ? -1 : 1;
        if (Depth != other.Depth)
            return Depth > other.Depth ? -1 : 1;
        return InstanceId.CompareTo(other.InstanceId);
    }
}
