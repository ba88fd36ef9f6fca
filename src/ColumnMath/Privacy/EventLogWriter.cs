using ColumnMath.Engine;
using ColumnMath.Storage;

namespace ColumnMath.Privacy;

/// <summary>
/// Appends event lines to files and deletes them on a background worker, one request at a time in the order
/// asked. The queue is unbounded so that asking never waits: a slow or stuck disk delays the file, never a
/// frame. The worker runs only while there is something queued, so a session that logs nothing costs no
/// thread. Failures are logged here, since the caller has long moved on when they happen.
/// </summary>
public sealed class EventLogWriter : IDisposable
{
    // An event line is a few hundred bytes; a torn one is cut back to the line before it.
    private const long RepairReach = 1 << 20;

    private static readonly TimeSpan DrainTimeout = TimeSpan.FromSeconds(2);

    private readonly Lock gate = new();
    private readonly Queue<Request> pending = new();
    private Task drain = Task.CompletedTask;
    private bool draining;
    private bool closed;

    private enum RequestKind
    {
        Append,
        Delete,
        Flush,
    }

    public void Append(string path, string line) => Post(new Request(RequestKind.Append, path, line, null));

    public void Delete(string path) => Post(new Request(RequestKind.Delete, path, null, null));

    /// <summary>Completes once everything asked before it has been written or deleted (or has failed).</summary>
    public Task FlushAsync()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        return TryPost(new Request(RequestKind.Flush, string.Empty, null, done)) ? done.Task : CurrentDrain();
    }

    /// <summary>Stops taking requests and gives the worker a short while to finish the queued ones.</summary>
    public void Dispose()
    {
        Task last;
        lock (gate)
        {
            closed = true;
            last = drain;
        }

        if (!last.Wait(DrainTimeout))
        {
            Debug.LogWarning("AnalyticsManager: event file writes still pending at shutdown were dropped");
        }
    }

    private Task CurrentDrain()
    {
        lock (gate)
        {
            return drain;
        }
    }

    private void Post(Request request)
    {
        if (!TryPost(request))
        {
            Debug.LogWarning("AnalyticsManager: event log is closed, dropped a request for " + request.Path);
        }
    }

    private bool TryPost(Request request)
    {
        lock (gate)
        {
            if (closed)
            {
                return false;
            }

            pending.Enqueue(request);
            if (!draining)
            {
                draining = true;
                drain = Task.Run(Drain);
            }

            return true;
        }
    }

    private void Drain()
    {
        while (true)
        {
            Request? request;
            lock (gate)
            {
                if (!pending.TryDequeue(out request))
                {
                    draining = false;
                    return;
                }
            }

            Handle(request);
        }
    }

    private static void Handle(Request request)
    {
        if (request.Kind == RequestKind.Flush)
        {
            request.Done!.TrySetResult();
            return;
        }

        try
        {
            if (request.Kind == RequestKind.Append)
            {
                SafeFile.AppendLine(request.Path, request.Line!, RepairReach);
                FileFaults.Worked(request.Kind + " " + request.Path);
            }
            else
            {
                SafeFile.DeleteWithCompanions(request.Path);
            }
        }
        catch (Exception ex)
        {
            string what = request.Kind == RequestKind.Append ? "write an event to" : "delete";
            FileFaults.LogOnce(request.Kind + " " + request.Path, $"AnalyticsManager: could not {what} {request.Path}: {ex.Message}");
        }
    }

    private sealed record Request(RequestKind Kind, string Path, string? Line, TaskCompletionSource? Done);
}
