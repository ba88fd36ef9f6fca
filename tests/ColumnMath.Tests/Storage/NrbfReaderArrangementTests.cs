/*
 * Builds streams by hand with StreamBuilder and checks that NrbfRecordBuilder.Read still turns
 * them into the expected records. The variations concern the order of members and records, library
 * names, inline or referenced values, and type information that is left out. A Reference or
 * ClassWithId points to another record by its id, so changing one id means changing those that
 * point to it. The last test instead reads one oracle stream twice, with and without the
 * version-one binder.
 */
using ColumnMath.Rules;
using ColumnMath.Storage;
using ColumnMath.TextAudio;
using static ColumnMath.Tests.Storage.StreamBuilder;

namespace ColumnMath.Tests.Storage;

/// <summary>Valid streams laid out differently from what the standard formatter writes.</summary>
public class NrbfReaderArrangementTests
{
    private const string Game = OracleBinder.GameLibrary;
    private const string Elsewhere = "Other-Lib, Version=3.1.0.0, Culture=neutral, PublicKeyToken=null";

    [Fact]
    public void Untyped_members_strings_by_reference_and_another_library_name()
    {
        // The string with id 3 is written for gameVersion and just referenced for notice, so both
        // members must come out as 1.4.2. The 42 belongs to noLongerUsed and has to be read past
        // before the end.
        byte[] bytes = new StreamBuilder()
            .Library(2, Elsewhere)
            .ClassWithoutTypes(1, "GameVersion", 2, "gameVersion", "notice", "noLongerUsed")
            .String(3, "1.4.2")
            .Reference(3)
            .Typed(42)
            .End()
            .ToArray();

        var version = Assert.IsType<GameVersion>(NrbfRecordBuilder.Read(bytes, null));

        Assert.Equal("1.4.2", version.gameVersion);
        Assert.Equal("1.4.2", version.notice);
    }

    [Fact]
    public void Members_in_any_order_extra_ones_ignored_missing_ones_left_at_zero()
    {
        // Values follow the declared member order: -7 for numMin, an enumeration of a foreign
        // class holding 6, null for legacy, true, and an OperatorType holding 2 inside an
        // object-typed member. The assertions read 6 as SevenDigit and 2 as PlusAndMinus.
        byte[] bytes = new StreamBuilder()
            .Library(2, Game)
            .Library(5, Elsewhere)
            .ClassWithTypes(
                1,
                "BaseRule",
                2,
                ("numMin", PrimitiveMember, Int32Type),
                ("ruleType", ClassMember, ("Some.Other.RuleKind", 5)),
                ("legacy", StringMember, null),
                ("isHigherMax", PrimitiveMember, BooleanType),
                ("operatorType", ObjectMember, null))
            .Int(-7)
            .ClassWithoutTypes(-3, "Some.Other.RuleKind", 5, "value__").Typed(6)
            .Null()
            .Bool(true)
            .ClassWithTypes(-4, "OperatorType", 2, ("value__", PrimitiveMember, Int32Type)).Int(2)
            .End()
            .ToArray();

        var rule = Assert.IsType<BaseRule>(NrbfRecordBuilder.Read(bytes, null));

        Assert.Equal(-7, rule.numMin);
        Assert.Equal(RuleType.SevenDigit, rule.ruleType);
        Assert.True(rule.isHigherMax);
        Assert.Equal(OperatorType.PlusAndMinus, rule.operatorType);

        // No constructor ran: absent members are zero, not the defaults of a new rule.
        Assert.Equal(0, rule.numMax);
        Assert.Equal(0, rule.totalQuestion);
        Assert.Equal(0, rule.questionTimeLimit);
        // QuestionLimit is the zero value of its enumeration, so it too stands for a member left
        // unset.
        Assert.Equal(EndGameType.QuestionLimit, rule.endGameType);
    }

    /// <summary>
    /// The class and library names vary per row while the member stays language, so the member name
    /// alone must select SupportLanguage, where 36 is Thai.
    /// </summary>
    [Theory]
    [InlineData("SystemLanguage", OracleBinder.EngineLibrary)]
    [InlineData("Platform.Globalization.Language", "Platform.Core, Version=2019.4.0.0, Culture=neutral, PublicKeyToken=null")]
    [InlineData("SupportLanguage", Game)]
    public void The_language_is_read_by_member_name_whatever_class_names_it(string className, string library)
    {
        byte[] bytes = new StreamBuilder()
            .Library(2, Game)
            .Library(3, library)
            .ClassWithTypes(1, "SettingData", 2, ("sfxVol", PrimitiveMember, SingleType), ("language", ClassMember, (className, 3)))
            .Float(0.25f)
            .ClassWithTypes(-4, className, 3, ("value__", PrimitiveMember, Int32Type)).Int(36)
            .End()
            .ToArray();

        var setting = Assert.IsType<SettingData>(NrbfRecordBuilder.Read(bytes, null));

        Assert.Equal(SupportLanguage.Thai, setting.language);
        Assert.Equal(0.25f, setting.sfxVol);
        Assert.Equal(0, setting.fps);
    }

    [Fact]
    public void Tables_with_records_before_their_referrers_inline_values_and_late_libraries()
    {
        string table = $"System.Collections.Generic.Dictionary`2[[RuleType, {Elsewhere}],[Statistics, {Elsewhere}]]";
        string pair = $"System.Collections.Generic.KeyValuePair`2[[RuleType, {Elsewhere}],[Statistics, {Elsewhere}]]";
        // The Statistics with id 10 comes before the root that uses it, while table 3 and array 4
        // come after the records that refer to them. The first pair holds key 1 and a reference to
        // 10; the second reuses the layouts of -5 and -6 through ClassWithId, with key 7. Library
        // 20 is declared between that key and its inline value, whose class has just
        // slowestAnswer.
        byte[] bytes = new StreamBuilder()
            .Library(2, Elsewhere)
            .ClassWithTypes(10, "Statistics", 2, ("correctCount", PrimitiveMember, Int32Type), ("totalTime", PrimitiveMember, DoubleType))
            .Int(5).Double(2.5)
            .ClassWithTypes(
                1,
                "GameData",
                2,
                ("PlusStatistics", SystemClassMember, table),
                ("MinusStatistics", SystemClassMember, table),
                ("needShowRateUs", PrimitiveMember, BooleanType))
            .Reference(3).Null().Bool(false)
            .SystemClassWithTypes(
                3,
                table,
                ("Version", PrimitiveMember, Int32Type),
                ("Comparer", SystemClassMember, "Any.Comparer"),
                ("HashSize", PrimitiveMember, Int32Type),
                ("KeyValuePairs", SystemClassMember, pair + "[]"))
            .Int(0).Null().Int(3).Reference(4)
            .SystemClassArray(4, pair, 2)
            .SystemClassWithTypes(-5, pair, ("key", ClassMember, ("RuleType", 2)), ("value", ClassMember, ("Statistics", 2)))
            .ClassWithTypes(-6, "RuleType", 2, ("value__", PrimitiveMember, Int32Type)).Int(1)
            .Reference(10)
            .ClassWithId(-7, -5)
            .ClassWithId(-8, -6).Int(7)
            .Library(20, "Late-Lib, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null")
            .ClassWithTypes(11, "Statistics", 20, ("slowestAnswer", PrimitiveMember, SingleType)).Float(9.5f)
            .End()
            .ToArray();

        var data = Assert.IsType<GameData>(NrbfRecordBuilder.Read(bytes, null));

        Assert.Equal([RuleType.OneDigit, RuleType.Custom], data.PlusStatistics.Keys);
        Assert.Equal(5, data.PlusStatistics[RuleType.OneDigit].correctCount);
        Assert.Equal(2.5, data.PlusStatistics[RuleType.OneDigit].totalTime);
        // The first entry's class lists no fastestAnswer, so the field is zero and not the
        // float.MaxValue of a new Statistics.
        Assert.Equal(0f, data.PlusStatistics[RuleType.OneDigit].fastestAnswer);
        Assert.Equal(9.5f, data.PlusStatistics[RuleType.Custom].slowestAnswer);
        // The reader keeps a null table null; GameData.Load is where missing tables are filled.
        Assert.Null(data.MinusStatistics);
        Assert.False(data.needShowRateUs);
    }

    [Fact]
    public void The_version_one_binder_decides_which_layout_a_root_named_GameData_gets()
    {
        byte[] version1 = Oracle.Serialize(Oracle.ToLookAlike(RecordCases.Version1()));

        // The same bytes are read twice, and the binder is the sole difference: with it the root
        // becomes GameData_1_0_0, without it GameData.
        var converted = NrbfRecordBuilder.Read(version1, new MySerializationBinder.GameDataBinder_1_0_0());
        var plain = NrbfRecordBuilder.Read(version1, null);

        var old = Assert.IsType<GameData_1_0_0>(converted);
        Assert.Equal(7, old.statistics.Count);
        Assert.Equal(7, old.statistics[RuleType.Custom].correctCount);
        var current = Assert.IsType<GameData>(plain);
        // The old layout keeps its table under a different member, so PlusStatistics finds no
        // value, whereas nextShowRateUs exists in both layouts and keeps its 900.
        Assert.Null(current.PlusStatistics);
        Assert.Equal(900, current.nextShowRateUs);
    }
}
