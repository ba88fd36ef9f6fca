using ColumnMath.Desktop.Platform;
using ColumnMath.Screens;

namespace ColumnMath.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains("--measure-alloc"))
        {
            return AllocationHarness.Run(CreateContent());
        }

        // --report-first-frame SCENE FRAMES DATAFOLDER: the start-up harness's child run, whose profile lives
        // in its own data folder so that it neither uses nor changes the player's.
        int report = Array.IndexOf(args, "--report-first-frame");
        if (report >= 0 && args.Length > report + 3 && int.TryParse(args[report + 2], out int framesAfter))
        {
            StartupProfile.Start(args[report + 3]);
            using var measured = new DesktopGame(CreateContent(), new DesktopOptions { DataFolder = args[report + 3] });
            // The report first: ending the profile writes its file, which is not part of reaching the frame.
            new FirstFrameReport(args[report + 1], framesAfter, Console.Out).Attach(measured);
            StartupProfile.StopAtFirstFrame(measured);
            measured.Run();
            return 0;
        }

        // First of all, so that the profile covers everything start-up compiles.
        StartupProfile.Start(DesktopPaths.CacheFolder());
        using var game = new DesktopGame(CreateContent());
        StartupProfile.StopAtFirstFrame(game);
        game.Run();
        return 0;
    }

    private static EngineContent CreateContent() => new(RegisterGame, GameScenes.Startup);

    private static void RegisterGame()
    {
        GameContent.ResetStatics();
        GameContent.Register();
        DemoScene.Register();
    }
}
