/*
 * Keeps one Statistics object per rule in separate plus and minus tables, along with the rate-us
 * fields. The constructor must create both tables before it calls Reset, which clears and refills
 * them.
 */
using System.Collections.Generic;

[Serializable]
public class GameData
{
    public Dictionary<RuleType, Statistics> PlusStatistics;
    public Dictionary<RuleType, Statistics> MinusStatistics;
    public bool needShowRateUs;
    public double nextShowRateUs;

    // The same sequence of table operations as the game's record, so the tables' counters agree.
    public GameData()
    {
        PlusStatistics = new Dictionary<RuleType, Statistics>();
        MinusStatistics = new Dictionary<RuleType, Statistics>();
        needShowRateUs = true;
        nextShowRateUs = 300;
        Reset();
    }

    public void Reset()
    {
        foreach (var table in new[] { PlusStatistics, MinusStatistics })
        {
            table.Clear();
            // OneDigit to Custom runs from 1 to 7, so each table gets seven entries and None gets
            // no entry.
            for (var rule = RuleType.OneDigit; rule <= RuleType.Custom; rule++)
            {
                table.Add(rule, new Statistics());
            }
        }

        nextShowRateUs = 300;
    }
}
