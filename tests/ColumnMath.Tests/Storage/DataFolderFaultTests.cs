/*
 * Runs the game in a child process on a damaged, locked, read-only or full data folder and checks
 * that it still reaches the score screen. Each test prepares the folder, calls PlayGame with a
 * route name, and gets back the lines the child printed. AssertReachedWithoutFaults checks how the
 * run ended; the rest of the test looks at what was logged and at what is left on disk. The folder
 * and an optional small disk mounted over it belong to the test and are cleared in Dispose. Tests
 * lacking a tool or right they check for are skipped.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using ColumnMath.Privacy;
using ColumnMath.Rules;
using ColumnMath.Storage;

namespace ColumnMath.Tests.Storage;

/// <summary>
/// A game played through the real screens, from the start-up scene to the score screen, in a data folder
/// with something wrong in it. The game runs in a child process, so a folder or file it may not touch is
/// really out of its reach: the tests that need that run it as the unprivileged user "nobody" (root reads
/// and writes everything), and a full disk is a small tmpfs. Those need root to set up, as CI has.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed partial class DataFolderFaultTests : IDisposable
{
    /// <summary>
    /// Must match the child's last output line exactly, so it has to change together with what the
    /// child process prints.
    /// </summary>
    private const string Reached = "reached score-screen";

    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets an empty folder of its own and
    /// no damage carries over.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("columnmath-faults-").FullName;
    /// <summary>
    /// Stays null unless MountSmallDisk has succeeded. Dispose uses it to decide whether there is
    /// something to unmount.
    /// </summary>
    private string? mounted;

    // The routes that save the file tell of the failure once; the others never try to save it.
    public static TheoryData<string, string, int> FilesAndRoutes => new()
    {
        { "setting.dat", "normal", 1 },
        { "setting.dat", "custom", 0 },
        { "lasthistory.dat", "normal", 0 },
        { "lasthistory.dat", "custom", 1 },
        { "data.dat", "normal", 1 },
        { "data.dat", "custom", 1 },
        { "consent.dat", "normal", 1 },
        { "consent.dat", "custom", 1 },
        { "gamevers.dat", "normal", 1 },
    };

    [Theory]
    [MemberData(nameof(FilesAndRoutes))]
    public void With_a_folder_in_the_place_of_a_file_a_game_still_reaches_its_score_screen(string file, string route, int failedSaves)
    {
        // A folder with the file's name can be neither read as a file nor replaced by renaming a
        // file onto it, so both loading and saving fail.
        Directory.CreateDirectory(Path.Combine(folder, file));

        string[] lines = PlayGame(route);

        AssertReachedWithoutFaults(lines);
        // However often the game tries to save, the failure is told once.
        Assert.Equal(failedSaves, lines.Count(l => l.StartsWith("Error not saved", StringComparison.Ordinal) && l.Contains("/" + file + ":", StringComparison.Ordinal)));
        Assert.True(Directory.Exists(Path.Combine(folder, file)));
        // A save that fails at its last step must also clear away the temporary file it had
        // written.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    // Every file the game keeps, each with the route that reads and writes it.
    public static TheoryData<string, string, string> HostileFiles()
    {
        var cases = new TheoryData<string, string, string>();
        (string File, string Route)[] files =
        [
            ("setting.dat", "normal"), ("lasthistory.dat", "custom"), ("data.dat", "normal"), ("consent.dat", "normal"),
            ("gamevers.dat", "normal"), ("progress.jsonl", "statistics"), ("analytics-events.jsonl", "normal"), ("ads-consent.jsonl", "normal"),
        ];
        // Three kinds of thing times eight files make 24 cases. Each file keeps its own route,
        // since a file that the route does not touch would test nothing.
        foreach (string kind in new[] { "a link to /dev/zero", "a FIFO", "a socket" })
        {
            foreach ((string file, string route) in files)
            {
                cases.Add(kind, file, route);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void A_device_a_FIFO_or_a_socket_in_the_place_of_a_file_is_never_read_waited_on_or_replaced(string kind, string file, string route)
    {
        string path = Path.Combine(folder, file);
        // Created for all kinds but bound just for the socket case. It stays open until the test
        // ends.
        using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        switch (kind)
        {
            case "a link to /dev/zero":
                // Reading /dev/zero has no end, so a loader that followed the link and read to the
                // end of the file would not finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a FIFO":
                // Opening a FIFO for reading normally blocks until something opens it for writing,
                // and here nothing does.
                Run("mkfifo", path);
                break;
            default:
                // Binding a Unix socket creates an entry of type socket at that path.
                socket.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
                break;
        }

        string type = TypeOf(path);
        string[] lines = PlayGame(route);

        AssertReachedWithoutFaults(lines);
        // The same type before and after shows that no ordinary file was put in its place.
        Assert.Equal(type, TypeOf(path));
        // Nothing was copied out of it: no ".bak" of endless zeros, no temporary file left.
        Assert.False(File.Exists(path + ".bak"));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        // No ordinary file may reach 1 MiB (1 << 20 bytes), which would betray a copy of the
        // endless zeros. Links are passed over, as their target is not the game's data.
        Assert.All(Directory.GetFiles(folder), f => Assert.True(new FileInfo(f).LinkTarget != null || new FileInfo(f).Length < (1 << 20), f));
        // What could not be kept is said, once, and never silently dropped.
        Assert.Single(lines, l => l.StartsWith("Error ", StringComparison.Ordinal) && l.Contains(path + " is a", StringComparison.Ordinal) && l.Contains("not a regular file", StringComparison.Ordinal));
    }

    [Fact]
    public void Values_no_screen_could_store_fall_back_to_their_defaults_each_told_once_and_the_game_ends()
    {
        // With the privacy question already answered, the run concerns the damaged values alone.
        FileManager.SaveData(Path.Combine(folder, "consent.dat"), new PrivacyConsentData { isConfirmed = true });
        FileManager.SaveData(Path.Combine(folder, "lasthistory.dat"), new BaseRule
        {
            ruleType = RuleType.Custom,
            operatorType = OperatorType.Plus,
            difficulty = (DifficultyType)(-65536),
            totalQuestion = 1_073_741_844,
            questionTimeLimit = -5,
        });
        // musicVol is the one value set here within its range. It must survive while its
        // neighbours fall back, which shows that a bad value does not cost the whole file.
        FileManager.SaveData(Path.Combine(folder, "setting.dat"), new SettingData { fps = 7, masterVol = float.NaN, musicVol = 0.4f, inputType = (InputType)99 });
        var data = new GameData();
        // Only the -3 is out of range and becomes 0. The 4 beside it must be kept and is counted
        // at the end.
        data.PlusStatistics[RuleType.TwoDigit].correctCount = -3;
        data.PlusStatistics[RuleType.TwoDigit].incorrectCount = 4;
        data.MinusStatistics[RuleType.OneDigit].totalTime = double.PositiveInfinity;
        FileManager.SaveData(Path.Combine(folder, "data.dat"), data);

        // A game of a billion questions would never reach its score screen.
        string[] lines = PlayGame("custom");

        AssertReachedWithoutFaults(lines);
        string[] expected =
        [
            "lasthistory.dat: difficulty -65536 is outside one of Normal, Easy; using Normal",
            "lasthistory.dat: totalQuestion 1073741844 is outside 1 to 10000; using 20",
            "lasthistory.dat: questionTimeLimit -5 is outside 1 to 86400; using 60",
            "setting.dat: masterVol NaN is outside 0 to 1; using 1",
            "setting.dat: fps 7 is outside 30 or 60; using 60",
            "setting.dat: inputType 99 is outside one of RightToLeft, LeftToRight; using RightToLeft",
            "data.dat: PlusStatistics[TwoDigit].correctCount -3 is outside 0 to 2147483647; using 0",
            "data.dat: MinusStatistics[OneDigit].totalTime Infinity is outside 0 or more; using 0",
        ];
        foreach (string warning in expected)
        {
            // The whole line must match, path included, and occur exactly once. On failure the
            // message lists the warnings that did appear.
            Assert.True(lines.Count(l => l == "Warning " + Path.Combine(folder, warning)) == 1, warning + "\n" + string.Join("\n", lines.Where(l => l.StartsWith("Warning", StringComparison.Ordinal))));
        }

        Assert.Equal(0.4f, FileManager.Peek<SettingData>(Path.Combine(folder, "setting.dat"))!.musicVol);
        // The repaired 0 and the kept 4, plus the 20 answers of the game just played:
        // totalQuestion fell back to 20. The sum runs over all sizes, since the custom game is not
        // counted under TwoDigit.
        Assert.Equal(4 + 20, FileManager.Peek<GameData>(Path.Combine(folder, "data.dat"))!.PlusStatistics.Values.Sum(s => s.correctCount + s.incorrectCount));
    }

    [Fact]
    public void A_100_MB_progress_file_opens_the_statistics_and_is_trimmed_to_its_games_by_the_next_one()
    {
        string path = Path.Combine(folder, "progress.jsonl");
        const string Game = "{\"finished\":\"2026-12-24T10:15:00Z\",\"operator\":\"Plus\",\"ruleType\":\"TwoDigit\",\"difficulty\":\"Normal\","
            + "\"correct\":18,\"incorrect\":2,\"seconds\":41.5,\"retry\":false,\"mistakes\":{\"carryLeftOut\":1}}";
        using (var stream = new FileStream(path, FileMode.Create))
        {
            // Zeros a fault left, then two games.
            stream.SetLength(100L << 20);
            // SetLength grows the file with zeros but leaves the position at the start. Without
            // this seek the two games would be written at the front instead of after the zeros.
            stream.Seek(0, SeekOrigin.End);
            stream.Write(System.Text.Encoding.UTF8.GetBytes("\n" + Game + "\n" + Game + "\n"));
        }

        // This route opens the statistics, which reads the big file, and also plays a game, which
        // adds the third record.
        string[] lines = PlayGame("statistics");

        AssertReachedWithoutFaults(lines);
        // 2 << 20 is 2,097,152 bytes, the part at the end that is read. The total is the 100 MiB
        // of zeros, one newline, and two games with a newline each.
        Assert.Contains(lines, l => l.StartsWith("Warning Progress: progress.jsonl of " + path + ": 2 games read", StringComparison.Ordinal)
            && l.EndsWith($"only the last {2 << 20} of {(100L << 20) + 1 + (2 * (Game.Length + 1))} bytes read", StringComparison.Ordinal));
        string[] kept = File.ReadAllLines(path);
        // The zeros are gone: two old games and the new one remain, with the old lines unchanged
        // and in front.
        Assert.Equal(3, kept.Length);
        Assert.Equal([Game, Game], kept[..2]);
        Assert.NotNull(ProgressLine.Parse(System.Text.Encoding.UTF8.GetBytes(kept[2])));
    }

    [Fact]
    public void Links_planted_at_the_temporary_and_backup_names_are_never_written_through()
    {
        // Lies outside the data folder, so a change to it could come only from writing through one
        // of the links.
        string outside = Path.Combine(Path.GetTempPath(), "columnmath-victim-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(outside, "someone else's file");
        try
        {
            // A damaged results file, so the game sets it aside as ".bak" and writes a new one.
            File.WriteAllBytes(Path.Combine(folder, "data.dat"), [.. Enumerable.Range(0, 4096).Select(i => (byte)((i * 31) % 251))]);
            // Names a save might use for its temporary file if it simply added ".tmp" to the
            // target. Writing to one of them would follow the link to the outside file.
            string[] planted = ["data.dat.tmp", "data.dat.bak.tmp", "setting.dat.tmp", "gamevers.dat.tmp", "consent.dat.tmp"];
            foreach (string name in planted)
            {
                File.CreateSymbolicLink(Path.Combine(folder, name), outside);
            }

            File.CreateSymbolicLink(Path.Combine(folder, "data.dat.bak"), outside);

            string[] lines = PlayGame("normal");

            AssertReachedWithoutFaults(lines);
            Assert.Equal("someone else's file", File.ReadAllText(outside));
            foreach (string name in planted)
            {
                // The planted links must also stay in place and unchanged, so the game neither
                // writes to them nor deletes them.
                Assert.Equal(outside, new FileInfo(Path.Combine(folder, name)).LinkTarget);
            }

            // The ".bak" link itself was replaced by the copy, never followed.
            var backup = new FileInfo(Path.Combine(folder, "data.dat.bak"));
            Assert.Null(backup.LinkTarget);
            // 4096 bytes is the size of the damaged data.dat, so the backup holds that file and
            // not the short text behind the link.
            Assert.Equal(4096, backup.Length);
            Assert.NotNull(FileManager.Peek<GameData>(Path.Combine(folder, "data.dat")));
        }
        finally
        {
            // The outside file is not in the test's folder, so Dispose would not remove it.
            File.Delete(outside);
        }
    }

    [Fact]
    public void Results_of_version_1_that_cannot_be_opened_during_the_update_are_converted_at_the_next_start()
    {
        byte[] version1 = Oracle.Serialize(Oracle.ToLookAlike(RecordCases.Version1()));
        string data = Path.Combine(folder, "data.dat");
        File.WriteAllBytes(data, version1);
        // The recorded version is what makes the start treat the results as old ones that need
        // converting.
        FileManager.SaveData(Path.Combine(folder, "gamevers.dat"), new GameVersion { gameVersion = "1.0.0" });
        FileManager.SaveData(Path.Combine(folder, "consent.dat"), new PrivacyConsentData { isConfirmed = true });

        // Held by another program for the whole first start: the update cannot read it.
        string[] first;
        // On Linux .NET enforces FileShare.None with an advisory lock, which other .NET programs
        // respect when they open the file. The using block spans the child's whole run, so the
        // file is closed to it throughout.
        using (new FileStream(data, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            first = PlayGame("normal");
        }

        AssertReachedWithoutFaults(first);
        // The version must stay at 1.0.0. If it moved on although the conversion failed, the next
        // start would take the old file for a converted one.
        Assert.Equal("1.0.0", FileManager.Peek<GameVersion>(Path.Combine(folder, "gamevers.dat"))!.gameVersion);
        // The game played during the lock must not overwrite the old results either; they stay as
        // they were, byte for byte.
        Assert.Equal(version1, File.ReadAllBytes(data));
        Assert.Contains(first, l => l.StartsWith("Error the old results were not converted, the version file keeps 1.0.0", StringComparison.Ordinal));

        string[] second = PlayGame("normal");

        AssertReachedWithoutFaults(second);
        Assert.NotEqual("1.0.0", FileManager.Peek<GameVersion>(Path.Combine(folder, "gamevers.dat"))!.gameVersion);
        GameData converted = FileManager.Peek<GameData>(data)!;
        // Worked out by the same conversion in the test process, so the comparison shows that the
        // second start converted the results and lost none.
        GameData expected = GameData.FromVersion1(RecordCases.Version1());
        // The old results, plus the twenty answers of the game just played.
        Assert.Equal(
            expected.PlusStatistics.Values.Sum(s => s.correctCount + s.incorrectCount) + 20,
            converted.PlusStatistics.Values.Sum(s => s.correctCount + s.incorrectCount));
    }

    [Theory]
    [InlineData("normal")]
    [InlineData("custom")]
    public void In_a_folder_the_player_may_not_write_to_a_game_still_reaches_its_score_screen(string route)
    {
        RequireRoot();
        // The custom rule is included because the custom route reads it; both routes start from
        // the same files.
        EarlierRun(withCustomRule: true);
        Dictionary<string, byte[]> before = Snapshot();
        // Read and enter for all, write for nobody (octal 555). Files in the folder can be opened,
        // but none can be created, renamed or deleted.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead
            | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);

        string[] lines = PlayGame(route, asNobody: true);

        AssertReachedWithoutFaults(lines);
        Assert.Single(lines, l => l.StartsWith("Error not saved", StringComparison.Ordinal) && l.Contains("/data.dat:", StringComparison.Ordinal));
        // Names and bytes are both compared, so a new file in the folder would fail the test as
        // well as a changed one.
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void Results_and_settings_the_player_may_not_read_are_left_untouched_by_a_whole_game()
    {
        RequireRoot();
        EarlierRun(withCustomRule: false);
        // The folder is the player's, the two files are not: they could be renamed over, but not read.
        File.SetUnixFileMode(folder, (UnixFileMode)0x1FF);
        foreach (string file in new[] { "consent.dat", "gamevers.dat" })
        {
            // 0x1B6 is octal 666, read and write for all, just as 0x1FF on the folder is octal
            // 777. C# has no octal literals.
            File.SetUnixFileMode(Path.Combine(folder, file), (UnixFileMode)0x1B6);
        }

        foreach (string file in new[] { "data.dat", "setting.dat" })
        {
            // Octal 600 on files that root created shuts out the unprivileged user. As the folder
            // is open to all, that user could still rename a new file over them, which is what the
            // game must refrain from.
            File.SetUnixFileMode(Path.Combine(folder, file), UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        Dictionary<string, byte[]> before = Snapshot();

        string[] lines = PlayGame("normal", asNobody: true);

        AssertReachedWithoutFaults(lines);
        Assert.Equal(before["data.dat"], File.ReadAllBytes(Path.Combine(folder, "data.dat")));
        Assert.Equal(before["setting.dat"], File.ReadAllBytes(Path.Combine(folder, "setting.dat")));
        // A file that cannot be read is not the same as a damaged one, so it must not be set aside
        // as a backup.
        Assert.False(File.Exists(Path.Combine(folder, "data.dat.bak")));
        foreach (string file in new[] { "data.dat", "setting.dat" })
        {
            // Each file gets one warning for the failed load and one error for the save that was
            // held back, so the player's new results are not dropped in silence.
            Assert.Single(lines, l => l == "Warning can't load: " + Path.Combine(folder, file));
            Assert.Single(lines, l => l.StartsWith("Error not saved", StringComparison.Ordinal) && l.Contains("/" + file + ":", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_first_start_on_a_full_disk_opens_the_statistics_and_plays_to_the_score_screen()
    {
        // The disk is mounted first, since the mount hides whatever the folder held before; then
        // it is filled, so that the very first save already finds no room.
        MountSmallDisk();
        FillDisk();

        string[] lines = PlayGame("statistics");

        AssertReachedWithoutFaults(lines);
        Assert.Contains(lines, l => l.StartsWith("Error not saved", StringComparison.Ordinal) && l.Contains("/data.dat:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_set_aside_on_a_full_disk_keeps_the_old_backup_and_its_own_bytes()
    {
        MountSmallDisk();
        byte[] damaged = new byte[64 * 1024];
        // Fixed seeds give the same bytes on each run, and two different seeds keep the file and
        // its backup apart. 64 KiB and 8 KiB fit on the 256 KiB disk, and the filler takes the
        // rest.
        new Random(11).NextBytes(damaged);
        byte[] oldBackup = new byte[8 * 1024];
        new Random(12).NextBytes(oldBackup);
        File.WriteAllBytes(Path.Combine(folder, "data.dat"), damaged);
        File.WriteAllBytes(Path.Combine(folder, "data.dat.bak"), oldBackup);
        FillDisk();

        string[] lines = PlayGame("normal");

        AssertReachedWithoutFaults(lines);
        // Setting the damaged file aside needs room for a copy. When that fails, the old backup
        // must still be whole, so it may not be deleted or emptied before the copy is complete.
        Assert.Equal(oldBackup, File.ReadAllBytes(Path.Combine(folder, "data.dat.bak")));
        // With no backup made, data.dat holds the last copy of these bytes and must not be
        // replaced by new results.
        Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(folder, "data.dat")));
        Assert.Contains(lines, l => l.StartsWith("Error could not set aside " + Path.Combine(folder, "data.dat"), StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void Every_replacing_rename_is_followed_by_a_sync_of_its_folder()
    {
        // strace is optional, so the test is skipped without it. It is what makes the order of the
        // system calls visible.
        if (!File.Exists("/usr/bin/strace"))
        {
            Assert.Skip("strace is not installed");
        }

        // Kept outside the data folder, so the trace does not mix with the files under test, and
        // deleted in the finally block.
        string trace = Path.Combine(Path.GetTempPath(), "columnmath-strace-" + Guid.NewGuid().ToString("N"));
        try
        {
            string[] lines = PlayGame("custom", strace: trace);
            AssertReachedWithoutFaults(lines);

            // Per process id: a rename onto a save file, then the folder opened and that descriptor synced.
            var renames = new List<(string Pid, int Line, string Target)>();
            string[] calls = File.ReadAllLines(trace);
            for (int i = 0; i < calls.Length; i++)
            {
                Match rename = RenameCall().Match(calls[i]);
                // Picks out renames that finish a save: the source must be the target's own path
                // plus a random part. From "/d/data.dat.0123456789ab.tmp" to "/d/data.dat" the
                // rest is ".0123456789ab.tmp", which fits. Other renames are ignored.
                if (rename.Success && TemporaryName().IsMatch(rename.Groups["from"].Value[rename.Groups["to"].Value.Length..])
                    && rename.Groups["from"].Value.StartsWith(rename.Groups["to"].Value, StringComparison.Ordinal))
                {
                    renames.Add((rename.Groups["pid"].Value, i, rename.Groups["to"].Value));
                }
            }

            // Checks first that these six files were saved by rename. Otherwise the loop below
            // could pass with few renames or none. Distinct is needed because a file may be saved
            // more than once.
            Assert.Equal(
                ["ads-consent.jsonl", "consent.dat", "data.dat", "gamevers.dat", "lasthistory.dat", "setting.dat"],
                renames.Select(r => Path.GetFileName(r.Target)).Distinct().Order());
            foreach ((string pid, int at, string target) in renames)
            {
                // A rename is certain to outlast a power cut once its folder has been synced as
                // well, so each rename needs a sync of its own.
                Assert.True(SyncedAfter(calls, pid, at, Path.GetDirectoryName(target)!), $"no folder sync after the rename onto {target}");
            }
        }
        finally
        {
            File.Delete(trace);
        }
    }

    public void Dispose()
    {
        // Unmounting comes first: a folder with a disk mounted on it cannot be removed. The filler
        // and the other files on that disk vanish with the unmount.
        if (mounted != null)
        {
            Run("umount", mounted);
        }

        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Takes rename, renameat and renameat2, with or without AT_FDCWD before the paths. Ending on
    /// "= 0" limits it to calls that succeeded.
    /// </summary>
    [GeneratedRegex("""^(?<pid>\d+)\s+rename(?:at2?)?\((?:AT_FDCWD, )?"(?<from>[^"]+)", (?:AT_FDCWD, )?"(?<to>[^"]+)".*= 0$""")]
    private static partial Regex RenameCall();

    // The temporary file's name: the file's own, a random part, ".tmp".
    [GeneratedRegex(@"^\.[0-9a-f]{12}\.tmp$")]
    private static partial Regex TemporaryName();

    /// <summary>
    /// Follows one process id through the trace from the rename onwards. It needs the folder opened
    /// and then fsync on that descriptor, before the same id renames again. Example: a rename, then
    /// openat of the folder "= 57", then "fsync(57) = 0" gives true; a second rename before the
    /// fsync gives false.
    /// </summary>
    private static bool SyncedAfter(string[] calls, string pid, int at, string dir)
    {
        // Empty until the folder has been opened, so an fsync of some other file before that is
        // not taken for the folder's.
        string fd = string.Empty;
        for (int i = at + 1; i < calls.Length; i++)
        {
            // The space after the id keeps 12 from also matching the lines of 123.
            if (!calls[i].StartsWith(pid + " ", StringComparison.Ordinal))
            {
                continue;
            }

            Match open = Regex.Match(calls[i], @"openat\(AT_FDCWD, ""(?<path>[^""]+)"", O_RDONLY\) = (?<fd>\d+)$");
            if (open.Success && open.Groups["path"].Value == dir)
            {
                // A later opening of the folder replaces the number, since descriptors are given
                // out anew.
                fd = open.Groups["fd"].Value;
            }
            else if (fd.Length > 0 && Regex.IsMatch(calls[i], @"fsync\(" + fd + @"\)\s*= 0$"))
            {
                return true;
            }
            else if (RenameCall().IsMatch(calls[i]))
            {
                return false;
            }
        }

        return false;
    }

    private static string TypeOf(string path)
    {
        // Without -L, stat describes a link itself and not its target, so the link to /dev/zero
        // shows up as a link. %F prints the type in words.
        var start = new ProcessStartInfo("stat", ["-c", "%F", path]) { RedirectStandardOutput = true, UseShellExecute = false };
        using Process stat = Process.Start(start)!;
        string type = stat.StandardOutput.ReadToEnd().Trim();
        stat.WaitForExit();
        return type;
    }

    private static void RequireRoot()
    {
        // Root is needed to give files to one user and run the game as another, and setpriv does
        // the switch. Skip ends the test at once, so callers put this before their setup.
        if (Environment.UserName != "root" || !File.Exists("/usr/bin/setpriv"))
        {
            Assert.Skip("needs root (as CI runs) to hand the folder to an unprivileged user");
        }
    }

    private static void AssertReachedWithoutFaults(string[] lines)
    {
        // The length is checked first, as lines[^1] would throw on empty output. The last 30 lines
        // go into the message, because the child's output is the main clue to what went wrong.
        Assert.True(lines.Length > 0 && lines[^1] == Reached, "the game did not reach its score screen:\n" + string.Join("\n", lines.TakeLast(30)));
        // Reaching the end is not enough: an exception that was caught and logged on the way also
        // fails the test.
        Assert.DoesNotContain(lines, l => l.Contains("Exception", StringComparison.Ordinal) || l.Contains("failed:", StringComparison.Ordinal));
    }

    private static void Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string argument in arguments)
        {
            // Each argument is handed over as it is, without a shell, so paths need no quoting.
            start.ArgumentList.Add(argument);
        }

        using Process process = Process.Start(start)!;
        // Read to the end before waiting for the exit; a program with much to say could otherwise
        // block on a full pipe. The text becomes part of the exception when the exit code is not
        // zero.
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', arguments)}: {errors}");
        }
    }

    // An earlier, answered run's five files (the rule only when asked for), as the player's game left them.
    private void EarlierRun(bool withCustomRule)
    {
        var data = new GameData();
        data.PlusStatistics[RuleType.TwoDigit].correctCount = 17;
        data.PlusStatistics[RuleType.TwoDigit].totalTime = 95.5;
        FileManager.SaveData(Path.Combine(folder, "data.dat"), data);
        FileManager.SaveData(Path.Combine(folder, "setting.dat"), new SettingData { musicVol = 0.3f });
        FileManager.SaveData(Path.Combine(folder, "gamevers.dat"), new GameVersion { gameVersion = "2.0.0" });
        FileManager.SaveData(Path.Combine(folder, "consent.dat"), new PrivacyConsentData { isConfirmed = true });
        if (withCustomRule)
        {
            FileManager.SaveData(Path.Combine(folder, "lasthistory.dat"), new BaseRule { ruleType = RuleType.Custom, totalQuestion = 5 });
        }
    }

    /// <summary>
    /// Maps file names to their full contents, for the folder itself and not for subfolders. Tests
    /// take it before and after a game to find any change.
    /// </summary>
    private Dictionary<string, byte[]> Snapshot() =>
        Directory.GetFiles(folder).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    private void MountSmallDisk()
    {
        if (Environment.UserName != "root")
        {
            Assert.Skip("needs root (as CI runs) to mount a small tmpfs");
        }

        // The small size keeps filling it quick. With mode 0755, users other than root can read
        // the disk but not write to it.
        Run("mount", "-t", "tmpfs", "-o", "size=256k,mode=0755", "tmpfs", folder);
        // Set after the mount has worked, since Run throws on failure and Dispose must not unmount
        // what was not mounted.
        mounted = folder;
    }

    // Writes until the disk refuses, so every later write fails with "no space".
    private void FillDisk()
    {
        using var filler = new FileStream(Path.Combine(folder, "filler"), FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
                // Flushing each block to the disk makes a lack of space show up here, as the
                // IOException that ends the loop. The filler file stays behind and goes on holding
                // the space.
                filler.Flush(flushToDisk: true);
            }
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Runs one game in a child process and returns its standard output, line by line. The command
    /// is built from the outside in: setpriv if the game runs as nobody, strace if a trace is
    /// wanted, then dotnet with the child program, the folder and the route.
    /// </summary>
    private string[] PlayGame(string route, bool asNobody = false, string? strace = null)
    {
        string child = Path.Combine(AppContext.BaseDirectory, "ColumnMath.PlayChild.dll");
        var command = new List<string>();
        if (asNobody)
        {
            // 65534 is the user and group id of "nobody" on common Linux systems. The extra groups
            // are cleared as well, as rights that come through root's groups would remain
            // otherwise.
            command.AddRange(["setpriv", "--reuid=65534", "--regid=65534", "--clear-groups"]);
        }

        if (strace != null)
        {
            // -f follows the child's threads too, and each line starts with the id that made the
            // call, which SyncedAfter relies on. The trace is limited to the calls that the
            // patterns look for.
            command.AddRange(["strace", "-f", "-qq", "-o", strace, "-e", "trace=openat,rename,renameat,renameat2,fsync"]);
        }

        command.AddRange(["dotnet", child, folder, route]);
        var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string argument in command.Skip(1))
        {
            start.ArgumentList.Add(argument);
        }

        // The unprivileged user has no home of its own to write runtime caches into.
        start.Environment["HOME"] = Path.GetTempPath();
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        using Process process = Process.Start(start)!;
        // Error output is read and thrown away. Left unread, it could fill its pipe and stop the
        // child in the middle of the game.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var lines = new List<string>();
        // ReadLine returns null once the child has closed its output, so the loop gathers the
        // lines up to the end of the run.
        while (process.StandardOutput.ReadLine() is string line)
        {
            lines.Add(line);
        }

        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(120)), "the game did not end");
        return [.. lines];
    }
}
