using ColumnMath.Engine.Hosting;
using ColumnMath.Privacy;
using ColumnMath.Tests.Privacy;

namespace ColumnMath.Tests.Screens;

/// <summary>
/// The whole game on the headless host in its own temporary data folder, with online services whose
/// start waits until the test lets it succeed or fail. Starts at the start-up scene unless told otherwise.
/// </summary>
public sealed class GameRun : IDisposable
{
    private readonly bool ownsFolder;

    public GameRun(string? firstScene = null, string? dataFolder = null, float frameTime = 1f / 60f,
        Action? register = null, bool developmentBuild = false, Action<string>? prepareFolder = null)
    {
        ownsFolder = dataFolder == null;
        Folder = dataFolder ?? Directory.CreateTempSubdirectory("columnmath-screens-").FullName;
        prepareFolder?.Invoke(Folder);
        Host = HeadlessGame.Start(new HeadlessHostOptions
        {
            DataFolder = Folder,
            FirstScene = firstScene,
            FrameTime = frameTime,
            IsDevelopmentBuild = developmentBuild,
            Register = () =>
            {
                Analytics = new LocalAnalyticsService();
                Platform = new ControlledOnlineServices(Analytics);
                GameServices.Use(Platform, Analytics);
                if (firstScene != null && firstScene != GameScenes.Startup)
                {
                    // What the start-up scene would have done before any other screen.
                    ColumnMath.Storage.Settings.Init();
                    ColumnMath.TextAudio.Localization.Init();
                }

                register?.Invoke();
            },
        });
    }

    public HeadlessHost Host { get; }

    public string Folder { get; }

    public ControlledOnlineServices Platform { get; private set; } = null!;

    public LocalAnalyticsService Analytics { get; private set; } = null!;

    public void Dispose()
    {
        GameServices.Reset();
        Host.Dispose();
        if (ownsFolder)
        {
            try
            {
                Directory.Delete(Folder, recursive: true);
            }
            catch (IOException)
            {
                // A temporary folder left behind is not worth failing a test over.
            }
        }
    }
}
