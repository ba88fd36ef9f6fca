using ColumnMath.Engine;
using ColumnMath.Storage;

namespace ColumnMath.Privacy;

/// <summary>The player's privacy choices ("consent.dat"); one live instance.</summary>
public sealed class PrivacyConsentData
{
    public static PrivacyConsentData? instance;

    public bool isConfirmed;
    public bool adsConsent = true;
    public bool analyticsConsent = true;

    public static bool IsLoaded => instance != null;

    public static bool IsConfirmed
    {
        get => Loaded.isConfirmed;
        set => Loaded.isConfirmed = value;
    }

    public static bool AdsConsent
    {
        get => Loaded.adsConsent;
        set => Loaded.adsConsent = value;
    }

    public static bool AnalyticsConsent
    {
        get => Loaded.analyticsConsent;
        set => Loaded.analyticsConsent = value;
    }

    // Callers load before they read; loading here as well means a forgotten load cannot crash the game.
    private static PrivacyConsentData Loaded
    {
        get
        {
            if (instance == null)
            {
                Load();
            }

            return instance!;
        }
    }

    public static void Load()
    {
        FileManager.CheckFileAndCreate<PrivacyConsentData>(Vars.consentDataPath);
        instance = FileManager.LoadData<PrivacyConsentData>(Vars.consentDataPath);
        if (instance == null)
        {
            // The file is there but cannot be opened: go on with the defaults in memory only.
            if (SafeFile.NotKeptReason == null)
            {
                Debug.LogError("consent record unavailable, using defaults: " + Vars.consentDataPath);
            }

            instance = new PrivacyConsentData();
        }
    }

    public static void Save()
    {
        if (instance == null)
        {
            Debug.LogWarning("no consent record to save");
            return;
        }

        FileManager.TrySave(Vars.consentDataPath, instance);
    }

    public static void Reset() => instance = null;
}
