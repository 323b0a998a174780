namespace Quillfern.Tools;

/// <summary>Shows the name of the app store in a text.</summary>
public class TextReplacer_Store : TextReplacerBase
{
    public string? replaceBy = "Google Store";

    public override string? ReplaceBy
    {
        get => replaceBy;
        set => replaceBy = value;
    }

    public override void InitData()
    {
    }

    public override void UpdateReplace()
    {
    }
}
