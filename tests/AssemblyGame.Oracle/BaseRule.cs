/// <summary>
/// Serializable settings of one game; a new instance has operator Plus, rule TwoDigit, a limit of
/// 20 questions and numbers from 1 to 100.
/// </summary>
[Serializable]
public class BaseRule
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
}
