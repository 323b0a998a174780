/*
 * Measures laid-out texts against their rectangles, once per language. Each run restarts the
 * session in that language, places the gate and the rating prompt, opens the parents' dialog and
 * steps frames before comparing sizes.
 */
using Quillfern.Host;

namespace Quillfern.Tools.Tests.Localization;

/// <summary>Every translated text of the shipped gate, rating prompt and parents' corner fits its box in every language.</summary>
public sealed class TextFitTests : LocaleFixture
{
    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.French)]
    [InlineData(SystemLanguage.German)]
    [InlineData(SystemLanguage.Spanish)]
    public void Translated_texts_fit_their_rectangles(SystemLanguage language)
    {
        Restart(language);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var gate = Place("templates/Gate.prefab.yaml");
        var prompt = Place("templates/RateMe.prefab.yaml");
        var checker = gate.GetComponent<ParentalCheckManager>()!;
        DialogBox.Show(Runtime.Content.LoadAsset<DialogBox>("templates/DialogParents.asset.yaml"));
        checker.ButtonAnswer(checker.idGoodAnswers);
        checker.NewControl(_ => { });
        // These containers are switched on so that the translations inside them are enabled and
        // their texts get laid out.
        prompt.Transform.Find("Container")!.SceneObject.SetActive(true);
        prompt.Transform.Find("Container/Feedback")!.SceneObject.SetActive(true);
        Step(2);

        var translated = new List<Translation>();
        Runtime.Scenes.FindObjectsOfType(translated);
        // A lower bound keeps the loop from passing on an almost empty list if the templates fail
        // to show their texts.
        Assert.True(translated.Count >= 12, $"only {translated.Count} translated texts found");
        foreach (var translation in translated)
        {
            // Only the plain texts are measured; entries in richTexts are not covered by this
            // check.
            foreach (var text in translation.texts)
            {
                var box = text.RectTransform.Rect.Size;
                var size = text.Layout.Size;
                var where = $"{text.Transform.HierarchyPath} \"{text.Value}\"";
                Assert.False(string.IsNullOrEmpty(text.Value), where + " is empty");
                // Each axis may exceed the box by up to half a unit before the text counts as too
                // large.
                Assert.True(size.X <= box.X + 0.5f && size.Y <= box.Y + 0.5f, $"{where} needs {size} in {box}");
            }
        }
    }
}
