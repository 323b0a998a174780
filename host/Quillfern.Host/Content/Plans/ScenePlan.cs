namespace Quillfern.Host;

/// <summary>A checked scene file (*.scene.yaml): its root objects in order.</summary>
public sealed class ScenePlan
{
    internal ScenePlan(string path, List<ObjectNode> roots)
    {
        Path = path;
        Roots = roots;
    }

    public string Path { get; }

    public IReadOnlyList<ObjectNode> Roots { get; }
}
