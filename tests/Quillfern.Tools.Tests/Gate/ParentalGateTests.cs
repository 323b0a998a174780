/*
 * Tests the arithmetic gate from drawing a question to closing its panel. NewControl starts a
 * check with a callback, a tap or ButtonAnswer answers it, and the check lasts until the panel is
 * hidden or the gate disabled; a further NewControl before that is ignored, so tests that ask
 * several questions close the panel and step a frame in between. Questions are either forced
 * through a seed found by SeedDrawing or sampled in bulk and solved again by ResultOf. Callback
 * results collect in _reports, in the order they arrive.
 */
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

    /// <summary>
    /// Reads the answers as the player sees them, by parsing the displayed text, so a slot that
    /// shows anything but an integer fails the test here.
    /// </summary>
    private int[] Answers()
    {
        var values = new int[_gate.answer.Length];
        for (var i = 0; i < values.Length; i++)
            values[i] = int.Parse(_gate.answer[i].Value, CultureInfo.InvariantCulture);
        return values;
    }

    private static readonly string[] EnglishNumbers = { "one", "two", "three", "four", "five", "six", "seven", "eight", "nine" };

    /// <summary>The result of an English question such as "Seven plus five?".</summary>
    private static int ResultOf(string question)
    {
        // "Seven plus five?" becomes "seven", "plus", "five"; the array positions 6 and 4 plus one
        // give 7 and 5, hence 12. This works for English wording alone.
        var parts = question.TrimEnd('?').ToLowerInvariant().Split(' ');
        var a = Array.IndexOf(EnglishNumbers, parts[0]) + 1;
        var b = Array.IndexOf(EnglishNumbers, parts[2]) + 1;
        // IndexOf gives -1 for an unknown word, which the added one turns into 0, a value no
        // listed number has.
        if (a == 0 || b == 0)
            throw new FormatException(question);
        return parts[1] switch { "plus" => a + b, "minus" => a - b, "times" => a * b, _ => throw new FormatException(question) };
    }

    /// <summary>A seed whose first draws are <paramref name="draws"/> (a, b, right slot any, then operators).</summary>
    private static int SeedDrawing(int a, int b, int[] operators)
    {
        // Tries seeds in turn and repeats the gate's draws: two operands, the slot of the right
        // answer, then operators. The order and ranges here must match those of the gate, or the
        // seed found will produce another question. Three fixed operators fit about one seed in 64
        // x 27 = 1728, so a million tries are ample.
        for (var seed = 0; seed < 1_000_000; seed++)
        {
            var r = new SharedRandom(seed);
            if (r.Range(1, 9) != a || r.Range(1, 9) != b)
                continue;
            // The slot is drawn and thrown away, because it comes between the operands and the
            // operators in the sequence.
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

    /// <summary>
    /// Operator draws are 0 for plus, 1 for minus and 2 for times. With 3 and 5, minus is refused
    /// and the next draw, plus, gives 8. With 6 and 6, both minus and times are refused before plus
    /// gives 12. The operands stay as first drawn, so a refusal costs one more operator draw and
    /// nothing else.
    /// </summary>
    [Theory]
    [InlineData(3, 5, new[] { 1, 0 }, "Three plus five?", 8)]
    [InlineData(4, 3, new[] { 2, 0 }, "Four plus three?", 7)]
    [InlineData(4, 3, new[] { 2, 1 }, "Four minus three?", 1)]
    [InlineData(4, 5, new[] { 1, 2 }, "Four times five?", 20)]
    [InlineData(6, 6, new[] { 1, 2, 0 }, "Six plus six?", 12)]
    public void Refused_operator_draws_are_drawn_again_with_the_same_operands(int a, int b, int[] operators, string question, int result)
    {
        Runtime.Random.SetSeed(SeedDrawing(a, b, operators));

        _gate.NewControl(Report);

        Assert.Equal(question, Question);
        Assert.Equal(result, Answers()[_gate.idGoodAnswers]);
    }

    [Fact]
    public void Every_question_shows_its_result_once_among_different_wrong_answers_and_its_place_among_them_tells_nothing()
    {
        const int questions = 400;
        var places = new int[4];
        for (var round = 0; round < questions; round++)
        {
            _gate.NewControl(Report);
            var result = ResultOf(Question);
            var answers = Answers();

            Assert.Equal(result, answers[_gate.idGoodAnswers]);
            Assert.Equal(answers.Length, new HashSet<int>(answers).Count);
            // Wrong answers lie within 6 of the result, so an upper limit of 46 leaves room for
            // results up to 40.
            Assert.All(answers, answer => Assert.InRange(answer, 0, 46));
            // The number of answers below the result is its rank: 0 when it is the smallest of the
            // four, 3 when it is the largest.
            places[answers.Count(answer => answer < result)]++;
            // The check ends with the panel; without this and the frame after it, the next
            // NewControl would be ignored and the same question counted again.
            _gate.panel!.SetActive(false);
            Step();
        }
        Assert.Empty(_reports);
        // Tapping the smallest number, or the largest, passes about one time in four.
        Assert.All(places, count => Assert.InRange(count / (float)questions, 0.19f, 0.31f));
    }

    /// <summary>
    /// Calls GateAnswerBand directly and walks through all 64 operand pairs, so just the choice of
    /// wrong answers is random. That allows a far narrower tolerance than sampling whole questions:
    /// half a percentage point around one quarter.
    /// </summary>
    [Fact]
    public void Over_every_question_the_gate_can_ask_each_place_of_the_right_answer_is_equally_likely()
    {
        var random = new SharedRandom(11);
        var band = new GateAnswerBand(3);
        var wrong = new int[3];
        var places = new double[4];
        // Each result weighted by its chance among the question draws; 2 000 answer draws each.
        for (var a = 1; a < 9; a++)
        {
            for (var b = 1; b < 9; b++)
            {
                // Plus is possible for every pair. A refused operator is drawn again, which leaves
                // the accepted ones equally likely, so each result of a pair gets the same share.
                var results = new List<int> { a + b };
                if (GateAnswerBand.AcceptsMinus(a, b))
                    results.Add(a - b);
                if (GateAnswerBand.AcceptsTimes(a, b))
                    results.Add(a * b);
                foreach (var result in results)
                {
                    for (var draw = 0; draw < 2000; draw++)
                    {
                        band.Draw(random, result, wrong);
                        Assert.DoesNotContain(result, wrong);
                        Assert.Equal(3, wrong.Distinct().Count());
                        // The band reaches 6 to either side but stops at zero: for a result of 2
                        // the wrong answers come from 0 to 8.
                        Assert.All(wrong, w => Assert.InRange(w, Math.Max(0, result - 6), result + 6));
                        // The weights add up to 1 over all pairs, results and draws, so places
                        // ends up holding probabilities. A pair with two possible results adds
                        // 1/256000 for every draw.
                        places[wrong.Count(w => w < result)] += 1.0 / 64 / results.Count / 2000;
                    }
                }
            }
        }
        Assert.All(places, chance => Assert.InRange(chance, 0.245, 0.255));
    }

    [Fact]
    public void A_wrong_tap_asks_a_fresh_question_and_dims_the_answers_for_three_seconds()
    {
        _gate.NewControl(Report);
        Step();
        // The remainder wraps slot 3 round to slot 0, so this is a valid slot and differs from the
        // right one.
        var wrong = (_gate.idGoodAnswers + 1) % 4;
        // Question and answers are joined to one string, so a repeated question with other answers
        // still counts as fresh.
        var before = Question + string.Join(",", Answers());

        Tap(ScreenCentreOf(AnswerButton(wrong)));

        Assert.Equal(new[] { false }, _reports);
        Assert.NotEqual(before, Question + string.Join(",", Answers()));
        Assert.True(_gate.panel!.ActiveInHierarchy);
        Assert.True(_gate.AnswersDimmed);
        Assert.False(AnswerButton(0).GetComponent<Button>()!.IsInteractable());
        Assert.True(_gate.answer[0].DrawColor.A < 0.5f);

        // Even the right answer of the fresh question does nothing until the pause is over.
        Step(60);
        Tap(ScreenCentreOf(AnswerButton(_gate.idGoodAnswers)));
        // Calling the gate directly bypasses the disabled button, which proves that the gate
        // itself refuses answers during the pause.
        _gate.ButtonAnswer(_gate.idGoodAnswers);
        Assert.Equal(new[] { false }, _reports);

        // Together with the 60 frames above this makes 180, three seconds at 60 frames a second.
        Step(120);
        Assert.False(_gate.AnswersDimmed);
        Assert.Equal(1f, _gate.answer[0].DrawColor.A, 3);
        Tap(ScreenCentreOf(AnswerButton(_gate.idGoodAnswers)));
        Assert.Equal(new[] { false, true }, _reports);
    }

    [Fact]
    public void Tapping_one_spot_again_and_again_is_answered_once_per_pause()
    {
        _gate.NewControl(Report);
        Step();
        // The spot is fixed before the first tap. The fresh question may well put its right answer
        // there, so a gate without the pause could be passed by hammering one button.
        var spot = ScreenCentreOf(AnswerButton((_gate.idGoodAnswers + 1) % 4));

        // A child tapping the same button five times a second for 2.9 s.
        for (var tap = 0; tap < 14; tap++)
        {
            Tap(spot);
            Step(10);
        }

        Assert.InRange(_reports.Count, 1, 1);
    }

    [Theory]
    [InlineData(SystemLanguage.English, "Seven plus five?", "Eight times two?")]
    [InlineData(SystemLanguage.French, "Sept plus cinq ?", "Huit fois deux ?")]
    [InlineData(SystemLanguage.German, "Sieben plus fünf?", "Acht mal zwei?")]
    [InlineData(SystemLanguage.Spanish, "¿Siete más cinco?", "¿Ocho por dos?")]
    public void The_question_is_written_in_words_of_the_chosen_language_and_the_answers_in_digits(SystemLanguage language, string sum, string product)
    {
        // The seed is set after the new session is up and right before NewControl, so that the
        // gate's draws are the first ones taken from it.
        var gate = GateIn(language);
        Runtime.Random.SetSeed(SeedDrawing(7, 5, new[] { 0 }));
        gate.NewControl(Report);
        Assert.Equal(sum, gate.question!.Value);
        Assert.Equal("12", gate.answer[gate.idGoodAnswers].Value);
        // Ends the first check; otherwise the second NewControl would be ignored and the sum would
        // stay on display.
        gate.panel!.SetActive(false);
        Step();

        Runtime.Random.SetSeed(SeedDrawing(8, 2, new[] { 2 }));
        gate.NewControl(Report);
        Assert.Equal(product, gate.question!.Value);
        Assert.Equal("16", gate.answer[gate.idGoodAnswers].Value);
    }

    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.French)]
    [InlineData(SystemLanguage.German)]
    [InlineData(SystemLanguage.Spanish)]
    public void Every_question_fits_its_line_and_shows_no_digit(SystemLanguage language)
    {
        // Composes 3 x 64 = 192 questions for the language without going through NewControl. Pairs
        // the gate refuses, such as three minus five, are measured too, so the fit does not depend
        // on which operators are accepted.
        var gate = GateIn(language);
        var box = gate.question!.RectTransform.Rect.Size;
        foreach (var op in new[] { '+', '-', 'x' })
        {
            for (var a = 1; a < 9; a++)
            {
                for (var b = 1; b < 9; b++)
                {
                    gate.question.Value = GateQuestionWords.Compose(a, op, b, gate.translations);
                    var size = gate.question.Layout.Size;
                    Assert.True(size.X <= box.X && size.Y <= box.Y, $"\"{gate.question.Value}\" needs {size} in {box}");
                    Assert.DoesNotContain(gate.question.Value, char.IsDigit);
                }
            }
        }
    }

    /// <summary>A fresh session in <paramref name="language"/> with the shipped gate.</summary>
    private ParentalCheckManager GateIn(SystemLanguage language)
    {
        Restart(language);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var gate = Place("templates/Gate.prefab.yaml").GetComponent<ParentalCheckManager>()!;
        Step();
        return gate;
    }

    /// <summary>
    /// A right answer leaves the panel open and the check running; whoever asked has to close the
    /// panel. Only then does idGoodAnswers return to -1 and the gate become free for another check.
    /// </summary>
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
        // An answer arriving after the close must find no callback to report to.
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
        // The Escape key must be used up by the gate and not quit the game as well.
        Assert.False(Runtime.IsQuitting);
    }

    /// <summary>
    /// The first caller keeps the gate: the second call changes neither the question nor the
    /// callback. The data array is handed back as the same instance.
    /// </summary>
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
        // Hidden by hand so that the check two lines on can tell whether a disabled gate opens its
        // panel again.
        _gate.panel!.SetActive(false);
        _gate.NewControl(Report);
        Assert.False(_gate.IsChecking);
        Assert.False(_gate.panel.ActiveSelf);
        _gate.Enabled = true;

        var duplicate = Place("templates/Gate.prefab.yaml");
        // The frame gives the second gate time to destroy itself; the first one must remain the
        // instance.
        Step();

        Assert.True(duplicate.IsDestroyed);
        Assert.Same(_gate, ParentalCheckManager.Instance);
    }
}
