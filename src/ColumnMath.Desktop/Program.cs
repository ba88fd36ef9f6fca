using ColumnMath.Desktop.Platform;
using ColumnMath.Screens;

namespace ColumnMath.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var content = new EngineContent(RegisterGame, GameScenes.Startup);
        if (args.Contains("--measure-alloc"))
        {
            return AllocationHarness.Run(content);
        }

        // --report-first-frame SCENE FRAMES DATAFOLDER: the start-up harness's child run.
        int report = Array.IndexOf(args, "--report-first-frame");
        if (report >= 0 && args.Length > report + 3 && int.TryParse(args[report + 2], out int framesAfter))
        {
            using var measured = new DesktopGame(content, new DesktopOptions { DataFolder = args[report + 3] });
            new FirstFrameReport(args[report + 1], framesAfter, Console.Out).Attach(measured);
            measured.Run();
            return 0;
        }

        using var game = new DesktopGame(content);
        game.Run();
        return 0;
    }

    private static void RegisterGame()
    {
        GameContent.ResetStatics();
        GameContent.Register();
        DemoScene.Register();
    }
}
