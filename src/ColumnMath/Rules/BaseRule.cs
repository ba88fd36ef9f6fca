namespace ColumnMath.Rules;

/// <summary>The rule of one game. Field order is the stored member order of "lasthistory.dat".</summary>
public sealed class BaseRule
{
    public OperatorType operatorType = OperatorType.Plus;
    public RuleType ruleType = RuleType.TwoDigit;
    public EndGameType endGameType = EndGameType.QuestionLimit;
    public DifficultyType difficulty = DifficultyType.Normal;
    public int totalQuestion = 20;
    public int numMin = 1;
    public int numMax = 100;
    public bool isHigherMax;
    public int gameTimeLimit = 120;
    public int questionTimeLimit = 60;
    public bool gameoverWhenIncorrect;

    /// <summary>A preset game: defaults with the chosen size and answer mode; the caller sets the operator.</summary>
    public static BaseRule CreateBaseRule(RuleType ruleType, DifficultyType difficulty)
    {
        return new BaseRule { ruleType = ruleType, difficulty = difficulty };
    }

    public BaseRule Clone() => (BaseRule)MemberwiseClone();
}
