using ColumnMath.Engine.Hosting;

namespace ColumnMath;

/// <summary>Starts the whole game on the headless host, for tests and tools.</summary>
public static class HeadlessGame
{
    /// <summary>
    /// Resets every static of the engine and the game, registers the game's scenes and templates and loads
    /// the first scene (the start-up scene unless the options name another).
    /// </summary>
    public static HeadlessHost Start(HeadlessHostOptions options)
    {
        Action? extra = options.Register;
        var withGame = new HeadlessHostOptions
        {
            DataFolder = options.DataFolder,
            SystemLanguage = options.SystemLanguage,
            RandomSeed = options.RandomSeed,
            ApplicationVersion = options.ApplicationVersion,
            IsDevelopmentBuild = options.IsDevelopmentBuild,
            FirstScene = options.FirstScene ?? GameScenes.Startup,
            FrameTime = options.FrameTime,
            WallClock = options.WallClock,
            Register = () =>
            {
                GameContent.ResetStatics();
                GameContent.Register();
                extra?.Invoke();
            },
        };
        return HeadlessHost.Start(withGame);
    }

    public static HeadlessHost Start() => Start(new HeadlessHostOptions());
}
