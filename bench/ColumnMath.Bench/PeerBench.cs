namespace ColumnMath.Bench;

/// <summary>
/// Our game beside other children's maths programs from Debian (tuxmath, gcompris-qt), where installed, all
/// measured from outside by one method: process start to a drawn screen read from screenshots of the root
/// window, whole-process CPU once the first screen has settled and nobody touches it, and peak resident set.
/// The empty window is the common yardstick; beside it the one-sprite window (the memory floor of any window
/// that draws) and the game screen with its clock running. The game's rows against TuxMath's close the list:
/// at or under its idle CPU and peak memory is the goal.
/// </summary>
public static class PeerBench
{
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan Measure = TimeSpan.FromSeconds(15);

    public static void Run(int runs, List<TableRow> figures)
    {
        if (!ProcessMeter.IsAvailable || !RootScreen.IsAvailable)
        {
            figures.Add(TableRow.Skipped("peers side by side", "", "needs /proc and xwd on a display"));
            return;
        }

        string game = Publisher.Publish("src/ColumnMath.Desktop", "ColumnMath.Desktop");
        string empty = Publisher.Publish("bench/EmptyWindow", "EmptyWindow");
        string home = Directory.CreateTempSubdirectory("columnmath-bench-peers-").FullName;
        try
        {
            string data = Path.Combine(home, "columnmath");
            var programs = new List<ProgramToWatch>
            {
                IdleBench.Empty(empty),
                new("one-sprite window", empty, ["100000000", "--one-sprite"], "first-frame"),
                IdleBench.Menu(game, data),
                IdleGameChild.Program(data),
            };
            foreach (ProgramToWatch peer in Peers(home))
            {
                programs.Add(peer);
            }

            var results = programs.ToDictionary(p => p.Name, _ => new List<WatchedRun>());
            foreach (ProgramToWatch program in programs)
            {
                // Uncounted: the first start pays for cold disk caches (and writes each program's own first-run files).
                WatchedRun.Watch(program, TimeSpan.Zero, TimeSpan.FromSeconds(1), screenshots: true);
            }

            for (int i = 0; i < runs; i++)
            {
                foreach (ProgramToWatch program in programs)
                {
                    try
                    {
                        results[program.Name].Add(WatchedRun.Watch(program, Settle, Measure, screenshots: true));
                    }
                    catch (InvalidOperationException e)
                    {
                        // A peer that quits on its own (or fails to start here) costs its row, not the whole table.
                        Console.Error.WriteLine("peers: " + e.Message);
                    }
                }
            }

            double emptyCores = Median(results[programs[0].Name].Select(r => r.IdleCores));
            foreach (ProgramToWatch program in programs)
            {
                List<WatchedRun> runsOf = results[program.Name];
                string name = "  " + program.Name;
                if (runsOf.Count == 0)
                {
                    figures.Add(TableRow.Skipped(name, "", "no run completed (see the harness's error output)"));
                    continue;
                }

                figures.Add(TableRow.Of(name + ": process start to drawn screen (screenshots)",
                    Stats.Range(runsOf.Select(r => r.DrawnMilliseconds ?? double.NaN)), "F0", " ms", "", null));
                figures.Add(TableRow.Of(name + ": peak resident set", Stats.Range(runsOf.Select(r => r.PeakResident / 1048576.0)), "F1", " MiB", "", null));
                figures.Add(TableRow.Of(name + $": idle CPU ({Measure.TotalSeconds:F0} s), cores", Stats.Range(runsOf.Select(r => r.IdleCores)), "F3", "", "", null));
                figures.Add(TableRow.Of(name + ": idle CPU / empty window", Stats.Range(runsOf.Select(r => r.IdleCores / emptyCores)), "F3", "x", "", null));
            }

            if (results["main menu"].Count > 0 && results["one-sprite window"].Count > 0)
            {
                double floor = Median(results["one-sprite window"].Select(r => (double)r.PeakResident));
                Stats overFloor = Stats.Range(results["main menu"].Select(r => r.PeakResident / floor));
                figures.Add(TableRow.Of("  main menu: peak resident set / one-sprite window's", overFloor, "F2", "x", "<= 1.2x", overFloor.Median <= 1.2));
            }

            if (results.TryGetValue("tuxmath", out List<WatchedRun>? tux) && tux.Count > 0)
            {
                double tuxCores = Median(tux.Select(r => r.IdleCores));
                double tuxPeak = Median(tux.Select(r => (double)r.PeakResident));
                foreach (string ours in new[] { "main menu", "game screen" })
                {
                    if (results[ours].Count > 0)
                    {
                        Stats cores = Stats.Range(results[ours].Select(r => r.IdleCores / tuxCores));
                        figures.Add(TableRow.Of($"  {ours}: idle CPU / tuxmath's", cores, "F2", "x", "<= 1x", cores.Median <= 1.0));
                    }
                }

                if (results["main menu"].Count > 0)
                {
                    Stats peak = Stats.Range(results["main menu"].Select(r => r.PeakResident / tuxPeak));
                    figures.Add(TableRow.Of("  main menu: peak resident set / tuxmath's", peak, "F2", "x", "<= 1x", peak.Median <= 1.0));
                }
            }

            foreach (string missing in MissingPeers())
            {
                figures.Add(TableRow.Skipped("  " + missing, "", "not installed (apt-get install " + missing + ")"));
            }
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>The installed peers, each in a window with a home of its own in the harness's temporary folder.</summary>
    private static IEnumerable<ProgramToWatch> Peers(string home)
    {
        if (Find("tuxmath") is string tuxmath)
        {
            string dir = Directory.CreateDirectory(Path.Combine(home, "tuxmath")).FullName;
            yield return new ProgramToWatch("tuxmath", tuxmath, ["--windowed", "--homedir", dir], null)
            {
                Environment = [("HOME", dir)],
                WorkingDirectory = dir,
            };
        }

        if (Find("gcompris-qt") is string gcompris)
        {
            string dir = Directory.CreateDirectory(Path.Combine(home, "gcompris")).FullName;
            yield return new ProgramToWatch("gcompris-qt", gcompris, ["--window"], null)
            {
                Environment = [("HOME", dir), ("XDG_RUNTIME_DIR", dir)],
                WorkingDirectory = dir,
            };
        }
    }

    private static IEnumerable<string> MissingPeers()
    {
        foreach (string name in new[] { "tuxmath", "gcompris-qt" })
        {
            if (Find(name) == null)
            {
                yield return name;
            }
        }
    }

    private static string? Find(string program)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Append("/usr/games"))
        {
            string path = Path.Combine(dir, program);
            if (dir.Length > 0 && File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }

    private static double Median(IEnumerable<double> values) => Stats.Range(values).Median;
}
