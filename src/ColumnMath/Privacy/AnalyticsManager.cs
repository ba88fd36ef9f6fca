using System.Globalization;
using ColumnMath.Engine;
using ColumnMath.Rules;
using ColumnMath.Storage;

namespace ColumnMath.Privacy;

/// <summary>
/// The only way into analytics. Nothing is recorded unless the online services have started and the
/// player has given analytics consent; no failure of the service ever reaches the game.
/// </summary>
public static class AnalyticsManager
{
    public static bool isInited;

    static AnalyticsManager()
    {
        Init();
    }

    public static void Init()
    {
        if (!isInited)
        {
            isInited = true;
        }
    }

    public static void OptIn()
    {
        if (!IsReady)
        {
            return;
        }

        try
        {
            GameServices.Analytics.StartDataCollection();
        }
        catch (Exception ex)
        {
            Debug.LogError("AnalyticsManager: OptIn failed: " + ex.Message);
            return;
        }

        Debug.Log("AnalyticsManager: OptIn");
    }

    public static void OptOut()
    {
        if (!IsReady)
        {
            return;
        }

        try
        {
            GameServices.Analytics.StopDataCollection();
        }
        catch (Exception)
        {
            // Opting out goes ahead whatever the service says; there is nothing the player could do.
        }

        Debug.Log("AnalyticsManager: OptOut");
    }

    public static void RequestDataDeletion()
    {
        if (!IsReady)
        {
            return;
        }

        try
        {
            GameServices.Analytics.RequestDataDeletion();
        }
        catch (Exception ex)
        {
            Debug.LogError("AnalyticsManager: RequestDataDeletion failed: " + ex.Message);
            return;
        }

        Debug.Log("AnalyticsManager: RequestDataDeletion");
    }

    /// <summary>Sends one event; the parameters go in the order the map enumerates them.</summary>
    public static void CustomEvent(string name, IDictionary<string, object>? eventData = null)
    {
        try
        {
            // An unanswered record holds consent by default; that is no answer, so it sends nothing.
            if (!Vars.isServicesInited || !PrivacyConsentData.IsConfirmed || !PrivacyConsentData.AnalyticsConsent)
            {
                return;
            }

            eventData ??= new Dictionary<string, object>();
            GameServices.Analytics.RecordEvent(name, eventData);
            Debug.Log("CustomEvent: " + name + ", " + eventData.Count.ToString(CultureInfo.InvariantCulture));
        }
        catch (Exception ex)
        {
            Debug.LogError("CustomEvent: Error! " + ex);
        }
    }

    /// <summary>The rule of the game that is starting; enumerations go as their member names.</summary>
    public static void GameRule(BaseRule? data)
    {
        if (data == null)
        {
            Debug.LogError("CustomEvent: Error! GameRule without a rule");
            return;
        }

        CustomEvent("GameRule", new OrderedDictionary<string, object>
        {
            ["ruleType"] = data.ruleType.ToString(),
            ["difficulty"] = data.difficulty.ToString(),
            ["operatorType"] = data.operatorType.ToString(),
            ["numMin"] = data.numMin,
            ["numMax"] = data.numMax,
            ["endWhenIncorrect"] = data.gameoverWhenIncorrect,
            ["endGameType"] = data.endGameType.ToString(),
            ["totalQuestion"] = data.totalQuestion,
            ["gameTimeLimit"] = data.gameTimeLimit,
            ["questionTimeLimit"] = data.questionTimeLimit,
        });
    }

    /// <summary>The result of the game that has just ended.</summary>
    public static void GameStats(Statistics? data)
    {
        if (data == null)
        {
            Debug.LogError("CustomEvent: Error! GameStats without results");
            return;
        }

        CustomEvent("GameStats", new OrderedDictionary<string, object>
        {
            ["correct"] = data.correctCount,
            ["incorrect"] = data.incorrectCount,
            ["fastest"] = data.fastestAnswer,
            ["slowest"] = data.slowestAnswer,
            ["playTime"] = (float)data.totalTime,
        });
    }

    private static bool IsReady => Vars.isServicesInited && isInited;
}
