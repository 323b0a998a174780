/*
 * Exercises the components that localize or fill in UI elements: Translation, the TextReplacer
 * family and ImageSwap. The constructor starts a French session with an event system and a canvas,
 * and UiObject hangs each test's element under that canvas. Tests then configure the components,
 * trigger them by enabling the object or stepping a frame, and read the resulting text or sprite.
 * The order matters: whatever a component reads on enabling has to be set while its object is
 * inactive, or be applied by enabling it again.
 */
using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Tools.Tests.Localization;

public sealed class LocalizedComponentTests : LocaleFixture
{
    private readonly SceneObject _canvas;

    public LocalizedComponentTests() : base(SystemLanguage.French)
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        _canvas = new SceneObject("Canvas", rectTransform: true);
        _canvas.AddComponent<Canvas>();
        Step();
    }

    /// <summary>
    /// Activity is set before the caller adds components, so with active false their enabling waits
    /// until the test has filled in their fields.
    /// </summary>
    private SceneObject UiObject(string name, Vector2 size, bool active = true)
    {
        var obj = new SceneObject(name, rectTransform: true);
        obj.SetActive(active);
        obj.Transform.SetParent(_canvas.Transform, false);
        obj.RectTransform!.SizeDelta = size;
        return obj;
    }

    /// <summary>
    /// Category C, at index 2, exists but holds no entries, which makes a valid category index with
    /// a missing text possible. Each entry lists its texts in the order the languages were added,
    /// English then French.
    /// </summary>
    private static TranslationAsset TableWithEmptyThirdCategory()
    {
        var table = DataAsset.Create<TranslationAsset>();
        table.AddLanguage(SystemLanguage.English);
        table.AddLanguage(SystemLanguage.French);
        table.AddCategory("A");
        table.AddCategory("B");
        table.AddCategory("C");
        table.MergeCategory("A", new[] { new TranslationEntry("hello", new[] { "Hello", "Bonjour" }) }, false);
        return table;
    }

    [Fact]
    public void A_localized_text_fills_plain_and_rich_texts_from_the_shipped_table_on_every_enabling()
    {
        var obj = UiObject("Title", new Vector2(600, 80), active: false);
        var plain = obj.AddComponent<Text>();
        var rich = obj.AddComponent<RichText>();
        var translation = obj.AddComponent<Translation>();
        translation.category = 0;
        translation.entry = 0;

        obj.SetActive(true);

        Assert.Equal("Pour les grands", plain.Value);
        Assert.Equal("Pour les grands", rich.Value);
        Assert.Equal(new[] { plain }, translation.texts);
        Assert.Equal(new[] { rich }, translation.richTexts);

        // A value written by hand lasts only until the next enabling, which reads the table again.
        plain.Value = "changed";
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal("Pour les grands", plain.Value);
    }

    /// <summary>
    /// Category 2 is set but has no entry 0, so the text is cleared. An index of -1 counts as unset
    /// and leaves the old value alone. The last row is the ordinary case, giving the French text at
    /// 0/0.
    /// </summary>
    [Theory]
    [InlineData(2, 0, "")]
    [InlineData(-1, 0, "untouched")]
    [InlineData(0, -1, "untouched")]
    [InlineData(0, 0, "Bonjour")]
    public void Missing_texts_leave_the_element_empty_and_unset_indices_write_nothing(int category, int entry, string expected)
    {
        var obj = UiObject("Label", new Vector2(600, 80));
        var text = obj.AddComponent<Text>();
        text.Value = "untouched";
        var translation = obj.AddComponent<Translation>();

        // The object is already active here, so the table and indices come after the component was
        // added and need the Reenable call below to be applied.
        translation.translations = TableWithEmptyThirdCategory();
        translation.category = category;
        translation.entry = entry;
        translation.Reenable();

        Assert.Equal(expected, text.Value);
    }

    [Fact]
    public void The_version_replacer_shows_the_shipped_version_text_from_the_first_frame()
    {
        // Trimmed because a line break at the end of the file must not count as part of the shown
        // version.
        var version = File.ReadAllText(Path.Combine(GameContent, "Resources", "version.txt")).Trim();
        var obj = UiObject("Version", new Vector2(600, 80));
        var text = obj.AddComponent<Text>();
        text.Value = "Version {0}";
        obj.AddComponent<TextReplacer_Version>();

        Step();

        Assert.Equal("Version " + version, text.Value);
    }

    /// <summary>
    /// Both replacers work from the text as it stood at the start, "Hi {0}, rate us on {1}", and
    /// not from what is currently shown. That is why later changes to a value or a placeholder can
    /// still be applied after the placeholders have vanished from the visible text.
    /// </summary>
    [Fact]
    public void Two_replacers_on_one_text_have_one_leader_that_writes_both_values_and_keeps_them_live()
    {
        var obj = UiObject("Greeting", new Vector2(900, 80));
        var text = obj.AddComponent<Text>();
        text.Value = "Hi {0}, rate us on {1}";
        var name = obj.AddComponent<TextReplacer>();
        name.replaceBy = "Tom";
        var store = obj.AddComponent<TextReplacer_Store>();
        // The other replacer keeps its default placeholder, {0}, so the two do not compete for the
        // same spot.
        store.toReplace = "{1}";

        Step();

        Assert.Equal("Hi Tom, rate us on Google Store", text.Value);
        // The exclusive or passes only if exactly one of the two is the leader; which one is left
        // open.
        Assert.True(name.isFirst ^ store.isFirst);

        name.ReplaceBy = "Lou";
        Step();
        Assert.Equal("Hi Lou, rate us on Google Store", text.Value);

        // The overwritten text disappears because the leader rebuilds the whole string from the
        // remembered template. A null value is written as nothing, leaving "Hi ," with its space.
        text.Value = "overwritten";
        name.ReplaceBy = null;
        Step();
        Assert.Equal("Hi , rate us on Google Store", text.Value);

        // A placeholder changed at run time applies at once, the leader's and a member's alike.
        name.ReplaceBy = "Tom";
        Step();
        // The template's own word "Hi" is now the placeholder, so it turns into "Tom" while {0}
        // becomes plain text and stays visible.
        name.toReplace = "Hi";
        Step();
        Assert.Equal("Tom {0}, rate us on Google Store", text.Value);
        store.toReplace = "us";
        Step();
        Assert.Equal("Tom {0}, rate Google Store on {1}", text.Value);
    }

    [Fact]
    public void A_dialog_string_datum_becomes_the_value_and_other_data_are_ignored()
    {
        var obj = UiObject("Hello", new Vector2(600, 80));
        var text = obj.AddComponent<Text>();
        text.Value = "Hello {0}";
        var replacer = obj.AddComponent<TextReplacer>();
        replacer.replaceBy = "you";

        replacer.OnInit(new DialogBoxEventData.DialogBox_StringData { text = "Tom" });
        Step();
        Assert.Equal("Hello Tom", text.Value);

        // None of these three calls may change the value: a null datum, a datum of another type,
        // and a string datum that arrives through OnClick instead of OnInit.
        replacer.OnInit(null);
        replacer.OnInit(new DialogBoxEventData.DialogBox_SelectorData());
        replacer.OnClick(new DialogBoxEventData.DialogBox_StringData { text = "Ann" });
        Step();
        Assert.Equal("Hello Tom", text.Value);
    }

    [Fact]
    public void A_press_on_the_replacer_link_fires_its_selectors_and_a_press_elsewhere_does_not()
    {
        var recorder = new SceneObject("Recorder").AddComponent<PlayRecorder>();
        var obj = UiObject("Link", new Vector2(400, 120));
        var rich = obj.AddComponent<RichText>();
        // The large, centred font puts the word "here" under the screen centre, where the second
        // tap lands.
        rich.FontSize = 60;
        rich.Alignment = TextAnchor.MiddleCenter;
        rich.Value = "<link=\"{0}\">here</link>";
        var link = obj.AddComponent<TextReplacer_Interaction>();
        link.interactions = new[] { recorder.PlaysAtOnce("wave"), recorder.PlaysAtOnce("jump") };
        Step();

        Assert.True(link.isCanvasOverlay);
        // The {0} in the link tag has been replaced by the component's own hash code, which ties
        // the link to this component.
        Assert.Equal(link.GetHashCode().ToString(System.Globalization.CultureInfo.InvariantCulture), rich.Links[0].Id);

        // The box is 120 high, so a point 300 away from its centre is well outside the link.
        Tap(Centre + new Vector2(0, 300));
        Step(2);
        Assert.Empty(recorder.Played);

        Tap(Centre);
        Step(2);
        Assert.Equal(new[] { "wave", "jump" }, recorder.Played);
    }

    /// <summary>
    /// Spanish has no picture and falls back to C, the last of the two English entries. French
    /// finds B directly. An English device takes A, the first match, so the direct search and the
    /// fallback differ in which duplicate they choose.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Spanish, "C")]
    [InlineData(SystemLanguage.French, "B")]
    [InlineData(SystemLanguage.English, "A")]
    public void The_image_swap_picks_the_device_language_else_the_last_english_picture(SystemLanguage device, string expected)
    {
        // Changed on the running device, before the object is enabled, because the swap makes its
        // choice at that moment.
        Runtime.Device.SystemLanguage = device;
        var sprites = new Dictionary<string, Sprite>
        {
            ["A"] = Runtime.Content.LoadAsset<Sprite>("art/ui/rate_face.svg"),
            ["B"] = Runtime.Content.LoadAsset<Sprite>("art/ui/rate_heart.svg"),
            ["C"] = Runtime.Content.LoadAsset<Sprite>("art/ui/win_star.svg"),
        };
        var obj = UiObject("Picture", new Vector2(200, 200), active: false);
        var image = obj.AddComponent<Image>();
        var swap = obj.AddComponent<ImageSwap>();
        swap.Traduction = new[]
        {
            new ImageSwap.ImgLang { sprite = sprites["A"], lang = SystemLanguage.English },
            new ImageSwap.ImgLang { sprite = sprites["B"], lang = SystemLanguage.French },
            new ImageSwap.ImgLang { sprite = sprites["C"], lang = SystemLanguage.English },
        };

        obj.SetActive(true);

        Assert.Same(sprites[expected], image.Sprite);
    }

    [Fact]
    public void An_image_swap_without_english_falls_back_to_its_first_picture_and_an_empty_one_leaves_the_image()
    {
        Runtime.Device.SystemLanguage = SystemLanguage.Spanish;
        var heart = Runtime.Content.LoadAsset<Sprite>("art/ui/rate_heart.svg");
        var face = Runtime.Content.LoadAsset<Sprite>("art/ui/rate_face.svg");
        var only = UiObject("Only", new Vector2(200, 200), active: false);
        var onlyImage = only.AddComponent<Image>();
        // The single picture is French while the device is Spanish, so neither the device language
        // nor English matches and the first entry is used.
        only.AddComponent<ImageSwap>().Traduction = new[] { new ImageSwap.ImgLang { sprite = heart, lang = SystemLanguage.French } };
        var empty = UiObject("Empty", new Vector2(200, 200), active: false);
        var emptyImage = empty.AddComponent<Image>();
        emptyImage.Sprite = face;
        // Without any pictures the swap has nothing to assign, so the image must keep the face it
        // was given above.
        empty.AddComponent<ImageSwap>();

        only.SetActive(true);
        empty.SetActive(true);

        Assert.Same(heart, onlyImage.Sprite);
        Assert.Same(face, emptyImage.Sprite);
    }
}
