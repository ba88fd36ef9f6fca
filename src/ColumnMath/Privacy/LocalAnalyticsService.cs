using ColumnMath.Engine;

namespace ColumnMath.Privacy;

/// <summary>
/// An analytics service that keeps what it is given in a JSON-lines file in the data folder, so a parent
/// can read exactly what was recorded. Nothing leaves the machine.
/// </summary>
public sealed class LocalAnalyticsService : IAnalyticsService, IDisposable
{
    public const string EventFileName = "analytics-events.jsonl";

    private readonly EventLogWriter writer = new();
    private volatile Configuration? configuration;
    private volatile bool isCollecting;
    private long seq;

    /// <summary>The event file, once the online services have started; empty before.</summary>
    public string EventFilePath => configuration?.EventFilePath ?? string.Empty;

    public bool IsCollecting => isCollecting;

    /// <summary>Called by the local online services when they start.</summary>
    public void Configure(string environmentName, string dataFolder)
    {
        configuration = new Configuration(environmentName, Path.Combine(dataFolder, EventFileName));
    }

    public void StartDataCollection()
    {
        RequireConfiguration();
        isCollecting = true;
    }

    public void StopDataCollection()
    {
        isCollecting = false;
    }

    public void RequestDataDeletion()
    {
        Configuration current = RequireConfiguration();

        // Nothing recorded after the request may survive it, so collection stops until opted in again.
        isCollecting = false;
        writer.Delete(current.EventFilePath);
    }

    /// <summary>
    /// Events are dropped while collection is off. The line is built here, on the caller's thread, stamped
    /// with the engine's real time; it is written later.
    /// </summary>
    public void RecordEvent(string name, IEnumerable<KeyValuePair<string, object>> parameters)
    {
        Configuration current = RequireConfiguration();
        if (!isCollecting)
        {
            return;
        }

        string line = AnalyticsEventLine.Format(seq + 1, Time.RealtimeAsDouble, current.EnvironmentName, name, parameters);
        seq++;
        writer.Append(current.EventFilePath, line);
    }

    /// <summary>Completes when every event and deletion asked for so far has reached the disk.</summary>
    public Task FlushAsync() => writer.FlushAsync();

    public void Dispose() => writer.Dispose();

    private Configuration RequireConfiguration() =>
        configuration ?? throw new InvalidOperationException("the online services have not been started");

    private sealed record Configuration(string EnvironmentName, string EventFilePath);
}
