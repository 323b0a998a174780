using System.Text;

namespace Quillfern.CommandLine;

/// <summary>Lays out a usage text: the first line, one line per option with its description in a column, the footer.</summary>
internal static class UsageText
{
    private const int Indent = 2;
    private const int Gap = 3;
    private const int NarrowestLabel = 15;

    /// <summary>The one rule for option values, the same in every program.</summary>
    public const string ValueRule = "A value never starts with \"--\"; write a file named like that as ./--name.";

    public static string Format(string firstLine, IReadOnlyList<(string Label, string Description)> entries, string? footer)
    {
        var all = entries.Append((Label: "--help", Description: "show this text")).ToList();
        var width = Math.Max(NarrowestLabel, all.Max(entry => entry.Label.Length)) + Gap;
        var text = new StringBuilder(firstLine);
        foreach (var (label, description) in all)
        {
            var lines = description.Split('\n');
            text.Append('\n').Append(' ', Indent).Append(label.PadRight(width)).Append(lines[0]);
            foreach (var more in lines.Skip(1))
                text.Append('\n').Append(' ', Indent + width).Append(more);
        }
        text.Append("\n\n");
        if (!string.IsNullOrEmpty(footer))
            text.Append(footer.TrimEnd('\n')).Append('\n');
        text.Append(ValueRule);
        return text.ToString();
    }
}
