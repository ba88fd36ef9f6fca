using ColumnMath.Privacy;

namespace ColumnMath.Tests.Privacy;

/// <summary>
/// The real local online services behind a gate the test opens: each start waits until the test
/// lets it succeed (then the local services really start), fail, or be cancelled; or it throws at once.
/// </summary>
public sealed class ControlledOnlineServices(LocalAnalyticsService analytics) : IOnlineServices
{
    private readonly LocalOnlineServices inner = new(analytics);
    private readonly List<ServicesInitOptions> starts = [];
    private TaskCompletionSource? gate;

    public bool ThrowAtOnce { get; set; }

    public IReadOnlyList<ServicesInitOptions> Starts => starts;

    public Task InitializeAsync(ServicesInitOptions options)
    {
        starts.Add(options);
        if (ThrowAtOnce)
        {
            throw new InvalidOperationException("services refused to start");
        }

        gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        return RunAsync(gate.Task, options);
    }

    public void Succeed() => Gate.SetResult();

    public void Fail() => Gate.SetException(new TimeoutException("no network"));

    public void Cancel() => Gate.SetCanceled();

    private TaskCompletionSource Gate => gate ?? throw new InvalidOperationException("nothing was started");

    private async Task RunAsync(Task opened, ServicesInitOptions options)
    {
        await opened.ConfigureAwait(false);
        await inner.InitializeAsync(options).ConfigureAwait(false);
    }
}
