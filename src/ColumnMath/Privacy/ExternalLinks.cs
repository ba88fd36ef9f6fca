namespace ColumnMath.Privacy;

/// <summary>
/// Every outside endpoint the game knows, in one place: the store identifier, the privacy pages the
/// consent texts link to, the analytics project and the advertising setting we pass on. Change them here.
/// </summary>
public static class ExternalLinks
{
    /// <summary>The game's identifier in the application store.</summary>
    public const string StoreAppId = "org.columnmath.game";

    /// <summary>The store page prefix; the store application handles these addresses.</summary>
    public const string StoreAddressPrefix = "market://details?id=";

    /// <summary>
    /// The game's own policy: it has no website, so the policy is a page shipped in the game's folder, named
    /// relative to it. The desktop opener opens pages of that folder and no other local file.
    /// </summary>
    public const string MyPrivacyUrl = "assets/privacy/index.html";

    public const string ServicesPrivacyUrl = "https://tolvane.com/privacy";
    public const string PartnerAdsPrivacyUrl = "https://policies.google.com/technologies/partner-sites";
    public const string AdsNetworkPrivacyUrl = "https://developers.is.com/ironsource-mobile/air/ironsource-mobile-privacy-policy/";

    /// <summary>The analytics project the recorded events belong to.</summary>
    public const string AnalyticsProject = "columnmath";

    /// <summary>
    /// The metadata key under which the advertising network takes the children's-privacy (COPPA) flag of
    /// its own ad source, Unity Ads: spelt as the network's mediation guide for that source spells it.
    /// </summary>
    public const string AdSourceChildPrivacyKey = "UnityAds_coppa";
}
