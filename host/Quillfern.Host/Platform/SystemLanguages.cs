/*
 * Turns a locale name into a SystemLanguage by cutting it down to its language code and looking
 * that up in a fixed table. FromEnvironment only picks candidates from environment variables and
 * leaves the parsing to FromLocale. Both answer Unknown when nothing matches, and FromEnvironment
 * relies on that value to move on to its next variable.
 */
namespace Quillfern.Host;

/// <summary>Maps POSIX locale names ("fr_FR.UTF-8", "de") to <see cref="SystemLanguage"/>.</summary>
public static class SystemLanguages
{
    /// <summary>
    /// Several codes may share one value, as "nb", "nn" and "no" do. The "zh" entry serves only a
    /// bare "zh", because FromLocale settles Chinese with a region itself.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> s_byCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["zh"] = SystemLanguage.Chinese, ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch, ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese, ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German, ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian, ["is"] = SystemLanguage.Icelandic, ["id"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian, ["ja"] = SystemLanguage.Japanese, ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian, ["lt"] = SystemLanguage.Lithuanian, ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian, ["no"] = SystemLanguage.Norwegian, ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese, ["ro"] = SystemLanguage.Romanian, ["ru"] = SystemLanguage.Russian,
        ["sh"] = SystemLanguage.SerboCroatian, ["sr"] = SystemLanguage.SerboCroatian, ["hr"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak, ["sl"] = SystemLanguage.Slovenian, ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish, ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian, ["vi"] = SystemLanguage.Vietnamese,
    };

    public static SystemLanguage FromLocale(string? locale)
    {
        // Null must be ruled out before StartsWith is called. "C", "POSIX" and forms such as
        // "C.UTF-8" name no language.
        if (string.IsNullOrWhiteSpace(locale) || locale is "C" or "POSIX" || locale.StartsWith("C.", StringComparison.Ordinal))
            return SystemLanguage.Unknown;
        // Drops encoding and modifier: "de_DE.UTF-8@euro" becomes "de_DE", which then splits into
        // "de" and "DE".
        var code = locale.Split('.', '@')[0];
        var parts = code.Split('_', '-');
        var language = parts[0];
        if (language.Equals("zh", StringComparison.OrdinalIgnoreCase) && parts.Length > 1)
        {
            var region = parts[1].ToUpperInvariant();
            // "zh_TW" and "zh-Hant" give Traditional; any other second part, such as "CN", gives
            // Simplified.
            return region is "TW" or "HK" or "MO" or "HANT" ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
        }
        return s_byCode.TryGetValue(language, out var found) ? found : SystemLanguage.Unknown;
    }

    /// <summary>The user's language from LANGUAGE, LC_ALL, LC_MESSAGES or LANG, in that order.</summary>
    public static SystemLanguage FromEnvironment()
    {
        foreach (var variable in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(variable);
            if (string.IsNullOrWhiteSpace(value))
                continue;
            // LANGUAGE can hold a colon-separated list; only its first entry is tried, so "de:fr"
            // is read as "de".
            var first = value.Split(':')[0];
            var language = FromLocale(first);
            // An unrecognised value does not end the search: with LC_ALL "C" and LANG "fr_FR", the
            // result is French.
            if (language != SystemLanguage.Unknown)
                return language;
        }
        return SystemLanguage.Unknown;
    }
}
