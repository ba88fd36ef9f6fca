/*
 * Starts a child process that keeps saving, kills it after a short delay, and loads the five files
 * it leaves, twenty times over in the same folder. RunAndKill returns only when the child is gone,
 * so the loading that follows does not race with a save.
 */
using System.Diagnostics;
using ColumnMath.Privacy;
using ColumnMath.Rules;
using ColumnMath.Storage;

namespace ColumnMath.Tests.Storage;

/// <summary>A process killed in the middle of its saves leaves each file whole: the old record or the new one.</summary>
[Collection("Statics")]
public class CrashDuringSaveTests
{
    private const int Kills = 20;

    [Fact]
    public void Files_left_by_a_killed_process_all_load_without_the_damaged_path()
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();
        // The fixed seed repeats the same delays, 0 to 39 milliseconds, in each run; where a kill
        // hits a save still varies.
        var random = new Random(7);
        var rounds = new HashSet<int>();

        for (int kill = 0; kill < Kills; kill++)
        {
            RunAndKill(folder.Path, TimeSpan.FromMilliseconds(random.Next(0, 40)));

            log.Clear();
            var data = FileManager.LoadData<GameData>(Vars.gameDataPath);
            var setting = FileManager.LoadData<SettingData>(Vars.settingPath);
            var version = FileManager.LoadData<GameVersion>(Vars.gameversPath);
            var rule = FileManager.LoadData<BaseRule>(Vars.lastHistoryPath);
            var consent = FileManager.LoadData<PrivacyConsentData>(Vars.consentDataPath);

            Assert.DoesNotContain(log.Messages, l => l.StartsWith("Error!: ", StringComparison.Ordinal) || l.StartsWith("e: ", StringComparison.Ordinal));
            int round = (int)data!.nextShowRateUs;
            // Two fields of one record must carry the same round number, so a file mixed from two
            // saves would be noticed.
            Assert.Equal(round, data.PlusStatistics[RuleType.TwoDigit].correctCount);
            Assert.True(setting!.fps > 0 && version!.gameVersion.StartsWith("2.0.", StringComparison.Ordinal) && rule!.totalQuestion > 0 && consent != null);
            rounds.Add(round);
        }

        TestContext.Current.TestOutputHelper?.WriteLine($"{Kills} kills, rounds found in data.dat: {string.Join(", ", rounds.Order())}");
        // No backup may exist, since one would mean that a file was taken for damaged and set
        // aside.
        Assert.False(File.Exists(Vars.gameDataPath + ".bak"));
    }

    private static void RunAndKill(string folder, TimeSpan afterFirstSave)
    {
        string child = Path.Combine(AppContext.BaseDirectory, "ColumnMath.CrashChild.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(folder);
        using var process = Process.Start(start)!;
        try
        {
            // Blocks until the child reports that it is saving, so the delay does not include its
            // start-up.
            Assert.Equal("saving", process.StandardOutput.ReadLine());
            if (afterFirstSave > TimeSpan.Zero)
            {
                // Serves as a pause that would end early if the child stopped by itself.
                process.WaitForExit(afterFirstSave);
            }
        }
        finally
        {
            // Stands in a finally block so that the child does not outlive a failed check.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }
}
