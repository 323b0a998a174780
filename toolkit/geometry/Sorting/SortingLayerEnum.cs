namespace Quillfern.Tools;

/// <summary>A sorting layer as a designer picks it: its place in the list and the host's layer id.</summary>
[Serializable]
public sealed class SortingLayerEnum
{
    public int index;
    public int id;
}
