using ColumnMath.Engine;

namespace ColumnMath.Storage;

/// <summary>
/// The game's progress record in the data folder, kept off the frame: every write, read and delete runs on
/// a worker, one after another in the order asked, so a read sees every game recorded before it and a
/// delete follows the writes it was asked after. The file never leaves the machine.
/// </summary>
public static class ProgressLog
{
    private static readonly TimeSpan ResetWait = TimeSpan.FromSeconds(2);
    private static readonly Lock Gate = new();
    private static Task tail = Task.CompletedTask;

    public static string FilePath => Vars.progressPath;

    /// <summary>Queues one finished game's line.</summary>
    public static void Record(ProgressRecord record)
    {
        string path = FilePath;
        string line = ProgressLine.Format(record);
        Enqueue(() => ProgressFile.Append(path, line));
    }

    /// <summary>The games recorded so far, read on the worker.</summary>
    public static Task<ProgressReadResult> ReadAsync()
    {
        string path = FilePath;
        var done = new TaskCompletionSource<ProgressReadResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        Enqueue(() =>
        {
            try
            {
                done.TrySetResult(ProgressFile.Read(path));
            }
            catch (Exception e)
            {
                done.TrySetException(e);
                throw;
            }
        });
        return done.Task;
    }

    public static void Delete()
    {
        string path = FilePath;
        Enqueue(() => ProgressFile.Delete(path));
    }

    /// <summary>Completes once everything asked before it is done.</summary>
    public static Task FlushAsync()
    {
        lock (Gate)
        {
            return tail;
        }
    }

    /// <summary>
    /// Gives the worker a short while to finish what is queued: at the end of the run, where a game's line
    /// still on its way would otherwise go down with the process.
    /// </summary>
    public static void WaitForPending(TimeSpan limit)
    {
        if (!FlushAsync().Wait(limit))
        {
            Debug.LogWarning("Progress: work still pending was left behind");
        }
    }

    /// <summary>For a fresh run: lets the last run's work finish (briefly) so it cannot reach the new data folder.</summary>
    public static void ResetStatics()
    {
        WaitForPending(ResetWait);
        lock (Gate)
        {
            tail = Task.CompletedTask;
        }
    }

    private static void Run(Action work)
    {
        try
        {
            work();
        }
        catch (Exception e)
        {
            // ProgressFile handles the faults of the disk; anything else is a fault of ours, reported here.
            Debug.LogError("Progress: " + e);
        }
    }

    private static void Enqueue(Action work)
    {
        lock (Gate)
        {
            // Each step runs after the one before it whatever became of it, so one failure cannot stop the next.
            tail = tail.ContinueWith(_ => Run(work), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }
}
