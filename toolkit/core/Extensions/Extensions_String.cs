/*
 * Strips whitespace by copying the characters that char.IsWhiteSpace rejects, in order, into a
 * builder sized for the input.
 */
using System.Text;

namespace Quillfern.Tools.Extensions;

public static class Extensions_String
{
    public static string RemoveWhitespace(this string input)
    {
        var text = new StringBuilder(input.Length);
        foreach (var c in input)
        {
            if (!char.IsWhiteSpace(c))
                text.Append(c);
        }
        return text.ToString();
    }
}
