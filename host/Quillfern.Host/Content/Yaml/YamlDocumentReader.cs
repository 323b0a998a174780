using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

namespace Quillfern.Host;

/// <summary>
/// Reads one YAML document. Nesting is bounded and anchors are refused, so a hostile file (a downloaded
/// bundle) cannot exhaust the stack or expand without limit.
/// </summary>
internal static class YamlDocumentReader
{
    public const int MaxDepth = 64;

    /// <summary>Far beyond any hand-written content file; a larger one is not ours.</summary>
    public const long MaxFileBytes = 16L << 20;

    /// <summary>
    /// Values (scalars, mappings, lists) in one document. The largest act holds a few thousand; the bound
    /// keeps the node tree of any file read within a few tens of MB.
    /// </summary>
    public const int MaxNodes = 100_000;

    /// <summary>The root node of a content file on disk, or null for an empty one; every failure is a content error naming the file.</summary>
    public static YamlNode? ReadFile(string fullPath, string file)
    {
        string text;
        try
        {
            text = RegularFile.ReadAllText(fullPath, MaxFileBytes);
        }
        catch (FileNotFoundException e)
        {
            throw new ContentException(file, 0, "(file)", "The file does not exist.", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, 0, "(file)", $"The file cannot be read: {e.Message}", e);
        }
        return Read(text, file);
    }

    /// <summary>The document's root node, or null for an empty file.</summary>
    public static YamlNode? Read(string text, string file)
    {
        var lastLine = 1;
        try
        {
            CheckShape(text, file, ref lastLine);
            var stream = new YamlStream();
            stream.Load(new StringReader(text));
            return stream.Documents.Count == 0 ? null : stream.Documents[0].RootNode;
        }
        catch (YamlException e)
        {
            throw new ContentException(file, LineOf(e.Start), "(yaml)", Describe(e), e);
        }
        catch (Exception e) when (e is not ContentException)
        {
            // The parser fails this way on some malformed input; the last line it understood is the best clue.
            throw new ContentException(file, lastLine, "(yaml)", "The YAML is malformed here (an unclosed bracket or quote?).", e);
        }
    }

    public static int LineOf(YamlNode node) => LineOf(node.Start);

    public static int LineOf(Mark mark) => (int)Math.Max(1, mark.Line);

    private static void CheckShape(string text, string file, ref int lastLine)
    {
        var parser = new Parser(new StringReader(text));
        var depth = 0;
        var documents = 0;
        var nodes = 0;
        while (parser.MoveNext())
        {
            var current = parser.Current!;
            lastLine = LineOf(current.Start);
            switch (current)
            {
                case AnchorAlias alias:
                    throw new ContentException(file, LineOf(alias.Start), "(yaml)", "Anchors and aliases are not supported; use a template or repeat the value.");
                case NodeEvent { Anchor.IsEmpty: false } anchored:
                    throw new ContentException(file, LineOf(anchored.Start), "(yaml)", "Anchors and aliases are not supported; use a template or repeat the value.");
            }
            if (current is NodeEvent node)
            {
                if (++nodes > MaxNodes)
                    throw new ContentException(file, LineOf(current.Start), "(yaml)", $"The file holds more than {MaxNodes} values; a content file is far smaller.");
                if (!node.Tag.IsEmpty && !IsCoreTag(node.Tag.Value))
                    throw new ContentException(file, LineOf(current.Start), "(yaml)", $"Unknown tag '{node.Tag.Value}'; content files use no tags beyond YAML's own (!!str, !!int, ...).");
            }
            switch (current)
            {
                case DocumentStart:
                    if (++documents > 1)
                        throw new ContentException(file, LineOf(current.Start), "(yaml)", "A content file holds one document.");
                    break;
                case MappingStart or SequenceStart:
                    if (++depth > MaxDepth)
                        throw new ContentException(file, LineOf(current.Start), "(yaml)", $"Nested deeper than {MaxDepth} levels.");
                    break;
                case MappingEnd or SequenceEnd:
                    depth--;
                    break;
            }
        }
    }

    // "!!str" and its kin, as the parser resolves them; a tag of our own would be silently ignored.
    private static bool IsCoreTag(string tag)
        => tag is "tag:yaml.org,2002:str" or "tag:yaml.org,2002:int" or "tag:yaml.org,2002:float" or "tag:yaml.org,2002:bool"
            or "tag:yaml.org,2002:null" or "tag:yaml.org,2002:map" or "tag:yaml.org,2002:seq";

    private static string Describe(YamlException e)
    {
        // YamlDotNet prefixes its own position; the content error already names the line.
        var message = e.Message;
        var close = message.IndexOf("): ", StringComparison.Ordinal);
        return message.StartsWith('(') && close > 0 ? message[(close + 3)..] : message;
    }
}
