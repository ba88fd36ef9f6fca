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

        // Nothing here waits on a network: readying the local store takes microseconds, so the start is
        // done before it returns and the start-up scene goes on at its next frame instead of one later.
        // A failure still arrives as a failed task, as a network start's would.
        try
        {
            // Playing from memory there is no folder to make: the store takes its events and keeps none.
            if (Storage.SafeFile.NotKeptReason == null)
            {
                Directory.CreateDirectory(options.DataFolder);
            }

            analytics.Configure(options.EnvironmentName, options.DataFolder);
            return Task.CompletedTask;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return Task.FromException(e);
        }
    }
}
