namespace Quillfern.Host;

/// <summary>What a placement changes on one object inside its template.</summary>
internal sealed class ObjectOverride
{
    public ObjectOverride(int[] chain, int line)
    {
        Chain = chain;
        Line = line;
    }

    /// <summary>Child indices from the template's root ([0] is the root itself).</summary>
    public int[] Chain { get; }

    public int Line { get; }

    public ObjectSettings Settings { get; } = new();

    public List<ComponentOverride> Components { get; } = new();
}
