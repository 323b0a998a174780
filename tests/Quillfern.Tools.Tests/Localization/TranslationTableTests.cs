/*
 * Covers the translation table as a data structure: choosing the active language, looking texts up
 * by index, and editing categories, entries and languages. Most tests build a small table in
 * memory with the Table and Entry helpers, change it, and compare names or texts afterwards. The
 * runtime from the fixture matters mainly for its device language, which the table consults when
 * it has no cached choice. Texts are stored by position, so an entry's texts must line up with the
 * table's list of languages.
 */
using Quillfern.Host;

namespace Quillfern.Tools.Tests.Localization;

public sealed class TranslationTableTests : LocaleFixture
{
    /// <summary>
    /// The order of the arguments fixes the language indices: Table(English, French) has English at
    /// 0 and French at 1.
    /// </summary>
    private static TranslationAsset Table(params SystemLanguage[] langs)
    {
        var table = DataAsset.Create<TranslationAsset>();
        foreach (var lang in langs)
            table.AddLanguage(lang);
        return table;
    }

    /// <summary>
    /// Texts are given in the order of the table's languages; a count that differs makes a merge
    /// fail.
    /// </summary>
    private static TranslationEntry Entry(string name, params string[] texts) => new(name, texts);

    /// <summary>
    /// Lists the entry names in stored order, since the merge tests depend on position as well as
    /// presence.
    /// </summary>
    private static string[] Names(TranslationCategory category)
    {
        var names = new string[category.NbEntries];
        for (var i = 0; i < names.Length; i++)
            names[i] = category.Entries[i].Name;
        return names;
    }

    /// <summary>
    /// An exact match wins over a Chinese variant. Traditional and Simplified both fall back to
    /// plain Chinese, while plain Chinese accepts Simplified but not Traditional. Otherwise the
    /// answer is English, even when the table lacks it, in which case the index is -1.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.French, new[] { SystemLanguage.English, SystemLanguage.French }, SystemLanguage.French, 1)]
    [InlineData(SystemLanguage.ChineseTraditional, new[] { SystemLanguage.English, SystemLanguage.Chinese }, SystemLanguage.Chinese, 1)]
    [InlineData(SystemLanguage.ChineseSimplified, new[] { SystemLanguage.English, SystemLanguage.Chinese }, SystemLanguage.Chinese, 1)]
    [InlineData(SystemLanguage.Chinese, new[] { SystemLanguage.English, SystemLanguage.ChineseSimplified }, SystemLanguage.ChineseSimplified, 1)]
    [InlineData(SystemLanguage.Chinese, new[] { SystemLanguage.English, SystemLanguage.ChineseTraditional }, SystemLanguage.English, 0)]
    [InlineData(SystemLanguage.ChineseTraditional, new[] { SystemLanguage.ChineseTraditional, SystemLanguage.Chinese }, SystemLanguage.ChineseTraditional, 0)]
    [InlineData(SystemLanguage.German, new[] { SystemLanguage.French }, SystemLanguage.English, -1)]
    [InlineData(SystemLanguage.Unknown, new[] { SystemLanguage.French, SystemLanguage.English }, SystemLanguage.English, 1)]
    public void The_active_language_follows_the_device_with_chinese_variants_and_an_english_fallback(
        SystemLanguage device, SystemLanguage[] langs, SystemLanguage expected, int expectedIndex)
    {
        Runtime.Device.SystemLanguage = device;
        var table = Table(langs);

        Assert.Equal(expected, table.GetActiveLang());
        Assert.Equal(expectedIndex, table.GetActiveLangIndex());
        Assert.Equal(expected, table.CachedLang);
    }

    [Fact]
    public void The_choice_is_made_once_until_the_cache_is_reset_to_unknown()
    {
        Runtime.Device.SystemLanguage = SystemLanguage.French;
        var table = Table(SystemLanguage.English, SystemLanguage.French, SystemLanguage.German);
        // Unknown in the cache means that no choice has been made yet.
        Assert.Equal(SystemLanguage.Unknown, table.CachedLang);
        Assert.Equal(SystemLanguage.French, table.GetActiveLang());

        // The device changes but the cached French still answers; only resetting the cache below
        // makes the table look at the device again.
        Runtime.Device.SystemLanguage = SystemLanguage.German;
        Assert.Equal(SystemLanguage.French, table.GetActiveLang());

        table.CachedLang = SystemLanguage.Unknown;
        Assert.Equal(SystemLanguage.German, table.GetActiveLang());
    }

    /// <summary>
    /// The table has one category, three entries and two languages, so the valid indices are 0, 0
    /// to 2, and 0 to 1. Each row steps outside exactly one of these ranges.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0)]
    [InlineData(-1, 0, 0)]
    [InlineData(0, -1, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, 2)]
    public void Lookups_out_of_range_give_no_text(int category, int entry, int lang)
    {
        var table = Table(SystemLanguage.English, SystemLanguage.French);
        table.AddCategory("Menu");
        Assert.True(table.MergeCategory("Menu", new[] { Entry("a", "A", "Ah"), Entry("b", "B", "Bé"), Entry("c", "C", "Cé") }, false));

        Assert.Null(table.GetText(category, entry, lang));
        // A lookup within range on the same table shows that the null above comes from the index
        // and not from missing data.
        Assert.Equal("Bé", table.GetText(0, 1, 1));
    }

    /// <summary>
    /// The active language falls back to English, whose index here is -1, so the lookup returns
    /// null and does not settle for French.
    /// </summary>
    [Fact]
    public void A_device_language_missing_from_a_table_without_english_shows_nothing()
    {
        Runtime.Device.SystemLanguage = SystemLanguage.German;
        var table = Table(SystemLanguage.French);
        table.AddCategory("Menu");
        table.MergeCategory("Menu", new[] { Entry("a", "Ah") }, false);

        Assert.Null(table.GetText(0, 0));
    }

    [Fact]
    public void Category_operations_refuse_duplicates_and_unknown_names_without_changing_the_table()
    {
        var table = Table(SystemLanguage.English);

        // An empty name is replaced by the default name "Category". A null name gets the same
        // default, so the second attempt below is refused as a duplicate.
        Assert.True(table.AddCategory(""));
        Assert.Equal("Category", table.Categories[0].Name);
        Assert.False(table.AddCategory(null));
        Assert.True(table.AddCategory("Menu"));

        // Renaming to the current name is refused too, because that name is already taken.
        Assert.False(table.RenameCategory("Menu", "Menu"));
        Assert.False(table.RenameCategory("Menu", "Category"));
        Assert.False(table.RenameCategory("Nothing", "Else"));
        Assert.True(table.RenameCategory("Menu", "Story"));

        // -1 marks an unknown category, which keeps it apart from 0, a merge without clashes.
        Assert.Equal(-1, table.CheckMerge("Nothing", new[] { Entry("a", "A") }));
        Assert.False(table.ClearCategory("Nothing"));
        Assert.False(table.RemoveCategory("Nothing"));
        Assert.Equal(new[] { "Category", "Story" }, new[] { table.Categories[0].Name, table.Categories[1].Name });

        Assert.True(table.RemoveCategory("Category"));
        Assert.Equal("Story", Assert.Single(table.Categories).Name);
    }

    [Fact]
    public void A_merge_with_the_wrong_number_of_texts_is_refused_and_changes_nothing()
    {
        var table = Table(SystemLanguage.English, SystemLanguage.French, SystemLanguage.German);
        table.AddCategory("Menu");
        table.MergeCategory("Menu", new[] { Entry("a", "A", "A", "A") }, false);

        // Entry b is valid, but c has two texts for three languages. The merge is all or nothing,
        // so b must not be added either.
        Assert.False(table.MergeCategory("Menu", new[] { Entry("b", "B", "B", "B"), Entry("c", "C", "C") }, true));
        Assert.False(table.MergeCategory("Nothing", new[] { Entry("b", "B", "B", "B") }, true));

        Assert.Equal(new[] { "a" }, Names(table.Categories[0]));
    }

    [Fact]
    public void A_hard_merge_moves_a_replaced_entry_to_the_end_and_a_soft_merge_keeps_the_old_one()
    {
        var table = Table(SystemLanguage.English);
        table.AddCategory("Menu");
        table.MergeCategory("Menu", new[] { Entry("a", "A"), Entry("b", "old"), Entry("c", "C") }, false);
        // CheckMerge counts the names already present: b exists and d does not, so the result is
        // 1. It changes nothing.
        Assert.Equal(1, table.CheckMerge("Menu", new[] { Entry("b", "x"), Entry("d", "y") }));

        // The soft merge adds d and skips b, so b keeps both its old text and its place at index
        // 1.
        Assert.True(table.MergeCategory("Menu", new[] { Entry("b", "soft"), Entry("d", "D") }, false));
        Assert.Equal(new[] { "a", "b", "c", "d" }, Names(table.Categories[0]));
        Assert.Equal("old", table.GetText(0, 1, 0));

        // The hard merge removes the old b and appends the new one, moving it from index 1 to 3.
        // Code that stores entry indices would then point at other texts.
        Assert.True(table.MergeCategory("Menu", new[] { Entry("b", "new") }, true));
        Assert.Equal(new[] { "a", "c", "d", "b" }, Names(table.Categories[0]));
        Assert.Equal("new", table.GetText(0, 3, 0));

        Assert.True(table.ClearCategory("Menu"));
        Assert.Equal(0, table.Categories[0].NbEntries);
    }

    [Fact]
    public void Adding_and_removing_languages_keeps_every_entry_one_text_per_language()
    {
        var table = Table(SystemLanguage.English, SystemLanguage.French, SystemLanguage.German);
        table.AddCategory("One");
        table.AddCategory("Two");
        table.MergeCategory("One", new[] { Entry("a", "x", "y", "z") }, false);
        table.MergeCategory("Two", new[] { Entry("b", "x2", "y2", "z2") }, false);

        // Dropping French removes the text at index 1 from the entries of both categories. Spanish
        // is not in the table, so removing it has no effect.
        table.RemoveLanguage(SystemLanguage.French);
        table.RemoveLanguage(SystemLanguage.Spanish);
        Assert.Equal(new[] { SystemLanguage.English, SystemLanguage.German }, table.Langs);
        Assert.Equal(new[] { "x", "z" }, table.Categories[0].Entries[0].Text);
        Assert.Equal(new[] { "x2", "z2" }, table.Categories[1].Entries[0].Text);

        // A new language is appended and existing entries receive a null text for it. Adding
        // English again is ignored and must not create a second column.
        table.AddLanguage(SystemLanguage.Spanish);
        table.AddLanguage(SystemLanguage.English);
        Assert.Equal(new[] { SystemLanguage.English, SystemLanguage.German, SystemLanguage.Spanish }, table.Langs);
        Assert.Equal(new[] { "x", "z", null }, table.Categories[0].Entries[0].Text);
        // The table has three languages again, so an entry with three texts is accepted.
        Assert.True(table.MergeCategory("One", new[] { Entry("c", "1", "2", "3") }, false));
    }
}
