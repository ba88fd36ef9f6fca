using System.Globalization;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Rules;
using ColumnMath.Screens.Panels;
using ColumnMath.Storage;

namespace ColumnMath.Privacy;

/// <summary>
/// The invitation to rate the game in the store, made from the template "RateUs" once enough has been
/// played. Rate now and No end the invitations for good; Later (or Escape) asks again after more play.
/// </summary>
public sealed class RateUsManager : Component
{
    public const string TemplatePath = "RateUs";

    public static bool isShowing;
    public static string appId = ExternalLinks.StoreAppId;

    public Label txtTitle = null!;
    public Label txtDetail = null!;
    public Label txtRateNow = null!;
    public Label txtLater = null!;
    public Label txtNo = null!;

    private bool answered;

    public static bool IsShowing => isShowing;

    public static void CreateRateUsWindow()
    {
        if (isShowing)
        {
            return;
        }

        // A missing template leaves isShowing false, so a later call can try again.
        Engine.Resources.Template? template = Engine.Resources.Resources.Load(TemplatePath);
        if (template == null)
        {
            Debug.Log("RateUs not found");
            return;
        }

        template.Instantiate();
        isShowing = true;
    }

    public static void ResetStatics()
    {
        isShowing = false;
        appId = ExternalLinks.StoreAppId;
    }

    protected override void Update()
    {
        if (isShowing && Input.GetKeyDown(KeyCode.Escape) && !GrownUpGate.IsShowing)
        {
            BtnLaterClicked();
        }
    }

    /// <summary>
    /// The store is outside the game, so a grown-up passes the gate first; turned back there, the
    /// invitation stays up and nothing is decided.
    /// </summary>
    public void BtnRateNowClicked()
    {
        if (answered)
        {
            return;
        }

        GrownUpGate.Ask(RateNow);
    }

    private void RateNow()
    {
        if (answered)
        {
            return;
        }

        Application.OpenUrl(ExternalLinks.StoreAddressPrefix + appId);
        BtnNoClicked();
        Debug.Log("RateUs: Rate");
    }

    public void BtnNoClicked()
    {
        if (!Answer())
        {
            return;
        }

        GameData data = LoadedGameData();
        data.nextShowRateUs = Vars.maxShowRateUsCountdown;
        data.needShowRateUs = false;
        CloseWindow(true);
        Debug.Log("RateUs: No");
    }

    public void BtnLaterClicked()
    {
        if (!Answer())
        {
            return;
        }

        GameData data = LoadedGameData();
        // The next threshold counts from the play total reached now. With a total of 30 and a
        // countdown of 10, for example, it becomes 40.
        data.nextShowRateUs = GameData.GetTotalPlayTime(OperatorType.PlusAndMinus) + Vars.maxShowRateUsCountdown;
        data.needShowRateUs = true;
        CloseWindow(true);
        Debug.Log("RateUs: Later");
    }

    public void CloseWindow(bool saveSetting)
    {
        if (saveSetting)
        {
            // Saving writes the fields the answer has just changed; passing false closes without
            // writing them.
            GameData.Save();
        }

        Node.Destroy(Node);
    }

    /// <summary>
    /// Lowered here rather than in CloseWindow, so the flag is also reset when the node is
    /// destroyed some other way.
    /// </summary>
    protected override void OnDestroy() => isShowing = false;

    /// <summary>
    /// Loads the record on demand, so an answer can be stored even if nothing has read the game
    /// data before.
    /// </summary>
    private static GameData LoadedGameData()
    {
        if (!GameData.IsLoaded)
        {
            GameData.Load();
        }

        return GameData.instance!;
    }

    // Escape and a button in the same frame, or two taps before the window goes, count once.
    private bool Answer()
    {
        if (answered)
        {
            return false;
        }

        answered = true;
        return true;
    }
}
