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

    public const string MyPrivacyUrl = "https://columnmath.org/privacy";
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
