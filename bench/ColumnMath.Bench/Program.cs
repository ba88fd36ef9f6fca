/*
 * Runs the benches and returns the process exit code: a first argument selects one bench by name,
 * and no argument runs the longer sequence at the bottom. Benches append rows to lists the caller
 * owns, and the table is printed only after the last of them has added its rows, so list order
 * follows call order. Some modes call a bench's own Run instead, without passing a list. The
 * DISPLAY variable decides whether window measurements are attempted. A finished run returns 0 and
 * an unmatched mode returns 2.
 */
using ColumnMath.Bench;

// Usage: dotnet run -c Release --project bench/ColumnMath.Bench [-- startup | idle | peers | build | pages | storage | analytics | frames | long | learners [children] | progress | sound [folder]]
// With no mode it measures everything and prints the one table; window rows need a display.
if (args.Length > 0)
{
    // Only the mode word is lowered, so "Pages" works as "pages" while a folder in args[1] keeps
    // its case. Every section returns, so the full sequence below is reached only without
    // arguments. The sections share one scope, which is why their lists have different names.
    switch (args[0].ToLowerInvariant())
    {
        case "startup":
            var startRatios = new List<TableRow>();
            var startFigures = new List<TableRow>();
            StartupBench.Run(StartupBench.Runs, startRatios, startFigures);
            ResultTable.Print(startRatios, startFigures, Console.Out);
            return 0;
        case "idle":
            var idleRatios = new List<TableRow>();
            var idleFigures = new List<TableRow>();
            IdleBench.Run(2, idleRatios, idleFigures);
            ResultTable.Print(idleRatios, idleFigures, Console.Out);
            return 0;
        case "peers":
            var peerFigures = new List<TableRow>();
            // Two counted runs per program, after one uncounted start each. Each counted run is
            // given 5 s to settle and 15 s to measure, so the four ColumnMath and empty-window
            // entries alone ask for 4 x 2 x 20 = 160 s.
            PeerBench.Run(2, peerFigures);
            ResultTable.Print([], peerFigures, Console.Out);
            return 0;
        case "build":
            var buildFigures = new List<TableRow>();
            BuildFrameBench.AddRows(buildFigures);
            ResultTable.Print([], buildFigures, Console.Out);
            return 0;
        case "pages":
            var pageFigures = new List<TableRow>();
            PageTurnBench.AddRows(pageFigures);
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                PageTurnBench.AddWindowRows(pageFigures);
            }

            ResultTable.Print([], pageFigures, Console.Out);
            return 0;
        // Needs the second argument; without it the guard fails and the word falls through to the
        // usage message and exit code 2. The constant is compared with the lowered word, so it
        // must itself be lower case to match.
        case IdleGameChild.Mode when args.Length > 1:
            return IdleGameChild.Run(args[1]);
        case "storage":
            StorageBench.Run();
            return 0;
        case "frames":
            var frameRows = new List<TableRow>();
            FrameBench.RunHeadless(frameRows);
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                FrameBench.RunWindow(frameRows);
            }

            ResultTable.Print([], frameRows, Console.Out);
            return 0;
        case "long":
            LongGameBench.Run();
            return 0;
        case "analytics":
            AnalyticsBench.Run();
            return 0;
        // Reached only by name: the full sequence below has no step for ProgressBench.
        case "progress": ProgressBench.Run(); return 0;
        case "learners":
            // The count is parsed culture-independently, and text that is no integer throws
            // instead of falling back to the default.
            LearnersBench.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : LearnersBench.ChildrenPerGroup);
            return 0;
        case "sound":
            SoundBench.Run(args.Length > 1 ? args[1] : null);
            return 0;
        default:
            Console.Error.WriteLine("modes: (none) for the table, startup, idle, peers, build (these need a display), pages, storage, analytics, frames, long, learners [children], progress, sound [folder]");
            return 2;
    }
}

const int Repeats = 5;
// An empty DISPLAY counts as none, the same test the pages and frames modes make.
bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
var ratios = new List<TableRow>();
var figures = new List<TableRow>();

Console.WriteLine($"ColumnMath bench: .NET {Environment.Version}, {Environment.ProcessorCount} CPUs, {(display ? "DISPLAY=" + Environment.GetEnvironmentVariable("DISPLAY") : "no display")}");
if (display)
{
    Step("start-up and peak memory (child processes)", () => StartupBench.Run(StartupBench.Runs, ratios, figures));
    Step("idle CPU (child processes)", () => IdleBench.Run(2, ratios, figures));
}
else
{
    Console.WriteLine("No display (DISPLAY unset): the window rows are skipped. Run under xvfb-run -a -s \"-screen 0 1280x1024x24\" for them.");
    // Skipped rows keep each ratio and its target in the table, with the reason in place of a
    // figure.
    ratios.Add(TableRow.Skipped("start-up to first frame, game / empty window", "<= 1.5x", "no display"));
    ratios.Add(TableRow.Skipped("peak working set, game / empty window", "<= 1.2x", "no display"));
    ratios.Add(TableRow.Skipped("first start / empty window", "<= 1.2x", "no display"));
}

Step("save files", () => StorageBench.AddRows(Repeats, ratios, figures));
Step("headless frames", () => FrameBench.RunHeadless(figures));
if (display)
{
    Step("window frames", () => FrameBench.RunWindow(figures));
    Step("game screen build", () => BuildFrameBench.AddRows(figures));
}
else
{
    figures.Add(TableRow.Skipped("managed bytes and CPU per frame in the window", "0 B, < 1 ms", "no display"));
}

Step("long game", () => LongGameBench.AddRows(figures));
Step("history page turns", () => PageTurnBench.AddRows(figures));
if (display)
{
    Step("history page turns in the window", () => PageTurnBench.AddWindowRows(figures));
}

if (display)
{
    Step("peers side by side (child processes)", () => PeerBench.Run(2, figures));
}

Step("sound bank", () => SoundBench.AddRows(Repeats, figures));

Console.WriteLine();
ResultTable.Print(ratios, figures, Console.Out);
return 0;

static void Step(string name, Action run)
{
    // Progress goes to standard error, so redirected standard output stays free of it. The action
    // runs synchronously and its exceptions are not caught, so a failing bench ends the run before
    // the table is printed.
    Console.Error.WriteLine("measuring " + name + " ...");
    run();
}
