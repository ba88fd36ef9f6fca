/*
 * Checks how Utils.InitGameServices moves the flags Vars.isServicesIniting and
 * Vars.isServicesInited through starts that are slow, failed, cancelled, refused at once or
 * overtaken by a reset. Most tests make the call, which leaves its task pending, then settle the
 * controlled platform of a ServicesFixture with Succeed, Fail or Cancel and await the task before
 * reading flags and log. The flags and the services in use are static, so the class belongs to the
 * "Statics" collection, and xUnit builds and disposes a fresh fixture around each test.
 */
using ColumnMath.Engine;
using ColumnMath.Privacy;

namespace ColumnMath.Tests.Privacy;

[Collection("Statics")]
public sealed class InitGameServicesTests : IDisposable
{
    private readonly ServicesFixture run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public async Task A_slow_start_holds_the_flags_at_initialising_and_refuses_a_second_start_until_it_succeeds()
    {
        Vars.analyticsEnvironmentName = "staging";

        Task? pending = Utils.InitGameServices();

        Assert.NotNull(pending);
        Assert.False(pending.IsCompleted);
        Assert.Equal((true, false), (Vars.isServicesIniting, Vars.isServicesInited));
        // A refused call answers null instead of a task, here while the first start is pending and
        // again below once it has succeeded. The count of platform starts staying at one shows
        // that the platform was not asked twice.
        Assert.Null(Utils.InitGameServices());
        Assert.Single(run.Platform.Starts);

        run.Platform.Succeed();
        await pending;

        Assert.Equal((false, true), (Vars.isServicesIniting, Vars.isServicesInited));
        Assert.Contains("==== TolvaneServices: True", run.Log.Messages);
        Assert.Equal(new ServicesInitOptions("staging", Vars.documentPath), run.Platform.Starts[0]);
        Assert.Equal(run.EventFile, run.Analytics.EventFilePath);

        Assert.Null(Utils.InitGameServices());
        Assert.Single(run.Platform.Starts);
    }

    public static TheoryData<string> Failures => ["fail", "cancel"];

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task A_failed_or_cancelled_start_clears_both_flags_and_the_next_call_tries_again(string how)
    {
        Task pending = Utils.InitGameServices()!;
        if (how == "fail")
        {
            run.Platform.Fail();
        }
        else
        {
            run.Platform.Cancel();
        }

        // The await does not throw: failure and cancellation are absorbed inside the returned
        // task, so a caller learns the outcome from the flags and the log alone.
        await pending;

        Assert.Equal((false, false), (Vars.isServicesIniting, Vars.isServicesInited));
        Assert.Contains("==== TolvaneServices: False", run.Log.Messages);

        Task? retry = Utils.InitGameServices();
        Assert.NotNull(retry);
        run.Platform.Succeed();
        await retry;

        Assert.Equal(2, run.Platform.Starts.Count);
        Assert.Equal(run.Platform.Starts[0], run.Platform.Starts[1]);
        Assert.True(Vars.isServicesInited);
    }

    [Fact]
    public void A_start_that_throws_at_once_returns_nothing_clears_both_flags_and_logs_an_error()
    {
        run.Platform.ThrowAtOnce = true;

        Assert.Null(Utils.InitGameServices());

        Assert.Equal((false, false), (Vars.isServicesIniting, Vars.isServicesInited));
        Assert.Contains(run.Log.Lines, line => line.Level == LogLevel.Error && line.Message.Contains("services refused to start"));
        // The True or False result line belongs to starts that handed back a task. A start that
        // throws inside the call leaves just the error line, and null here means failed, not
        // refused.
        Assert.DoesNotContain(run.Log.Messages, message => message.StartsWith("==== TolvaneServices", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_local_services_fail_to_start_when_the_data_folder_cannot_be_made()
    {
        // The real local services, with a plain file where the data folder should be.
        string blocked = Path.Combine(run.Folder, "not-a-folder");
        // A file holds the path that documentPath names as a folder, so creating the folder must
        // fail.
        File.WriteAllText(blocked, "x");
        var analytics = new LocalAnalyticsService();
        GameServices.Use(new LocalOnlineServices(analytics), analytics);
        Vars.documentPath = blocked + "/";

        await Utils.InitGameServices()!;

        Assert.Equal((false, false), (Vars.isServicesIniting, Vars.isServicesInited));
        Assert.Contains("==== TolvaneServices: False", run.Log.Messages);
        Assert.Equal(string.Empty, analytics.EventFilePath);
    }

    [Fact]
    public async Task A_start_left_over_from_before_a_reset_does_not_set_the_flags_of_the_new_run()
    {
        ControlledOnlineServices oldPlatform = run.Platform;
        Task pending = Utils.InitGameServices()!;

        // Both resets happen while the old start is still pending, and only then does it succeed.
        // Its late completion must leave the freshly cleared flags alone.
        GameServices.Reset();
        Vars.Reset();
        oldPlatform.Succeed();
        await pending;

        Assert.Equal((false, false), (Vars.isServicesIniting, Vars.isServicesInited));
    }
}
