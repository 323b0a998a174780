/*
 * Opens the shipped menu in a chosen language and reads the texts that can be seen in the parents'
 * corner and in the promotion's frame. OpenFrameIn does the shared way in: it stores the language,
 * loads the menu, waits for the promotion's content, passes the gate and taps the stamp. The tests
 * then gather the visible texts from both roots, compare them with the translation tables and
 * measure them against their boxes. A second test changes the language while the menu is open.
 */
using System.Numerics;
using Quillfern.Adlark;
using Quillfern.Host;
using Quillfern.Lumbrook2;
using Quillfern.Testing;
using Quillfern.Tools;

namespace Quillfern.Game.Tests.Menu;

/// <summary>The shipped menu with the sample promotion, in each language a parent can choose: the corner and the promotion's frame.</summary>
public sealed class CornerLanguageTests : HeadlessTestHost
{
    public CornerLanguageTests()
        : base(RepositoryFolders.GameContent)
    {
        GameContentTypes.Register();
    }

    private AdsAssetsLoader Loader => Runtime.Scenes.FindObjectOfType<AdsAssetsLoader>()!;

    private void Tap(SceneObject obj)
    {
        // Corners 0 and 2 lie opposite each other, so their midpoint is the centre. Its X and Y
        // are used as a screen point as they are.
        Span<Vector3> corners = stackalloc Vector3[4];
        obj.RectTransform!.GetWorldCorners(corners);
        var at = (corners[0] + corners[2]) * 0.5f;
        Input.Press(0, new Vector2(at.X, at.Y));
        Step();
        Input.Release(0);
        Step();
    }

    /// <summary>The menu in <paramref name="language"/>, its corner opened through the gate and the promotion's frame through the stamp.</summary>
    private (DialogBoxTemplate Corner, SceneObject Frame) OpenFrameIn(SystemLanguage language)
    {
        // Stored before the menu is loaded, so the scene comes up in this language from the start.
        Runtime.Settings.SetInt(TranslationAsset.LanguageSettingKey, (int)language);
        Assert.NotNull(Runtime.Scenes.Load("Main_Menu"));
        // The promotion is loaded apart from the scene, so the stamp and frame can be used only
        // once the loader is ready and holds its three games.
        Assert.True(StepUntil(() => Loader.IsReady && Loader.content.Count == 3, withWorker: true));
        Step(150);
        var menu = Runtime.Scenes.ActiveScene!.Roots.First(r => r.Name == "MenuCanvas");
        Tap(menu.Transform.Find("ParentsButton")!.SceneObject);
        var gate = ParentalCheckManager.Instance!;
        Tap(gate.answer[gate.idGoodAnswers].Transform.Parent!.SceneObject);
        Step(3);
        // The open dialogs are keyed by their template asset, so the same asset is loaded to look
        // up the corner's live instance.
        var corner = PooledDialogBox.Instance!.dialogBoxes[Runtime.Content.LoadAsset<DialogBox>("templates/DialogParents.asset.yaml")];
        Assert.True(corner.IsActive);
        Tap(Loader.stamp!.SceneObject);
        Step(3);
        Assert.True(Loader.main!.ActiveInHierarchy);
        return (corner, Loader.main);
    }

    private static List<Text> Shown(SceneObject root)
    {
        var texts = new List<Text>();
        Collect(root, texts);
        return texts;
    }

    private static void Collect(SceneObject obj, List<Text> texts)
    {
        // A hidden object ends the walk for its whole branch, so texts under a closed panel are
        // not counted as shown.
        if (!obj.ActiveInHierarchy)
            return;
        if (obj.GetComponent<Text>() is { } text && !string.IsNullOrWhiteSpace(text.Value))
            texts.Add(text);
        foreach (var child in obj.Transform.Children)
            Collect(child.SceneObject, texts);
    }

    /// <summary>Every English text of the game's table and of the sample's tables that <paramref name="language"/> writes otherwise.</summary>
    private List<string> EnglishOnly(SystemLanguage language)
    {
        var tables = new List<TranslationAsset> { Translation.LoadTable()! };
        foreach (var bundle in Loader.downDatas.datas)
        {
            // Some bundles carry no text table and add nothing to the list.
            if (bundle.bundle!.Contains("texts.asset.yaml"))
                tables.Add(bundle.bundle.LoadAsset<TranslationAsset>("texts.asset.yaml")!);
        }
        var english = new List<string>();
        foreach (var table in tables)
        {
            foreach (var category in table.Categories)
            {
                foreach (var entry in category.Entries)
                {
                    var en = table.GetText(category.Name, entry.Name, SystemLanguage.English);
                    var shown = table.GetText(category.Name, entry.Name, language);
                    // Entries that read the same in both languages are left out, since seeing one
                    // on screen would prove nothing. For English itself the list is therefore
                    // empty.
                    if (!string.IsNullOrEmpty(en) && en != shown)
                        english.Add(en);
                }
            }
        }
        return english;
    }

    [Theory]
    [InlineData(SystemLanguage.French, "Plus de jeux", "D'autres jeux de Quillfern", "Obtenir")]
    [InlineData(SystemLanguage.German, "Mehr Spiele", "Mehr Spiele von Quillfern", "Holen")]
    [InlineData(SystemLanguage.Spanish, "Más juegos", "Más juegos de Quillfern", "Obtener")]
    [InlineData(SystemLanguage.English, "More games", "More games from Quillfern", "Get it")]
    public void The_corner_and_the_promotion_speak_the_chosen_language_and_every_text_fits(SystemLanguage language, string stamp, string title, string getIt)
    {
        var (corner, frame) = OpenFrameIn(language);

        var texts = Shown(corner.SceneObject).Concat(Shown(frame)).ToList();
        // The parent is checked too, so the same words elsewhere in the corner do not pass for the
        // stamp.
        Assert.Contains(texts, t => t.Value == stamp && t.SceneObject.Transform.Parent!.SceneObject.GetComponent<StampSlot>() is not null);
        Assert.Contains(texts, t => t.Value == title);
        // One button for each of the three games awaited when the frame was opened.
        Assert.Equal(3, texts.Count(t => t.Value == getIt));
        if (language != SystemLanguage.English)
        {
            var english = EnglishOnly(language);
            // Shows that the sample's own tables were read; with an empty list the next check
            // would pass whatever was on screen.
            Assert.Contains("Ember Counts the Stars", english);
            Assert.DoesNotContain(texts, t => english.Contains(t.Value));
        }
        foreach (var text in texts.Where(t => t.SceneObject.GetComponent<AdsText>() is not null || t.SceneObject.Name == "Label"))
        {
            // The size the laid-out text needs, held against the size of its box, with half a unit
            // allowed for rounding.
            var size = text.Layout.Size;
            var box = text.RectTransform.Rect.Size;
            Assert.True(size.X <= box.X + 0.5f && size.Y <= box.Y + 0.5f, $"\"{text.Value}\" needs {size} in {box}");
        }
        // A game's title and line keep clear of its store button.
        foreach (var item in Loader.content)
        {
            // Compares the right edge of the title and of the line with the left edge of the
            // button. Touching is allowed, overlapping is not.
            var store = ScreenBoxes.ScreenBox(item.Transform.Find("Store")!.SceneObject);
            foreach (var name in new[] { "Title", "Line" })
                Assert.True(ScreenBoxes.ScreenBox(item.Transform.Find(name)!.SceneObject).Max.X <= store.Min.X, $"{name} of {item.Name} runs under its store button");
        }
    }

    [Fact]
    public void Choosing_another_language_in_the_corner_rewrites_the_stamp_and_the_frame_at_once()
    {
        var (corner, frame) = OpenFrameIn(SystemLanguage.English);
        // Hides the frame so that the touch below reaches the corner's language button. The object
        // stays the same, so the variable still refers to it once the stamp opens it again.
        Loader.main!.SetActive(false);
        Step();

        Tap(corner.Transform.Find("Card/Content/Panels/Settings/Language/Francais")!.SceneObject);
        Step(2);
        // Two steps after the choice and with no reload, the stamp in the open corner must already
        // have changed.
        Assert.Contains(Shown(corner.SceneObject), t => t.Value == "Plus de jeux");
        Tap(Loader.stamp!.SceneObject);
        Step(2);

        Assert.Contains(Shown(frame), t => t.Value == "D'autres jeux de Quillfern");
        // A title from the sample's tables, so the texts that come with the promotion must follow
        // the change as well as the frame's own heading.
        Assert.Contains(Shown(frame), t => t.Value == "Ember compte les étoiles");
    }
}
