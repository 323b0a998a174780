using YamlDotNet.RepresentationModel;

namespace Quillfern.Host;

/// <summary>The content reader's guarded YAML parsing (bounded nesting, no anchors) for files the game reads from outside its content.</summary>
public static class GuardedYaml
{
    /// <summary>The document's root node, or null for an empty text; a malformed one is a content error naming <paramref name="file"/>.</summary>
    public static YamlNode? Read(string text, string file) => YamlDocumentReader.Read(text, file);
}
