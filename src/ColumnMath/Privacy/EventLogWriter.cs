using System.Threading.Channels;
using ColumnMath.Engine;

namespace ColumnMath.Privacy;

/// <summary>
/// Appends event lines to files and deletes them on one background worker, in the order asked.
/// The queue is unbounded so that asking never waits: a slow or stuck disk delays the file, never a frame.
/// Failures are logged here, since the caller has long moved on when they happen.
/// </summary>
public sealed class EventLogWriter : IDisposable
{
    private static readonly TimeSpan DrainTimeout = TimeSpan.FromSeconds(2);

    private readonly Channel<Request> queue =
        Channel.CreateUnbounded<Request>(new UnboundedChannelOptions { SingleReader = true });

    private readonly Task worker;

    public EventLogWriter()
    {
        worker = Task.Run(RunAsync);
    }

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
        if (!queue.Writer.TryWrite(new Request(RequestKind.Flush, string.Empty, null, done)))
        {
            return worker;
        }

        return done.Task;
    }

    /// <summary>Stops taking requests and gives the worker a short while to finish the queued ones.</summary>
    public void Dispose()
    {
        queue.Writer.TryComplete();
        if (!worker.Wait(DrainTimeout))
        {
            Debug.LogWarning("AnalyticsManager: event file writes still pending at shutdown were dropped");
        }
    }

    private void Post(Request request)
    {
        if (!queue.Writer.TryWrite(request))
        {
            Debug.LogWarning("AnalyticsManager: event log is closed, dropped a request for " + request.Path);
        }
    }

    private async Task RunAsync()
    {
        await foreach (Request request in queue.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            if (request.Kind == RequestKind.Flush)
            {
                request.Done!.TrySetResult();
                continue;
            }

            try
            {
                if (request.Kind == RequestKind.Append)
                {
                    File.AppendAllText(request.Path, request.Line + "\n");
                }
                else
                {
                    File.Delete(request.Path);
                }
            }
            catch (Exception ex)
            {
                string what = request.Kind == RequestKind.Append ? "write an event to" : "delete";
                Debug.LogError($"AnalyticsManager: could not {what} {request.Path}: {ex.Message}");
            }
        }
    }

    private sealed record Request(RequestKind Kind, string Path, string? Line, TaskCompletionSource? Done);
}
