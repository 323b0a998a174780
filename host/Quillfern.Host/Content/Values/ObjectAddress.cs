namespace Quillfern.Host;

/// <summary>
/// Where a referenced object sits, found once when the file is read: child indices from the file's
/// scope, and which component (0 is the transform, -1 the scene object itself).
/// </summary>
internal sealed class ObjectAddress
{
    public ObjectAddress(int[] chain, int componentIndex, string path)
    {
        Chain = chain;
        ComponentIndex = componentIndex;
        Path = path;
    }

    public int[] Chain { get; }

    public int ComponentIndex { get; }

    public string Path { get; }

    public HostObject Find(BindScope scope)
    {
        var obj = scope.Walk(Chain);
        return ComponentIndex < 0 ? obj : obj.Components[ComponentIndex];
    }
}
