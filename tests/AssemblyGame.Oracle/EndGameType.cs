/// <summary>
/// Ways a game can end; BaseRule starts with QuestionLimit.
/// </summary>
public enum EndGameType
{
    QuestionLimit = 0,
    GameTimeLimit = 1,
    QuestionTimeLimit = 2,
    Endless = 3,
}
