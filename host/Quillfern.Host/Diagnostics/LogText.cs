using System.Globalization;
using System.Text;

namespace Quillfern.Host;

/// <summary>
/// Makes a message one safe line of text: control characters (CR, LF, NUL, escape…), the Unicode line
/// separators and the bidirectional overrides are written as escapes, so a name from outside can neither
/// start a line of its own nor hide what follows it.
/// </summary>
public static class LogText
{
    public static string Escape(string? message)
    {
        if (string.IsNullOrEmpty(message))
            return string.Empty;
        var first = -1;
        for (var i = 0; i < message.Length; i++)
        {
            if (NeedsEscape(message[i]))
            {
                first = i;
                break;
            }
        }
        if (first < 0)
            return message;
        var text = new StringBuilder(message.Length + 16);
        text.Append(message, 0, first);
        for (var i = first; i < message.Length; i++)
        {
            var c = message[i];
            if (!NeedsEscape(c))
            {
                text.Append(c);
                continue;
            }
            text.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '\0' => "\\0",
                _ => c <= 0xFF ? "\\x" + ((int)c).ToString("X2", CultureInfo.InvariantCulture) : "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
            });
        }
        return text.ToString();
    }

    private static bool NeedsEscape(char c)
        => char.IsControl(c) || c is '\u2028' or '\u2029' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');
}
