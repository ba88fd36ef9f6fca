/*
 * Exercises FileManager against real files: creating defaults, saving, loading, and what is left
 * on disk when a step fails. Every test starts with its own temporary folder and log capture, then
 * compares return values, file bytes, leftover files and log lines. The load tests separate three
 * outcomes: a missing file or one that can't be opened gives null and no replacement, while a file
 * that opens but does not decode is copied to ".bak" and replaced by defaults. Expected bytes come
 * from NrbfWriter, so a change in its output moves both sides of those comparisons.
 */
using ColumnMath.Engine;
using ColumnMath.Privacy;
using ColumnMath.Rules;
using ColumnMath.Storage;

namespace ColumnMath.Tests.Storage;

/// <summary>
/// LogCapture installs its sink through the static Debug.SetSink, so two tests running at once
/// would take each other's lines. xUnit does not run tests of one collection in parallel.
/// </summary>
[Collection("Statics")]
public class FileManagerTests
{
    /// <summary>
    /// The cases fail at different depths: no valid header, no bytes, a well-formed stream holding
    /// another record type, and a settings stream cut after 60 bytes.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedContents => new()
    {
        { "random bytes", [0x13, 0x37, 0xC0, 0xFF, 0xEE, 0x42, 0x00, 0x99] },
        { "empty file", [] },
        { "a version record", NrbfWriter.Write(new GameVersion { gameVersion = "2.0.0" }) },
        { "a truncated settings stream", NrbfWriter.Write(new SettingData())[..60] },
    };

    [Fact]
    public void CheckFileAndCreate_writes_constructor_defaults_once()
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();
        string path = folder.File("consent.dat");

        Assert.True(FileManager.CheckFileAndCreate<PrivacyConsentData>(path));
        Assert.Equal(NrbfWriter.Write(new PrivacyConsentData()), File.ReadAllBytes(path));
        Assert.Equal(["Saved: " + path], log.Messages);

        // The answered record differs from the defaults, so a second call that rewrote the file
        // would change the bytes compared below.
        byte[] answered = NrbfWriter.Write(new PrivacyConsentData { isConfirmed = true });
        File.WriteAllBytes(path, answered);
        Assert.True(FileManager.CheckFileAndCreate<PrivacyConsentData>(path));
        Assert.Equal(answered, File.ReadAllBytes(path));
    }

    [Fact]
    public void Loading_a_missing_file_gives_no_record_and_creates_nothing()
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();
        string path = folder.File("lasthistory.dat");

        Assert.Null(FileManager.LoadData<BaseRule>(path));

        Assert.Equal(["can't load: " + path], log.Messages);
        // An empty folder rules out a default file as well as a ".bak".
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }

    [Fact]
    public void A_saved_record_loads_back_with_the_logs_of_both_steps()
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();
        string path = folder.File("setting.dat");
        var saved = (SettingData)RecordCases.Create("settings changed");

        FileManager.SaveData(path, saved);
        var loaded = FileManager.LoadData<SettingData>(path);

        Assert.Equal(Oracle.Describe(saved), Oracle.Describe(loaded));
        Assert.Equal(["Saved: " + path, "loaded (ColumnMath.Storage.SettingData): " + path], log.Messages);
        // A sole remaining file shows that the save left no temporary file and the load no backup.
        Assert.Equal(["setting.dat"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void A_damaged_file_is_set_aside_and_replaced_by_defaults(string name, byte[] content)
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();
        string path = folder.File("setting.dat");
        File.WriteAllBytes(path, content);

        var loaded = FileManager.LoadData<SettingData>(path);

        Assert.Equal(Oracle.Describe(new SettingData()), Oracle.Describe(loaded));
        Assert.Equal(content, File.ReadAllBytes(path + ".bak"));
        Assert.Equal(NrbfWriter.Write(new SettingData()), File.ReadAllBytes(path));
        // Two errors are expected in this order: one starting with "e: ", whose remainder is left
        // open because it may vary with the damage, then the exact line with the path. The case
        // name only labels a failure.
        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.True(errors.Count == 2 && errors[0].StartsWith("e: ", StringComparison.Ordinal), name + ": " + string.Join(" | ", errors));
        Assert.Equal("Error!: " + path, errors[1]);
    }

    [Fact]
    public void A_second_failure_overwrites_the_backup()
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();
        string path = folder.File("data.dat");
        File.WriteAllBytes(path, [1, 2, 3]);
        FileManager.LoadData<GameData>(path);

        // The first load replaced the file with defaults, so it has to be damaged again. The new
        // content differs in length and values, which shows whose bytes the backup holds.
        File.WriteAllBytes(path, [4, 5, 6, 7]);
        FileManager.LoadData<GameData>(path);

        Assert.Equal([4, 5, 6, 7], File.ReadAllBytes(path + ".bak"));
        // The two files are data.dat and data.dat.bak; a backup per failure would make three.
        Assert.Equal(2, Directory.GetFiles(folder.Path).Length);
    }

    [Fact]
    public void A_failed_write_reaches_the_caller_and_keeps_the_previous_file()
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();
        string path = folder.File("data.dat");
        FileManager.SaveData(path, RecordCases.Played());
        byte[] before = File.ReadAllBytes(path);

        // The bytes are written, then the rename onto a folder fails: the last step of a save, so
        // everything before it has to be undone.
        string other = folder.File("other.dat");
        Directory.CreateDirectory(other);
        var error = Record.Exception(() => FileManager.SaveData(other, new GameData()));

        // Either exception type is accepted for the failed rename.
        Assert.True(error is IOException or UnauthorizedAccessException, "unexpected " + error);
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.True(Directory.Exists(other));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
        // Counts only lines equal to this one, so other messages do not fail the test.
        Assert.Single(log.Messages, "Saved: " + path);
    }

    [Fact]
    public void A_file_that_cannot_be_opened_gives_no_record_and_stays_untouched()
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();
        string path = folder.File("data.dat");
        FileManager.SaveData(path, RecordCases.Played());
        byte[] before = File.ReadAllBytes(path);

        // The block releases the lock before the bytes are read again below; with FileShare.None
        // still held, that read would throw.
        using (Lock(path))
        {
            Assert.Null(FileManager.LoadData<GameData>(path));
        }

        Assert.Contains("can't load: " + path, log.Messages);
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.False(File.Exists(path + ".bak"));
    }

    /// <summary>Holds a file so that no one else can open it, the way another program or the system can.</summary>
    internal static FileStream Lock(string path) => new(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
}
