using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>
/// Every translated text of the game: named categories of named entries, each entry one text per language
/// of <see cref="Langs"/>. The active language is chosen once from the device language.
/// </summary>
public class TranslationAsset : ScriptableOverride<TranslationAsset>
{
    private const string DEFAULT_CATEGORY_NAME = "Category";

    /// <summary>The persistent setting holding the player's chosen language (a <see cref="SystemLanguage"/> value); absent follows the device.</summary>
    public const string LanguageSettingKey = "language";

    [Designer]
    private List<TranslationCategory> categories = new();

    [Designer]
    private List<SystemLanguage> langs = new();

    [NonSerialized]
    private SystemLanguage cachedLang;

    [NonSerialized]
    private bool cached;

    public List<SystemLanguage> Langs => langs;

    public List<TranslationCategory> Categories => categories;

    /// <summary>The language chosen, or Unknown before the first choice. Setting Unknown makes the next query choose again.</summary>
    public SystemLanguage CachedLang
    {
        get => cached ? cachedLang : SystemLanguage.Unknown;
        set
        {
            cachedLang = value;
            cached = true;
        }
    }

    public override void Init()
    {
        categories ??= new List<TranslationCategory>();
        langs ??= new List<SystemLanguage>();
    }

    protected override void OnCreate() => Init();

    public SystemLanguage GetActiveLang()
    {
        if (cached && cachedLang != SystemLanguage.Unknown)
            return cachedLang;
        var chosen = ChooseLang();
        CachedLang = chosen;
        return chosen;
    }

    /// <summary>The stored choice when the table has it, else the device's language, else English.</summary>
    public SystemLanguage ChooseLang()
    {
        var runtime = HostRuntime.Current;
        var stored = runtime.Settings.GetInt(LanguageSettingKey, -1);
        if (stored >= 0 && langs.Contains((SystemLanguage)stored))
            return (SystemLanguage)stored;
        var system = runtime.Device.SystemLanguage;
        SystemLanguage chosen;
        if (langs.Contains(system))
            chosen = system;
        else if (langs.Contains(SystemLanguage.Chinese) && system is SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional)
            chosen = SystemLanguage.Chinese;
        else if (langs.Contains(SystemLanguage.ChineseSimplified) && system == SystemLanguage.Chinese)
            chosen = SystemLanguage.ChineseSimplified;
        else
            chosen = SystemLanguage.English;
        return chosen;
    }

    public int GetActiveLangIndex() => langs.IndexOf(GetActiveLang());

    /// <summary>The text at these indices, or null when any of them is out of range.</summary>
    public string? GetText(int category, int entry, int lang)
    {
        if (category < 0 || entry < 0 || lang < 0 || category >= categories.Count)
            return null;
        var entries = categories[category].entries;
        if (entry >= entries.Count)
            return null;
        var texts = entries[entry].texts;
        return lang < texts.Length ? texts[lang] : null;
    }

    public string? GetText(int category, int entry) => GetText(category, entry, GetActiveLangIndex());

    /// <summary>The text of the named entry of the named category in the active language, or null when either is missing.</summary>
    public string? GetText(string category, string entry) => GetText(category, entry, GetActiveLang());

    /// <summary>The text of the named entry of the named category in <paramref name="language"/>, or null when the table lacks any of them.</summary>
    public string? GetText(string category, string entry, SystemLanguage language)
    {
        var c = IndexOfCategory(category);
        if (c < 0)
            return null;
        var entries = categories[c].entries;
        for (var i = 0; i < entries.Count; i++)
        {
            if (string.Equals(entries[i].name, entry, StringComparison.Ordinal))
                return GetText(c, i, langs.IndexOf(language));
        }
        return null;
    }

    public bool AddCategory(string? name)
    {
        if (string.IsNullOrEmpty(name))
            name = DEFAULT_CATEGORY_NAME;
        if (IndexOfCategory(name) >= 0)
            return false;
        categories.Add(new TranslationCategory(name));
        return true;
    }

    public bool RemoveCategory(string name)
    {
        var index = IndexOfCategory(name);
        if (index < 0)
            return false;
        categories.RemoveAt(index);
        return true;
    }

    /// <summary>-1 when no category has that name, else how many of the entries a merge would overwrite or skip.</summary>
    public int CheckMerge(string name, TranslationEntry[] entries)
    {
        var index = IndexOfCategory(name);
        return index < 0 ? -1 : categories[index].ContainsEntry(entries);
    }

    public bool MergeCategory(string name, TranslationEntry[] entries, bool hardMerge)
    {
        for (var i = 0; i < entries.Length; i++)
        {
            if (entries[i].NbLang != langs.Count)
                return false;
        }
        var index = IndexOfCategory(name);
        if (index < 0)
            return false;
        if (hardMerge)
            categories[index].MergeKeepNew(entries);
        else
            categories[index].MergeKeepPresent(entries);
        return true;
    }

    public bool ClearCategory(string name)
    {
        var index = IndexOfCategory(name);
        if (index < 0)
            return false;
        categories[index].entries.Clear();
        return true;
    }

    public bool RenameCategory(string oldName, string newName)
    {
        if (IndexOfCategory(newName) >= 0)
            return false;
        var index = IndexOfCategory(oldName);
        if (index < 0)
            return false;
        categories[index].name = newName;
        return true;
    }

    public void AddLanguage(SystemLanguage newL)
    {
        if (langs.Contains(newL))
            return;
        langs.Add(newL);
        for (var i = 0; i < categories.Count; i++)
            categories[i].AddEntriesLanguage();
    }

    public void RemoveLanguage(SystemLanguage newL)
    {
        var index = langs.IndexOf(newL);
        if (index < 0)
            return;
        for (var i = 0; i < categories.Count; i++)
            categories[i].RemoveEntriesLanguage(index);
        langs.RemoveAt(index);
    }

    private int IndexOfCategory(string name)
    {
        for (var i = 0; i < categories.Count; i++)
        {
            if (string.Equals(categories[i].name, name, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }
}
