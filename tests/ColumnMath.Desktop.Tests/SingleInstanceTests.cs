/*
 * Runs ColumnMath.Desktop.dll in child processes and judges them from outside, by exit code,
 * stderr log, windows found through xdotool, and files left on disk. Each test gets a temporary
 * root folder; Start builds the environment that points a child at it, and Copy wraps the process
 * and collects its log on background threads. EarlierResults must run before Start where a test
 * expects saved data, since the child reads the folder as it opens. Waiting is done by polling
 * against a time limit, and a failure carries the child's log. Copies are disposed when the test
 * method ends, before Dispose deletes the folder they use.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using ColumnMath.Desktop.Platform;
using ColumnMath.Rules;
using ColumnMath.Storage;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// The real program started as a player's desktop starts it (no arguments), as child processes on one data
/// folder: a double-click that starts two copies, a first copy that cannot be reached, and a home folder
/// that is missing or cannot be written.
/// </summary>
[Collection("Window")]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class SingleInstanceTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("columnmath-instance-").FullName;

    /// <summary>
    /// Has to agree with the XDG_DATA_HOME that Start sets: the program adds its own ColumnMath
    /// folder below xdg, and the tests seed and read back files there.
    /// </summary>
    private string DataFolder => Path.Combine(root, "xdg", "ColumnMath");

    /// <summary>
    /// Either copy may win the lock, so the test first finds out which one ended and takes the
    /// other as the open one. The same data folder serves all twenty rounds, so damage done by one
    /// start or kill would still show in a later round.
    /// </summary>
    [Fact]
    public void Two_copies_started_together_twenty_times_leave_one_window_and_every_result()
    {
        WindowRun.RequireDisplay();
        XTest.RequireTool();
        EarlierResults();

        for (int round = 0; round < 20; round++)
        {
            using Copy first = Start();
            using Copy second = Start();
            Copy ended = WaitForOneToEnd(first, second, TimeSpan.FromSeconds(60), round);
            Copy open = ended == first ? second : first;

            // The losing copy must end normally: handing over to the open copy counts as success,
            // not as an error.
            Assert.True(ended.ExitCode == 0, $"round {round}: the second copy exited {ended.ExitCode}:\n{ended.Errors}");
            Assert.True(ended.Logged("the copy already open was brought to the front; this one ends"), $"round {round}:\n{ended.Errors}");
            // The request is logged by the other process in its own time, so this line is waited
            // for rather than checked once.
            Assert.True(open.WaitForLine("brought to the front, as another start asked", TimeSpan.FromSeconds(20)), $"round {round}:\n{open.Errors}");
            Assert.False(open.HasExited, $"round {round}: the first copy ended:\n{open.Errors}");
            Assert.Single(Windows());

            // Killed, as a crash or a power cut would end it: the next round's copies find the lock free.
            open.Kill();
            // Read only after Kill has returned, when the open copy can no longer be writing. The
            // 17 and 0.3 below are the values EarlierResults saved; defaults in their place would
            // mean that the files were lost or replaced.
            GameData? results = FileManager.Peek<GameData>(Path.Combine(DataFolder, "data.dat"));
            Assert.NotNull(results);
            Assert.Equal(17, results.PlusStatistics[RuleType.TwoDigit].correctCount);
            Assert.Equal(0.3f, FileManager.Peek<SettingData>(Path.Combine(DataFolder, "setting.dat"))!.musicVol);
        }
    }

    [Fact]
    public void A_second_start_that_cannot_reach_the_first_says_so_in_the_players_language_and_ends_without_touching_a_file()
    {
        WindowRun.RequireDisplay();
        XTest.RequireTool();
        // The player chose Thai in the game, on a desktop set to English: the game's choice is the player's language.
        EarlierResults(TextAudio.SupportLanguage.Thai);
        // Taken before the test creates its lock file, and keyed by name, so the later comparison
        // catches a file added, removed or changed by even one byte.
        var before = Directory.GetFiles(DataFolder).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

        // The folder is locked by a copy that does not answer (here: this test, which holds the lock and listens nowhere).
        using var held = new FileStream(Path.Combine(DataFolder, SingleInstance.LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        using Copy second = Start();

        // The system message box names no process: it is found by its title, in Thai.
        string box = WaitForWindow(second, ["--name", "."], TimeSpan.FromSeconds(40), title: "เปิด\u200Bอยู่\u200Bแล้ว");
        Assert.True(second.Logged("the copy already open could not be reached; this one ends without opening a window"), second.Errors);
        // No window manager under the test display: the box is given the focus, and the key goes to it.
        XTest.Run("windowfocus", "--sync", box);
        XTest.Run("key", "Return");

        Assert.True(second.WaitForExit(TimeSpan.FromSeconds(20)), "the message did not close on Return");
        Assert.Equal(0, second.ExitCode);
        // The lock file is filtered out before any bytes are read: it is not in the earlier
        // snapshot, and this test still holds it open with FileShare.None.
        Assert.Equal(before, Directory.GetFiles(DataFolder).Where(f => Path.GetFileName(f) != SingleInstance.LockFileName)
            .ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes));
    }

    [Theory]
    [InlineData("no home folder")]
    [InlineData("a home folder that cannot be written")]
    public void Without_a_data_folder_the_game_opens_its_window_plays_from_memory_and_logs_why_once(string home)
    {
        WindowRun.RequireDisplay();
        XTest.RequireTool();
        // Changing to another user id needs root, and root itself would not be stopped by the
        // read-only mode of the home folder.
        if (Environment.UserName != "root" || !File.Exists("/usr/bin/setpriv"))
        {
            Assert.Skip("needs root (as CI runs) to start the game as an unprivileged user");
        }

        string readOnlyHome = Path.Combine(root, "home");
        Directory.CreateDirectory(readOnlyHome);
        // Octal 755. The temporary folder is created for its owner only, so without this the
        // unprivileged child could not pass through it to the home folder or the cookie.
        File.SetUnixFileMode(root, (UnixFileMode)0x1ED);
        // Octal 555: the folder can be listed and entered but nothing can be created in it.
        File.SetUnixFileMode(readOnlyHome, (UnixFileMode)0x16D);

        // The unprivileged user reaches the display through a copy of its cookie it may read.
        string cookie = Path.Combine(root, "xauthority");
        string? own = Environment.GetEnvironmentVariable("XAUTHORITY");
        if (own != null && File.Exists(own))
        {
            File.Copy(own, cookie);
            // Octal 644, because the copy would otherwise stay readable by its owner alone.
            File.SetUnixFileMode(cookie, (UnixFileMode)0x1A4);
        }

        using Copy game = Start(asNobody: true, home: home == "no home folder" ? null : readOnlyHome, xauthority: File.Exists(cookie) ? cookie : null);
        // Searching by process id works although the command starts with setpriv, which replaces
        // itself with dotnet and so keeps the same id.
        string window = WaitForWindow(game, ["--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)], TimeSpan.FromSeconds(40));

        Assert.Equal("ColumnMath", ExternalTool.Output("xdotool", "getwindowname", window));
        Assert.False(game.HasExited, game.Errors);
        // With HOME unset, the path named in the log is not one this test passed in, but the home
        // folder the system records for the unprivileged user.
        string why = home == "no home folder" ? "/nonexistent" : readOnlyHome;
        Assert.Single(game.Lines, l => l.StartsWith("[Error] results will not be kept on this computer, the game plays from memory: ", StringComparison.Ordinal) && l.Contains(why, StringComparison.Ordinal));
        // The && binds tighter than the ||: an unhandled exception always fails, while an [Error]
        // line fails only if it is not the "not be kept" message already counted above.
        Assert.DoesNotContain(game.Lines, l => l.StartsWith("Unhandled exception", StringComparison.Ordinal) || l.StartsWith("[Error] ", StringComparison.Ordinal) && !l.Contains("not be kept", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFileSystemEntries(readOnlyHome));
        game.Kill();
    }

    public void Dispose()
    {
        File.SetUnixFileMode(root, (UnixFileMode)0x1ED);
        string home = Path.Combine(root, "home");
        // Only the test without a data folder creates home, and it may skip before doing so.
        if (Directory.Exists(home))
        {
            File.SetUnixFileMode(home, (UnixFileMode)0x1ED);
        }

        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// Returns the copy that ended. If both have ended by the same poll, the first is returned, and
    /// the caller's check that the other is still running then fails.
    /// </summary>
    private static Copy WaitForOneToEnd(Copy first, Copy second, TimeSpan limit, int round)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            if (first.HasExited)
            {
                return first;
            }

            if (second.HasExited)
            {
                return second;
            }

            Thread.Sleep(50);
        }

        Assert.Fail($"round {round}: both copies still run after {limit}:\n{first.Errors}\n----\n{second.Errors}");
        // Not reached, as Assert.Fail throws; the compiler still wants a return value.
        return first;
    }

    private static string[] Windows()
    {
        (int exit, string output) = ExternalTool.Run("xdotool", "search", "--name", "^ColumnMath$");
        // xdotool exits with an error when nothing matches, which here means no windows rather
        // than a failed test.
        return exit == 0 ? output.Split('\n', StringSplitOptions.RemoveEmptyEntries) : [];
    }

    // xdotool's name patterns do not match Thai, so a title is compared as read back, in a UTF-8 locale.
    private static string WaitForWindow(Copy copy, string[] search, TimeSpan limit, string? title = null)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            (int exit, string output) = ExternalTool.Run("xdotool", title == null ? ["search", "--onlyvisible", .. search] : ["search", .. search]);
            // Without a title the first match is taken. With one, each candidate's name is read
            // back and must equal it exactly, so a broad search such as "." is narrowed here.
            string? found = exit == 0
                ? output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                    .FirstOrDefault(w => title == null || ExternalTool.Run("env", "LC_ALL=C.UTF-8", "xdotool", "getwindowname", w).Output == title)
                : null;
            if (found != null)
            {
                return found;
            }

            // Checked after each search, so a program that crashes on start fails at once with its
            // log instead of using up the whole limit.
            Assert.False(copy.HasExited, "the program ended before it showed a window:\n" + copy.Errors);
            Thread.Sleep(200);
        }

        Assert.Fail("no window within " + limit + ":\n" + copy.Errors);
        return string.Empty;
    }

    // An earlier player's results, settings and consent answer, so each start opens straight onto the menu.
    private void EarlierResults(TextAudio.SupportLanguage language = TextAudio.SupportLanguage.English)
    {
        Directory.CreateDirectory(DataFolder);
        var data = new GameData();
        data.PlusStatistics[RuleType.TwoDigit].correctCount = 17;
        FileManager.SaveData(Path.Combine(DataFolder, "data.dat"), data);
        FileManager.SaveData(Path.Combine(DataFolder, "setting.dat"), new SettingData { musicVol = 0.3f, language = language });
        FileManager.SaveData(Path.Combine(DataFolder, "consent.dat"), new Privacy.PrivacyConsentData { isConfirmed = true });
    }

    /// <summary>
    /// The home argument has three cases: left at its default, home, data and cache all go below
    /// root; null leaves HOME unset; any other path becomes HOME alone, with no XDG folders.
    /// </summary>
    private Copy Start(string lang = "en_GB.UTF-8", bool asNobody = false, string? home = "", string? xauthority = null)
    {
        var command = new List<string>();
        if (asNobody)
        {
            command.AddRange(["setpriv", "--reuid=65534", "--regid=65534", "--clear-groups"]);
        }

        command.AddRange(["dotnet", Path.Combine(AppContext.BaseDirectory, "ColumnMath.Desktop.dll")]);
        var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string argument in command.Skip(1))
        {
            start.ArgumentList.Add(argument);
        }

        // The child inherits the test's environment. The locale names would outrank LANG, and the
        // folder names would lead it to the real user's data, so all are cleared before the chosen
        // ones are set.
        foreach (string name in new[] { "LC_ALL", "LC_MESSAGES", "LANGUAGE", "XDG_DATA_HOME", "XDG_CACHE_HOME", "HOME" })
        {
            start.Environment.Remove(name);
        }

        start.Environment["LANG"] = lang;
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        if (home == string.Empty)
        {
            start.Environment["HOME"] = root;
            start.Environment["XDG_DATA_HOME"] = Path.Combine(root, "xdg");
            start.Environment["XDG_CACHE_HOME"] = Path.Combine(root, "cache");
        }
        else if (home != null)
        {
            start.Environment["HOME"] = home;
        }

        if (xauthority != null)
        {
            start.Environment["XAUTHORITY"] = xauthority;
        }

        return new Copy(Process.Start(start)!);
    }

    /// <summary>One running copy of the program, its log read as it comes.</summary>
    private sealed class Copy : IDisposable
    {
        private readonly Process process;
        /// <summary>
        /// Filled by the process's reader threads while the test thread searches it, hence a
        /// concurrent queue.
        /// </summary>
        private readonly ConcurrentQueue<string> lines = new();

        public Copy(Process process)
        {
            this.process = process;
            // Attached before reading begins so that no early line is missed. A null Data marks
            // the end of the stream and is not a line.
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data != null)
                {
                    lines.Enqueue(e.Data);
                }
            };
            // Standard output is read and dropped: left unread, a full pipe would block the child.
            process.OutputDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
        }

        public int Id => process.Id;

        public bool HasExited => process.HasExited;

        public int ExitCode => process.ExitCode;

        public string[] Lines => [.. lines];

        /// <summary>
        /// For failure messages: the last 30 stderr lines that are neither [Info] nor ALSA noise,
        /// so not just lines marked [Error].
        /// </summary>
        public string Errors => string.Join("\n", lines.Where(l => !l.StartsWith("[Info]", StringComparison.Ordinal) && !l.StartsWith("ALSA", StringComparison.Ordinal)).TakeLast(30));

        /// <summary>
        /// Matches a whole line, not a part: "x" is found only as "[Info] x" or "[Error] x".
        /// </summary>
        public bool Logged(string message) => lines.Contains("[Info] " + message) || lines.Contains("[Error] " + message);

        public bool WaitForLine(string message, TimeSpan limit)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < limit)
            {
                if (Logged(message))
                {
                    return true;
                }

                Thread.Sleep(50);
            }

            return false;
        }

        public bool WaitForExit(TimeSpan limit) => process.WaitForExit(limit);

        /// <summary>
        /// Can be called again after the process has ended, as Dispose does after a test's own
        /// Kill. The final wait has no limit, and also lets the remaining redirected output arrive.
        /// </summary>
        public void Kill()
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }

            process.WaitForExit();
        }

        public void Dispose()
        {
            Kill();
            process.Dispose();
        }
    }
}
