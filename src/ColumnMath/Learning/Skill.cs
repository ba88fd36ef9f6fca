using ColumnMath.Rules;

namespace ColumnMath.Learning;

/// <summary>
/// One skill of the column method: which operation, which skills come before it, and the shape of the
/// sums that practise it (how many digits the numbers have).
/// </summary>
/// <param name="Id">The skill.</param>
/// <param name="Operator">Plus or Minus.</param>
/// <param name="Prerequisites">Skills to master first; the nearest one comes first.</param>
/// <param name="MinDigits">Fewest digits of the top number in its sums.</param>
/// <param name="MaxDigits">Most digits of the top number in its sums.</param>
public sealed record Skill(SkillId Id, OperatorType Operator, IReadOnlyList<SkillId> Prerequisites, int MinDigits, int MaxDigits)
{
    /// <summary>The translation key of the skill's name ("Skill" and its id, "SkillAddNoCarry").</summary>
    public string NameKey => "Skill" + Id.ToString();

    /// <summary>The nearest prerequisite, where a child who is stuck goes back to; null for a first skill.</summary>
    public SkillId? StepBackTo => Prerequisites.Count > 0 ? Prerequisites[0] : null;
}
