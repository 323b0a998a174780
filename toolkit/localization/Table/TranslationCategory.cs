/*
 * Keeps an ordered list of named entries and edits it for TranslationAsset, which finds the
 * category by name first. Lookups go through IndexOfEntry, an ordinal, case-sensitive scan in
 * which the first match wins. An entry's position matters as well as its name, because GetText and
 * Translation address texts by index.
 */
namespace Quillfern.Tools;

/// <summary>A named group of entries of the translation table; entry names are unique within it.</summary>
[Serializable]
public class TranslationCategory
{
    public string name = "";

    public List<TranslationEntry> entries = new();

    public TranslationCategory(string name)
    {
        this.name = name;
    }

    public TranslationCategory(string name, TranslationEntry[] entries)
    {
        this.name = name;
        // The list is a copy, but the entry objects in it stay shared with the caller's array.
        this.entries = new List<TranslationEntry>(entries);
    }

    private TranslationCategory()
    {
    }

    public string Name
    {
        get => name;
        set => name = value;
    }

    public int NbEntries => entries.Count;

    public List<TranslationEntry> Entries => entries;

    public int IndexOfEntry(string entry)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            if (string.Equals(entries[i].name, entry, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    public bool ContainsEntry(TranslationEntry entryTest) => IndexOfEntry(entryTest.name) >= 0;

    public int ContainsEntry(TranslationEntry[] entriesTest)
    {
        var count = 0;
        for (var i = 0; i < entriesTest.Length; i++)
        {
            if (ContainsEntry(entriesTest[i]))
                count++;
        }
        return count;
    }

    /// <summary>Hard merge: an entry of an existing name replaces the old one and goes to the end.</summary>
    public void MergeKeepNew(TranslationEntry[] newEntries)
    {
        for (var i = 0; i < newEntries.Length; i++)
        {
            // Looked up afresh each time, since a removal shifts later indices: merging A into A,
            // B, C gives B, C, A.
            var existing = IndexOfEntry(newEntries[i].name);
            if (existing >= 0)
                entries.RemoveAt(existing);
            entries.Add(newEntries[i]);
        }
    }

    /// <summary>Soft merge: only entries of new names are appended.</summary>
    public void MergeKeepPresent(TranslationEntry[] newEntries)
    {
        for (var i = 0; i < newEntries.Length; i++)
        {
            // Tested against the growing list, so a name repeated within newEntries is added only
            // once.
            if (!ContainsEntry(newEntries[i]))
                entries.Add(newEntries[i]);
        }
    }

    public void AddEntriesLanguage()
    {
        for (var i = 0; i < entries.Count; i++)
            entries[i].AddTextLanguage();
    }

    /// <summary>
    /// The index is a position in the table's language list, so every entry must drop the same slot
    /// to stay aligned.
    /// </summary>
    public void RemoveEntriesLanguage(int index)
    {
        for (var i = 0; i < entries.Count; i++)
            entries[i].RemoveTextLanguage(index);
    }
}
