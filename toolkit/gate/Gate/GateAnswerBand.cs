using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>
/// The gate's wrong answers: different numbers in a band around the result, never below 0, drawn so that
/// the right answer's place among the shown numbers (smallest first) gives nothing away. Over the
/// questions the gate asks, each place is equally likely, so tapping the smallest (or the largest) number
/// passes no more often than tapping at random.
/// </summary>
public sealed class GateAnswerBand
{
    /// <summary>How far a wrong answer may lie from the result, at the least.</summary>
    public const int MIN_REACH = 6;

    /// <summary>The question's operands are drawn in [OPERAND_FROM, OPERAND_TO): 1 to 8.</summary>
    public const int OPERAND_FROM = 1;
    public const int OPERAND_TO = 9;

    private readonly int _wrongCount;
    private readonly int _reach;
    private readonly float[] _placeOdds;
    private readonly int[] _scratch;

    /// <param name="wrongCount">How many wrong answers each question shows.</param>
    public GateAnswerBand(int wrongCount)
    {
        _wrongCount = Math.Max(0, wrongCount);
        _reach = Math.Max(MIN_REACH, _wrongCount);
        _placeOdds = PlaceOdds(_wrongCount);
        _scratch = new int[_wrongCount];
    }

    public int WrongCount => _wrongCount;

    /// <summary>"-" is asked only when the result stays above 0.</summary>
    public static bool AcceptsMinus(int a, int b) => a > b;

    /// <summary>"x" is asked only with a 2 or a 5, whose tables a child learns first.</summary>
    public static bool AcceptsTimes(int a, int b) => a is 2 or 5 || b is 2 or 5;

    /// <summary>Fills <paramref name="wrong"/> (at least <see cref="WrongCount"/> long) with the wrong answers, in the order to show them.</summary>
    public void Draw(SharedRandom random, int result, int[] wrong)
    {
        var place = DrawPlace(random, result);
        var below = _scratch;
        var filled = 0;
        var lowest = Math.Max(0, result - _reach);
        for (; filled < place; filled++)
            below[filled] = DrawDistinct(random, lowest, result, below, filled);
        for (; filled < _wrongCount; filled++)
            below[filled] = DrawDistinct(random, result + 1, result + _reach + 1, below, filled);
        // The numbers below come first in the draw; their slots must not say so.
        for (var i = _wrongCount - 1; i > 0; i--)
        {
            var j = random.Range(0, i + 1);
            (below[i], below[j]) = (below[j], below[i]);
        }
        Array.Copy(below, wrong, _wrongCount);
    }

    /// <summary>How many wrong answers lie below the result.</summary>
    private int DrawPlace(SharedRandom random, int result)
    {
        // A small result has room for only so many below it: those places share its questions evenly.
        if (result < _wrongCount)
            return random.Range(0, Math.Max(0, result) + 1);
        var pick = random.Value;
        for (var place = 0; place < _placeOdds.Length - 1; place++)
        {
            pick -= _placeOdds[place];
            if (pick < 0f)
                return place;
        }
        return _placeOdds.Length - 1;
    }

    private static int DrawDistinct(SharedRandom random, int from, int to, int[] taken, int count)
    {
        while (true)
        {
            var value = random.Range(from, to);
            var fresh = true;
            for (var i = 0; i < count && fresh; i++)
                fresh = taken[i] != value;
            if (fresh)
                return value;
        }
    }

    /// <summary>
    /// The odds of each place for questions whose result leaves room for every place, chosen so that,
    /// with the small results' own share, every place comes up equally often over all the gate's questions.
    /// </summary>
    private static float[] PlaceOdds(int wrongCount)
    {
        var places = wrongCount + 1;
        var share = new double[places];
        var roomy = 0.0;
        foreach (var (result, chance) in ResultChances())
        {
            if (result < wrongCount)
            {
                for (var place = 0; place <= result; place++)
                    share[place] += chance / (result + 1);
            }
            else
            {
                roomy += chance;
            }
        }
        var odds = new float[places];
        var total = 0.0;
        for (var place = 0; place < places; place++)
            total += Math.Max(0.0, 1.0 / places - share[place]);
        for (var place = 0; place < places; place++)
            odds[place] = roomy > 0 && total > 0 ? (float)(Math.Max(0.0, 1.0 / places - share[place]) / total) : 1f / places;
        return odds;
    }

    /// <summary>Each result the gate can ask for and its chance, from its question draws (operators redrawn until accepted).</summary>
    private static Dictionary<int, double> ResultChances()
    {
        var chances = new Dictionary<int, double>();
        const int pairs = (OPERAND_TO - OPERAND_FROM) * (OPERAND_TO - OPERAND_FROM);
        for (var a = OPERAND_FROM; a < OPERAND_TO; a++)
        {
            for (var b = OPERAND_FROM; b < OPERAND_TO; b++)
            {
                var minus = AcceptsMinus(a, b);
                var times = AcceptsTimes(a, b);
                var accepted = 1 + (minus ? 1 : 0) + (times ? 1 : 0);
                var each = 1.0 / pairs / accepted;
                Add(chances, a + b, each);
                if (minus)
                    Add(chances, a - b, each);
                if (times)
                    Add(chances, a * b, each);
            }
        }
        return chances;
    }

    private static void Add(Dictionary<int, double> chances, int result, double chance)
        => chances[result] = chances.GetValueOrDefault(result) + chance;
}
