namespace Quillfern.Tools;

/// <summary>One named text of a category, with one slot per language of its table (a slot may be empty).</summary>
[Serializable]
public class TranslationEntry
{
    public string name = "";

    public string?[] texts = Array.Empty<string?>();

    public TranslationEntry(string name, string?[] texts)
    {
        this.name = name;
        // Shared on purpose: entries built from one array edit the same texts.
        this.texts = texts;
    }

    public TranslationEntry(TranslationEntry other) : this(other.name, other.texts)
    {
    }

    private TranslationEntry()
    {
    }

    public string Name
    {
        get => name;
        set => name = value;
    }

    public string?[] Text => texts;

    public int NbLang => texts.Length;

    public void AddTextLanguage()
    {
        var longer = new string?[texts.Length + 1];
        Array.Copy(texts, longer, texts.Length);
        texts = longer;
    }

    public void RemoveTextLanguage(int index)
    {
        if (index < 0 || index >= texts.Length)
            return;
        var shorter = new string?[texts.Length - 1];
        Array.Copy(texts, 0, shorter, 0, index);
        Array.Copy(texts, index + 1, shorter, index, texts.Length - index - 1);
        texts = shorter;
    }
}
