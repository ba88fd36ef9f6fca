using System.Diagnostics;
using ColumnMath.Desktop;
using ColumnMath.Engine.Scenes;
using ColumnMath.Play;
using ColumnMath.Rules;
using ColumnMath.Screens.Loading;

namespace ColumnMath.Bench;

/// <summary>
/// The game screen built behind its loading screen, in a real window, as the menu opens it: the window
/// thread's time in each frame (update and, where drawn, draw) from the request until the game is played.
/// The budget is one frame at 60 a second. The first build of a process also compiles the screen's code
/// (this harness runs without ahead-of-time code), so it is shown apart from the later ones.
/// </summary>
public static class BuildFrameBench
{
    private const double BudgetMilliseconds = 1000.0 / 60.0;
    private const int Builds = 4;

    public static void AddRows(List<TableRow> figures)
    {
        string data = Directory.CreateTempSubdirectory("columnmath-bench-build-").FullName;
        var longest = new List<double>();
        var frames = new List<double>();
        try
        {
            var content = new EngineContent(FrameBench.RegisterGame, GameScenes.Startup);
            using var game = new DesktopGame(content, new DesktopOptions { DataFolder = data });
            RunUntil(game, () => SceneManager.ActiveScene?.Name == GameScenes.MainMenu && !LoadingSceneUI.isLoading, "the menu");
            for (int build = 0; build < Builds; build++)
            {
                game.RunOneFrame();
                LoadingSceneUI.CreateLoadingScene(GameScenes.Game, LoadSceneMode.Single, true, 0f, false);
                double most = 0;
                RunUntil(game, () => GameManager.inGameState == InGameState.Playing && !LoadingSceneUI.isLoading, "play", () =>
                {
                    double ms = Stopwatch.GetElapsedTime(0, game.LastUpdateTicks + (game.LastStepDrew ? game.LastDrawTicks : 0)).TotalMilliseconds;
                    frames.Add(ms);
                    most = Math.Max(most, ms);
                });
                longest.Add(most);
                LoadingSceneUI.CreateLoadingScene(GameScenes.MainMenu, LoadSceneMode.Single, true, 0f, false);
                RunUntil(game, () => SceneManager.ActiveScene?.Name == GameScenes.MainMenu && !LoadingSceneUI.isLoading, "the menu again");
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }

        Stats later = Stats.Range(longest.Skip(1));
        figures.Add(TableRow.Of($"longest window-thread frame while the game screen is built ({Builds - 1} builds after the first)", later, "F1", " ms",
            $"<= {BudgetMilliseconds:F1} ms", later.High <= BudgetMilliseconds));
        figures.Add(new TableRow("  the first build of the process (compiling its code as it goes)", $"{longest[0]:F1} ms", $"{frames.Count} frames measured in all", "", ""));
    }

    private static void RunUntil(DesktopGame game, Func<bool> condition, string what, Action? afterEach = null)
    {
        for (int i = 0; !condition(); i++)
        {
            if (i > 60 * 30)
            {
                throw new InvalidOperationException("the window never reached " + what);
            }

            game.RunOneFrame();
            afterEach?.Invoke();
        }
    }
}
