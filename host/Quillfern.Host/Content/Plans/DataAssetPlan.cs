namespace Quillfern.Host;

/// <summary>A checked data asset file (*.asset.yaml): its type and field values.</summary>
public sealed class DataAssetPlan
{
    internal DataAssetPlan(string path, Type type, MemberAssignment[] fields)
    {
        Path = path;
        Type = type;
        Fields = fields;
    }

    public string Path { get; }

    public Type Type { get; }

    internal MemberAssignment[] Fields { get; set; }
}
