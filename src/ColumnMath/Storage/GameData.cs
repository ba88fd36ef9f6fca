using ColumnMath.Engine;
using ColumnMath.Rules;

namespace ColumnMath.Storage;

/// <summary>The player's results per operator and rule type, with the rate-us counters ("data.dat").</summary>
public sealed class GameData
{
    public const RuleType FirstStoredRule = RuleType.OneDigit;
    public const RuleType LastStoredRule = RuleType.Custom;

    public static GameData? instance;

    public Dictionary<RuleType, Statistics> PlusStatistics;
    public Dictionary<RuleType, Statistics> MinusStatistics;
    public bool needShowRateUs;
    public double nextShowRateUs;

    public GameData()
    {
        PlusStatistics = new Dictionary<RuleType, Statistics>();
        MinusStatistics = new Dictionary<RuleType, Statistics>();
        needShowRateUs = true;
        nextShowRateUs = Vars.maxShowRateUsCountdown;
        Reset();
    }

    public static bool IsLoaded => instance != null;

    private static GameData Loaded
    {
        get
        {
            if (instance == null)
            {
                Load();
            }

            return instance!;
        }
    }

    public static void Load()
    {
        FileManager.CheckFileAndCreate<GameData>(Vars.gameDataPath);
        var loaded = FileManager.LoadData<GameData>(Vars.gameDataPath);
        if (loaded == null)
        {
            // The file is there but cannot be opened: play on with empty results in memory, and never save
            // over it (the file layer refuses), so the results it holds are not lost.
            if (SafeFile.NotKeptReason == null)
            {
                Debug.LogError("game data unavailable, using defaults: " + Vars.gameDataPath);
            }

            loaded = new GameData();
        }

        loaded.CompleteTables();
        RecordRanges.Check(loaded, Vars.gameDataPath);
        instance = loaded;
    }

    public static void Save()
    {
        if (instance == null)
        {
            Debug.LogWarning("no game data to save");
            return;
        }

        // Writing creates the file when it is missing; a failure is logged and the results stay in memory.
        FileManager.TrySave(Vars.gameDataPath, instance);
    }

    /// <summary>Back to a new run: nothing loaded.</summary>
    public static void ResetStatics() => instance = null;

    public static double GetTotalPlayTime(OperatorType operatorType)
    {
        var data = Loaded;
        double total = 0;
        if (operatorType is OperatorType.Plus or OperatorType.PlusAndMinus)
        {
            total += SumTime(data.PlusStatistics);
        }

        if (operatorType is OperatorType.Minus or OperatorType.PlusAndMinus)
        {
            total += SumTime(data.MinusStatistics);
        }

        return total;
    }

    public static void AddTotalTime(OperatorType operatorType, RuleType key, float add) => Entry(operatorType, key)?.AddTotalTime(add);

    public static void AddCorrectCount(OperatorType operatorType, RuleType key, int add) => Entry(operatorType, key)?.AddCorrectCount(add);

    public static void AddIncorrectCount(OperatorType operatorType, RuleType key, int add) => Entry(operatorType, key)?.AddIncorrectCount(add);

    public static void SetFastestAnswer(OperatorType operatorType, RuleType key, float value) => Entry(operatorType, key)?.SetFastestAnswer(value);

    public static void SetSlowestAnswer(OperatorType operatorType, RuleType key, float value) => Entry(operatorType, key)?.SetSlowestAnswer(value);

    /// <summary>Empties both tables to one new entry per stored rule type; the rate-us countdown starts again.</summary>
    public void Reset()
    {
        FillDefaults(PlusStatistics);
        FillDefaults(MinusStatistics);
        nextShowRateUs = Vars.maxShowRateUsCountdown;
    }

    /// <summary>
    /// A version-1 record in today's layout: its single table becomes the addition table. Only the seven
    /// stored rule types are taken over, each into a full default table, so a short or damaged old table
    /// cannot leave the screens without an entry.
    /// </summary>
    public static GameData FromVersion1(GameData_1_0_0 old)
    {
        var data = new GameData();
        if (old.statistics != null)
        {
            foreach (var (key, value) in old.statistics)
            {
                if (key >= FirstStoredRule && key <= LastStoredRule && value != null)
                {
                    data.PlusStatistics[key] = value;
                }
            }
        }

        data.needShowRateUs = old.needShowRateUs;
        data.nextShowRateUs = old.nextShowRateUs;
        return data;
    }

    private static void FillDefaults(Dictionary<RuleType, Statistics> table)
    {
        table.Clear();
        for (var rule = FirstStoredRule; rule <= LastStoredRule; rule++)
        {
            table.Add(rule, new Statistics());
        }
    }

    private static double SumTime(Dictionary<RuleType, Statistics> table)
    {
        double sum = 0;
        foreach (var entry in table.Values)
        {
            sum += entry.totalTime;
        }

        return sum;
    }

    private static Statistics? Entry(OperatorType operatorType, RuleType key)
    {
        var data = Loaded;
        var table = operatorType == OperatorType.Plus ? data.PlusStatistics : data.MinusStatistics;
        return table.GetValueOrDefault(key);
    }

    /// <summary>
    /// A file may lack a table or entries (members missing from the stream stay empty); fill the gaps with
    /// new entries so every screen finds the seven rule types.
    /// </summary>
    private void CompleteTables()
    {
        PlusStatistics = Complete(PlusStatistics, nameof(PlusStatistics));
        MinusStatistics = Complete(MinusStatistics, nameof(MinusStatistics));
    }

    private static Dictionary<RuleType, Statistics> Complete(Dictionary<RuleType, Statistics>? table, string name)
    {
        if (table == null)
        {
            Debug.LogWarning("game data without " + name + ", starting it empty");
            table = new Dictionary<RuleType, Statistics>();
            FillDefaults(table);
            return table;
        }

        for (var rule = FirstStoredRule; rule <= LastStoredRule; rule++)
        {
            if (table.GetValueOrDefault(rule) == null)
            {
                Debug.LogWarning("game data without " + name + " entry " + rule + ", starting it empty");
                table[rule] = new Statistics();
            }
        }

        return table;
    }
}
