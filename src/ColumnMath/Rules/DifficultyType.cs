namespace ColumnMath.Rules;

// Numeric values are stored in save files and used as statistics keys: never renumber.
public enum DifficultyType
{
    Normal = 0,
    Easy = 1,
}
