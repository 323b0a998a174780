using YamlDotNet.RepresentationModel;

namespace Quillfern.Host;

/// <summary>Reads the single YAML document of an animation file, turning syntax errors into content errors.</summary>
internal static class YamlDocument
{
    public static YamlNode Read(string fullPath, string file)
    {
        if (!File.Exists(fullPath))
            throw new ContentException(file, 0, "(file)", "The file does not exist.");
        var stream = new YamlStream();
        try
        {
            using var reader = new StreamReader(fullPath);
            stream.Load(reader);
        }
        catch (YamlDotNet.Core.YamlException e)
        {
            throw new ContentException(file, (int)e.Start.Line, "(yaml)", e.Message, e);
        }
        if (stream.Documents.Count != 1)
            throw new ContentException(file, 1, "(root)", "The file must hold exactly one YAML document.");
        return stream.Documents[0].RootNode;
    }
}
