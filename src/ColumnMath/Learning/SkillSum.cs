using System.Globalization;
using ColumnMath.Rules;

namespace ColumnMath.Learning;

/// <summary>A column sum to ask: the larger number on top, as the game writes it.</summary>
public readonly record struct SkillSum(OperatorType Operator, int Top, int Bottom)
{
    /// <summary>The right answer.</summary>
    public int Result => Operator == OperatorType.Minus ? Top - Bottom : Top + Bottom;

    /// <summary>The sum as a child reads it ("403 − 158").</summary>
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture, $"{Top} {(Operator == OperatorType.Minus ? '−' : '+')} {Bottom}");
}
