using ColumnMath.Rules;

namespace ColumnMath.Play;

public sealed partial class GameManager
{
    /// <summary>A first wrong answer gets a hint and a second try.</summary>
    public bool HintsBeforeAnswer { get; set; }

    // The statistics are kept by the size of the numbers.
    private RuleType StatisticsSize => rule.ruleType;
}
