using ColumnMath.Rules;

namespace ColumnMath.Play;

/// <summary>One checked question of a game, kept so the player can page through the game afterwards.</summary>
public sealed class QuestionHistory
{
    public OperatorType operatorType = OperatorType.Plus;
    public int num1;
    public int num2;

    /// <summary>The number typed or chosen; whether it was right is worked out again when shown.</summary>
    public int answer;

    /// <summary>How many digits were typed; 0 means no answer was given.</summary>
    public int answerDigit;

    public float timeUsed;
    public List<CarryDigitHistory> carrydigits = [];
}
