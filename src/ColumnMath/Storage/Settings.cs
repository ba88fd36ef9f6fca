using ColumnMath.Engine;
using ColumnMath.TextAudio;

namespace ColumnMath.Storage;

/// <summary>The settings and the version file, loaded on first use and held for the whole run.</summary>
public static class Settings
{
    private static GameVersion? gameVer;
    private static SettingData? setting;

    public static GameVersion GameVer
    {
        get
        {
            EnsureLoaded();
            return gameVer!;
        }
    }

    public static SettingData Setting
    {
        get
        {
            EnsureLoaded();
            return setting!;
        }
    }

    public static float MasterVolume
    {
        get => Setting.masterVol;
        set => Setting.masterVol = value;
    }

    public static float MusicVolume
    {
        get => Setting.musicVol;
        set => Setting.musicVol = value;
    }

    public static float SfxVolume
    {
        get => Setting.sfxVol;
        set => Setting.sfxVol = value;
    }

    public static int GraphicQuality
    {
        get => Setting.graphicQuality;
        set => Setting.graphicQuality = value;
    }

    public static SupportLanguage Language
    {
        get => Setting.language;
        set => Setting.language = value;
    }

    /// <summary>Forces the first use, which checks the version file and loads the settings.</summary>
    public static void Init() => EnsureLoaded();

    public static void LoadGameVersion()
    {
        string appVersion = Application.Version;
        if (!FileManager.CheckFile(Vars.gameversPath))
        {
            gameVer = new GameVersion { gameVersion = appVersion };
            SaveGameVersion();
            return;
        }

        var loaded = FileManager.LoadData<GameVersion>(Vars.gameversPath);
        if (loaded == null)
        {
            // The file is there but cannot be opened. Without the stored version nothing can be converted,
            // and writing over a file we could not read would lose it: carry on with this run's version.
            Debug.LogError("version file unavailable, converting nothing: " + Vars.gameversPath);
            gameVer = new GameVersion { gameVersion = appVersion };
            return;
        }

        gameVer = loaded;
        if (gameVer.gameVersion == appVersion)
        {
            return;
        }

        Debug.Log("handle old file system...");
        if (Utils.GetAppMajorVersion(appVersion) == 2 && Utils.GetAppMajorVersion(gameVer.gameVersion) == 1)
        {
            Debug.Log("Updating file " + gameVer.gameVersion + " to " + appVersion);
            if (!ConvertVersion1GameData())
            {
                // The old results are still in the old layout: with the new version written, the next start
                // would read them as the new one. The file keeps the old version until they are converted.
                Debug.LogError("the old results were not converted, the version file keeps " + gameVer.gameVersion + ": " + Vars.gameversPath);
                gameVer.gameVersion = appVersion;
                return;
            }
        }

        gameVer.gameVersion = appVersion;
        SaveGameVersion();
    }

    public static void SaveGameVersion()
    {
        EnsureVersionChecked();
        FileManager.TrySave(Vars.gameversPath, gameVer!);
    }

    public static void LoadSetting()
    {
        EnsureVersionChecked();
        if (!FileManager.CheckFile(Vars.settingPath) && !Directory.Exists(Vars.settingPath))
        {
            setting = new SettingData();
            SaveSetting();
            return;
        }

        setting = FileManager.LoadData<SettingData>(Vars.settingPath);
        if (setting == null)
        {
            Debug.LogError("settings file unavailable, using defaults: " + Vars.settingPath);
            setting = new SettingData();
            return;
        }

        RecordRanges.Check(setting, Vars.settingPath);
    }

    public static void SaveSetting()
    {
        EnsureLoaded();
        FileManager.TrySave(Vars.settingPath, setting!);
    }

    /// <summary>Back to a new run: neither record loaded.</summary>
    public static void Reset()
    {
        gameVer = null;
        setting = null;
    }

    private static void EnsureLoaded()
    {
        EnsureVersionChecked();
        if (setting == null)
        {
            LoadSetting();
        }
    }

    // The version check runs before anything reads a setting, whichever member is used first.
    private static void EnsureVersionChecked()
    {
        if (gameVer == null)
        {
            LoadGameVersion();
        }
    }

    /// <summary>
    /// True when nothing of version 1 is left to convert: the results were converted and saved, a damaged
    /// file was set aside, or there was none. False when they could not be read or the converted ones not
    /// saved; they are converted again at the next start.
    /// </summary>
    private static bool ConvertVersion1GameData()
    {
        var old = FileManager.LoadData<GameData_1_0_0>(Vars.gameDataPath, new MySerializationBinder.GameDataBinder_1_0_0());
        if (old == null)
        {
            if (FileManager.IsUnread(Vars.gameDataPath))
            {
                Debug.LogError("the old game data could not be read, to be converted next time: " + Vars.gameDataPath);
                return false;
            }

            Debug.LogWarning("no game data to convert: " + Vars.gameDataPath);
            return true;
        }

        if (FileManager.TrySave(Vars.gameDataPath, GameData.FromVersion1(old)))
        {
            GameData.Load();
            return true;
        }

        // Not written: the converted results are played on from memory, and converted again next time.
        GameData.instance = GameData.FromVersion1(old);
        return false;
    }
}
