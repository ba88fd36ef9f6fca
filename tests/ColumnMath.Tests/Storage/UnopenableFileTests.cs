/*
 * Locks the four stored files and checks that the game runs on defaults without writing to them; a
 * second test checks that reading a record loads it. The files are saved first, then copied into
 * memory, then locked, and compared once the locks are released.
 */
using ColumnMath.Engine;
using ColumnMath.Privacy;
using ColumnMath.Rules;
using ColumnMath.Storage;

namespace ColumnMath.Tests.Storage;

/// <summary>A file that exists but cannot be opened: the game plays on with defaults, and says so in the log.</summary>
[Collection("Statics")]
public class UnopenableFileTests
{
    [Fact]
    public void Every_record_falls_back_to_defaults_in_memory_and_leaves_the_file_alone()
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();
        Application.SystemLanguage = 36;
        // The files hold values that differ from the defaults, such as 30 fps against 60, so a
        // fallback can be told from a successful read.
        FileManager.SaveData(Vars.gameversPath, new GameVersion { gameVersion = "1.0.0" });
        FileManager.SaveData(Vars.settingPath, new SettingData { fps = 30 });
        FileManager.SaveData(Vars.gameDataPath, RecordCases.Played());
        FileManager.SaveData(Vars.consentDataPath, new PrivacyConsentData { isConfirmed = true });
        var before = Directory.GetFiles(folder.Path).ToDictionary(p => p, File.ReadAllBytes);
        // ToList takes the locks now; the lazy Select alone would open nothing before the test
        // begins.
        var locks = before.Keys.Select(FileManagerTests.Lock).ToList();
        // Drops the lines of the saves above, so that any "Saved: " line found later comes from
        // the code under test.
        log.Clear();

        try
        {
            Settings.Init();
            Assert.Equal(60, Settings.Setting.fps);
            Assert.Equal(Application.Version, Settings.GameVer.gameVersion);
            GameData.Load();
            Assert.Equal(0, GameData.GetTotalPlayTime(OperatorType.PlusAndMinus));
            // A change in memory must not cause a save over the unreadable file either.
            GameData.AddCorrectCount(OperatorType.Plus, RuleType.OneDigit, 1);
            PrivacyConsentData.Load();
            Assert.False(PrivacyConsentData.IsConfirmed);
            Assert.True(PrivacyConsentData.AnalyticsConsent);
        }
        finally
        {
            // Released even when an assertion fails, because the comparison below and the deletion
            // of the folder need the files free.
            locks.ForEach(l => l.Dispose());
        }

        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        // One error per file, although the records are used several times after the failed load.
        Assert.Equal(4, errors.Count);
        Assert.All(["gamevers.dat", "setting.dat", "data.dat", "consent.dat"], name => Assert.Contains(errors, e => e.EndsWith(name, StringComparison.Ordinal)));
        Assert.DoesNotContain(log.Messages, l => l.StartsWith("Saved: ", StringComparison.Ordinal));
        Assert.All(before, file => Assert.Equal(file.Value, File.ReadAllBytes(file.Key)));
    }

    [Fact]
    public void Reading_the_records_before_anyone_loaded_them_loads_them()
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();

        // No Load call comes before these reads; the getters have to do it.
        Assert.True(PrivacyConsentData.AdsConsent);
        Assert.Equal(0, GameData.GetTotalPlayTime(OperatorType.Plus));

        Assert.True(PrivacyConsentData.IsLoaded);
        Assert.True(GameData.IsLoaded);
    }
}
