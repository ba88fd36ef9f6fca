/*
 * Checks on a headless host that a screen waiting for the online services stays waiting while
 * their start is slow, and goes on whether it succeeds or fails. The constructor puts a gated
 * platform in place and opens a scene holding a ServicesWaiter; the test runs frames, opens the
 * gate through Succeed or Fail, and then reads the flags, the log and the event file.
 */
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.Scenes;
using ColumnMath.Privacy;

namespace ColumnMath.Tests.Privacy;

[Collection("Statics")]
public sealed class HeadlessServicesTests : IDisposable
{
    private ControlledOnlineServices? platform;
    private LocalAnalyticsService? analytics;
    private readonly HeadlessHost host;

    public HeadlessServicesTests()
    {
        // Services put in place from the registration hook survive the game's reset of its statics.
        host = HeadlessGame.Start(new HeadlessHostOptions
        {
            FirstScene = "Waiting",
            Register = () =>
            {
                analytics = new LocalAnalyticsService();
                platform = new ControlledOnlineServices(analytics);
                GameServices.Use(platform, analytics);
                // The record is confirmed in advance, so consent does not hold back the event
                // expected after a successful start.
                PrivacyConsentData.instance = new PrivacyConsentData { isConfirmed = true };
                SceneManager.RegisterScene("Waiting", _ => new Node("Root").AddComponent<ServicesWaiter>());
            },
        });
    }

    public void Dispose()
    {
        // The statics are cleared before the host goes, so no later test finds this test's
        // services or consent record.
        GameServices.Reset();
        PrivacyConsentData.Reset();
        host.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_screen_waits_through_a_slow_start_and_goes_on_after_it_either_way(bool succeeds)
    {
        ServicesWaiter waiter = host.FindComponent<ServicesWaiter>("Root")!;
        host.RunFor(3f);

        Assert.Null(waiter.DoneFrame);
        Assert.True(Vars.isServicesIniting);
        // Three seconds of frames must not lead to a second start request while the first is open.
        Assert.Single(platform!.Starts);

        if (succeeds)
        {
            platform.Succeed();
        }
        else
        {
            platform.Fail();
        }

        await waiter.Pending!;
        // The start has finished by now, and one more frame is run for the waiting component
        // before DoneFrame is read.
        host.RunFrame();

        Assert.NotNull(waiter.DoneFrame);
        Assert.Equal((false, succeeds), (Vars.isServicesIniting, Vars.isServicesInited));
        Assert.True(host.HasLogLine("==== TolvaneServices: " + (succeeds ? "True" : "False")));
        await analytics!.FlushAsync();
        Assert.Equal(succeeds ? ["GameRule"] : [], RecordedEvent.ReadAll(analytics.EventFilePath).Select(e => e.Name));
        Assert.Equal(succeeds ? Path.Combine(host.DataFolder, LocalAnalyticsService.EventFileName) : string.Empty, analytics.EventFilePath);
    }
}
