/// <summary>
/// Serializable consent flags; both consents start true while isConfirmed starts false.
/// </summary>
[Serializable]
public class PrivacyConsentData
{
    public bool isConfirmed;
    public bool adsConsent = true;
    public bool analyticsConsent = true;
}
