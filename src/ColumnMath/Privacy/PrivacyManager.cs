using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Resources;
using ColumnMath.TextAudio;

namespace ColumnMath.Privacy;

/// <summary>
/// Asks for consent, keeps the answer in the consent record and hands it to the advertising network and
/// to analytics: once per run at the first main menu, and after every answer.
/// </summary>
public sealed class PrivacyManager : Component
{
    public const string AdMobTfuaKey = "AdMob_TFUA";
    public const string ChildDirectedKey = "is_child_directed";
    public const string AdMobTfcdKey = "AdMob_TFCD";
    public const string DoNotSellKey = "do_not_sell";

    public Template? privacyWindowTemplate;
    public Template? consentWindowTemplate;

    /// <summary>
    /// Neither reference is cleared on closing, so a non-null value does not mean that the window
    /// is open; IsShowing tells that.
    /// </summary>
    public PrivacyWindow? privacyWindow;
    public ConsentWindow? consentWindow;

    private bool consentLoadChecked;

    public bool IsShowing { get; private set; }

    // The five metadata keys, in the order the network receives them.
    private static readonly string[] MetaDataKeys =
        [AdMobTfuaKey, ChildDirectedKey, ExternalLinks.AdSourceChildPrivacyKey, AdMobTfcdKey, DoNotSellKey];

    /// <summary>Adds a manager with the game's two window templates to a scene node.</summary>
    public static PrivacyManager AddTo(Node node)
    {
        PrivacyManager manager = node.AddComponent<PrivacyManager>();
        // A template that comes back null here is noticed only when its window is asked for, where
        // it is logged.
        manager.privacyWindowTemplate = Resources.Load(PrivacyWindowTemplate.TemplatePath);
        manager.consentWindowTemplate = Resources.Load(ConsentWindowTemplate.TemplatePath);
        return manager;
    }

    protected override void OnEnable()
    {
        // The flag limits the check to the first enable of this manager. IsLoaded keeps a record
        // already in memory from being replaced by the file, which would drop unsaved choices.
        if (!consentLoadChecked)
        {
            consentLoadChecked = true;
            if (!PrivacyConsentData.IsLoaded)
            {
                PrivacyConsentData.Load();
            }
        }
    }

    public void ShowPrivacyWindow()
    {
        PrivacyWindow? window = privacyWindowTemplate?.Instantiate<PrivacyWindow>();
        if (window == null)
        {
            Debug.LogError("PrivacyManager: no privacy window template");
            return;
        }

        privacyWindow = window;
        // PrivacyWindow runs its callback before it destroys its node, so IsShowing is still true
        // when the settings button hands over to the consent window.
        window.onYesClicked = OnYesClicked;
        window.onNoClicked = OnNoClicked;
        window.onPrivacyClicked = OnPrivacyClicked;
        IsShowing = true;
    }

    public void ShowConsentWindow(bool isDismissible)
    {
        IsShowing = true;
        ConsentWindow? window = consentWindowTemplate?.Instantiate<ConsentWindow>();
        if (window == null)
        {
            // Without a window nobody could ever answer, and the main menu would wait for ever.
            Debug.LogError("PrivacyManager: no consent window template");
            IsShowing = false;
            return;
        }

        consentWindow = window;
        window.txtTitle.Text = Localization.GetTranslation("ConsentTitle", true);
        window.txtDetail0.Text = Localization.GetTranslation("ConsentDetail1", true);
        window.txtDetail1.Text = Localization.GetTranslation("ConsentDetail2", true);
        window.txtAccept.Text = Localization.GetTranslation("ConsentAcceptButton", true);
        window.toggleAnalytics.title.Text = Localization.GetTranslation("ConsentToggleAnalyticsTitle", true);
        window.toggleAnalytics.detail.Text = Localization.GetTranslation("ConsentToggleAnalyticsDetail", true);
        window.toggleAds.title.Text = Localization.GetTranslation("ConsentToggleAdsTitle", true);
        window.toggleAds.detail.Text = Localization.GetTranslation("ConsentToggleAdsDetail", true);
        window.onClose = OnClose;
        window.onAccept = OnAccept;
        // A record never answered holds "yes" only as its default, and a switch already on is no consent:
        // until the first answer both start off. The record itself keeps its stored form.
        bool answered = PrivacyConsentData.IsConfirmed;
        window.toggleAnalytics.Toggle(answered && PrivacyConsentData.AnalyticsConsent);
        window.toggleAds.Toggle(answered && PrivacyConsentData.AdsConsent);
        window.Show(isDismissible);
        window.PlayShowAnimation();
    }

    public void OnYesClicked() => Answer(ads: true, analytics: true);

    /// <summary>Refusing both asks for no deletion: nothing has been collected without consent.</summary>
    public void OnNoClicked() => Answer(ads: false, analytics: false);

    public void OnPrivacyClicked() => ShowConsentWindow(false);

    /// <summary>
    /// Valid only after ShowConsentWindow has made a window, since the answers are read from its
    /// toggles.
    /// </summary>
    public void OnAccept()
    {
        PrivacyConsentData.AnalyticsConsent = consentWindow!.toggleAnalytics.IsToggle;
        PrivacyConsentData.AdsConsent = consentWindow.toggleAds.IsToggle;
        PrivacyConsentData.IsConfirmed = true;
        PrivacyConsentData.Save();
        ProcessConsents();
        // This follows ProcessConsents, so analytics is already opted out when the deletion is
        // requested.
        if (!PrivacyConsentData.AnalyticsConsent)
        {
            AnalyticsManager.RequestDataDeletion();
        }

        OnClose();
    }

    /// <summary>
    /// Stores nothing: closing without accepting leaves the record as it was, isConfirmed included.
    /// </summary>
    public void OnClose()
    {
        IsShowing = false;
        Debug.Log("PrivacyManager: OnClose");
    }

    public void ProcessConsents()
    {
        Debug.Log("ProcessConsents");
        bool ads = PrivacyConsentData.AdsConsent;

        // Consent given means the restrictions are off ("false"); refused means each one is on.
        string restricted = ads ? "false" : "true";
        IAdsConsent network = AdsNetwork.Consent;
        network.SetConsent(ads);
        // All the keys get the same text. With ads refused, the network receives SetConsent(false)
        // and then "true" for each of the five keys.
        foreach (string key in MetaDataKeys)
        {
            network.SetMetaData(key, restricted);
        }

        if (PrivacyConsentData.AnalyticsConsent)
        {
            AnalyticsManager.OptIn();
        }
        else
        {
            AnalyticsManager.OptOut();
        }
    }

    /// <summary>
    /// Only the flag is lowered at the end, because PrivacyWindow removes itself once the callback
    /// returns.
    /// </summary>
    private void Answer(bool ads, bool analytics)
    {
        PrivacyConsentData.IsConfirmed = true;
        PrivacyConsentData.AdsConsent = ads;
        PrivacyConsentData.AnalyticsConsent = analytics;
        PrivacyConsentData.Save();
        ProcessConsents();
        IsShowing = false;
    }
}
