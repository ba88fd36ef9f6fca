namespace ColumnMath.Rules;

// Numeric values are stored in save files and used as statistics keys: never renumber.
public enum InGameState
{
    None = 0,
    Starting = 1,
    Playing = 2,
    Waiting = 3,
    EndGame = 4,
}
