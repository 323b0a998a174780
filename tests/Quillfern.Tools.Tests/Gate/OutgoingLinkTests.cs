/*
 * Follows an outgoing address from a pressed button through the gate to the device's opener, whose
 * Opened list is the evidence in most tests. A test adds LaunchLink or SendMail to a button,
 * presses it, and answers through ButtonAnswer with the slot in idGoodAnswers. The constructor
 * loads a gate into the first session. A test that restarts loses that gate and must call Load
 * again, unless it wants a scene without one.
 */
using Quillfern.Host;
using Quillfern.Tools.Tests.Localization;

namespace Quillfern.Tools.Tests.Gate;

/// <summary>The link and mail buttons, pressed through the UI, answered at the shipped gate, seen at the device's opener.</summary>
public sealed class OutgoingLinkTests : LocaleFixture
{
    private ParentalCheckManager _gate = null!;

    public OutgoingLinkTests() => Load();

    private void Load()
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        _gate = Place("templates/Gate.prefab.yaml").GetComponent<ParentalCheckManager>()!;
        Step();
    }

    private static Button ButtonWith<T>(out T component) where T : Behaviour, new()
    {
        var obj = new SceneObject("Button", rectTransform: true);
        var button = obj.AddComponent<Button>();
        // LaunchLink and SendMail look for their button while being added, so the button has to be
        // there first.
        component = obj.AddComponent<T>();
        return button;
    }

    [Fact]
    public void The_bug_mail_of_an_app_named_demo_has_an_escaped_subject_reading_bug_demo_android()
    {
        Restart(productName: "Demo");
        // The restart drops the scene built by the constructor, so _gate must be fetched again
        // before it is used.
        Load();
        var button = ButtonWith<SendMail>(out var mail);
        mail.body = "Level 2 & the bunny";

        button.Press();
        _gate.ButtonAnswer(_gate.idGoodAnswers);

        var opened = Assert.Single(Opener.Opened);
        Assert.Equal("mailto:feedback@quillfern.example?subject=Bug%20Demo%20Android&body=Level%202%20%26%20the%20bunny", opened);
        // Cutting at the first & is enough to isolate the subject, because an & inside a value is
        // written as %26.
        Assert.Equal("Bug Demo Android", Uri.UnescapeDataString(opened.Split("subject=")[1].Split('&')[0]));
    }

    [Fact]
    public void A_link_opens_only_after_a_right_answer_and_never_while_another_check_runs()
    {
        var button = ButtonWith<LaunchLink>(out var launch);
        launch.link = "https://quillfern.example/lumbrook";
        var other = new List<bool>();
        // This check occupies the gate before the link button is pressed.
        _gate.NewControl(other.Add);

        button.Press();
        _gate.ButtonAnswer(_gate.idGoodAnswers);
        Assert.Empty(Opener.Opened);
        // The answer went to the check that was already running; the link's request was dropped,
        // not queued behind it.
        Assert.Equal(new[] { true }, other);

        // The grown-up closes the gate; the link's own check can begin.
        _gate.panel!.SetActive(false);
        // A frame passes so that the old check is over before the button asks for its own.
        Step();
        button.Press();
        // The next slot is a wrong one, and the remainder wraps slot 3 round to 0.
        _gate.ButtonAnswer((_gate.idGoodAnswers + 1) % 4);
        Assert.Empty(Opener.Opened);
        // The pause after a wrong answer is three seconds, 180 frames at 60 a second; one more
        // frame puts the test past it.
        Step(181);
        _gate.ButtonAnswer(_gate.idGoodAnswers);
        // The button is not pressed again: after a wrong answer the same check stays open and can
        // still release the link.
        Assert.Equal(new[] { "https://quillfern.example/lumbrook" }, Opener.Opened);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("")]
    public void Addresses_that_are_not_web_mail_or_store_links_never_reach_the_opener(string link)
    {
        var button = ButtonWith<LaunchLink>(out var launch);
        launch.OnInit(new DialogBoxEventData.DialogBox_StringData { text = link });
        // The address is stored unchanged, so the refusal has to happen later, between the press
        // and the opener.
        Assert.Equal(link, launch.link);

        button.Press();
        _gate.ButtonAnswer(_gate.idGoodAnswers);

        // Only the opener is examined, so the test holds whether or not the gate opens for such an
        // address.
        Assert.Empty(Opener.Opened);
    }

    [Fact]
    public void A_disabled_gate_refuses_links_mail_and_the_corner_and_names_each_caller_in_a_warning()
    {
        var link = ButtonWith<LaunchLink>(out var launch);
        launch.link = "https://quillfern.example/lumbrook";
        // The object names are set because the warnings below quote them.
        link.SceneObject.Name = "Website";
        var mail = ButtonWith<SendMail>(out _);
        mail.SceneObject.Name = "Write";
        _gate.Enabled = false;

        link.Press();
        mail.Press();
        // The third request comes from a dialog box, whose warning names the type alone, with no
        // object after it.
        DialogBox.Show(Runtime.Content.LoadAsset<DialogBox>("templates/DialogParents.asset.yaml"));

        Assert.False(_gate.IsChecking);
        Assert.False(_gate.panel!.ActiveSelf);
        Assert.Empty(Opener.Opened);
        Assert.True(Logged(LogLevel.Warning, $"The parental gate {_gate.Name} is disabled: it refused the check asked by LaunchLink on Website."));
        Assert.True(Logged(LogLevel.Warning, $"The parental gate {_gate.Name} is disabled: it refused the check asked by SendMail on Write."));
        Assert.True(Logged(LogLevel.Warning, $"The parental gate {_gate.Name} is disabled: it refused the check asked by PooledDialogBox."));
    }

    [Fact]
    public void Link_and_mail_components_without_a_button_say_so_and_do_nothing()
    {
        // Adding the component is enough to log the error; no frame is stepped.
        new SceneObject("NoButton").AddComponent<LaunchLink>();
        new SceneObject("NoButton").AddComponent<SendMail>();

        Assert.True(Logged(LogLevel.Error, "No Button Component to launch."));
        Assert.True(Logged(LogLevel.Error, "No Button Component to send."));
    }

    [Fact]
    public void Without_a_gate_in_the_scene_nothing_opens()
    {
        // Load is deliberately left out after this restart, so the scene has no gate and Instance
        // is null.
        Restart();
        var button = ButtonWith<LaunchLink>(out var launch);
        launch.link = "https://quillfern.example";

        button.Press();
        Step();

        Assert.Null(ParentalCheckManager.Instance);
        Assert.Empty(Opener.Opened);
    }
}
