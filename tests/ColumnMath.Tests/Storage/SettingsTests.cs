/*
 * Runs Settings against real files in a temporary folder and checks the stored bytes, the loaded
 * values and the captured log. The file tests create the folder first, because its constructor
 * resets the statics, then prepare Application values or files, and then call Settings.Init or
 * read a property. Settings.Reset in mid-test drops what is in memory, so that later values must
 * come from disk. The last theory needs no files and checks how the major version is parsed, which
 * the conversion cases depend on.
 */
extern alias lookalike;

using ColumnMath.Engine;
using ColumnMath.Rules;
using ColumnMath.Storage;
using ColumnMath.TextAudio;

namespace ColumnMath.Tests.Storage;

/// <summary>
/// xUnit runs the classes of one collection one after another; in parallel they would overwrite
/// each other's static paths and records.
/// </summary>
[Collection("Statics")]
public class SettingsTests
{
    [Fact]
    public void First_run_on_a_thai_device_writes_the_version_and_the_default_settings()
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();
        // Has to follow the folder's creation, which calls Application.Reset.
        Application.SystemLanguage = 36;
        Application.Version = "2.0.1";

        Settings.Init();

        // Read from the file with the record reader and not through Settings, so the check covers
        // what was stored, not what is in memory.
        var version = Assert.IsType<GameVersion>(NrbfRecordBuilder.Read(File.ReadAllBytes(Vars.gameversPath), null));
        Assert.Equal(("Please, Do not modify this file.", "2.0.1"), (version.notice, version.gameVersion));
        var setting = Assert.IsType<SettingData>(NrbfRecordBuilder.Read(File.ReadAllBytes(Vars.settingPath), null));
        Assert.Equal(
            (1f, 1f, 1f, 1, false, true, 60, SupportLanguage.Thai, DifficultyType.Normal, InputType.RightToLeft),
            (setting.masterVol, setting.musicVol, setting.sfxVol, setting.graphicQuality, setting.postProcessing, setting.reflection, setting.fps, setting.language, setting.difficulty, setting.inputType));
        Assert.Equal(SupportLanguage.Thai, Settings.Language);
        Assert.DoesNotContain("handle old file system...", log.Messages);
    }

    /// <summary>
    /// A conversion needs major version 1 stored and 2 running. 1.9 to 3.0.0 starts at 1 but skips
    /// 2, 2.0.0 to 2.0.1 stays within one major version, and 3.0 to 2.0 goes down.
    /// </summary>
    [Theory]
    [InlineData("1.4.2", "2.0.1", true)]
    [InlineData("v1.0", "v2.0.0", true)]
    [InlineData("2.0.0", "2.0.1", false)]
    [InlineData("3.0", "2.0", false)]
    [InlineData("1.9", "3.0.0", false)]
    public void A_version_change_converts_only_from_one_to_two(string stored, string running, bool converts)
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();
        Application.Version = running;
        var old = RecordCases.Version1();
        // The old file comes from the oracle's serializer, and its bytes are kept so that the
        // cases without a conversion can show it unchanged.
        byte[] version1File = Oracle.Serialize(Oracle.ToLookAlike(old));
        File.WriteAllBytes(Vars.gameDataPath, version1File);
        FileManager.SaveData(Vars.gameversPath, new GameVersion { gameVersion = stored });

        Settings.Init();

        // Logged for any difference between the stored and the running version, even a downgrade;
        // whether data is converted is decided separately.
        Assert.Contains("handle old file system...", log.Messages);
        Assert.Equal(running, Settings.GameVer.gameVersion);
        Assert.Equal(running, ((GameVersion)NrbfRecordBuilder.Read(File.ReadAllBytes(Vars.gameversPath), null)).gameVersion);
        if (converts)
        {
            Assert.Contains($"Updating file {stored} to {running}", log.Messages);
            var expected = GameData.FromVersion1(old);
            // The converted data is checked twice: byte for byte in the file, and by its
            // description in the loaded instance.
            Assert.Equal(Oracle.Serialize(Oracle.ToLookAlike(expected)), File.ReadAllBytes(Vars.gameDataPath));
            Assert.Equal(Oracle.Describe(expected), Oracle.Describe(GameData.instance));
        }
        else
        {
            Assert.Equal(version1File, File.ReadAllBytes(Vars.gameDataPath));
            // Without a conversion, Init must not even load the game data.
            Assert.False(GameData.IsLoaded);
        }
    }

    [Fact]
    public void Running_the_same_version_again_writes_neither_file()
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();
        // The first Init creates both files, Reset makes the second one read them again, and
        // clearing the log removes the lines of the first run's saves.
        Settings.Init();
        Settings.Reset();
        log.Clear();

        Settings.Init();

        Assert.DoesNotContain(log.Messages, l => l.StartsWith("Saved: ", StringComparison.Ordinal));
        Assert.DoesNotContain("handle old file system...", log.Messages);
    }

    [Fact]
    public void A_damaged_version_file_converts_nothing_and_stores_the_running_version()
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();
        // Three bytes that form no valid record, so no old version can be read from them.
        File.WriteAllBytes(Vars.gameversPath, [9, 9, 9]);
        byte[] version1File = Oracle.Serialize(Oracle.ToLookAlike(RecordCases.Version1()));
        File.WriteAllBytes(Vars.gameDataPath, version1File);

        Settings.Init();

        // The damaged file is kept under a .bak name before a new one takes its place.
        Assert.True(File.Exists(Vars.gameversPath + ".bak"));
        Assert.Contains("handle old file system...", log.Messages);
        Assert.DoesNotContain(log.Messages, l => l.StartsWith("Updating file", StringComparison.Ordinal));
        Assert.Equal(Application.Version, ((GameVersion)NrbfRecordBuilder.Read(File.ReadAllBytes(Vars.gameversPath), null)).gameVersion);
        Assert.Equal(version1File, File.ReadAllBytes(Vars.gameDataPath));
    }

    [Fact]
    public void Settings_are_loaded_before_any_read_and_saved_on_request()
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();
        FileManager.SaveData(Vars.gameversPath, new GameVersion { gameVersion = Application.Version });
        FileManager.SaveData(Vars.settingPath, new SettingData { musicVol = 0.5f, fps = 30 });

        // Init has not been called: this first read has to load the file by itself.
        Assert.Equal(0.5f, Settings.MusicVolume);
        Settings.SfxVolume = 0.125f;
        Settings.Language = SupportLanguage.English;
        Settings.Setting.inputType = InputType.LeftToRight;
        Settings.SaveSetting();
        Settings.Reset();

        // After the Reset these values can only come from the saved file. The fps of 30 was not
        // changed by the test, so it shows that saving keeps the untouched fields.
        Assert.Equal((0.125f, SupportLanguage.English, InputType.LeftToRight, 30), (Settings.SfxVolume, Settings.Language, Settings.Setting.inputType, Settings.Setting.fps));
    }

    /// <summary>
    /// The result is -1 when the first field gives no int: letters, an empty field as in ".2",
    /// null, or 99999999999, which is above int.MaxValue. Surrounding v letters are dropped, so
    /// "vv10v" gives 10, and spaces and a sign are accepted, so " -3 .1" gives -3.
    /// </summary>
    [Theory]
    [InlineData("v2.1.0", 2)]
    [InlineData("1.2.3", 1)]
    [InlineData("abc", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    [InlineData("vv10v", 10)]
    [InlineData(" -3 .1", -3)]
    [InlineData(".2", -1)]
    [InlineData("99999999999.0", -1)]
    public void The_major_version_is_the_first_field(string? version, int major)
    {
        Assert.Equal(major, Utils.GetAppMajorVersion(version));
    }
}
