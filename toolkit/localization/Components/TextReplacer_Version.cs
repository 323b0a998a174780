using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>Shows the build's version text, read from the built-in text resource "version".</summary>
public class TextReplacer_Version : TextReplacerBase
{
    public const string RESOURCE_PATH = "version";

    public string? replaceBy = "";

    public override string? ReplaceBy
    {
        get => replaceBy;
        set => replaceBy = value;
    }

    // The resource holds one line; a trailing line break would show as an empty line.
    public override void InitData() => ReplaceBy = Resources.Load<TextAsset>(RESOURCE_PATH)?.Text.Trim();

    public override void UpdateReplace()
    {
    }
}
