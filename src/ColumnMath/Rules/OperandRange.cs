namespace ColumnMath.Rules;

/// <summary>
/// The operand bounds of a custom range made safe to draw from: every range non-empty, at least two
/// different questions (so the repeat check always finds another), and every result within the
/// digits a player can type.
/// </summary>
public readonly record struct OperandRange(int Min, int Max)
{
    /// <summary>The largest answer that fits the typed answer's digits (99,999,999).</summary>
    public const int MaxResult = 99_999_999;

    /// <summary>Largest operand of an addition whose sum may pass the range's maximum.</summary>
    public const int MaxHigherMaxOperand = MaxResult / 2;

    /// <summary>
    /// Bounds the custom setup guarantees (1 ≤ min, max − min ≥ 2, max within <paramref name="limit"/>)
    /// pass unchanged; anything else is pulled into that shape.
    /// </summary>
    public static OperandRange Safe(int numMin, int numMax, int limit)
    {
        int low = Math.Clamp(Math.Min(numMin, numMax), 1, limit);
        int high = Math.Clamp(Math.Max(numMin, numMax), 1, limit);
        if (high - low < 2)
        {
            high = Math.Min(low + 2, limit);
            low = high - 2;
        }

        return new OperandRange(low, high);
    }
}
