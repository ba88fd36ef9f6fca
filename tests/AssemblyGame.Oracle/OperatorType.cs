/// <summary>
/// Operator choices of a rule; BaseRule starts with Plus.
/// </summary>
public enum OperatorType
{
    Plus = 0,
    Minus = 1,
    PlusAndMinus = 2,
}
