using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>Fills the text elements of its object with one text of the translation table, each time it is enabled.</summary>
public class Translation : Behaviour, ILanguageFollower
{
    public const string RESOURCE_PATH = "Translations/TranslationsAsset";
    public const string FALLBACK_RESOURCE_PATH = "TranslationsAsset";

    public TranslationAsset? translations;

    [NonSerialized]
    public Text[] texts = Array.Empty<Text>();

    [NonSerialized]
    public RichText[] richTexts = Array.Empty<RichText>();

    public int category = -1;

    public string catName = "";

    public int entry = -1;

    public string entName = "";

    /// <summary>Runs the creation and enabling steps again, after the table or the indices were set by code.</summary>
    public void Reenable()
    {
        OnCreate();
        OnEnable();
    }

    public void FollowLanguage() => Reenable();

    protected override void OnCreate()
    {
        if (!HostObject.IsAlive(translations))
            translations = LoadTable();
        texts = TextElements.PlainTextsOf(SceneObject);
        richTexts = SceneObject.GetComponents<RichText>();
    }

    protected override void OnEnable()
    {
        if (!HostObject.IsAlive(translations) || entry < 0 || category < 0)
            return;
        var text = translations!.GetText(category, entry, translations.GetActiveLangIndex()) ?? string.Empty;
        for (var i = 0; i < texts.Length; i++)
            texts[i].Value = text;
        for (var i = 0; i < richTexts.Length; i++)
            richTexts[i].Value = text;
        // A replacer keeps the text it fills in; a new language gives it a new one, or it would rebuild the old.
        var replacers = SceneObject.GetComponents<TextReplacerBase>();
        for (var i = 0; i < replacers.Length; i++)
        {
            if (replacers[i].area is not null && Array.IndexOf(texts, replacers[i].area) >= 0)
                replacers[i].initialText = text;
            if (replacers[i].richArea is not null && Array.IndexOf(richTexts, replacers[i].richArea) >= 0)
                replacers[i].initialRichText = text;
        }
    }

    /// <summary>The game's translation table from the built-in resources, or null when there is none.</summary>
    public static TranslationAsset? LoadTable()
        => Resources.Load<TranslationAsset>(RESOURCE_PATH) ?? Resources.Load<TranslationAsset>(FALLBACK_RESOURCE_PATH);
}
