/*
 * Guards the translation table that ships with the game against gaps and duplicates, and checks
 * which language its texts are read in. The first test walks the categories and their entries, the
 * second restarts the runtime per device language and reads one known text.
 */
using Quillfern.Host;

namespace Quillfern.Tools.Tests.Localization;

/// <summary>The game's own table, as shipped in the content.</summary>
public sealed class GameTranslationsTests : LocaleFixture
{
    [Fact]
    public void Every_text_exists_in_every_language_of_the_table_under_unique_names()
    {
        var table = Translation.LoadTable();

        Assert.NotNull(table);
        Assert.Equal(new[] { SystemLanguage.English, SystemLanguage.French, SystemLanguage.German, SystemLanguage.Spanish }, table!.Langs);
        var categories = new HashSet<string>();
        foreach (var category in table.Categories)
        {
            Assert.True(categories.Add(category.Name), $"category {category.Name} twice");
            // Created anew for each category, so two categories may share an entry name but one
            // category may not repeat it.
            var entries = new HashSet<string>();
            foreach (var entry in category.Entries)
            {
                Assert.True(entries.Add(entry.Name), $"{category.Name}/{entry.Name} twice");
                Assert.Equal(table.Langs.Count, entry.NbLang);
                Assert.All(entry.Text, t => Assert.False(string.IsNullOrWhiteSpace(t), $"{category.Name}/{entry.Name} has an empty text"));
            }
        }
    }

    [Theory]
    [InlineData(SystemLanguage.French, "Pour les grands")]
    [InlineData(SystemLanguage.German, "Für Erwachsene")]
    [InlineData(SystemLanguage.Spanish, "Para los mayores")]
    [InlineData(SystemLanguage.English, "For grown-ups")]
    [InlineData(SystemLanguage.Japanese, "For grown-ups")]
    [InlineData(SystemLanguage.Unknown, "For grown-ups")]
    public void Texts_are_read_by_category_and_entry_in_the_device_language_or_english(SystemLanguage device, string expected)
    {
        Restart(device);

        // No language index is passed, so the table picks it from the device. Japanese and Unknown
        // are not among its four languages and therefore give the English text.
        Assert.Equal(expected, Translation.LoadTable()!.GetText(0, 0));
    }
}
