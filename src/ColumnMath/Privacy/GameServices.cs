namespace ColumnMath.Privacy;

/// <summary>
/// The online-services platform and analytics service the game talks to. The local implementations are
/// the default; tests and tools put others in place with <see cref="Use"/>.
/// </summary>
public static class GameServices
{
    private static int generation;

    static GameServices()
    {
        UseLocal();

        // Events are written in the background; give the queue a moment to reach the disk on exit.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => DisposeCurrent();
    }

    public static IOnlineServices Platform { get; private set; } = null!;

    public static IAnalyticsService Analytics { get; private set; } = null!;

    /// <summary>Changes with every <see cref="Reset"/> or <see cref="Use"/>, so a start begun before can tell it is stale.</summary>
    public static int Generation => Volatile.Read(ref generation);

    public static void Use(IOnlineServices platform, IAnalyticsService analytics)
    {
        ArgumentNullException.ThrowIfNull(platform);
        ArgumentNullException.ThrowIfNull(analytics);
        DisposeCurrent();
        Platform = platform;
        Analytics = analytics;
        Interlocked.Increment(ref generation);
    }

    /// <summary>Fresh local services, as at the start of a run; pending writes of the old ones are finished first.</summary>
    public static void Reset() => UseLocal();

    private static void UseLocal()
    {
        var analytics = new LocalAnalyticsService();
        Use(new LocalOnlineServices(analytics), analytics);
    }

    private static void DisposeCurrent()
    {
        (Analytics as IDisposable)?.Dispose();
    }
}
