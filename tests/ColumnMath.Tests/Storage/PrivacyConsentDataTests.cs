/*
 * Checks that the static PrivacyConsentData goes to disk and back, inside a temporary data folder
 * that has to exist before Load is called. The tests share static state, so they belong to the
 * "Statics" collection, whose tests xUnit does not run side by side.
 */
using ColumnMath.Privacy;
using ColumnMath.Storage;

namespace ColumnMath.Tests.Storage;

[Collection("Statics")]
public class PrivacyConsentDataTests
{
    [Fact]
    public void The_first_load_creates_the_file_with_consent_to_both_and_nothing_confirmed()
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();

        PrivacyConsentData.Load();

        Assert.Equal((false, true, true), (PrivacyConsentData.IsConfirmed, PrivacyConsentData.AdsConsent, PrivacyConsentData.AnalyticsConsent));
        // A new record run through the writer gives the expected file, so defaults and format are
        // checked together.
        Assert.Equal(NrbfWriter.Write(new PrivacyConsentData()), File.ReadAllBytes(Vars.consentDataPath));
    }

    [Fact]
    public void Saved_answers_read_back()
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();
        PrivacyConsentData.Load();
        PrivacyConsentData.IsConfirmed = true;
        PrivacyConsentData.AdsConsent = false;
        PrivacyConsentData.Save();
        // Without the reset, the second Load could pass on values still in memory. Two answers
        // differ from the defaults, so falling back to those fails too.
        PrivacyConsentData.Reset();

        PrivacyConsentData.Load();

        Assert.Equal((true, false, true), (PrivacyConsentData.IsConfirmed, PrivacyConsentData.AdsConsent, PrivacyConsentData.AnalyticsConsent));
    }
}
