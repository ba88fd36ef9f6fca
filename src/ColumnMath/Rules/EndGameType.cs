namespace ColumnMath.Rules;

// Numeric values are stored in save files and used as statistics keys: never renumber.
public enum EndGameType
{
    QuestionLimit = 0,
    GameTimeLimit = 1,
    QuestionTimeLimit = 2,
    Endless = 3,
}
