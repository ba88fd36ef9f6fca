/*
 * Breaks the disk, the analytics service or an event's parameters on purpose and checks that the
 * failure ends in the log while the calling code goes on. The analytics tests start the services
 * through the fixture, call the static AnalyticsManager, and await a flush before they judge what
 * the event file holds. The advertising record has one test of its own, which writes through
 * LocalAdsConsent directly.
 */
using System.Diagnostics;
using ColumnMath.Engine;
using ColumnMath.Privacy;
using ColumnMath.Rules;
using ColumnMath.Storage;

namespace ColumnMath.Tests.Privacy;

[Collection("Statics")]
public sealed class AnalyticsFailureTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case has its own
    /// fixture, and Dispose clears it away before the next.
    /// </summary>
    private readonly ServicesFixture run = new();

    public void Dispose() => run.Dispose();

    public static TheoryData<string> BrokenStores => ["event file is a folder", "data folder is a file"];

    [Theory]
    [MemberData(nameof(BrokenStores))]
    public async Task A_write_or_deletion_that_fails_on_disk_is_logged_and_never_reaches_the_caller(string broken)
    {
        // The services start while the disk still works; the damage comes afterwards, so only the
        // write and the deletion can fail, not the start.
        await run.StartServicesAsync();
        if (broken == "event file is a folder")
        {
            // A folder at the file's own path makes opening it fail while the data folder around
            // it stays usable.
            Directory.CreateDirectory(run.EventFile);
        }
        else
        {
            // The folder has to go first, because a file cannot be created under a name that a
            // directory holds.
            Directory.Delete(run.Folder, recursive: true);
            File.WriteAllText(run.Folder, "in the way");
        }

        AnalyticsManager.GameRule(new BaseRule());
        AnalyticsManager.GameStats(new Statistics());
        await run.Analytics.FlushAsync();

        // The event is logged even though its write fails, so this line tells nothing about what
        // reached the disk.
        Assert.Contains("CustomEvent: GameRule, 10", run.Log.Messages);
        // Two events failed on one file: told once.
        Assert.Single(run.Log.Errors, e => e.StartsWith("AnalyticsManager: could not write an event to " + run.EventFile, StringComparison.Ordinal));

        // Clearing here keeps the write error above from being counted with the deletion's
        // messages.
        run.Log.Clear();
        AnalyticsManager.RequestDataDeletion();
        await run.Analytics.FlushAsync();
        Assert.Contains("AnalyticsManager: RequestDataDeletion", run.Log.Messages);
        // Only the folder case must report a failed deletion; with the data folder gone, just the
        // request's own line is checked.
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
        // This flush makes "lost" meet the broken path. Without it the event could still be
        // pending when the folder is removed, and might be written after all.
        await run.Analytics.FlushAsync();

        Directory.Delete(run.EventFile);
        AnalyticsManager.CustomEvent("kept", null);

        // An event that failed is not tried again once the disk is back: only "kept" is in the
        // file.
        Assert.Equal(["kept"], (await run.FlushAndReadAsync()).Select(e => e.Name));
    }

    /// <summary>
    /// Each row holds the operation, the start of its log line, and whether that line is Info.
    /// OptOut is the one row expected at Info level.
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
        // From here AnalyticsManager reaches a service that throws, while the platform stays the
        // fixture's own. The single line asserted below also means the start with optIn false must
        // leave the log empty.
        GameServices.Use(run.Platform, new ThrowingAnalyticsService());

        // The default arm serves the "CustomEvent" row by sending statistics. A new row without an
        // arm of its own would run GameStats too.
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
        // The error has to name the offending key in quotes, so the bad parameter can be found
        // from the log alone.
        Assert.Contains(run.Log.Errors, e => e.StartsWith("CustomEvent: Error!", StringComparison.Ordinal) && e.Contains("\"when\""));
    }

    [Fact]
    public async Task A_torn_last_line_a_full_disk_left_is_cut_off_by_the_next_event()
    {
        await run.StartServicesAsync();
        AnalyticsManager.CustomEvent("before", null);
        await run.Analytics.FlushAsync();
        // A record broken off inside its name, with no closing brace or line end. The flush before
        // it makes sure "before" is already whole on disk.
        File.AppendAllText(run.EventFile, "{\"seq\":99,\"name\":\"tor");

        AnalyticsManager.CustomEvent("after", null);

        Assert.Equal(["before", "after"], (await run.FlushAndReadAsync()).Select(e => e.Name));
        Assert.DoesNotContain("\"seq\":99", File.ReadAllText(run.EventFile), StringComparison.Ordinal);
        Assert.EndsWith("\n", File.ReadAllText(run.EventFile), StringComparison.Ordinal);
    }

    [Fact]
    public void A_torn_last_line_of_the_advertising_record_is_cut_off_by_the_next_call()
    {
        var consent = new LocalAdsConsent();
        consent.SetConsent(true);
        File.AppendAllText(LocalAdsConsent.ConsentFilePath, "{\"seq\":2,\"ti");

        consent.SetMetaData("gdpr.consent", "true");

        string[] lines = File.ReadAllText(LocalAdsConsent.ConsentFilePath).Split('\n');
        // Two records that each end in a line feed split into three pieces, the last one empty.
        // The torn record's number 2 is used again by the new call, so the numbering has no gap.
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("{\"seq\":1,", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("{\"seq\":2,", lines[1], StringComparison.Ordinal);
        Assert.EndsWith("\"value\":\"true\"}", lines[1], StringComparison.Ordinal);
        Assert.Equal(string.Empty, lines[2]);
    }

    [Fact]
    public async Task A_named_pipe_in_place_of_the_event_file_is_refused_at_once_told_once_and_left_as_it_is()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "needs a named pipe");
        await run.StartServicesAsync();

        // A named pipe with no reader: a writer that opened it as a file would wait for a reader for ever.
        using (Process mkfifo = Process.Start("mkfifo", run.EventFile))
        {
            await mkfifo.WaitForExitAsync(TestContext.Current.CancellationToken);
            Assert.Equal(0, mkfifo.ExitCode);
        }

        AnalyticsManager.GameRule(new BaseRule());
        AnalyticsManager.GameStats(new Statistics());
        // The time limit turns a writer stuck on the pipe into a failed test instead of a run that
        // hangs.
        await run.Analytics.FlushAsync().WaitAsync(TimeSpan.FromSeconds(20), TestContext.Current.CancellationToken);

        Assert.Single(run.Log.Errors, e => e.StartsWith("AnalyticsManager: could not write an event to " + run.EventFile, StringComparison.Ordinal)
            && e.EndsWith("is a FIFO, not a regular file", StringComparison.Ordinal));
        using Process stat = Process.Start(new ProcessStartInfo("stat", ["-c", "%F", run.EventFile]) { RedirectStandardOutput = true })!;
        // The type is read back from the system: a writer that had replaced the pipe with a
        // regular file would give another word here.
        Assert.Equal("fifo", (await stat.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken)).Trim());
        File.Delete(run.EventFile);
    }
}
