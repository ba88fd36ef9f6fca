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
