/*
 * Pins down BaseRule and RuleType, whose numbers and field order must not drift. The tests read
 * the public instance fields by reflection, so a field added to BaseRule is covered without naming
 * it here. No engine is started; plain objects are enough.
 */
using System.Reflection;
using ColumnMath.Rules;

namespace ColumnMath.Tests;

public class BaseRuleTests
{
    [Fact]
    public void Stored_enum_values_are_fixed()
    {
        // Inserting or reordering a RuleType member ahead of these would shift their numbers and
        // fail here.
        Assert.Equal(4, (int)RuleType.FiveDigit);
        Assert.Equal(6, (int)RuleType.SevenDigit);
        Assert.Equal(7, (int)RuleType.Custom);
    }

    [Fact]
    public void A_new_rule_has_the_defaults_in_stored_order()
    {
        var rule = new BaseRule();
        (string Name, object? Value)[] fields = typeof(BaseRule)
            .GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Select(f => (f.Name, f.GetValue(rule)))
            .ToArray();

        // The comparison is by position as well as by name and value, so renaming, moving or
        // adding a public field fails it.
        Assert.Equal(
            new (string, object?)[]
            {
                ("operatorType", OperatorType.Plus), ("ruleType", RuleType.TwoDigit), ("endGameType", EndGameType.QuestionLimit),
                ("difficulty", DifficultyType.Normal), ("totalQuestion", 20), ("numMin", 1), ("numMax", 100), ("isHigherMax", false),
                ("gameTimeLimit", 120), ("questionTimeLimit", 60), ("gameoverWhenIncorrect", false),
            },
            fields);
    }

    [Fact]
    public void A_preset_rule_differs_from_the_defaults_only_in_size_and_answer_mode()
    {
        BaseRule preset = BaseRule.CreateBaseRule(RuleType.SevenDigit, DifficultyType.Easy);
        var defaults = new BaseRule();
        string[] differing = typeof(BaseRule)
            .GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !Equals(f.GetValue(preset), f.GetValue(defaults)))
            .Select(f => f.Name)
            .ToArray();

        Assert.Equal(["ruleType", "difficulty"], differing);
        // The list above only proves that these two fields changed; this checks what they changed
        // to.
        Assert.Equal((RuleType.SevenDigit, DifficultyType.Easy), (preset.ruleType, preset.difficulty));
    }
}
