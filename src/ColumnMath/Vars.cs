/*
 * Holds the run's shared static state: file paths built on the data folder, service flags, and the
 * current and previous game state. The static constructor calls Reset, which can be called again
 * to start a new run. The paths are plain strings computed there, so a later change of
 * Application.PersistentDataPath takes effect only after another Reset.
 */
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
    public static string copyRightText = "© 2026 ColumnMath. All rights reserved.";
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

    /// <summary>Initial values of a new run, with the paths built on the current data folder.</summary>
    public static void Reset()
    {
        analyticsEnvironmentName = "production";
        // Trailing separators are trimmed and one slash added, so "/data" and "/data/" both give
        // "/data/consent.dat".
        documentPath = Application.PersistentDataPath.TrimEnd('/', '\\') + "/";
        consentDataPath = documentPath + "consent.dat";
        gameversPath = documentPath + "gamevers.dat";
        settingPath = documentPath + "setting.dat";
        lastHistoryPath = documentPath + "lasthistory.dat";
        gameDataPath = documentPath + "data.dat";
        isServicesIniting = false;
        isServicesInited = false;
        maxShowRateUsCountdown = 300f;
        isFirstPlay = false;
        selectOperator = OperatorType.Plus;
        // Both fields are set directly, so no state of the previous run remains as the recent one.
        currentGameState = GameState.None;
        recentGameState = GameState.None;
    }
}
