namespace ColumnMath.Privacy;

/// <summary>The advertising network's consent interface in use; the local one unless a test puts another.</summary>
public static class AdsNetwork
{
    public static IAdsConsent Consent { get; private set; } = new LocalAdsConsent();

    public static void Use(IAdsConsent consent)
    {
        ArgumentNullException.ThrowIfNull(consent);
        Consent = consent;
    }

    public static void Reset() => Consent = new LocalAdsConsent();
}
