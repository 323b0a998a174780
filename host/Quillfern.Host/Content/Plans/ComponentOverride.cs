namespace Quillfern.Host;

/// <summary>Field values set on one component inside a placed template.</summary>
internal sealed class ComponentOverride
{
    public ComponentOverride(int componentIndex, MemberAssignment[] fields)
    {
        ComponentIndex = componentIndex;
        Fields = fields;
    }

    /// <summary>Index in the live object's component list (0 is the transform).</summary>
    public int ComponentIndex { get; }

    public MemberAssignment[] Fields { get; }
}
