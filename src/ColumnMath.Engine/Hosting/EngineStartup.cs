using ColumnMath.Engine.Scenes;

namespace ColumnMath.Engine.Hosting;

/// <summary>The start both hosts share; a host installs its text layout and audio backend after it.</summary>
public static class EngineStartup
{
    public static void Start(EngineStartOptions options)
    {
        EngineLoop.Reset();
        Application.Reset();
        Application.Version = options.ApplicationVersion;
        Application.SystemLanguage = options.SystemLanguage;
        Application.IsDevelopmentBuild = options.IsDevelopmentBuild;
        Application.SetWallClock(options.WallClock);
        // No folder to be had: the host has already chosen to play from memory, and logged why.
        if (!TryCreateFolder(options.DataFolder))
        {
            Debug.Log("playing without a data folder: " + options.DataFolder);
        }

        Application.PersistentDataPath = options.DataFolder;
        Rand.InitState(options.RandomSeed);
        // A host without a sink of its own keeps the one attached (a test's log capture, or the console).
        if (options.LogSink != null)
        {
            Debug.SetSink(options.LogSink);
        }

        options.Register?.Invoke();
        if (options.FirstScene != null)
        {
            SceneManager.LoadScene(options.FirstScene, LoadSceneMode.Single);
        }
    }

    private static bool TryCreateFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }
}
