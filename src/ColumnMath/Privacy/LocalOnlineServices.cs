namespace ColumnMath.Privacy;

/// <summary>
/// Online services without a network: starting them readies the local analytics store in the data folder.
/// The start fails when that folder cannot be made, as a real start fails without a network.
/// </summary>
public sealed class LocalOnlineServices(LocalAnalyticsService analytics) : IOnlineServices
{
    public Task InitializeAsync(ServicesInitOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentException.ThrowIfNullOrWhiteSpace(options.EnvironmentName);
        ArgumentException.ThrowIfNullOrWhiteSpace(options.DataFolder);

        return Task.Run(() =>
        {
            Directory.CreateDirectory(options.DataFolder);
            analytics.Configure(options.EnvironmentName, options.DataFolder);
        });
    }
}
