using System.Globalization;

namespace Quillfern.Tools;

/// <summary>
/// Writes the gate's sum in words of the chosen language ("Seven plus five?"), so that an adult who reads
/// passes and a child who only knows digits does not. Words come from the translation table's "Gate"
/// category; English stands in for a missing table or word.
/// </summary>
public static class GateQuestionWords
{
    public const string CATEGORY = "Gate";
    public const string QUESTION_ENTRY = "Question";

    private static readonly string[] NumberEntries = { "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" };
    private static readonly string[] EnglishNumbers = { "one", "two", "three", "four", "five", "six", "seven", "eight", "nine" };

    /// <summary>The question for <paramref name="a"/> <paramref name="op"/> <paramref name="b"/>, operands 1 to 9, op '+', '-' or 'x'.</summary>
    public static string Compose(int a, char op, int b, TranslationAsset? table)
    {
        var format = Word(table, QUESTION_ENTRY, "{0} {1} {2}?");
        var text = string.Format(CultureInfo.InvariantCulture, format, Number(a, table), Operator(op, table), Number(b, table));
        return Capitalised(text);
    }

    private static string Number(int n, TranslationAsset? table)
    {
        if (n < 1 || n > NumberEntries.Length)
            return n.ToString(CultureInfo.InvariantCulture);
        return Word(table, NumberEntries[n - 1], EnglishNumbers[n - 1]);
    }

    private static string Operator(char op, TranslationAsset? table) => op switch
    {
        '+' => Word(table, "Plus", "plus"),
        '-' => Word(table, "Minus", "minus"),
        _ => Word(table, "Times", "times"),
    };

    private static string Word(TranslationAsset? table, string entry, string english)
    {
        var word = table?.GetText(CATEGORY, entry);
        return string.IsNullOrEmpty(word) ? english : word;
    }

    // The first letter, wherever it stands ("¿siete" becomes "¿Siete").
    private static string Capitalised(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsLetter(text[i]))
                continue;
            return string.Concat(text.AsSpan(0, i), char.ToUpperInvariant(text[i]).ToString(), text.AsSpan(i + 1));
        }
        return text;
    }
}
