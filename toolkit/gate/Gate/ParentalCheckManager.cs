using System.Globalization;
using Quillfern.Host;
using HostWaitUntil = Quillfern.Host.WaitUntil;

namespace Quillfern.Tools;

/// <summary>
/// The parental gate in front of everything that leaves the game: a panel with a small sum written in words
/// of the chosen language and numbered answer buttons. A wrong answer reports false, asks a fresh question
/// and dims the answers for a while, so tapping blindly is slow and pressing every button in turn never
/// passes; a right answer reports true. The panel stays until its own close button or the back key closes
/// it, which ends the check.
/// </summary>
public partial class ParentalCheckManager : Behaviour
{
    public const int GATE_SORTING_ORDER = 32767;

    private const float SMALLEST_ADDRESS_FONT = 20f;

    private static readonly RuntimeLocal<ParentalCheckManager?> s_instance = new();

    [NonSerialized]
    public ControlCheck? cb;

    [NonSerialized]
    public ControlCheck_Datas? cb_d;

    [NonSerialized]
    public object[]? datas;

    [NonSerialized]
    public SceneObject? panel;

    [NonSerialized]
    public Text? question;

    [NonSerialized]
    public Text[] answer = Array.Empty<Text>();

    [NonSerialized]
    public int idGoodAnswers = -1;

    [NonSerialized]
    public TypeCheck type = TypeCheck.None;

    [NonSerialized]
    public bool init;

    /// <summary>Seconds the answers stay dimmed after a wrong one.</summary>
    public float wrongAnswerPause = 3f;

    /// <summary>Where the question's words come from; the game's table when not set.</summary>
    public TranslationAsset? translations;

    /// <summary>Shown instead of the question when a link passed the gate but could not be opened.</summary>
    public SceneObject? linkNotice;

    /// <summary>The address of the link that could not be opened, for the parent to type.</summary>
    public Text? linkNoticeAddress;

    /// <summary>What the notice hides: the question and the answers.</summary>
    public SceneObject?[] askParts = Array.Empty<SceneObject?>();

    private static readonly Color DimmedText = new(1f, 1f, 1f, 0.35f);

    private HostWaitUntil? _panelClosed;
    private int[] _wrong = Array.Empty<int>();
    private GateAnswerBand? _band;
    private Button[] _answerButtons = Array.Empty<Button>();
    private SequenceHandle _watch;
    private SequenceHandle _pause;
    private Action? _undim;
    private float _addressFontSize = -1f;


    /// <summary>The registered gate, else the first active one in the loaded scenes (then registered); none without one.</summary>
    public static ParentalCheckManager? Instance
    {
        get
        {
            if (HostObject.IsAlive(s_instance.Value))
                return s_instance.Value;
            s_instance.Value = HostRuntime.Current.Scenes.FindObjectOfType<ParentalCheckManager>();
            s_instance.Value?.Init();
            return s_instance.Value;
        }
    }

    public bool IsChecking => type != TypeCheck.None;

    /// <summary>True while the answers are dimmed after a wrong one; presses are ignored then.</summary>
    public bool AnswersDimmed { get; private set; }

    public void NewControl(ControlCheck check)
    {
        if (!BeginCheck(check))
            return;
        cb = check;
        type = TypeCheck.Simple;
        ShowQuestion();
    }

    public void NewControl(ControlCheck_Datas check, object[] d)
    {
        if (!BeginCheck(check))
            return;
        cb_d = check;
        datas = d;
        type = TypeCheck.Datas;
        ShowQuestion();
    }

    /// <summary>Bound by the designer to answer button <paramref name="id"/> (its slot index).</summary>
    public void ButtonAnswer(int id)
    {
        if (type == TypeCheck.None || AnswersDimmed)
            return;
        var pass = id == idGoodAnswers;
        var simple = cb;
        var withData = cb_d;
        var given = datas ?? Array.Empty<object>();
        var kind = type;
        if (kind == TypeCheck.Simple)
            simple?.Invoke(pass);
        else
            withData?.Invoke(pass, given);
        if (!pass && type != TypeCheck.None)
        {
            CreateAnswers();
            DimAnswers();
        }
    }

    /// <summary>Hides the panel and ends the check at once (a caller that goes on after a right answer).</summary>
    public void Close()
    {
        if (panel is not null)
            panel.SetActive(false);
        EndCheck();
    }

    /// <summary>
    /// Tells the parent that a link could not be opened and shows its address instead of the question; the
    /// panel opens for it if it was closed. The next check asks a question again.
    /// </summary>
    public void ShowLinkFailed(string address)
    {
        Init();
        if (!HostObject.IsAlive(linkNotice))
            return;
        if (panel is not null)
            panel.SetActive(true);
        SetAskPartsActive(false);
        linkNotice!.SetActive(true);
        if (HostObject.IsAlive(linkNoticeAddress))
            ShowWhole(linkNoticeAddress!, BreakAddress(address));
    }

    // An address has no blanks to wrap at: it goes to a new line before its query, and smaller until it fits.
    private static string BreakAddress(string address)
    {
        var query = address.IndexOf('?');
        return query > 0 ? address.Substring(0, query) + "\n" + address.Substring(query) : address;
    }

    private void ShowWhole(Text text, string value)
    {
        if (_addressFontSize < 0f)
            _addressFontSize = text.FontSize;
        text.FontSize = _addressFontSize;
        text.Value = value;
        var box = text.RectTransform.Rect.Size;
        while (text.FontSize > SMALLEST_ADDRESS_FONT && (text.Layout.Size.X > box.X || text.Layout.Size.Y > box.Y))
            text.FontSize -= 2f;
    }

    /// <summary>Draws a new question and fills the answer slots, one of them with the result.</summary>
    public void CreateAnswers()
    {
        var random = Runtime.Random;
        var a = random.Range(GateAnswerBand.OPERAND_FROM, GateAnswerBand.OPERAND_TO);
        var b = random.Range(GateAnswerBand.OPERAND_FROM, GateAnswerBand.OPERAND_TO);
        idGoodAnswers = random.Range(0, answer.Length);
        char op;
        int result;
        while (true)
        {
            var k = random.Range(0, 3);
            if (k == 0)
            {
                op = '+';
                result = a + b;
                break;
            }
            if (k == 1 && GateAnswerBand.AcceptsMinus(a, b))
            {
                op = '-';
                result = a - b;
                break;
            }
            if (k == 2 && GateAnswerBand.AcceptsTimes(a, b))
            {
                op = 'x';
                result = a * b;
                break;
            }
        }
        var wrongSlots = 0;
        for (var i = 0; i < answer.Length; i++)
        {
            if (answer[i] is not null && i != idGoodAnswers)
                wrongSlots++;
        }
        if (_band is null || _band.WrongCount != wrongSlots)
        {
            _band = new GateAnswerBand(wrongSlots);
            _wrong = new int[wrongSlots];
        }
        _band.Draw(random, result, _wrong);
        var next = 0;
        for (var i = 0; i < answer.Length; i++)
        {
            if (answer[i] is null)
                continue;
            var value = i == idGoodAnswers ? result : _wrong[next++];
            answer[i].Value = value.ToString(CultureInfo.InvariantCulture);
        }
        if (question is not null)
            question.Value = GateQuestionWords.Compose(a, op, b, translations);
    }

    protected override void OnCreate()
    {
        if (HostObject.IsAlive(s_instance.Value) && !ReferenceEquals(s_instance.Value, this))
        {
            Destroy(SceneObject);
            return;
        }
        s_instance.Value = this;
        Init();
        if (panel is not null)
            panel.SetActive(false);
    }

    protected override void OnDisable() => EndCheck();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance.Value, this))
            s_instance.Value = null;
    }

    private void Init()
    {
        if (init)
            return;
        init = true;
        var canvas = GetComponent<Canvas>();
        if (canvas is not null)
            canvas.SortingOrder = GATE_SORTING_ORDER;
        panel = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject : null;
        question = FindQuestion(SceneObject);
        var slots = new List<Text>();
        CollectAnswers(SceneObject, slots);
        answer = slots.ToArray();
        var buttons = new List<Button>();
        CollectAnswerButtons(SceneObject, buttons);
        _answerButtons = buttons.ToArray();
        if (!HostObject.IsAlive(translations))
            translations = Translation.LoadTable();
        type = TypeCheck.None;
        _panelClosed = new HostWaitUntil(PanelClosed);
        _undim = Undim;
    }

    private bool BeginCheck(Delegate check)
    {
        if (type != TypeCheck.None)
            return false;
        // A disabled gate could show its panel but never notice it closing: it asks nothing, and says so.
        if (!IsActiveAndEnabled)
        {
            Runtime.Log.Warning("The parental gate " + Name + " is disabled: it refused the check asked by " + Caller(check) + ".");
            return false;
        }
        Init();
        return true;
    }

    private void ShowQuestion()
    {
        if (panel is not null)
            panel.SetActive(true);
        if (HostObject.IsAlive(linkNotice))
            linkNotice!.SetActive(false);
        SetAskPartsActive(true);
        _watch = StartSequence(GameActions.WaitUntil(_panelClosed!, EndCheck));
        CreateAnswers();
    }

    private bool PanelClosed() => panel is null || !panel.ActiveInHierarchy;

    private void DimAnswers()
    {
        if (wrongAnswerPause <= 0f)
            return;
        _pause.Stop();
        SetDimmed(true);
        _pause = StartSequence(GameActions.Timer(wrongAnswerPause, _undim));
    }

    private void Undim()
    {
        _pause = default;
        SetDimmed(false);
    }

    private void SetDimmed(bool dimmed)
    {
        AnswersDimmed = dimmed;
        for (var i = 0; i < _answerButtons.Length; i++)
        {
            if (HostObject.IsAlive(_answerButtons[i]))
                _answerButtons[i].Interactable = !dimmed;
        }
        for (var i = 0; i < answer.Length; i++)
        {
            if (HostObject.IsAlive(answer[i]))
                answer[i].TintColor = dimmed ? DimmedText : Color.White;
        }
    }

    private void SetAskPartsActive(bool active)
    {
        for (var i = 0; i < askParts.Length; i++)
        {
            if (HostObject.IsAlive(askParts[i]))
                askParts[i]!.SetActive(active);
        }
    }

    private void EndCheck()
    {
        _watch.Stop();
        _watch = default;
        _pause.Stop();
        _pause = default;
        if (AnswersDimmed)
            SetDimmed(false);
        cb_d = null;
        datas = null;
        cb = null;
        idGoodAnswers = -1;
        type = TypeCheck.None;
    }

    private static Text? FindQuestion(SceneObject obj)
    {
        if (string.Equals(obj.Name, "question", StringComparison.OrdinalIgnoreCase))
        {
            var text = TextElements.PlainTextOf(obj);
            if (text is not null)
                return text;
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindQuestion(children[i].SceneObject);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static void CollectAnswers(SceneObject obj, List<Text> slots)
    {
        if (obj.Name.Contains("answer", StringComparison.OrdinalIgnoreCase))
            CollectTexts(obj, slots);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            CollectAnswers(children[i].SceneObject, slots);
    }

    // A text under two nested "answer" objects is still one slot.
    private static void CollectTexts(SceneObject obj, List<Text> slots)
    {
        var texts = TextElements.PlainTextsOf(obj);
        for (var i = 0; i < texts.Length; i++)
        {
            if (!slots.Contains(texts[i]))
                slots.Add(texts[i]);
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            CollectTexts(children[i].SceneObject, slots);
    }

    private static void CollectAnswerButtons(SceneObject obj, List<Button> buttons)
    {
        if (obj.Name.Contains("answer", StringComparison.OrdinalIgnoreCase) && obj.GetComponent<Button>() is { } button)
            buttons.Add(button);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            CollectAnswerButtons(children[i].SceneObject, buttons);
    }

    /// <summary>Who asked: the component whose method the callback is, else the class that wrote the callback.</summary>
    private static string Caller(Delegate check)
    {
        if (check.Target is Component component)
            return component.GetType().Name + " on " + component.Name;
        var type = check.Method.DeclaringType;
        while (type is not null && type.Name.StartsWith('<') && type.DeclaringType is not null)
            type = type.DeclaringType;
        return type?.Name ?? "an unknown caller";
    }
}
