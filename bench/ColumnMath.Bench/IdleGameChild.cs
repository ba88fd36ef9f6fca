using ColumnMath.Desktop;
using ColumnMath.Play;
using ColumnMath.Rules;

namespace ColumnMath.Bench;

/// <summary>
/// The harness run as a child process showing the game screen in a real window, under MonoGame's own run loop
/// (events read as a player's window reads them): it prints "ready" once the game is being played and then sits
/// there, clock running, until the harness ends it.
/// </summary>
public static class IdleGameChild
{
    public const string Mode = "idle-child";

    public static int Run(string dataFolder)
    {
        // The game's own setting for a software GL driver, as its program makes it first thing.
        ColumnMath.Desktop.Platform.SoftwareGl.UseOneRasteriserThread();
        var content = new EngineContent(FrameBench.RegisterGame, GameScenes.Game);
        using var game = new DesktopGame(content, new DesktopOptions { DataFolder = dataFolder });
        bool said = false;
        game.Stepped += (_, _) =>
        {
            if (!said && GameManager.inGameState == InGameState.Playing)
            {
                said = true;
                Console.WriteLine("ready");
                Console.Out.Flush();
            }
        };
        game.Run();
        return 0;
    }

    /// <summary>This harness started again as the child, with the game's runtime switches.</summary>
    public static ProgramToWatch Program(string dataFolder)
    {
        string host = Environment.ProcessPath!;
        // Started as "dotnet ColumnMath.Bench.dll" the host is dotnet itself, which needs the assembly named.
        string[] arguments = Path.GetFileNameWithoutExtension(host) == "dotnet"
            ? [typeof(IdleGameChild).Assembly.Location, Mode, dataFolder]
            : [Mode, dataFolder];
        return new ProgramToWatch("game screen", host, arguments, "ready")
        {
            Environment = [("DOTNET_TieredCompilation", "0"), ("DOTNET_SYSTEM_GLOBALIZATION_INVARIANT", "1")],
            WorkingDirectory = AppContext.BaseDirectory,
        };
    }
}
