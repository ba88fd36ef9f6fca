/*
 * Builds named sample records on demand, so that a theory can take the names as its data and ask
 * for the object inside the test. Create runs the factory stored under a name, and LookAlikeOf
 * turns a record into its counterpart type from the lookalike assembly. Samples that need more
 * than an object initializer come from the helper methods at the end, where the reset sample
 * starts from the played one and the conversion sample from the version-1 one.
 */
extern alias lookalike;

using ColumnMath.Privacy;
using ColumnMath.Rules;
using ColumnMath.Storage;
using ColumnMath.TextAudio;

namespace ColumnMath.Tests.Storage;

/// <summary>Records worth storing: defaults, every enumeration value, awkward floats and texts, played data.</summary>
public static class RecordCases
{
    /// <summary>
    /// The values are factories, not records: every Create call runs one again, so a test may
    /// change its record without touching what another test gets.
    /// </summary>
    private static readonly Dictionary<string, Func<object>> Cases = new()
    {
        ["rule default"] = () => new BaseRule(),
        ["rule last enum values"] = () => new BaseRule
        {
            operatorType = OperatorType.PlusAndMinus, ruleType = RuleType.Custom, endGameType = EndGameType.Endless,
            difficulty = DifficultyType.Easy, totalQuestion = int.MinValue, numMin = -5, numMax = int.MaxValue,
            isHigherMax = true, gameTimeLimit = 0, questionTimeLimit = 1, gameoverWhenIncorrect = true,
        },
        ["rule out-of-range enum numbers"] = () => new BaseRule { operatorType = (OperatorType)(-1), ruleType = (RuleType)99 },
        ["settings default"] = () => new SettingData(),
        ["settings changed"] = () => new SettingData
        {
            masterVol = 0.1f, musicVol = 0f, sfxVol = float.Epsilon, graphicQuality = -3, postProcessing = true,
            reflection = false, fps = 30, language = SupportLanguage.Thai, difficulty = DifficultyType.Easy,
            inputType = InputType.LeftToRight,
        },
        ["settings unknown language"] = () => new SettingData { language = (SupportLanguage)43, masterVol = float.NaN, musicVol = -0f },
        ["version default"] = () => new GameVersion(),
        ["version set"] = () => new GameVersion { gameVersion = "2.0.1" },
        ["version null texts"] = () => new GameVersion { notice = null!, gameVersion = null! },
        ["version thai text"] = () => new GameVersion { notice = "ห้ามแก้ไขไฟล์นี้ ที่นี่", gameVersion = "v2.0" },
        ["version one shared text"] = () => SharedText(),
        ["consent default"] = () => new PrivacyConsentData(),
        ["consent answered"] = () => new PrivacyConsentData { isConfirmed = true, adsConsent = false, analyticsConsent = true },
        ["game data new"] = () => new GameData(),
        ["game data after play"] = () => Played(),
        ["game data after reset"] = () => Reset(),
        ["game data converted from version 1"] = () => GameData.FromVersion1(Version1()),
        ["game data with empty and missing tables"] = () => new GameData { PlusStatistics = new(), MinusStatistics = null! },
        ["version-1 data new"] = () => new GameData_1_0_0(),
        ["version-1 data played"] = () => Version1(),
    };

    public static TheoryData<string> Names => new(Cases.Keys);

    /// <summary>
    /// An unknown name throws KeyNotFoundException, so a misspelt case fails at once.
    /// </summary>
    public static object Create(string name) => Cases[name]();

    /// <summary>The look-alike of a case, taken through the same table operations as the game's record.</summary>
    public static object LookAlikeOf(string name, object record)
    {
        // The conversion alone does not put the look-alike through Reset, so that call is repeated
        // here. The case is matched by its text: if the key in Cases is renamed without this
        // string, the branch is skipped silently.
        object lookAlike = Oracle.ToLookAlike(record);
        if (name == "game data after reset")
        {
            ((lookalike::GameData)lookAlike).Reset();
        }

        return lookAlike;
    }

    public static GameData Played()
    {
        // The fractions here and below have no exact binary form, so a float that was rounded or
        // widened on the way to the file shows up as a difference.
        var data = new GameData { needShowRateUs = false, nextShowRateUs = 1234.5678901234 };
        var stats = data.PlusStatistics[RuleType.TwoDigit];
        stats.AddCorrectCount(17);
        stats.AddIncorrectCount(3);
        stats.AddTotalTime(0.1f);
        stats.AddTotalTime(2.3456789f);
        stats.SetFastestAnswer(0.1f);
        stats.SetSlowestAnswer(2.3456789f);
        // The fields are set directly from here on, to hold extremes that play would not produce.
        var minus = data.MinusStatistics[RuleType.Custom];
        minus.totalTime = double.Epsilon;
        minus.correctCount = int.MaxValue;
        minus.fastestAnswer = float.NegativeInfinity;
        // A NaN with an extra low bit set: NaN compares unequal even to itself, so whether this
        // bit pattern survives can be seen in the raw bytes, not with ==.
        minus.slowestAnswer = BitConverter.Int32BitsToSingle(0x7FC00001);
        data.MinusStatistics[RuleType.OneDigit].totalTime = BitConverter.Int64BitsToDouble(0x7FF8000000000123);
        return data;
    }

    public static GameData_1_0_0 Version1()
    {
        var old = new GameData_1_0_0 { needShowRateUs = false, nextShowRateUs = 900 };
        // Relies on the values from OneDigit to Custom being consecutive. Figures follow the
        // rule's number, so mixed-up entries are noticed: number 2 gets 2 correct, 3.0 seconds in
        // total and a fastest answer of 0.5.
        for (var rule = RuleType.OneDigit; rule <= RuleType.Custom; rule++)
        {
            old.statistics.Add(rule, new Statistics { correctCount = (int)rule, totalTime = (int)rule * 1.5, fastestAnswer = 0.25f * (int)rule });
        }

        return old;
    }

    private static GameData Reset()
    {
        // Starts from filled tables, so the reset has entries to deal with, unlike a new record.
        var data = Played();
        data.Reset();
        return data;
    }

    private static GameVersion SharedText()
    {
        // Both fields hold the same string object, which a formatter that tracks identity can
        // write once and then refer back to.
        string text = "same";
        return new GameVersion { notice = text, gameVersion = text };
    }
}
