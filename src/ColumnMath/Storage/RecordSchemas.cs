/*
 * Pairs each listed member with a getter and a setter, so code holding only a RecordSchema and an
 * untyped object can read or fill a game record. The factories at the bottom wrap typed lambdas
 * into object-based ones and tag them with a MemberKind. Two indexes over the schemas answer
 * look-ups by class name and by type, and give null on a miss. Static fields initialise from top
 * to bottom, so a schema has to be declared above the indexes; below them it would still be null
 * when indexed, and the type would fail to initialise.
 */
using ColumnMath.Privacy;
using ColumnMath.Rules;
using ColumnMath.TextAudio;

namespace ColumnMath.Storage;

/// <summary>
/// The stored layouts of the game's records, in stream order. This is also the allow-list of the reader:
/// a stream can only ever produce these types.
/// </summary>
internal static class RecordSchemas
{
    /// <summary>
    /// The member order is the stream order, so moving a row changes the layout. CreateEmpty skips
    /// field initialisers, so fastestAnswer starts at 0 rather than float.MaxValue until its setter
    /// runs; left at 0, no positive answer time would ever count as faster.
    /// </summary>
    public static readonly RecordSchema Statistics = new(
        "Statistics",
        typeof(Statistics),
        Double<Statistics>("totalTime", r => r.totalTime, (r, v) => r.totalTime = v),
        Int<Statistics>("correctCount", r => r.correctCount, (r, v) => r.correctCount = v),
        Int<Statistics>("incorrectCount", r => r.incorrectCount, (r, v) => r.incorrectCount = v),
        Single<Statistics>("fastestAnswer", r => r.fastestAnswer, (r, v) => r.fastestAnswer = v),
        Single<Statistics>("slowestAnswer", r => r.slowestAnswer, (r, v) => r.slowestAnswer = v));

    /// <summary>
    /// The null-forgiving mark on the two tables only quiets the compiler: a null value passed to
    /// the setter is stored as null.
    /// </summary>
    public static readonly RecordSchema GameData = new(
        "GameData",
        typeof(GameData),
        Table<GameData>("PlusStatistics", r => r.PlusStatistics, (r, v) => r.PlusStatistics = v!),
        Table<GameData>("MinusStatistics", r => r.MinusStatistics, (r, v) => r.MinusStatistics = v!),
        Bool<GameData>("needShowRateUs", r => r.needShowRateUs, (r, v) => r.needShowRateUs = v),
        Double<GameData>("nextShowRateUs", r => r.nextShowRateUs, (r, v) => r.nextShowRateUs = v));

    /// <summary>
    /// Keeps one table where the current layout has one for plus and one for minus. Its class name
    /// is the same as the current one, so the type GameData_1_0_0 is what tells the two apart.
    /// </summary>
    public static readonly RecordSchema GameData1 = new(
        "GameData",
        typeof(GameData_1_0_0),
        Table<GameData_1_0_0>("statistics", r => r.statistics, (r, v) => r.statistics = v!),
        Bool<GameData_1_0_0>("needShowRateUs", r => r.needShowRateUs, (r, v) => r.needShowRateUs = v),
        Double<GameData_1_0_0>("nextShowRateUs", r => r.nextShowRateUs, (r, v) => r.nextShowRateUs = v));

    /// <summary>
    /// Enums travel as their int value, and the cast back accepts numbers without a named value,
    /// which language relies on. That member also names the platform's library, because its enum
    /// class does not belong to the game's own.
    /// </summary>
    public static readonly RecordSchema SettingData = new(
        "SettingData",
        typeof(SettingData),
        Single<SettingData>("masterVol", r => r.masterVol, (r, v) => r.masterVol = v),
        Single<SettingData>("musicVol", r => r.musicVol, (r, v) => r.musicVol = v),
        Single<SettingData>("sfxVol", r => r.sfxVol, (r, v) => r.sfxVol = v),
        Int<SettingData>("graphicQuality", r => r.graphicQuality, (r, v) => r.graphicQuality = v),
        Bool<SettingData>("postProcessing", r => r.postProcessing, (r, v) => r.postProcessing = v),
        Bool<SettingData>("reflection", r => r.reflection, (r, v) => r.reflection = v),
        Int<SettingData>("fps", r => r.fps, (r, v) => r.fps = v),
        Enum<SettingData>("language", NrbfNames.PlatformLanguageClass, r => (int)r.language, (r, v) => r.language = (SupportLanguage)v, NrbfNames.PlatformLibrary),
        Enum<SettingData>("difficulty", "DifficultyType", r => (int)r.difficulty, (r, v) => r.difficulty = (DifficultyType)v),
        Enum<SettingData>("inputType", "InputType", r => (int)r.inputType, (r, v) => r.inputType = (InputType)v));

    /// <summary>
    /// Both strings may arrive as null, since the Text setter passes null through unchecked.
    /// </summary>
    public static readonly RecordSchema GameVersion = new(
        "GameVersion",
        typeof(GameVersion),
        Text<GameVersion>("notice", r => r.notice, (r, v) => r.notice = v!),
        Text<GameVersion>("gameVersion", r => r.gameVersion, (r, v) => r.gameVersion = v!));

    /// <summary>
    /// Four enums come first, then the numbers and flags. Member names must be unique within a
    /// schema, or the RecordSchema constructor throws on the second one.
    /// </summary>
    public static readonly RecordSchema BaseRule = new(
        "BaseRule",
        typeof(BaseRule),
        Enum<BaseRule>("operatorType", "OperatorType", r => (int)r.operatorType, (r, v) => r.operatorType = (OperatorType)v),
        Enum<BaseRule>("ruleType", "RuleType", r => (int)r.ruleType, (r, v) => r.ruleType = (RuleType)v),
        Enum<BaseRule>("endGameType", "EndGameType", r => (int)r.endGameType, (r, v) => r.endGameType = (EndGameType)v),
        Enum<BaseRule>("difficulty", "DifficultyType", r => (int)r.difficulty, (r, v) => r.difficulty = (DifficultyType)v),
        Int<BaseRule>("totalQuestion", r => r.totalQuestion, (r, v) => r.totalQuestion = v),
        Int<BaseRule>("numMin", r => r.numMin, (r, v) => r.numMin = v),
        Int<BaseRule>("numMax", r => r.numMax, (r, v) => r.numMax = v),
        Bool<BaseRule>("isHigherMax", r => r.isHigherMax, (r, v) => r.isHigherMax = v),
        Int<BaseRule>("gameTimeLimit", r => r.gameTimeLimit, (r, v) => r.gameTimeLimit = v),
        Int<BaseRule>("questionTimeLimit", r => r.questionTimeLimit, (r, v) => r.questionTimeLimit = v),
        Bool<BaseRule>("gameoverWhenIncorrect", r => r.gameoverWhenIncorrect, (r, v) => r.gameoverWhenIncorrect = v));

    /// <summary>
    /// Three plain flags; a record made by CreateEmpty has all of them false until the setters run.
    /// </summary>
    public static readonly RecordSchema PrivacyConsentData = new(
        "PrivacyConsentData",
        typeof(PrivacyConsentData),
        Bool<PrivacyConsentData>("isConfirmed", r => r.isConfirmed, (r, v) => r.isConfirmed = v),
        Bool<PrivacyConsentData>("adsConsent", r => r.adsConsent, (r, v) => r.adsConsent = v),
        Bool<PrivacyConsentData>("analyticsConsent", r => r.analyticsConsent, (r, v) => r.analyticsConsent = v));

    // The version-1 layout shares its class name with GameData; only a binder can ask for it.
    private static readonly Dictionary<string, RecordSchema> ByClassName = Index(
        s => s.ClassName, StringComparer.Ordinal, Statistics, GameData, SettingData, GameVersion, BaseRule, PrivacyConsentData);

    /// <summary>
    /// Holds both GameData layouts, since their types differ: typeof(GameData) leads to the
    /// two-table layout and typeof(GameData_1_0_0) to the one-table layout.
    /// </summary>
    private static readonly Dictionary<Type, RecordSchema> ByType = Index(
        s => s.Type, null, Statistics, GameData, GameData1, SettingData, GameVersion, BaseRule, PrivacyConsentData);

    /// <summary>
    /// The match is ordinal, so case counts, and "GameData" gives the current layout.
    /// </summary>
    public static RecordSchema? ForClassName(string className) => ByClassName.GetValueOrDefault(className);

    /// <summary>
    /// Matches the exact type only; a base or derived type gives null.
    /// </summary>
    public static RecordSchema? ForType(Type type) => ByType.GetValueOrDefault(type);

    /// <summary>
    /// A new schema has to be added to the argument lists of the indexes as well as declared, or
    /// look-ups will not find it.
    /// </summary>
    private static Dictionary<TKey, RecordSchema> Index<TKey>(Func<RecordSchema, TKey> key, IEqualityComparer<TKey>? comparer, params RecordSchema[] schemas)
        where TKey : notnull
    {
        // A null comparer means the default equality of the key type, which is what the Type index
        // uses.
        var index = new Dictionary<TKey, RecordSchema>(schemas.Length, comparer);
        foreach (RecordSchema schema in schemas)
        {
            // Add throws on a repeated key, so two schemas with one class name in the same index
            // stop the class from initialising instead of one silently hiding the other.
            index.Add(key(schema), schema);
        }

        return index;
    }

    /// <summary>
    /// The value is boxed on the way out and unboxed on the way in. Unboxing needs exactly a bool:
    /// null or another type throws.
    /// </summary>
    private static MemberSchema Bool<T>(string name, Func<T, bool> get, Action<T, bool> set) =>
        new(name, MemberKind.Boolean, o => get((T)o), (o, v) => set((T)o, (bool)v!));

    /// <summary>
    /// Unboxing does not convert, so a boxed long or short throws even when its value would fit an
    /// int.
    /// </summary>
    private static MemberSchema Int<T>(string name, Func<T, int> get, Action<T, int> set) =>
        new(name, MemberKind.Int32, o => get((T)o), (o, v) => set((T)o, (int)v!));

    /// <summary>
    /// Needs a boxed float; a boxed double throws InvalidCastException, so the kind and the value's
    /// type have to agree.
    /// </summary>
    private static MemberSchema Single<T>(string name, Func<T, float> get, Action<T, float> set) =>
        new(name, MemberKind.Single, o => get((T)o), (o, v) => set((T)o, (float)v!));

    private static MemberSchema Double<T>(string name, Func<T, double> get, Action<T, double> set) =>
        new(name, MemberKind.Double, o => get((T)o), (o, v) => set((T)o, (double)v!));

    /// <summary>
    /// A string is a reference, so null passes both ways without an exception.
    /// </summary>
    private static MemberSchema Text<T>(string name, Func<T, string?> get, Action<T, string?> set) =>
        new(name, MemberKind.String, o => get((T)o), (o, v) => set((T)o, (string?)v));

    /// <summary>
    /// Hands over the dictionary itself, not a copy, so the record and the caller share one table
    /// after a get or a set.
    /// </summary>
    private static MemberSchema Table<T>(string name, Func<T, Dictionary<RuleType, Statistics>?> get, Action<T, Dictionary<RuleType, Statistics>?> set) =>
        new(name, MemberKind.Table, o => get((T)o), (o, v) => set((T)o, (Dictionary<RuleType, Statistics>?)v));

    /// <summary>
    /// The lambdas convert between enum and int, so the value here is always a boxed int, not a
    /// boxed enum. The enum's class name and library go along with the member; the library is the
    /// game's unless a schema names another.
    /// </summary>
    private static MemberSchema Enum<T>(string name, string enumClass, Func<T, int> get, Action<T, int> set, string library = NrbfNames.GameLibrary) =>
        new(name, MemberKind.Enum, o => get((T)o), (o, v) => set((T)o, (int)v!), enumClass, library);
}
