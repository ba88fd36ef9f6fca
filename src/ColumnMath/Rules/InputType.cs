namespace ColumnMath.Rules;

// Numeric values are stored in save files and used as statistics keys: never renumber.
public enum InputType
{
    RightToLeft = 0,
    LeftToRight = 1,
}
