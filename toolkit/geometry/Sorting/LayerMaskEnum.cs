namespace Quillfern.Tools;

/// <summary>A physics layer as a designer picks it: its place in the list and the layer number.</summary>
[Serializable]
public sealed class LayerMaskEnum
{
    public int index;
    public int id;

    public int BitMask => 1 << (id % 32);
}
