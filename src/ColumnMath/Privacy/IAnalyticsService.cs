namespace ColumnMath.Privacy;

/// <summary>The analytics service of the online-services platform.</summary>
public interface IAnalyticsService
{
    void StartDataCollection();

    void StopDataCollection();

    /// <summary>Deletes what has been collected about this player and stops collecting.</summary>
    void RequestDataDeletion();

    /// <summary>Records one event; the parameters keep the order in which they are enumerated.</summary>
    void RecordEvent(string name, IEnumerable<KeyValuePair<string, object>> parameters);
}
