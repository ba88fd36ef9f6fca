using System.Collections.Generic;

/// <summary>The version-1 layout; the tests' binder writes it under the class name "GameData".</summary>
[Serializable]
public class GameDataVersion1
{
    public Dictionary<RuleType, Statistics> statistics = new Dictionary<RuleType, Statistics>();
    public bool needShowRateUs = true;
    public double nextShowRateUs = 300;
}
