/*
 * Drives AnalyticsManager against a disk or an analytics service that fails, and checks that the
 * caller never notices while the log does. Each test starts the services through the fixture, puts
 * an obstacle in the way, makes the static calls and then awaits FlushAsync, because events are
 * written in the background after the call has returned. The fixture's log and the event file are
 * then compared with what was sent.
 */
using System.Diagnostics;
using ColumnMath.Engine;
using ColumnMath.Privacy;
using ColumnMath.Rules;
using ColumnMath.Storage;

namespace ColumnMath.Tests.Privacy;

/// <summary>
/// AnalyticsManager and GameServices hold static state, and xUnit runs the tests of one collection
/// one after another, so they cannot disturb each other.
/// </summary>
[Collection("Statics")]
public sealed class AnalyticsFailureTests : IDisposable
{
    private readonly ServicesFixture run = new();

    public void Dispose() => run.Dispose();

    public static TheoryData<string> BrokenStores => ["event file is a folder", "data folder is a file"];

    [Theory]
    [MemberData(nameof(BrokenStores))]
    public async Task A_write_or_deletion_that_fails_on_disk_is_logged_and_never_reaches_the_caller(string broken)
    {
        await run.StartServicesAsync();
        if (broken == "event file is a folder")
        {
            // A folder under the event file's name makes opening the file fail while the data
            // folder itself stays usable.
            Directory.CreateDirectory(run.EventFile);
        }
        else
        {
            Directory.Delete(run.Folder, recursive: true);
            File.WriteAllText(run.Folder, "in the way");
        }

        AnalyticsManager.GameRule(new BaseRule());
        AnalyticsManager.GameStats(new Statistics());
        await run.Analytics.FlushAsync();

        // The event is logged as sent although its write fails, since the write comes later; 10 is
        // the number of parameters GameRule sends.
        Assert.Contains("CustomEvent: GameRule, 10", run.Log.Messages);
        // Two events were sent, so two errors are expected: one failed write neither hides the
        // next nor stops it from being tried.
        Assert.Equal(2, run.Log.Errors.Count(e => e.StartsWith("AnalyticsManager: could not write an event to " + run.EventFile, StringComparison.Ordinal)));

        run.Log.Clear();
        AnalyticsManager.RequestDataDeletion();
        await run.Analytics.FlushAsync();
        Assert.Contains("AnalyticsManager: RequestDataDeletion", run.Log.Messages);
        if (broken == "event file is a folder")
        {
            Assert.Contains(run.Log.Errors, e => e.StartsWith("AnalyticsManager: could not delete " + run.EventFile, StringComparison.Ordinal));
        }
    }

    [Fact]
    public async Task When_the_disk_recovers_later_events_are_written_again()
    {
        await run.StartServicesAsync();
        Directory.CreateDirectory(run.EventFile);
        AnalyticsManager.CustomEvent("lost", null);
        // Flushing here makes the write of "lost" fail while the folder is still in the way;
        // without it the background write could run after the recovery and succeed.
        await run.Analytics.FlushAsync();

        Directory.Delete(run.EventFile);
        AnalyticsManager.CustomEvent("kept", null);

        Assert.Equal(["kept"], (await run.FlushAndReadAsync()).Select(e => e.Name));
    }

    /// <summary>
    /// Each row holds the operation, the start of the one line it must log, and whether that line
    /// is information rather than an error.
    /// </summary>
    public static TheoryData<string, string, bool> Operations => new()
    {
        { "OptIn", "AnalyticsManager: OptIn failed: start failed", false },
        { "OptOut", "AnalyticsManager: OptOut", true },
        { "RequestDataDeletion", "AnalyticsManager: RequestDataDeletion failed: deletion failed", false },
        { "CustomEvent", "CustomEvent: Error! System.IO.IOException: record failed", false },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public async Task A_service_that_throws_is_logged_and_the_caller_goes_on(string operation, string logged, bool isInfo)
    {
        await run.StartServicesAsync(optIn: false);
        // The throwing service is swapped in after a normal start, so the manager already counts
        // as started and really passes the call on.
        GameServices.Use(run.Platform, new ThrowingAnalyticsService());

        // The CustomEvent row takes the default arm and goes through GameStats, which also covers
        // the path from a typed event to the service.
        Action call = operation switch
        {
            "OptIn" => AnalyticsManager.OptIn,
            "OptOut" => AnalyticsManager.OptOut,
            "RequestDataDeletion" => AnalyticsManager.RequestDataDeletion,
            _ => () => AnalyticsManager.GameStats(new Statistics()),
        };
        call();

        (LogLevel level, string message) = Assert.Single(run.Log.Lines);
        Assert.StartsWith(logged, message, StringComparison.Ordinal);
        Assert.Equal(isInfo ? LogLevel.Info : LogLevel.Error, level);
    }

    [Fact]
    public async Task A_parameter_of_a_type_analytics_does_not_take_drops_only_that_event()
    {
        await run.StartServicesAsync();

        AnalyticsManager.CustomEvent("odd", new Dictionary<string, object> { ["when"] = new DateOnly(2026, 1, 1) });
        AnalyticsManager.CustomEvent("fine", new Dictionary<string, object> { ["n"] = 1 });

        Assert.Equal(["fine"], (await run.FlushAndReadAsync()).Select(e => e.Name));
        Assert.Contains(run.Log.Errors, e => e.StartsWith("CustomEvent: Error!", StringComparison.Ordinal) && e.Contains("\"when\""));
    }

    [Fact]
    public async Task Events_return_at_once_while_the_disk_is_stuck_and_arrive_in_order_once_it_moves()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "needs a named pipe");
        await run.StartServicesAsync();

        // A named pipe with no reader: opening it to append blocks until someone reads, like a hung disk.
        using (Process mkfifo = Process.Start("mkfifo", run.EventFile))
        {
            await mkfifo.WaitForExitAsync(TestContext.Current.CancellationToken);
            Assert.Equal(0, mkfifo.ExitCode);
        }

        // The calls run on another thread, so one that blocks on the pipe ends in a timeout
        // instead of hanging the test.
        Task calls = Task.Run(() =>
        {
            AnalyticsManager.GameRule(new BaseRule());
            AnalyticsManager.GameStats(new Statistics());
        }, TestContext.Current.CancellationToken);

        // Generous: only a call that waits for the disk can miss this.
        TimeSpan patience = TimeSpan.FromSeconds(20);
        await calls.WaitAsync(patience, TestContext.Current.CancellationToken);
        Task flushed = run.Analytics.FlushAsync();
        // The flush has to be pending still, as nobody has opened the pipe for reading; this shows
        // that the writer really is stuck.
        Assert.False(flushed.IsCompleted);

        // Opening both ends lets the writer through and never shows an end of file between its two opens.
        string?[] lines;
        using (var pipe = new FileStream(run.EventFile, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite))
        using (var reader = new StreamReader(pipe))
        {
            lines = await Task.Run(() => new[] { reader.ReadLine(), reader.ReadLine() }, TestContext.Current.CancellationToken)
                .WaitAsync(patience, TestContext.Current.CancellationToken);
            // The flush is awaited while the pipe is still open here, because a writer opening it
            // without a reader would block again.
            await flushed.WaitAsync(patience, TestContext.Current.CancellationToken);
        }

        File.Delete(run.EventFile);
        Assert.Equal(["GameRule", "GameStats"], lines.Select(line => RecordedEvent.Parse(line!).Name));
    }
}
