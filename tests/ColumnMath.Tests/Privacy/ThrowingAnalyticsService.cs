using ColumnMath.Privacy;

namespace ColumnMath.Tests.Privacy;

/// <summary>An analytics service whose every call fails, as a broken platform library would.</summary>
public sealed class ThrowingAnalyticsService : IAnalyticsService
{
    public void StartDataCollection() => throw new IOException("start failed");

    public void StopDataCollection() => throw new IOException("stop failed");

    public void RequestDataDeletion() => throw new IOException("deletion failed");

    public void RecordEvent(string name, IEnumerable<KeyValuePair<string, object>> parameters) => throw new IOException("record failed");
}
