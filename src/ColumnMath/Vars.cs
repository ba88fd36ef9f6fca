using ColumnMath.Engine;
using ColumnMath.Rules;

namespace ColumnMath;

/// <summary>Application-wide state, file paths, flags and game constants, alive for the whole run.</summary>
public static class Vars
{
    public const int maxDigit = 8;
    public const int maxChoice = 3;
    public const int maxQuestionHistory = 100;
    public const float loadingTimeToGame = 1.5f;

    public static string analyticsEnvironmentName = "production";
    public static string documentPath = string.Empty;
    public static string consentDataPath = string.Empty;
    public static string gameversPath = string.Empty;
    public static string settingPath = string.Empty;
    public static string lastHistoryPath = string.Empty;
    public static string gameDataPath = string.Empty;

    // The current child's folder (with its trailing separator): the data folder itself for the first
    // profile, so a player from before profiles keeps every file where it was; "profiles/<id>/" for the
    // others. Results, history, progress and the learning state live here; settings, the version file and
    // the consent record stay the device's, in documentPath.
    public static string profilePath = string.Empty;
    public static string progressPath = string.Empty;
    public static string learningStatePath = string.Empty;
    public static string copyRightText = "© 2026 ColumnMath. All rights reserved.";

    // The notice as the player reads it: the same words translated (the English text is copyRightText).
    public const string CopyrightKey = "CopyrightNotice";
    /// <summary>
    /// Utils.InitGameServices starts nothing while either flag is true; its completion, which may
    /// run on a worker thread, writes the inited flag before clearing this one.
    /// </summary>
    public static bool isServicesIniting;
    public static bool isServicesInited;
    public static float maxShowRateUsCountdown = 300f;
    public static bool isFirstPlay;
    public static OperatorType selectOperator = OperatorType.Plus;

    private static GameState currentGameState = GameState.None;
    private static GameState recentGameState = GameState.None;

    static Vars()
    {
        Reset();
    }

    /// <summary>Writing the state it already has keeps the state before the last real change.</summary>
    public static GameState GameState
    {
        get => currentGameState;
        set
        {
            if (value == currentGameState)
            {
                return;
            }

            // The old state must be saved before it is overwritten. Going None, A, A, B ends with
            // B as current and A as recent, since the repeated A returns early.
            recentGameState = currentGameState;
            currentGameState = value;
        }
    }

    public static GameState RecentGameState => recentGameState;

    /// <summary>Points the child's own files at this folder (the data folder for the first profile).</summary>
    public static void UseProfileFolder(string folder)
    {
        profilePath = folder.TrimEnd('/', '\\') + "/";
        lastHistoryPath = profilePath + "lasthistory.dat";
        gameDataPath = profilePath + "data.dat";
        progressPath = profilePath + Storage.ProgressFile.FileName;
        learningStatePath = profilePath + "learning-state.json";
    }

    /// <summary>Initial values of a new run, with the paths built on the current data folder.</summary>
    public static void Reset()
    {
        analyticsEnvironmentName = "production";
        documentPath = Application.PersistentDataPath.TrimEnd('/', '\\') + "/";
        consentDataPath = documentPath + "consent.dat";
        gameversPath = documentPath + "gamevers.dat";
        settingPath = documentPath + "setting.dat";
        UseProfileFolder(documentPath);
        isServicesIniting = false;
        isServicesInited = false;
        maxShowRateUsCountdown = 300f;
        isFirstPlay = false;
        selectOperator = OperatorType.Plus;
        currentGameState = GameState.None;
        recentGameState = GameState.None;
    }
}
