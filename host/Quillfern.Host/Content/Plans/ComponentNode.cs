using YamlDotNet.RepresentationModel;

namespace Quillfern.Host;

/// <summary>A component entry of an object: its type and its checked field values.</summary>
public sealed class ComponentNode
{
    internal ComponentNode(Type type, string file, int line, YamlMappingNode? fieldsYaml)
    {
        Type = type;
        File = file;
        Line = line;
        FieldsYaml = fieldsYaml;
    }

    public string File { get; }

    public Type Type { get; }

    public int Line { get; }

    /// <summary>Read in the second pass, once every object of the file is known.</summary>
    internal YamlMappingNode? FieldsYaml { get; set; }

    internal MemberAssignment[] Fields { get; set; } = Array.Empty<MemberAssignment>();

    /// <summary>The names of the fields the file sets, in file order.</summary>
    public IEnumerable<string> FieldNames
    {
        get
        {
            foreach (var f in Fields)
                yield return f.Member.Name;
        }
    }
}
