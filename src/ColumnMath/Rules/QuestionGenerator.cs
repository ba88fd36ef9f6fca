using System.Globalization;
using ColumnMath.Engine;

namespace ColumnMath.Rules;

/// <summary>
/// Draws the questions of a game under its rule, keeps consecutive questions from repeating and
/// makes the three choices of an easy question. The game controller owns one and shows its numbers.
/// </summary>
public sealed class QuestionGenerator
{
    private static readonly OperatorType[] MixedOperators = [OperatorType.Plus, OperatorType.Minus];
    private static readonly int[] AnyOrNear = [0, 1];
    private static readonly bool[] UpOrDown = [true, false];

    public int num1;
    public int num2;
    public int result;
    public int maxDigit;
    public string lastestQuestion = string.Empty;
    public int ans1;
    public int ans2;
    public int ans3;

    /// <summary>The rule whose custom range (<c>numMin</c>..<c>numMax</c>, <c>isHigherMax</c>) custom questions use.</summary>
    public BaseRule Rule { get; set; } = new BaseRule();

    /// <summary>Operator of the current question: only ever <c>Plus</c> or <c>Minus</c>.</summary>
    public OperatorType CurrentOperatorType { get; set; } = OperatorType.Plus;

    /// <summary>
    /// Called when the choices cannot be made, before <see cref="SetupAnswer"/> returns false: the owner
    /// sets up a complete new question there.
    /// </summary>
    public Action? RequestNewQuestion { get; set; }

    /// <summary>Zeroes the current question; the previous question's key is kept for the repeat check.</summary>
    public void ResetQuestion()
    {
        num1 = 0;
        num2 = 0;
        result = 0;
        maxDigit = 0;
        ans1 = 0;
        ans2 = 0;
        ans3 = 0;
        CurrentOperatorType = OperatorType.Plus;
    }

    /// <summary>A new game: the first question may be anything.</summary>
    public void ResetGame()
    {
        lastestQuestion = string.Empty;
        ResetQuestion();
    }

    /// <summary>Draws an operator and two operands allowed by the rule, redrawing a repeat of the last question.</summary>
    public void RandomNumber(RuleType rule, OperatorType operatorType)
    {
        while (true)
        {
            OperatorType current = operatorType == OperatorType.PlusAndMinus
                ? Utils.RandomData(MixedOperators)
                : operatorType;
            (int first, int second) = DrawOperands(rule, current);
            if (first < second)
            {
                (first, second) = (second, first);
            }

            int answer = current == OperatorType.Minus ? first - second : first + second;
            string key = string.Concat(
                first.ToString(CultureInfo.InvariantCulture),
                second.ToString(CultureInfo.InvariantCulture),
                answer.ToString(CultureInfo.InvariantCulture));
            if (key == lastestQuestion)
            {
                continue;
            }

            CurrentOperatorType = current;
            num1 = first;
            num2 = second;
            result = answer;
            maxDigit = Utils.CountNumberOfDigits(first) + 1;
            lastestQuestion = key;
            return;
        }
    }

    /// <summary>Sets up a question asked before, exactly: a practice round asks the questions a child missed.</summary>
    public void SetQuestion(PracticeQuestion question)
    {
        CurrentOperatorType = question.Operator;
        num1 = question.Num1;
        num2 = question.Num2;
        result = question.Result;
        maxDigit = Utils.CountNumberOfDigits(num1) + 1;
        lastestQuestion = string.Concat(
            num1.ToString(CultureInfo.InvariantCulture),
            num2.ToString(CultureInfo.InvariantCulture),
            result.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Makes the three choices into <see cref="ans1"/>..<see cref="ans3"/>: the result and two numbers that
    /// differ from it in one digit. False when it gave up and asked for a new question.
    /// </summary>
    public bool SetupAnswer()
    {
        var choices = new List<int>(Vars.maxChoice) { result };
        int[] digits = DigitsOf(result);
        int length = digits.Length;
        int failures = 0;
        while (choices.Count < Vars.maxChoice && failures < 19)
        {
            if (TryMakeChoice(digits, out int candidate)
                && !(result >= 11 && Utils.CountNumberOfDigits(candidate) < length)
                && !choices.Contains(candidate))
            {
                choices.Add(candidate);
            }
            else
            {
                failures++;
            }
        }

        if (choices.Count < Vars.maxChoice)
        {
            Debug.LogError(string.Format(
                CultureInfo.InvariantCulture, "bad RNG: {0} + {1} = {2}, ans={3}", num1, num2, result, choices.Count));
            for (int i = 0; i < choices.Count; i++)
            {
                Debug.LogError(string.Format(CultureInfo.InvariantCulture, "{0}: {1}", i, choices[i]));
            }

            RequestNewQuestion?.Invoke();
            return false;
        }

        List<int> shuffled = Utils.ShuffleList(choices);
        ans1 = shuffled[0];
        ans2 = shuffled[1];
        ans3 = shuffled[2];
        return true;
    }

    /// <summary>A digit next to <paramref name="num"/> (clamped to 0..9) or, half of the time, any digit.</summary>
    public static int RandomAnswerDigit(int num)
    {
        if (Utils.RandomData(AnyOrNear) == 1)
        {
            return Rand.Range(0, 10);
        }

        int next = Utils.RandomData(UpOrDown) ? num + 1 : num - 1;
        return Math.Clamp(next, 0, 9);
    }

    /// <summary>The number whose decimal digits these are, most significant first ([0, 4, 2] gives 42).</summary>
    public static int CombineDigit(IReadOnlyList<int> digit)
    {
        ArgumentNullException.ThrowIfNull(digit);
        int number = 0;
        foreach (int d in digit)
        {
            number = checked((number * 10) + d);
        }

        return number;
    }

    /// <summary>A text padded to the question's width.</summary>
    public string GetNumberString(string? str) => NumberText.GetNumberString(str, maxDigit);

    /// <summary>A number padded to the question's width; nothing for 0 or less.</summary>
    public string GetNumberString(int num) =>
        num <= 0 ? string.Empty : GetNumberString(num.ToString(CultureInfo.InvariantCulture));

    /// <summary>The sign label's text for the current question.</summary>
    public string GetOperatorSignString() => NumberText.GetOperatorSignString(CurrentOperatorType, maxDigit);

    /// <summary>Text of a choice as its button shows it, digits grouped by threes.</summary>
    public static string GetChoiceString(int ans) => ans.ToString("N0", CultureInfo.InvariantCulture);

    private bool TryMakeChoice(int[] digits, out int candidate)
    {
        int length = digits.Length;
        if (length >= 3 || (length == 2 && result != 10))
        {
            // A longer number keeps its first and last digits; a two-digit one changes its tens.
            int position = length >= 3 ? Rand.Range(1, length - 1) : 0;
            int[] copy = (int[])digits.Clone();
            copy[position] = RandomAnswerDigit(copy[position]);
            candidate = CombineDigit(copy);
            return true;
        }

        // One digit, or 10: a single-digit alternative, never 0.
        candidate = RandomAnswerDigit(length == 1 ? digits[0] : 0);
        return candidate > 0;
    }

    private (int First, int Second) DrawOperands(RuleType rule, OperatorType current)
    {
        bool plus = current == OperatorType.Plus;
        switch (rule)
        {
            case RuleType.OneDigit:
                return CappedOrFlat(plus, 10);
            case RuleType.TwoDigit:
                return CappedOrFlat(plus, 100);
            case RuleType.ThreeDigit:
                return CappedOrFlat(plus, 1_000);
            case RuleType.FiveDigit:
                return CappedOrFlat(plus, 100_000);
            case RuleType.SixDigit:
                return CappedOrFlat(plus, 1_000_000);
            case RuleType.SevenDigit:
                return plus
                    ? (Inclusive(1, 9_999_998), Inclusive(1, 9_999_998))
                    : (Inclusive(1, 9_999_999), Inclusive(1, 9_999_999));
            default:
                return DrawCustom(plus);
        }
    }

    // Addition keeps the sum at or below the cap; subtraction draws both from 1 to the cap.
    private static (int First, int Second) CappedOrFlat(bool plus, int cap)
    {
        if (!plus)
        {
            return (Inclusive(1, cap), Inclusive(1, cap));
        }

        int first = Inclusive(1, cap - 1);
        return (first, Inclusive(1, cap - first));
    }

    private (int First, int Second) DrawCustom(bool plus)
    {
        if (!plus)
        {
            OperandRange range = OperandRange.Safe(Rule.numMin, Rule.numMax, OperandRange.MaxResult);
            return (Inclusive(range.Min, range.Max), Inclusive(range.Min, range.Max));
        }

        if (Rule.isHigherMax)
        {
            // Both operands may reach the maximum, so each is held to half of the largest typed answer.
            OperandRange range = OperandRange.Safe(Rule.numMin, Rule.numMax, OperandRange.MaxHigherMaxOperand);
            return (Inclusive(range.Min, range.Max), Inclusive(range.Min, range.Max));
        }

        OperandRange capped = OperandRange.Safe(Rule.numMin, Rule.numMax, OperandRange.MaxResult);
        int first = Inclusive(capped.Min, capped.Max - 1);
        return (first, Inclusive(1, capped.Max - first));
    }

    private static int Inclusive(int min, int max) => Rand.Range(min, max + 1);

    private static int[] DigitsOf(int number)
    {
        string text = Math.Abs((long)number).ToString(CultureInfo.InvariantCulture);
        var digits = new int[text.Length];
        for (int i = 0; i < text.Length; i++)
        {
            digits[i] = text[i] - '0';
        }

        return digits;
    }
}
