namespace ColumnMath.Rules;

// Numeric values are stored in save files and used as statistics keys: never renumber.
public enum OperatorType
{
    Plus = 0,
    Minus = 1,
    PlusAndMinus = 2,
}
