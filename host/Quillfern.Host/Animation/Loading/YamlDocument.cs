using YamlDotNet.RepresentationModel;

namespace Quillfern.Host;

/// <summary>Reads the single YAML document of an animation file through the guarded content reader.</summary>
internal static class YamlDocument
{
    public static YamlNode Read(string fullPath, string file)
        => YamlDocumentReader.ReadFile(fullPath, file)
           ?? throw new ContentException(file, 1, "(root)", "The file must hold exactly one YAML document.");
}
