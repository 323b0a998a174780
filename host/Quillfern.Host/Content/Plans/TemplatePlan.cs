namespace Quillfern.Host;

/// <summary>A checked object template (*.prefab.yaml): one root object and everything under it.</summary>
public sealed class TemplatePlan
{
    internal TemplatePlan(string path, ObjectNode root)
    {
        Path = path;
        Root = root;
    }

    public string Path { get; }

    public ObjectNode Root { get; }
}
