using System.Globalization;
using ColumnMath.Rules;
using ColumnMath.TextAudio;

namespace ColumnMath.Storage;

/// <summary>
/// The values a record read from a file may hold. A damaged or edited file can still parse and carry a
/// value no screen could have stored (a difficulty of -65536, a billion questions: a game that never
/// ends); each such value falls back to its default as the record is loaded, and is logged once a session.
/// </summary>
public static class RecordRanges
{
    /// <summary>The most questions, and seconds, a custom game may hold: far past any child's game, short of one that never ends.</summary>
    public const int MaxQuestions = 10_000;

    public const int MaxSeconds = 24 * 60 * 60;

    /// <summary>Holds the settings to the volumes, frame rates, languages and choices the game offers.</summary>
    public static void Check(SettingData setting, string path)
    {
        ArgumentNullException.ThrowIfNull(setting);
        var defaults = new SettingData();
        setting.masterVol = Volume(setting.masterVol, path, nameof(setting.masterVol));
        setting.musicVol = Volume(setting.musicVol, path, nameof(setting.musicVol));
        setting.sfxVol = Volume(setting.sfxVol, path, nameof(setting.sfxVol));
        if (setting.fps is not (30 or 60))
        {
            setting.fps = Fallback(path, nameof(setting.fps), setting.fps, "30 or 60", defaults.fps);
        }

        // The platform's language numbers run from 0 to 43 (Unknown).
        if ((int)setting.language is < 0 or > 43)
        {
            setting.language = Fallback(path, nameof(setting.language), (int)setting.language, "0 to 43", defaults.language);
        }

        setting.difficulty = Defined(setting.difficulty, path, nameof(setting.difficulty), defaults.difficulty);
        setting.inputType = Defined(setting.inputType, path, nameof(setting.inputType), defaults.inputType);
    }

    /// <summary>Holds the last custom rule to the choices and numbers the custom setup accepts.</summary>
    public static void Check(BaseRule rule, string path)
    {
        ArgumentNullException.ThrowIfNull(rule);
        var defaults = new BaseRule();
        rule.operatorType = Defined(rule.operatorType, path, nameof(rule.operatorType), defaults.operatorType);
        rule.ruleType = Defined(rule.ruleType, path, nameof(rule.ruleType), defaults.ruleType);
        rule.endGameType = Defined(rule.endGameType, path, nameof(rule.endGameType), defaults.endGameType);
        rule.difficulty = Defined(rule.difficulty, path, nameof(rule.difficulty), defaults.difficulty);
        rule.totalQuestion = Within(rule.totalQuestion, 1, MaxQuestions, path, nameof(rule.totalQuestion), defaults.totalQuestion);
        rule.gameTimeLimit = Within(rule.gameTimeLimit, 1, MaxSeconds, path, nameof(rule.gameTimeLimit), defaults.gameTimeLimit);
        rule.questionTimeLimit = Within(rule.questionTimeLimit, 1, MaxSeconds, path, nameof(rule.questionTimeLimit), defaults.questionTimeLimit);
        // The operand bounds are held by the custom setup itself, which brings them within what a game can ask.
    }

    /// <summary>Holds every result to counts and times a game could have added up.</summary>
    public static void Check(GameData data, string path)
    {
        ArgumentNullException.ThrowIfNull(data);
        var defaults = new GameData();
        if (!double.IsFinite(data.nextShowRateUs) || data.nextShowRateUs < 0)
        {
            data.nextShowRateUs = Fallback(path, nameof(data.nextShowRateUs), data.nextShowRateUs, "0 or more", defaults.nextShowRateUs);
        }

        foreach ((string name, Dictionary<RuleType, Statistics> table) in new[] { (nameof(data.PlusStatistics), data.PlusStatistics), (nameof(data.MinusStatistics), data.MinusStatistics) })
        {
            foreach ((RuleType type, Statistics entry) in table)
            {
                string where = name + "[" + type + "].";
                var fresh = new Statistics();
                entry.correctCount = Within(entry.correctCount, 0, int.MaxValue, path, where + nameof(entry.correctCount), fresh.correctCount);
                entry.incorrectCount = Within(entry.incorrectCount, 0, int.MaxValue, path, where + nameof(entry.incorrectCount), fresh.incorrectCount);
                if (!double.IsFinite(entry.totalTime) || entry.totalTime < 0)
                {
                    entry.totalTime = Fallback(path, where + nameof(entry.totalTime), entry.totalTime, "0 or more", fresh.totalTime);
                }

                if (float.IsNaN(entry.fastestAnswer) || entry.fastestAnswer < 0 || float.IsInfinity(entry.fastestAnswer))
                {
                    entry.fastestAnswer = Fallback(path, where + nameof(entry.fastestAnswer), entry.fastestAnswer, "0 or more", fresh.fastestAnswer);
                }

                if (!float.IsFinite(entry.slowestAnswer) || entry.slowestAnswer < 0)
                {
                    entry.slowestAnswer = Fallback(path, where + nameof(entry.slowestAnswer), entry.slowestAnswer, "0 or more", fresh.slowestAnswer);
                }
            }
        }
    }

    private static float Volume(float value, string path, string field) =>
        float.IsFinite(value) && value is >= 0f and <= 1f ? value : Fallback(path, field, value, "0 to 1", 1f);

    private static int Within(int value, int min, int max, string path, string field, int fallback) =>
        value >= min && value <= max
            ? value
            : Fallback(path, field, value, min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture), fallback);

    private static T Defined<T>(T value, string path, string field, T fallback)
        where T : struct, Enum =>
        Enum.IsDefined(value) ? value : Fallback(path, field, Convert.ToInt64(value, CultureInfo.InvariantCulture), "one of " + string.Join(", ", Enum.GetNames<T>()), fallback);

    private static T Fallback<T, TValue>(string path, string field, TValue value, string range, T fallback)
        where TValue : IFormattable
    {
        // Told once a session for each value of each file; a save of the file that works does not tell it again.
        FileFaults.LogOnce(
            path + "#" + field,
            string.Format(
                CultureInfo.InvariantCulture,
                "{0}: {1} {2} is outside {3}; using {4}",
                path,
                field,
                value.ToString(null, CultureInfo.InvariantCulture),
                range,
                fallback),
            asWarning: true);
        return fallback;
    }
}
