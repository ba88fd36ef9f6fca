/*
 * Checks the statistics record: its defaults, the static calls that update, total, load and save
 * the live record, and the conversion from the version-one layout. The static methods work on
 * GameData.instance, which Load fills from Vars.gameDataPath, so tests that use them make a
 * temporary folder and call Load first. A loaded or converted record ends with seven entries in
 * each table, even when the source had fewer.
 */
using ColumnMath.Engine;
using ColumnMath.Rules;
using ColumnMath.Storage;

namespace ColumnMath.Tests.Storage;

/// <summary>
/// GameData.instance is shared static state, so these tests must not overlap with others that load
/// or reset it.
/// </summary>
[Collection("Statics")]
public class GameDataTests
{
    [Fact]
    public void A_new_record_has_seven_empty_entries_per_table_in_ascending_order()
    {
        var data = new GameData();

        foreach (var table in new[] { data.PlusStatistics, data.MinusStatistics })
        {
            Assert.Equal(Enumerable.Range(1, 7).Select(i => (RuleType)i), table.Keys);
            Assert.All(table.Values, s => Assert.Equal(Oracle.Describe(new Statistics()), Oracle.Describe(s)));
            Assert.Equal(float.MaxValue, table[RuleType.Custom].fastestAnswer);
        }

        // A Statistics object shared by both tables would count every addition as a subtraction
        // too.
        Assert.NotSame(data.PlusStatistics[RuleType.OneDigit], data.MinusStatistics[RuleType.OneDigit]);
        Assert.True(data.needShowRateUs);
        Assert.Equal(300, data.nextShowRateUs);
    }

    /// <summary>
    /// PlusAndMinus has no table of its own: its updates land in MinusStatistics, as the false in
    /// the third row says.
    /// </summary>
    [Theory]
    [InlineData(OperatorType.Plus, true)]
    [InlineData(OperatorType.Minus, false)]
    [InlineData(OperatorType.PlusAndMinus, false)]
    public void Updates_go_to_the_table_of_the_operator(OperatorType operatorType, bool plusTable)
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();
        GameData.Load();

        GameData.AddCorrectCount(operatorType, RuleType.TwoDigit, 1);
        GameData.AddTotalTime(operatorType, RuleType.TwoDigit, 2.5f);
        GameData.SetFastestAnswer(operatorType, RuleType.TwoDigit, 2.5f);
        GameData.SetSlowestAnswer(operatorType, RuleType.TwoDigit, 2.5f);

        var data = GameData.instance!;
        var changed = (plusTable ? data.PlusStatistics : data.MinusStatistics)[RuleType.TwoDigit];
        var untouched = plusTable ? data.MinusStatistics : data.PlusStatistics;
        // 2.5 has an exact binary form, so the float added to the double total can be compared
        // without a tolerance.
        Assert.Equal((1, 0, 2.5, 2.5f, 2.5f), (changed.correctCount, changed.incorrectCount, changed.totalTime, changed.fastestAnswer, changed.slowestAnswer));
        Assert.Equal(Oracle.Describe(new GameData().PlusStatistics), Oracle.Describe(untouched));
    }

    /// <summary>
    /// Both extremes start at 3: an equal value moves neither, 2 lowers just the fastest and 4
    /// raises just the slowest.
    /// </summary>
    [Theory]
    [InlineData(3f, 3f, 3f)]
    [InlineData(2f, 2f, 3f)]
    [InlineData(4f, 3f, 4f)]
    public void Extremes_change_only_on_a_strictly_better_value(float value, float fastest, float slowest)
    {
        var statistics = new Statistics { fastestAnswer = 3f, slowestAnswer = 3f };

        statistics.SetFastestAnswer(value);
        statistics.SetSlowestAnswer(value);

        Assert.Equal(fastest, statistics.fastestAnswer);
        Assert.Equal(slowest, statistics.slowestAnswer);
    }

    [Fact]
    public void Total_play_time_sums_the_tables_of_the_operator()
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();
        GameData.Load();
        GameData.AddTotalTime(OperatorType.Plus, RuleType.OneDigit, 1.5f);
        GameData.AddTotalTime(OperatorType.Plus, RuleType.Custom, 2f);
        GameData.AddTotalTime(OperatorType.Minus, RuleType.SixDigit, 4f);

        // Plus gives 1.5 + 2 = 3.5, Minus gives 4 and PlusAndMinus adds the two tables to 7.5; the
        // cast values 3 and -1 give 0 instead of an exception.
        Assert.Equal(3.5, GameData.GetTotalPlayTime(OperatorType.Plus));
        Assert.Equal(4, GameData.GetTotalPlayTime(OperatorType.Minus));
        Assert.Equal(7.5, GameData.GetTotalPlayTime(OperatorType.PlusAndMinus));
        Assert.Equal(0, GameData.GetTotalPlayTime((OperatorType)3));
        Assert.Equal(0, GameData.GetTotalPlayTime((OperatorType)(-1)));
    }

    [Fact]
    public void Reset_keeps_a_declined_invitation_and_restarts_the_countdown()
    {
        var data = RecordCases.Played();

        data.Reset();

        // A new record has true here, so Reset cannot simply restore every default.
        Assert.False(data.needShowRateUs);
        Assert.Equal(300, data.nextShowRateUs);
        Assert.Equal(Oracle.Describe(new GameData().MinusStatistics), Oracle.Describe(data.MinusStatistics));
    }

    [Fact]
    public void Load_creates_a_missing_file_and_save_writes_the_live_record()
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();

        Assert.False(GameData.IsLoaded);
        GameData.Load();
        Assert.Equal(NrbfWriter.Write(new GameData()), File.ReadAllBytes(Vars.gameDataPath));

        GameData.AddIncorrectCount(OperatorType.Minus, RuleType.ThreeDigit, 2);
        GameData.Save();
        // Dropping the live record forces the second Load to take the count of 2 from the file and
        // not from memory.
        GameData.ResetStatics();
        GameData.Load();

        Assert.Equal(2, GameData.instance!.MinusStatistics[RuleType.ThreeDigit].incorrectCount);
    }

    [Fact]
    public void A_file_without_tables_or_entries_loads_with_every_entry_present()
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();
        // The file gets one null table and one table short of an entry; Load must fill both gaps
        // yet keep the 9 already counted.
        var data = new GameData { MinusStatistics = null! };
        data.PlusStatistics.Remove(RuleType.FiveDigit);
        data.PlusStatistics[RuleType.OneDigit].correctCount = 9;
        FileManager.SaveData(Vars.gameDataPath, data);

        GameData.Load();

        var loaded = GameData.instance!;
        Assert.Equal(9, loaded.PlusStatistics[RuleType.OneDigit].correctCount);
        Assert.All(new[] { loaded.PlusStatistics, loaded.MinusStatistics }, t => Assert.Equal(7, t.Count));
        GameData.AddCorrectCount(OperatorType.Minus, RuleType.Custom, 1);
        // The repair is not silent: a warning names the table that was missing.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("MinusStatistics", StringComparison.Ordinal));
    }

    [Fact]
    public void A_version_one_record_becomes_the_addition_table()
    {
        var old = RecordCases.Version1();

        var data = GameData.FromVersion1(old);

        Assert.Equal(Oracle.Describe(old.statistics), Oracle.Describe(data.PlusStatistics));
        Assert.Equal(Oracle.Describe(new GameData().MinusStatistics), Oracle.Describe(data.MinusStatistics));
        // Both values come from the old record; the defaults would be true and 300.
        Assert.Equal((false, 900.0), (data.needShowRateUs, data.nextShowRateUs));
    }

    [Fact]
    public void A_short_or_empty_version_one_table_still_gives_seven_entries()
    {
        var old = new GameData_1_0_0();
        // SixDigit is kept with its count of 4, None is dropped because it is not among the keys 1
        // to 7, and the other six entries are added in ascending order.
        old.statistics.Add(RuleType.SixDigit, new Statistics { correctCount = 4 });
        old.statistics.Add(RuleType.None, new Statistics { correctCount = 8 });

        var data = GameData.FromVersion1(old);

        Assert.Equal(Enumerable.Range(1, 7).Select(i => (RuleType)i), data.PlusStatistics.Keys);
        Assert.Equal(4, data.PlusStatistics[RuleType.SixDigit].correctCount);
        Assert.Equal(7, GameData.FromVersion1(new GameData_1_0_0()).PlusStatistics.Count);
    }
}
