using ColumnMath.Engine;
using ColumnMath.Privacy;

namespace ColumnMath.Tests.Privacy;

/// <summary>
/// A fresh run in an empty temporary data folder: application state reset, local services in place,
/// an answered consent record with analytics consent given, log captured. Put back to the defaults on dispose.
/// </summary>
public sealed class ServicesFixture : IDisposable
{
    private readonly string originalDataPath = Application.PersistentDataPath;

    public ServicesFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "columnmath-analytics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Application.PersistentDataPath = Folder;
        Vars.Reset();
        Analytics = new LocalAnalyticsService();
        Platform = new ControlledOnlineServices(Analytics);
        GameServices.Use(Platform, Analytics);
        PrivacyConsentData.instance = new PrivacyConsentData { isConfirmed = true };
        AnalyticsManager.isInited = true;
        Log = new LogCapture();
    }

    public string Folder { get; }

    public string EventFile => Path.Combine(Folder, LocalAnalyticsService.EventFileName);

    public LocalAnalyticsService Analytics { get; }

    public ControlledOnlineServices Platform { get; }

    public LogCapture Log { get; }

    /// <summary>Starts the services and lets the start succeed; afterwards the log holds only what follows.</summary>
    public async Task StartServicesAsync(bool optIn = true)
    {
        Task pending = Utils.InitGameServices() ?? throw new InvalidOperationException("no start was made");
        Platform.Succeed();
        await pending;
        Assert.True(Vars.isServicesInited);
        if (optIn)
        {
            AnalyticsManager.OptIn();
        }

        Log.Clear();
    }

    public async Task<IReadOnlyList<RecordedEvent>> FlushAndReadAsync()
    {
        await Analytics.FlushAsync();
        return RecordedEvent.ReadAll(EventFile);
    }

    public void Dispose()
    {
        GameServices.Reset();
        Log.Dispose();
        PrivacyConsentData.instance = null;
        Application.PersistentDataPath = originalDataPath;
        Vars.Reset();
        try
        {
            if (Directory.Exists(Folder))
            {
                Directory.Delete(Folder, recursive: true);
            }
            else
            {
                File.Delete(Folder);
            }
        }
        catch (IOException)
        {
            // A temporary folder left behind is not worth failing a test over.
        }
    }
}
