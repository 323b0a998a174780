using Quillfern.Host;

namespace Quillfern.Tools.Tests.Probes;

/// <summary>A plain behaviour with a tag, for hierarchy searches.</summary>
public sealed class Marker : Behaviour
{
    public string Tag = "";
    public int Number;
    public List<int> Numbers = new();

    public int Count { get; set; }

    [Obsolete("kept for old scenes")]
    public int Legacy { get; set; }
}
