using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Adlark;

/// <summary>
/// A text of a downloaded bundle in the language the game speaks: the entry of the bundle's own translation
/// table in the game's language, else in English, else the text as the bundle's template wrote it. A bundle
/// thus carries its words for every language it knows, and a language it lacks still reads.
/// </summary>
public class AdsText : Behaviour, ILanguageFollower
{
    /// <summary>The bundle's table of texts (a translation table shipped in the bundle).</summary>
    public TranslationAsset? table;

    public string category = string.Empty;

    public string entry = string.Empty;

    private Text? _text;
    private string _written = string.Empty;

    public void FollowLanguage() => Refresh();

    protected override void OnCreate()
    {
        _text = GetComponent<Text>();
        _written = _text?.Value ?? string.Empty;
    }

    protected override void OnEnable() => Refresh();

    private void Refresh()
    {
        if (_text is null)
            return;
        if (!HostObject.IsAlive(table))
        {
            _text.Value = _written;
            return;
        }
        // The game's own table says which language the game speaks; the bundle's table only answers in it.
        var language = Translation.LoadTable()?.GetActiveLang() ?? table!.ChooseLang();
        var text = table!.GetText(category, entry, language);
        if (string.IsNullOrEmpty(text))
            text = table.GetText(category, entry, SystemLanguage.English);
        _text.Value = string.IsNullOrEmpty(text) ? _written : text;
    }
}
