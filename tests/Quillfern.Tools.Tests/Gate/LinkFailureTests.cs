/*
 * Checks what the gate shows after a right answer when the desktop refuses, accepts or delays
 * opening an address. Every test runs in a session built by Load, which leaves the opener without
 * a verdict, so a test either sets Opener.Answer beforehand or completes a pending request later.
 * PressAndPass then takes the path of a parent: button, question, right answer. The results are
 * read from the card, where a notice with the address takes the place of question and choices.
 */
using Quillfern.Host;
using Quillfern.Tools.Tests.Localization;

namespace Quillfern.Tools.Tests.Gate;

/// <summary>A link that passed the gate but that the desktop could not open: the parent is told, in their language, with the address.</summary>
public sealed class LinkFailureTests : LocaleFixture
{
    private ParentalCheckManager _gate = null!;

    public LinkFailureTests() => Load(SystemLanguage.English);

    /// <summary>
    /// Builds a new session and replaces _gate, so parts looked up before a second call belong to
    /// the earlier session. The final step runs a frame before a test touches the gate.
    /// </summary>
    private void Load(SystemLanguage language)
    {
        Restart(language);
        // The desktop's verdict comes when each test gives it.
        Opener.Answer = null;
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        _gate = Place("templates/Gate.prefab.yaml").GetComponent<ParentalCheckManager>()!;
        Step();
    }

    private SceneObject Part(string path) => _gate.SceneObject.Transform.Find("Panel/Card/" + path)!.SceneObject;

    private string NoticeMessage => Part("Notice/Message").GetComponent<Text>()!.Value;

    private string NoticeAddress => Part("Notice/Address").GetComponent<Text>()!.Value;

    /// <summary>
    /// The frame between press and answer lets the gate open. The answer goes straight to
    /// ButtonAnswer with the right slot, so these tests depend neither on screen positions nor on
    /// the question drawn.
    /// </summary>
    private void PressAndPass(Button button)
    {
        button.Press();
        Step();
        _gate.ButtonAnswer(_gate.idGoodAnswers);
    }

    private static Button ButtonWith<T>(out T component) where T : Behaviour, new()
    {
        var obj = new SceneObject("Button", rectTransform: true);
        var button = obj.AddComponent<Button>();
        component = obj.AddComponent<T>();
        return button;
    }

    [Theory]
    [InlineData(SystemLanguage.English, "This link could not be opened here.")]
    [InlineData(SystemLanguage.French, "Ce lien n'a pas pu s'ouvrir ici.")]
    [InlineData(SystemLanguage.German, "Dieser Link ließ sich hier nicht öffnen.")]
    [InlineData(SystemLanguage.Spanish, "Este enlace no se pudo abrir aquí.")]
    public void A_link_without_an_opener_shows_the_address_in_place_of_the_question(SystemLanguage language, string told)
    {
        Load(language);
        // Must follow Load, which sets the answer back to null and would leave the request
        // pending.
        Opener.Answer = false;
        var button = ButtonWith<LaunchLink>(out var launch);
        launch.link = "https://quillfern.example/lumbrook";

        PressAndPass(button);
        Step();

        Assert.True(_gate.panel!.ActiveInHierarchy);
        Assert.True(Part("Notice").ActiveInHierarchy);
        Assert.StartsWith(told, NoticeMessage, StringComparison.Ordinal);
        Assert.Equal("https://quillfern.example/lumbrook", NoticeAddress);
        Assert.False(Part("Question").ActiveInHierarchy);
        Assert.False(Part("Choices").ActiveInHierarchy);
        Assert.True(Logged(LogLevel.Warning, "A link could not be opened: \"https://quillfern.example/lumbrook\""));
        // The longest address the game opens fits beside the message, in every language.
        _gate.ShowLinkFailed(OutgoingAddresses.StorePage);
        Step();
        foreach (var text in new[] { Part("Notice/Message").GetComponent<Text>()!, Part("Notice/Address").GetComponent<Text>()! })
        {
            var size = text.Layout.Size;
            var box = text.RectTransform.Rect.Size;
            // Half a unit of slack on both axes absorbs rounding in the measured text size.
            Assert.True(size.X <= box.X + 0.5f && size.Y <= box.Y + 0.5f, $"\"{text.Value}\" needs {size} in {box}");
        }

        // Closed and asked again, the gate shows a question as before.
        Part("CloseButton").GetComponent<Button>()!.Press();
        Step();
        // No frame is stepped after this press: the notice must already have given way to the
        // question when Press returns.
        button.Press();
        Assert.False(Part("Notice").ActiveInHierarchy);
        Assert.True(Part("Question").ActiveInHierarchy && Part("Choices").ActiveInHierarchy);
    }

    [Fact]
    public void An_opener_that_fails_frames_later_is_still_reported_and_a_mail_shows_its_recipient()
    {
        var button = ButtonWith<SendMail>(out _);

        PressAndPass(button);
        // Five frames without a verdict: the request is still pending, so no failure may be shown
        // yet, although the gate was passed.
        Step(5);
        Assert.False(Part("Notice").ActiveInHierarchy);
        Assert.StartsWith("mailto:feedback@quillfern.example?subject=", Assert.Single(Opener.Pending).Url);

        Opener.Pending[0].Verdict.SetResult(false);
        Step(2);

        Assert.True(Part("Notice").ActiveInHierarchy);
        // The notice shows the bare recipient, without the "mailto:" scheme in front and the
        // "?subject=" part behind it.
        Assert.Equal("feedback@quillfern.example", NoticeAddress);
    }

    [Fact]
    public void A_link_that_opens_leaves_the_question_as_it_was()
    {
        Opener.Answer = true;
        var button = ButtonWith<LaunchLink>(out var launch);
        launch.link = "https://quillfern.example/lumbrook";

        PressAndPass(button);
        Step(2);

        Assert.False(Part("Notice").ActiveInHierarchy);
        Assert.True(Part("Question").ActiveInHierarchy);
    }
}
