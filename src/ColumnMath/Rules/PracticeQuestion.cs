namespace ColumnMath.Rules;

/// <summary>One question exactly as it was asked: its operator (Plus or Minus) and its two numbers, larger first.</summary>
public readonly record struct PracticeQuestion(OperatorType Operator, int Num1, int Num2)
{
    public int Result => Operator == OperatorType.Minus ? Num1 - Num2 : Num1 + Num2;
}
