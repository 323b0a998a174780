using System.Globalization;
using Quillfern.Host;
using Quillfern.Tools.Tests.Localization;

namespace Quillfern.Tools.Tests.Gate;

/// <summary>The gate built from the shipped template, answered by taps on its buttons.</summary>
public sealed class ParentalGateTests : LocaleFixture
{
    private readonly SceneObject _gateObject;
    private readonly ParentalCheckManager _gate;
    private readonly List<bool> _reports = new();

    public ParentalGateTests()
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        _gateObject = Place("templates/Gate.prefab.yaml");
        _gate = _gateObject.GetComponent<ParentalCheckManager>()!;
        Step();
    }

    private void Report(bool pass) => _reports.Add(pass);

    private SceneObject AnswerButton(int slot) => _gateObject.Transform.Find($"Panel/Card/Choices/Answer{slot}")!.SceneObject;

    private string Question => _gate.question!.Value;

    private int[] Answers()
    {
        var values = new int[_gate.answer.Length];
        for (var i = 0; i < values.Length; i++)
            values[i] = int.Parse(_gate.answer[i].Value, CultureInfo.InvariantCulture);
        return values;
    }

    private static int ResultOf(string question)
    {
        var parts = question.Split(' ');
        var a = int.Parse(parts[0], CultureInfo.InvariantCulture);
        var b = int.Parse(parts[2], CultureInfo.InvariantCulture);
        return parts[1] switch { "+" => a + b, "-" => a - b, "x" => a * b, _ => throw new FormatException(question) };
    }

    /// <summary>A seed whose first draws are <paramref name="draws"/> (a, b, right slot any, then operators).</summary>
    private static int SeedDrawing(int a, int b, int[] operators)
    {
        for (var seed = 0; seed < 1_000_000; seed++)
        {
            var r = new SharedRandom(seed);
            if (r.Range(1, 9) != a || r.Range(1, 9) != b)
                continue;
            r.Range(0, 4);
            var fits = true;
            for (var i = 0; i < operators.Length && fits; i++)
                fits = r.Range(0, 3) == operators[i];
            if (fits)
                return seed;
        }
        throw new InvalidOperationException("no seed draws that");
    }

    [Fact]
    public void The_gate_sits_above_everything_with_its_panel_hidden_and_four_answer_slots()
    {
        Assert.Same(_gate, ParentalCheckManager.Instance);
        Assert.Equal(32767, _gateObject.GetComponent<Canvas>()!.SortingOrder);
        Assert.False(_gate.panel!.ActiveSelf);
        Assert.Equal("Question", _gate.question!.SceneObject.Name);
        Assert.Equal(4, _gate.answer.Length);
        Assert.Equal(ParentalCheckManager.TypeCheck.None, _gate.type);
        Assert.Equal(-1, _gate.idGoodAnswers);
    }

    [Theory]
    [InlineData(3, 5, new[] { 1, 0 }, "3 + 5 ?", 8)]
    [InlineData(4, 3, new[] { 2, 0 }, "4 + 3 ?", 7)]
    [InlineData(4, 3, new[] { 2, 1 }, "4 - 3 ?", 1)]
    [InlineData(4, 5, new[] { 1, 2 }, "4 x 5 ?", 20)]
    [InlineData(6, 6, new[] { 1, 2, 0 }, "6 + 6 ?", 12)]
    public void Refused_operator_draws_are_drawn_again_with_the_same_operands(int a, int b, int[] operators, string question, int result)
    {
        Runtime.Random.SetSeed(SeedDrawing(a, b, operators));

        _gate.NewControl(Report);

        Assert.Equal(question, Question);
        Assert.Equal(result, Answers()[_gate.idGoodAnswers]);
    }

    [Fact]
    public void Every_question_shows_its_result_once_among_different_wrong_answers_from_1_to_44()
    {
        for (var round = 0; round < 300; round++)
        {
            _gate.NewControl(Report);
            var result = ResultOf(Question);
            var answers = Answers();

            Assert.Equal(result, answers[_gate.idGoodAnswers]);
            Assert.Equal(answers.Length, new HashSet<int>(answers).Count);
            for (var i = 0; i < answers.Length; i++)
            {
                if (i != _gate.idGoodAnswers)
                    Assert.InRange(answers[i], 1, 44);
            }
            _gate.panel!.SetActive(false);
            Step();
        }
        Assert.Empty(_reports);
    }

    [Fact]
    public void A_wrong_tap_reports_false_and_asks_a_fresh_question_so_trying_every_button_never_passes()
    {
        _gate.NewControl(Report);
        Step();
        var wrong = (_gate.idGoodAnswers + 1) % 4;
        var before = Question + string.Join(",", Answers());

        Tap(ScreenCentreOf(AnswerButton(wrong)));

        Assert.Equal(new[] { false }, _reports);
        Assert.NotEqual(before, Question + string.Join(",", Answers()));
        Assert.True(_gate.panel!.ActiveInHierarchy);

        // What was right for the question before no longer passes once a new question shows.
        var stale = _gate.idGoodAnswers;
        for (var guard = 0; guard < 20 && _gate.idGoodAnswers == stale; guard++)
            Tap(ScreenCentreOf(AnswerButton((stale + 1) % 4)));
        Assert.NotEqual(stale, _gate.idGoodAnswers);
        Tap(ScreenCentreOf(AnswerButton(stale)));
        Assert.DoesNotContain(true, _reports);
        Assert.True(_gate.IsChecking);
    }

    [Fact]
    public void A_right_tap_reports_true_and_the_check_lasts_until_the_panel_is_closed()
    {
        _gate.NewControl(Report);
        Step();

        Tap(ScreenCentreOf(AnswerButton(_gate.idGoodAnswers)));

        Assert.Equal(new[] { true }, _reports);
        Assert.True(_gate.panel!.ActiveSelf);
        Assert.True(_gate.IsChecking);

        _gate.panel.SetActive(false);
        Step();
        Assert.False(_gate.IsChecking);
        Assert.Equal(-1, _gate.idGoodAnswers);
    }

    [Fact]
    public void Closing_the_panel_ends_the_check_and_the_next_check_asks_a_new_question()
    {
        _gate.NewControl(Report);
        Step();
        var first = Question + string.Join(",", Answers());

        Tap(ScreenCentreOf(_gateObject.Transform.Find("Panel/Card/CloseButton")!.SceneObject));
        Step();

        Assert.False(_gate.IsChecking);
        Assert.Null(_gate.cb);
        _gate.ButtonAnswer(0);
        Assert.Empty(_reports);

        var second = new List<bool>();
        _gate.NewControl(second.Add);
        Assert.True(_gate.panel!.ActiveSelf);
        Assert.NotEqual(first, Question + string.Join(",", Answers()));
    }

    [Fact]
    public void The_back_key_closes_the_gate_and_ends_the_check()
    {
        _gate.NewControl(Report);
        Step();

        Input.TapKey(Key.Escape);
        Step(3);

        Assert.False(_gate.panel!.ActiveSelf);
        Assert.False(_gate.IsChecking);
        Assert.False(Runtime.IsQuitting);
    }

    [Fact]
    public void A_second_check_while_one_runs_is_ignored_and_data_come_back_with_the_answer()
    {
        var data = new object[] { "store" };
        var second = new List<bool>();
        object[]? received = null;
        _gate.NewControl((pass, d) => { _reports.Add(pass); received = d; }, data);
        var question = Question;

        _gate.NewControl(second.Add);
        Assert.Equal(question, Question);

        _gate.ButtonAnswer(_gate.idGoodAnswers);
        Assert.Equal(new[] { true }, _reports);
        Assert.Same(data, received);
        Assert.Empty(second);
    }

    [Fact]
    public void Disabling_the_gate_ends_the_check_and_a_second_gate_in_the_scene_removes_itself()
    {
        _gate.NewControl(Report);
        _gate.Enabled = false;
        Assert.False(_gate.IsChecking);
        _gate.panel!.SetActive(false);
        _gate.NewControl(Report);
        Assert.False(_gate.IsChecking);
        Assert.False(_gate.panel.ActiveSelf);
        _gate.Enabled = true;

        var duplicate = Place("templates/Gate.prefab.yaml");
        Step();

        Assert.True(duplicate.IsDestroyed);
        Assert.Same(_gate, ParentalCheckManager.Instance);
    }
}
