/*
 * Plays the rating prompt through many app starts to check when it becomes due and what each
 * answer leads to. The state that survives a start is two settings: "rateme" counts sessions and
 * "shown" records the last outcome, 1 after later and 2 once rated, written or declined. Session
 * starts the app again and refreshes the object fields, ParentsPanelOpens gives a due prompt its
 * occasion, and taps answer it. A test that presets the settings must save them before Session,
 * because the restart reads them from the file.
 */
using Quillfern.Host;
using Quillfern.Tools.Tests.Localization;

namespace Quillfern.Tools.Tests.Gate;

/// <summary>The shipped rating prompt across simulated sessions: each session is a fresh runtime on the same settings file.</summary>
public sealed class RatingPromptTests : LocaleFixture
{
    private SceneObject _prompt = null!;
    private RateMe _rateMe = null!;
    private ParentalCheckManager _gate = null!;

    private int Sessions => Runtime.Settings.GetInt("rateme");

    private int Shown => Runtime.Settings.GetInt("shown");

    private bool PromptShown => _rateMe.container!.ActiveSelf;

    /// <summary>Starts the app again and loads a menu holding the prompt and the gate.</summary>
    private void Session()
    {
        Restart();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        _gate = Place("templates/Gate.prefab.yaml").GetComponent<ParentalCheckManager>()!;
        _prompt = Place("templates/RateMe.prefab.yaml");
        _rateMe = _prompt.GetComponent<RateMe>()!;
        Step();
    }

    /// <summary>A grown-ups' panel opens, as the parents' corner does behind the gate.</summary>
    private void ParentsPanelOpens()
    {
        new SceneObject("ParentsPanel").AddComponent<AskRatingWhenShown>();
        Step();
    }

    /// <summary>
    /// Looks the button up by path and taps its place on the screen, so a button that is hidden or
    /// covered does not react.
    /// </summary>
    private void TapOn(string path) => Tap(ScreenCentreOf(_prompt.Transform.Find(path)!.SceneObject));

    private void AnswerGate(bool right)
    {
        // The gate was opened by the tap before; a frame must pass before its buttons have a place
        // to tap.
        Step();
        var slot = right ? _gate.idGoodAnswers : (_gate.idGoodAnswers + 1) % 4;
        // The answer array holds the texts, and the button to tap is the parent of the text.
        Tap(ScreenCentreOf(_gate.answer[slot].Transform.Parent!.SceneObject));
    }

    /// <summary>
    /// Sessions one to seven raise the count to 7. The eighth finds 7 and makes the prompt due
    /// without counting further, so it stays due until a panel opens. Showing it sets the count
    /// back to 1.
    /// </summary>
    [Fact]
    public void A_fresh_install_makes_the_prompt_due_on_the_eighth_session_and_it_waits_for_a_grown_up()
    {
        for (var session = 1; session <= 7; session++)
        {
            Session();
            ParentsPanelOpens();
            Assert.False(PromptShown);
            Assert.Equal(session, Sessions);
        }

        // Due, but nobody grown-up came: the count stays, and the next session is due as well.
        Session();
        Step(600);
        Assert.True(_rateMe.IsDue);
        Assert.False(PromptShown);
        Assert.Equal(7, Sessions);
        Session();
        Assert.False(PromptShown);

        ParentsPanelOpens();

        Assert.True(PromptShown);
        Assert.False(_rateMe.IsDue);
        Assert.True(_rateMe.enjoy!.ActiveSelf);
        Assert.False(_rateMe.feedback!.ActiveSelf);
        // Touch input of the game is paused while the prompt is up, and resumed when it closes.
        Assert.True(TouchEventManager.Instance!.paused);
        Assert.Equal(1, Sessions);

        // Opened again in the same session, the panel does not ask twice.
        TapOn("Container/Enjoy/CloseButton");
        ParentsPanelOpens();
        Assert.False(PromptShown);
    }

    /// <summary>
    /// Showing the prompt resets the count to 1. The four sessions after it raise that to 2, 3, 4
    /// and 5, and the fifth finds 5 and is due. After "later" the limit is thus 5 instead of 7.
    /// </summary>
    [Fact]
    public void After_later_the_prompt_comes_back_on_the_fifth_session_after()
    {
        Runtime.Settings.SetInt("rateme", 7);
        Runtime.Settings.Save();
        Session();
        ParentsPanelOpens();
        Assert.True(PromptShown);

        TapOn("Container/Enjoy/CloseButton");

        Assert.False(PromptShown);
        Assert.False(TouchEventManager.Instance!.paused);
        Session();
        Assert.Equal((1, 2), (Shown, Sessions));
        for (var session = 2; session <= 4; session++)
        {
            Session();
            ParentsPanelOpens();
            Assert.False(PromptShown);
        }
        Session();
        ParentsPanelOpens();
        Assert.True(PromptShown);
    }

    [Fact]
    public void A_stored_state_the_prompt_does_not_know_shows_it_on_every_session()
    {
        Runtime.Settings.SetInt("shown", 3);
        Runtime.Settings.Save();

        for (var session = 0; session < 3; session++)
        {
            Session();
            ParentsPanelOpens();
            Assert.True(PromptShown);
        }
    }

    [Fact]
    public void Not_enjoying_then_later_delays_and_declining_the_feedback_never_asks_again()
    {
        Runtime.Settings.SetInt("shown", 3);
        Runtime.Settings.Save();
        Session();
        ParentsPanelOpens();

        TapOn("Container/Enjoy/NoButton");
        Assert.True(_rateMe.feedback!.ActiveSelf);
        Assert.False(_rateMe.enjoy!.ActiveSelf);
        TapOn("Container/Feedback/CloseButton");
        Assert.Equal(1, Shown);

        // A count of 5 makes the prompt due at once, sparing the four quiet sessions in between.
        Runtime.Settings.SetInt("rateme", 5);
        Runtime.Settings.Save();
        Session();
        ParentsPanelOpens();
        TapOn("Container/Enjoy/NoButton");
        TapOn("Container/Feedback/NoButton");
        Assert.Equal(2, Shown);

        Runtime.Settings.SetInt("rateme", 50);
        Runtime.Settings.Save();
        Session();
        ParentsPanelOpens();
        Assert.False(PromptShown);
        // With "shown" at 2 the prompt neither appears nor counts: 50 is far past both limits and
        // stays 50.
        Assert.Equal(50, Sessions);
    }

    [Fact]
    public void Rating_opens_the_store_page_only_after_a_right_gate_answer()
    {
        Runtime.Settings.SetInt("shown", 1);
        Runtime.Settings.SetInt("rateme", 5);
        Runtime.Settings.Save();
        Session();
        ParentsPanelOpens();

        TapOn("Container/Enjoy/YesButton");
        AnswerGate(right: false);
        Assert.Empty(Opener.Opened);
        // A wrong answer must leave everything as it was: nothing opened, the outcome unchanged
        // and the prompt still there for another try.
        Assert.Equal(1, Shown);
        Assert.True(PromptShown);

        // The answers are dimmed for a while after a wrong one.
        Step(181);
        AnswerGate(right: true);

        Assert.Equal(new[] { Runtime.Project.GetSetting("storePage") }, Opener.Opened);
        Assert.StartsWith("https://", Opener.Opened[0]);
        Assert.Equal(2, Shown);
        Assert.False(PromptShown);
        Assert.False(TouchEventManager.Instance!.paused);
    }

    [Fact]
    public void Writing_feedback_opens_an_escaped_mail_to_the_feedback_address_behind_the_gate()
    {
        Runtime.Settings.SetInt("shown", 3);
        Runtime.Settings.Save();
        Session();
        ParentsPanelOpens();
        // Set after Session, which places a new prompt and would discard earlier values. The texts
        // hold characters with a meaning in an address: a bare "&" would end the subject, and a
        // bare "%" would start an escape.
        _rateMe.subject = "Lumbrook & me";
        _rateMe.text = "It's 100% fun?";
        TapOn("Container/Enjoy/NoButton");

        TapOn("Container/Feedback/YesButton");
        AnswerGate(right: true);

        Assert.Equal(
            new[] { "mailto:" + Runtime.Project.GetSetting("feedbackEmail") + "?subject=Lumbrook%20%26%20me&body=It%27s%20100%25%20fun%3F" },
            Opener.Opened);
        Assert.Equal(2, Shown);
    }

    /// <summary>
    /// The first three creations raise the count to 3. The fourth finds it there, leaves it and
    /// brings up a RateMeStore. No frame is stepped, so all this happens while the component is
    /// added.
    /// </summary>
    [Fact]
    public void The_session_requester_counts_three_creations_then_asks_for_the_prompt_each_time()
    {
        for (var creation = 1; creation <= 5; creation++)
        {
            new SceneObject("Requester").AddComponent<RequestRateMeBySessionCount>();
            Assert.Equal(Math.Min(creation, 3), Sessions);
            Assert.Equal(creation > 3, Runtime.Scenes.FindObjectOfType<RateMeStore>() is not null);
        }
    }

    /// <summary>
    /// The count of 9 is past the limit, so the prompt is due and resets to 1 as usual. With
    /// nothing to show, it must not create a touch manager either, as pausing touches would leave
    /// the game without a way to resume.
    /// </summary>
    [Fact]
    public void A_prompt_without_container_resets_the_count_but_shows_nothing()
    {
        Runtime.Settings.SetInt("rateme", 9);
        var rateMe = new SceneObject("Bare").AddComponent<RateMe>();
        Step();
        ParentsPanelOpens();

        Assert.Equal(1, Sessions);
        Assert.Null(rateMe.container);
        Assert.Null(Runtime.Scenes.FindObjectOfType<TouchEventManager>());
    }
}
