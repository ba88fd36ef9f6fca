namespace ColumnMath.Bench;

/// <summary>
/// Start-up and peak memory of the game against an empty MonoGame window, both spawned as child processes
/// in turn, so both see the same machine state.
/// </summary>
public static class StartupBench
{
    /// <summary>The scene whose first drawn frame ends start-up.</summary>
    public const string MeasuredScene = GameScenes.MainMenu;

    /// <summary>
    /// Frames each child runs after its first one before it reports its peak memory and closes: seven seconds,
    /// past the menu music's start, so the peak includes the first track playing.
    /// </summary>
    public const int FramesAfterFirst = 420;

    /// <summary>
    /// Runs of each child. Start-up times under Xvfb spread widely from run to run (the empty window took
    /// 129 to 204 ms within one set of seven), so a median of seven still moved with the machine's load.
    /// </summary>
    public const int Runs = 11;

    public static void Run(int runs, List<TableRow> ratios, List<TableRow> figures)
    {
        // Both published the same way, as the packages are: self-contained, native code on Linux (ready-to-run
        // elsewhere), with the same runtime switches.
        string game = Publisher.Publish("src/ColumnMath.Desktop", "ColumnMath.Desktop");
        string empty = Publisher.Publish("bench/EmptyWindow", "EmptyWindow");
        string data = Directory.CreateTempSubdirectory("columnmath-bench-startup-").FullName;
        try
        {
            // One of each first, not counted: the first run of a program pays for cold disk caches (and a
            // ready-to-run game's first run writes the start-up profile its later runs use, as a player's does).
            SpawnGame(game, data);
            SpawnEmpty(empty);
            SpawnSprite(empty);

            var games = new List<ChildRun>();
            var empties = new List<ChildRun>();
            var sprites = new List<ChildRun>();
            var firsts = new List<ChildRun>();
            for (int i = 0; i < runs; i++)
            {
                // A player's first start: no saves (and for a ready-to-run build no start-up profile of its own yet).
                firsts.Add(SpawnFirstStart(game, data, i));
                // Alternating which goes first keeps a drifting machine from favouring either.
                if (i % 2 == 0)
                {
                    empties.Add(SpawnEmpty(empty));
                    games.Add(SpawnGame(game, data));
                }
                else
                {
                    games.Add(SpawnGame(game, data));
                    empties.Add(SpawnEmpty(empty));
                }

                sprites.Add(SpawnSprite(empty));
            }

            Stats startRatio = Stats.Range(games.Zip(empties, (g, e) => g.FirstFrameMilliseconds / e.FirstFrameMilliseconds));
            Stats memoryRatio = Stats.Range(games.Zip(sprites, (g, s) => (double)g.PeakWorkingSet / s.PeakWorkingSet));
            ratios.Add(TableRow.Of($"start-up to first {MeasuredScene} frame, game / empty window (both {Publisher.Mode}, self-contained)", startRatio, "F2", "x", "<= 1.1x", startRatio.Median <= 1.1));
            Stats firstRatio = Stats.Range(firsts.Zip(games, (f, g) => f.FirstFrameMilliseconds / g.FirstFrameMilliseconds));
            ratios.Add(TableRow.Of("first start (no saves) / a later start", firstRatio, "F2", "x", "<= 1.1x", firstRatio.Median <= 1.1));
            // Against the window that draws one sprite: under a software GL driver the first draw alone costs about
            // a fifth of an empty window, and every program that draws pays it.
            ratios.Add(TableRow.Of($"peak working set over {FramesAfterFirst / 60} s, game / one-sprite window (same build)", memoryRatio, "F2", "x", "<= 1.2x", memoryRatio.Median <= 1.2));

            // Not a target: what the graphics driver alone adds to a window that draws anything (under Xvfb, Mesa's
            // software rasteriser compiles its shaders and maps much of LLVM on the first draw).
            ratios.Add(TableRow.Of("  for reference: game / empty window, peak working set", Stats.Range(games.Zip(empties, (g, e) => (double)g.PeakWorkingSet / e.PeakWorkingSet)), "F2", "x", "", null));
            ratios.Add(TableRow.Of("  for reference: one-sprite window / empty window, start-up", Stats.Range(sprites.Zip(empties, (s, e) => s.FirstFrameMilliseconds / e.FirstFrameMilliseconds)), "F2", "x", "", null));
            ratios.Add(TableRow.Of("  for reference: one-sprite window / empty window, peak working set", Stats.Range(sprites.Zip(empties, (s, e) => (double)s.PeakWorkingSet / e.PeakWorkingSet)), "F2", "x", "", null));

            figures.Add(TableRow.Of("start-up, game (process start to first frame)", Stats.Range(games.Select(r => r.FirstFrameMilliseconds)), "F0", " ms", "", null));
            figures.Add(TableRow.Of("first start, game", Stats.Range(firsts.Select(r => r.FirstFrameMilliseconds)), "F0", " ms", "", null));
            figures.Add(TableRow.Of("start-up, empty window", Stats.Range(empties.Select(r => r.FirstFrameMilliseconds)), "F0", " ms", "", null));
            figures.Add(TableRow.Of("start-up, one-sprite window", Stats.Range(sprites.Select(r => r.FirstFrameMilliseconds)), "F0", " ms", "", null));
            figures.Add(TableRow.Of("peak working set, game", Stats.Range(games.Select(r => r.PeakWorkingSet / 1048576.0)), "F1", " MiB", "", null));
            figures.Add(TableRow.Of("peak working set, empty window", Stats.Range(empties.Select(r => r.PeakWorkingSet / 1048576.0)), "F1", " MiB", "", null));
            figures.Add(TableRow.Of("peak working set, one-sprite window", Stats.Range(sprites.Select(r => r.PeakWorkingSet / 1048576.0)), "F1", " MiB", "", null));
            figures.Add(TableRow.Of("managed heap at close, game", Stats.Range(games.Select(r => r.ManagedHeap / 1048576.0)), "F1", " MiB", "", null));
            figures.Add(TableRow.Of("managed heap at close, empty window", Stats.Range(empties.Select(r => r.ManagedHeap / 1048576.0)), "F1", " MiB", "", null));

            // Each library the menu needs maps its code whole; these three were once loaded for a few calls. A
            // native program has no assemblies to load: the runtime names every one compiled into it, so the
            // list says nothing about what the menu touched.
            string[] kept = ["System.Linq", "System.Threading.Channels", "System.Text.Json"];
            string[] loaded = games[^1].Assemblies;
            string which = string.Join(", ", kept.Where(loaded.Contains));
            figures.Add(Publisher.Mode == "native AOT"
                ? new TableRow("assemblies compiled into the native game", loaded.Length.ToString(), "(none loaded at run time)", "", "")
                : new TableRow("assemblies loaded by the game at close", loaded.Length.ToString(),
                    "of them LINQ, channels or JSON: " + (which.Length == 0 ? "none" : which), "", ""));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static ChildRun SpawnGame(string game, string data) =>
        ChildRun.Spawn(game, "--report-first-frame", MeasuredScene, FramesAfterFirst.ToString(), data);

    private static ChildRun SpawnFirstStart(string game, string data, int run)
    {
        string fresh = Path.Combine(data, "first-" + run);
        return ChildRun.Spawn(game, "--report-first-frame", MeasuredScene, "0", fresh);
    }

    private static ChildRun SpawnEmpty(string empty) => ChildRun.Spawn(empty, FramesAfterFirst.ToString());

    private static ChildRun SpawnSprite(string empty) => ChildRun.Spawn(empty, FramesAfterFirst.ToString(), "--one-sprite");
}
