namespace ColumnMath.Bench;

/// <summary>
/// Whole-process CPU while a screen waits for a child, against the empty window clearing itself every frame:
/// the main menu (the published game, as it ships) and the game screen with its clock running. Each program is
/// its own child process, in turn; the menu is watched for longer than its title's shine takes to come round
/// again (a sweep every half minute), so its cost is in the figure.
/// </summary>
public static class IdleBench
{
    public static readonly TimeSpan Settle = TimeSpan.FromSeconds(4);
    public static readonly TimeSpan MenuMeasure = TimeSpan.FromSeconds(33);
    public static readonly TimeSpan GameMeasure = TimeSpan.FromSeconds(12);
    public static readonly TimeSpan EmptyMeasure = TimeSpan.FromSeconds(10);

    /// <summary>More steps than any measurement lasts: the children are ended by the harness.</summary>
    private const string Forever = "100000000";

    /// <summary>The menu as a returning player sees it: an earlier run's results and the grown-up's answer to the privacy question.</summary>
    public static ProgramToWatch Menu(string game, string data)
    {
        Directory.CreateDirectory(data);
        ColumnMath.Storage.FileManager.SaveData(Path.Combine(data, "data.dat"), new ColumnMath.Storage.GameData());
        ColumnMath.Storage.FileManager.SaveData(Path.Combine(data, "consent.dat"), new ColumnMath.Privacy.PrivacyConsentData { isConfirmed = true });
        return new("main menu", game, ["--report-first-frame", StartupBench.MeasuredScene, Forever, data], "first-frame");
    }

    public static ProgramToWatch Empty(string empty) => new("empty window", empty, [Forever], "first-frame");

    public static void Run(int runs, List<TableRow> ratios, List<TableRow> figures)
    {
        if (!ProcessMeter.IsAvailable)
        {
            ratios.Add(TableRow.Skipped("idle CPU, main menu / empty window", "<= 0.25x", "no /proc"));
            return;
        }

        string game = Publisher.Publish("src/ColumnMath.Desktop", "ColumnMath.Desktop");
        string empty = Publisher.Publish("bench/EmptyWindow", "EmptyWindow");
        string data = Directory.CreateTempSubdirectory("columnmath-bench-idle-").FullName;
        var menus = new List<double>();
        var games = new List<double>();
        var empties = new List<double>();
        try
        {
            for (int i = 0; i < runs; i++)
            {
                empties.Add(WatchedRun.Watch(Empty(empty), Settle, EmptyMeasure, screenshots: false).IdleCores);
                menus.Add(WatchedRun.Watch(Menu(game, data), Settle, MenuMeasure, screenshots: false).IdleCores);
                games.Add(WatchedRun.Watch(IdleGameChild.Program(data), Settle, GameMeasure, screenshots: false).IdleCores);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }

        // Each ratio against the empty window measured beside it in the same round.
        Stats menuRatio = Stats.Range(menus.Zip(empties, (m, e) => m / e));
        Stats gameRatio = Stats.Range(games.Zip(empties, (g, e) => g / e));
        ratios.Add(TableRow.Of($"idle CPU, main menu / empty window (whole process, {MenuMeasure.TotalSeconds:F0} s)", menuRatio, "F3", "x", "<= 0.25x", menuRatio.Median <= 0.25));
        ratios.Add(TableRow.Of($"idle CPU, game screen, clock running / empty window ({GameMeasure.TotalSeconds:F0} s)", gameRatio, "F3", "x", "<= 0.25x", gameRatio.Median <= 0.25));
        figures.Add(TableRow.Of("idle CPU, main menu (cores, every thread)", Stats.Range(menus), "F3", "", "", null));
        figures.Add(TableRow.Of("idle CPU, game screen (cores, every thread)", Stats.Range(games), "F3", "", "", null));
        figures.Add(TableRow.Of("idle CPU, empty window drawing every frame (cores)", Stats.Range(empties), "F3", "", "", null));
    }
}
