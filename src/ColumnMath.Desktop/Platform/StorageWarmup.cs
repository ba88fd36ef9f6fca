using ColumnMath.Storage;

namespace ColumnMath.Desktop.Platform;

/// <summary>
/// Writes and reads the stored records once in memory on a worker thread while the window and its graphics
/// device are being created, so the start-up scene's first file reads find the record reader and writer
/// compiled. No file is touched and nothing is logged; the main thread waits for it before the game starts.
/// </summary>
public sealed class StorageWarmup
{
    private readonly Task done;

    private StorageWarmup() => done = Task.Run(RoundTrips);

    public static StorageWarmup Start() => new();

    public void Wait() => done.GetAwaiter().GetResult();

    private static void RoundTrips() => RecordWarmup.RoundTrip();
}
