using Quillfern.Host;
using Quillfern.Tools.Tests.Localization;

namespace Quillfern.Tools.Tests.Gate;

/// <summary>
/// Dialog boxes built from the shipped dialog templates, with a small fixture of dialog data and descriptions
/// (a temporary content folder: the game's UI art, templates and table plus the fixture files).
/// </summary>
public sealed class DialogBoxTests : LocaleFixture
{
    private readonly string _content;
    private ParentalCheckManager _gate = null!;
    private PlayRecorder _recorder = null!;

    public DialogBoxTests()
    {
        _content = NewTempFolder("lumbrook-dialogs-");
        FolderTree.Copy(RepositoryFolders.BesideSource("DialogFixture"), _content);
        FolderTree.Copy(Path.Combine(GameContent, "art", "ui"), Path.Combine(_content, "art", "ui"), overwrite: true);
        FolderTree.Copy(Path.Combine(GameContent, "Resources", "Translations"), Path.Combine(_content, "Resources", "Translations"), overwrite: true);
        File.Copy(Path.Combine(GameContent, "Resources", "version.txt"), Path.Combine(_content, "Resources", "version.txt"));
        Directory.CreateDirectory(Path.Combine(_content, "templates"));
        foreach (var file in Directory.GetFiles(Path.Combine(GameContent, "templates")))
        {
            var name = Path.GetFileName(file);
            if (name.StartsWith("Dialog", StringComparison.Ordinal) || name.StartsWith("Gate", StringComparison.Ordinal))
                File.Copy(file, Path.Combine(_content, "templates", name));
        }
        Load(SystemLanguage.English);
    }

    private DialogBox Welcome => Runtime.Content.LoadAsset<DialogBox>("dialogs/Welcome.asset.yaml");

    private void Load(SystemLanguage language, string? content = null)
    {
        Restart(language, contentRoot: content ?? _content);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        _gate = Place("templates/Gate.prefab.yaml").GetComponent<ParentalCheckManager>()!;
        _recorder = new SceneObject("Recorder").AddComponent<PlayRecorder>();
        Step();
    }

    private DialogBoxTemplate BuiltBox(DialogBox description) => PooledDialogBox.Instance!.dialogBoxes[description];

    /// <summary>The grown-up's way into the corner: its button asks the gate first, a right answer opens it.</summary>
    private DialogBoxTemplate OpenCorner(DialogBox parents)
    {
        DialogBox.Show(parents);
        Step();
        Assert.True(_gate.IsChecking);
        _gate.ButtonAnswer(_gate.idGoodAnswers);
        Step();
        Assert.False(_gate.panel!.ActiveSelf);
        return BuiltBox(parents);
    }

    private SceneObject Element(DialogBoxTemplate box, string path) => box.contentTransform!.Find(path)!.SceneObject;

    private static string[] ChildNames(Transform parent)
    {
        var names = new string[parent.ChildCount];
        for (var i = 0; i < names.Length; i++)
            names[i] = parent.GetChild(i).SceneObject.Name;
        return names;
    }

    [Fact]
    public void A_description_is_built_once_in_order_under_the_content_rectangle_and_shown_again_on_demand()
    {
        DialogBox.Show(Welcome);
        var box = BuiltBox(Welcome);

        Assert.True(box.IsActive);
        Assert.Equal(1000, box.GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal(new[] { "Hello", "Row", "Picture", "Unknown" }, ChildNames(box.contentTransform!));
        Assert.Equal(new[] { "Site", "Cheer", "Plain" }, ChildNames(Element(box, "Row").Transform));
        Assert.Equal("Our website", Element(box, "Row/Site/Label").GetComponent<Text>()!.Value);

        DialogBox.Show(Welcome);
        Assert.True(Logged(LogLevel.Warning, "Multiple instance of the same dialogBox is not yet supported !\nExiting"));

        box.IsActive = false;
        new SceneObject("Caller").AddComponent<DialogBoxCaller>().toCall = Welcome;
        Runtime.Scenes.FindObjectOfType<DialogBoxCaller>()!.CallDialogBox();
        Assert.Same(box, BuiltBox(Welcome));
        Assert.True(box.IsActive);
        Assert.Single(PooledDialogBox.Instance!.dialogBoxes);
        Assert.Equal(1, PooledDialogBox.Instance!.Transform.ChildCount);
    }

    [Fact]
    public void A_string_datum_reaches_the_text_replacer_and_the_first_of_two_data_of_one_id_wins()
    {
        DialogBox.Show(Welcome);
        Step();

        Assert.Equal("Hello Tom!", Element(BuiltBox(Welcome), "Hello").GetComponent<Text>()!.Value);
        Assert.Null(DialogBoxEventData.GetDefaultData()!.GetData("nothing-here"));
        Assert.Null(DialogBoxEventData.GetDefaultData()!.GetData(""));
    }

    [Fact]
    public void Labels_compare_ordinally_so_an_empty_label_is_found_and_case_matters()
    {
        var unnamed = new DialogBoxEventData.DialogBox_StringData { label = new GUIDSelectOverride { value = "" }, text = "unnamed" };
        var upper = new DialogBoxEventData.DialogBox_StringData { label = new GUIDSelectOverride { value = "Site" }, text = "upper" };
        var data = new DialogBoxEventData { elements = new DialogBoxEventData.DialogBox_DataElement?[] { null, upper, unnamed } };

        Assert.Same(unnamed, data.GetData(""));
        Assert.Same(upper, data.GetData("Site"));
        Assert.Null(data.GetData("site"));
        Assert.Null(data.GetData(null));
    }

    [Fact]
    public void Texts_follow_the_active_language_when_the_box_is_built()
    {
        Load(SystemLanguage.German);
        DialogBox.Show(Welcome);
        Step();

        var box = BuiltBox(Welcome);
        Assert.Equal("Hallo Tom!", Element(box, "Hello").GetComponent<Text>()!.Value);
        Assert.Equal("Schließen", Element(box, "Row/Plain/Label").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_selector_datum_fires_its_triggers_then_the_button_events_and_the_box_stays_open()
    {
        var cheer = (DialogBoxEventData.DialogBox_SelectorData)DialogBoxEventData.GetDefaultData()!.GetData("cheer")!;
        cheer.triggers = new[] { _recorder.PlaysAtOnce("datum") };
        var button = (DialogBox.ButtonElement)((DialogBox.HorizontalElement)Welcome.elements[1]!).elements[1]!;
        button.events = new[] { _recorder.PlaysAtOnce("events") };
        DialogBox.Show(Welcome);
        Step();

        Tap(ScreenCentreOf(Element(BuiltBox(Welcome), "Row/Cheer")));

        Assert.Equal(new[] { "datum", "events" }, _recorder.Played);
        Assert.True(BuiltBox(Welcome).IsActive);
    }

    [Fact]
    public void A_button_without_datum_or_dialog_button_closes_the_box_and_so_does_the_back_key()
    {
        DialogBox.Show(Welcome);
        Step();

        Tap(ScreenCentreOf(Element(BuiltBox(Welcome), "Row/Plain")));
        Assert.False(BuiltBox(Welcome).IsActive);

        DialogBox.Show(Welcome);
        Step();
        Input.TapKey(Key.Escape);
        Step(2);
        Assert.False(BuiltBox(Welcome).IsActive);
        Assert.False(Runtime.IsQuitting);
    }

    [Fact]
    public void A_link_button_opens_its_string_datum_behind_the_gate()
    {
        DialogBox.Show(Welcome);
        Step();

        Tap(ScreenCentreOf(Element(BuiltBox(Welcome), "Row/Site")));
        Assert.True(_gate.IsChecking);
        Assert.Empty(Opener.Opened);
        Step();
        Tap(ScreenCentreOf(_gate.answer[_gate.idGoodAnswers].Transform.Parent!.SceneObject));

        Assert.Equal(new[] { "https://quillfern.example/parents" }, Opener.Opened);
        Assert.True(BuiltBox(Welcome).IsActive);
    }

    [Fact]
    public void The_shipped_parents_corner_builds_with_the_version_and_its_mail_button_goes_through_the_gate()
    {
        Load(SystemLanguage.French, GameContent);
        var parents = Runtime.Content.LoadAsset<DialogBox>("templates/DialogParents.asset.yaml");

        var box = OpenCorner(parents);
        var version = File.ReadAllText(Path.Combine(GameContent, "Resources", "version.txt")).Trim();
        Assert.Equal("Version " + version, Element(box, "Version").GetComponent<Text>()!.Value);
        Assert.Equal("Coin des parents", Element(box, "Title").GetComponent<Text>()!.Value);
        Tap(ScreenCentreOf(Element(box, "Buttons/SendMessage")));
        Assert.False(box.IsActive);
        Step();
        _gate.ButtonAnswer(_gate.idGoodAnswers);
        Assert.StartsWith("mailto:feedback@quillfern.example?subject=Bug%20Lumbrook%20Android", Assert.Single(Opener.Opened));
    }

    [Theory]
    [InlineData("Buttons/Website", "https://quillfern.example/lumbrook")]
    [InlineData("Buttons/RateUs", "https://play.google.com/store/apps/details?id=com.quillfern.lumbrook")]
    public void The_shipped_parents_corner_links_open_their_addresses_only_behind_the_gate(string button, string address)
    {
        Load(SystemLanguage.English, GameContent);
        var parents = Runtime.Content.LoadAsset<DialogBox>("templates/DialogParents.asset.yaml");
        var box = OpenCorner(parents);

        Tap(ScreenCentreOf(Element(box, button)));
        Step();
        Assert.Empty(Opener.Opened);
        _gate.ButtonAnswer(_gate.idGoodAnswers);

        Assert.Equal(address, Assert.Single(Opener.Opened));
    }
}
