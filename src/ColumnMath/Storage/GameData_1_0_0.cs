using ColumnMath.Rules;

namespace ColumnMath.Storage;

/// <summary>The "data.dat" layout of version 1, read once to convert it.</summary>
public sealed class GameData_1_0_0
{
    public Dictionary<RuleType, Statistics> statistics = new();
    public bool needShowRateUs = true;
    public double nextShowRateUs = Vars.maxShowRateUsCountdown;
}
