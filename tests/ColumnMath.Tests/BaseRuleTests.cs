using ColumnMath.Rules;

namespace ColumnMath.Tests;

public class BaseRuleTests
{
    [Fact]
    public void Stored_enum_values_are_fixed()
    {
        Assert.Equal(4, (int)RuleType.FiveDigit);
        Assert.Equal(6, (int)RuleType.SevenDigit);
        Assert.Equal(7, (int)RuleType.Custom);
    }
}
