using System.Globalization;
using System.Numerics;
using ColumnMath.Desktop;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.Scenes;
using ColumnMath.Play;
using ColumnMath.Rules;

namespace ColumnMath.Bench;

/// <summary>
/// The history viewer after a finished game with right and wrong answers, paged through with its own buttons
/// in the headless host: managed bytes one page turn allocates (the click's frame and the frame that follows),
/// once every page has been shown before and on the first pass alike. A wrong page shows the right answer,
/// the method's marks, the wrong digits and the slip's sentence. With a display the same game is paged
/// in a real window too, each turn drawn, its labels laid out by the window's shaper and its click played
/// by the window's sound output.
/// </summary>
public static class PageTurnBench
{
    private const int Questions = 12;
    private const int Turns = 120;

    public static BaseRule ShortGame() => new()
    {
        ruleType = RuleType.TwoDigit,
        difficulty = DifficultyType.Normal,
        operatorType = OperatorType.PlusAndMinus,
        endGameType = EndGameType.QuestionLimit,
        totalQuestion = Questions,
    };

    public static void AddRows(List<TableRow> figures)
    {
        string data = Directory.CreateTempSubdirectory("columnmath-bench-pages-").FullName;
        var firstPass = new List<double>();
        var later = new List<double>();
        try
        {
            using HeadlessHost host = GameScreen.StartHeadless(ShortGame(), data);
            GameManager game = GameScreen.Manager(host);
            for (int i = 0; i < Questions; i++)
            {
                // Every third page is a wrong answer, shown with its correction and the slip's sentence.
                bool taken = i % 3 == 2 ? GameScreen.AnswerWrong(host, game, missTheCarry: i % 2 == 0) : GameScreen.AnswerRight(host, game);
                if (!taken)
                {
                    throw new InvalidOperationException($"answer {i + 1} was not taken: {string.Join("; ", host.Errors)}");
                }
            }

            int wrong = game.questionHistories.Count(r => !ReviewPageTexts.IsRight(r));
            if (wrong != Questions / 3)
            {
                throw new InvalidOperationException($"{wrong} wrong pages instead of {Questions / 3}");
            }

            Node review = host.Get("BtnReview");
            if (!host.RunUntil(() => review.ActiveInHierarchy, 20f) || !host.Click(review) || !host.RunUntil(() => game.lookHistoriesUI!.IsShowing, 5f))
            {
                throw new InvalidOperationException("the history viewer did not open: " + string.Join("; ", host.Errors));
            }

            Node next = host.Get("BtnNext");
            host.RunFor(0.5f);
            for (int turn = 0; turn < Turns; turn++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Click(next);
                host.RunFrame();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                (turn < Questions ? firstPass : later).Add(bytes);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }

        Stats all = Stats.Range(later);
        figures.Add(TableRow.Of($"managed bytes per history page turn ({later.Count} turns after the first pass)", all, "F0", " B", "0", all.High == 0));
        Stats first = Stats.Range(firstPass);
        figures.Add(TableRow.Of($"managed bytes per history page turn, first pass through the {Questions} pages", first, "F0", " B", "0", first.High == 0));
    }

    public static void AddWindowRows(List<TableRow> figures)
    {
        string data = Directory.CreateTempSubdirectory("columnmath-bench-pages-window-").FullName;
        var later = new List<double>();
        var oursFirst = new List<double>();
        var oursLater = new List<double>();
        try
        {
            var content = new EngineContent(RegisterShortGame, GameScenes.Game);
            using var game = new DesktopGame(content, new DesktopOptions { DataFolder = data });
            RunUntil(game, () => GameManager.inGameState == InGameState.Playing, "play");
            GameManager manager = Find("GameCanvas").GetComponent<GameManager>() ?? throw new InvalidOperationException("no GameManager");
            for (int i = 0; i < Questions; i++)
            {
                // Typed on the keyboard, units first as the game is set to take them; every third one wrong.
                bool wrong = i % 3 == 2;
                int result = GameManager.CurrentOperatorType == OperatorType.Minus ? manager.num1 - manager.num2 : manager.num1 + manager.num2;
                string digits = (wrong ? result + 1 : result).ToString(CultureInfo.InvariantCulture);
                for (int d = digits.Length - 1; d >= 0; d--)
                {
                    Press(game, KeyCode.Alpha0 + (digits[d] - '0'));
                }

                Press(game, KeyCode.Return);
                if (wrong)
                {
                    RunUntil(game, () => manager.feedback?.IsWaiting == true, "the wrong answer's feedback");
                    Press(game, KeyCode.Space);
                }
            }

            Node review = Find("GameCanvas/ScoreUI/Window/BtnReview");
            RunUntil(game, () => review.ActiveInHierarchy && !manager.scoreUI.IsPlayingAnimation(), "the score");
            Tap(game, review);
            RunUntil(game, () => manager.lookHistoriesUI!.IsShowing, "the history viewer");
            for (int i = 0; i < 30; i++)
            {
                game.RunOneFrame();
            }

            Node next = Find("GameCanvas/LookHistoriesUI/Window/BtnNext");
            for (int turn = 0; turn < Turns; turn++)
            {
                long ours = game.AllocatedInFrames;
                long before = GC.GetAllocatedBytesForCurrentThread();
                Tap(game, next);
                game.RunOneFrame();
                if (turn >= Questions)
                {
                    later.Add(GC.GetAllocatedBytesForCurrentThread() - before);
                }

                (turn < Questions ? oursFirst : oursLater).Add(game.AllocatedInFrames - ours);

                // The next tap comes once this turn's pop-in and click are over, as a child's would.
                for (int i = 0; i < 20; i++)
                {
                    game.RunOneFrame();
                }
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }

        Stats ours2 = Stats.Range(oursLater);
        figures.Add(TableRow.Of($"managed bytes per history page turn, window, Update + Draw ({oursLater.Count} turns after the first pass)", ours2, "F0", " B", "0", ours2.High == 0));
        Stats oursOnce = Stats.Range(oursFirst);
        figures.Add(TableRow.Of($"managed bytes per history page turn, window, Update + Draw, first pass", oursOnce, "F0", " B", "0", oursOnce.High == 0));
        Stats all = Stats.Range(later);
        figures.Add(TableRow.Of($"managed bytes per history page turn, window, whole MonoGame frames (after the first pass)", all, "F0", " B", "0", all.High == 0));
    }

    private static void RegisterShortGame()
    {
        GameContent.ResetStatics();
        GameContent.Register();
        GameScreen.Register(ShortGame());
    }

    private static Node Find(string path) => SceneManager.FindNode(path) ?? throw new InvalidOperationException("no " + path);

    // Straight into the engine's queue in canvas units, as the window's input hands a click over: press and
    // release in one frame.
    private static void Tap(DesktopGame game, Node node)
    {
        Vector2 at = node.RectTransform.WorldRect.Center;
        Input.QueuePointerMove(at);
        Input.QueuePointerDown(at);
        Input.QueuePointerUp(at);
        game.RunOneFrame();
    }

    private static void Press(DesktopGame game, KeyCode key)
    {
        Input.QueueKeyDown(key);
        game.RunOneFrame();
        Input.QueueKeyUp(key);
        game.RunOneFrame();
    }

    private static void RunUntil(DesktopGame game, Func<bool> condition, string what)
    {
        for (int i = 0; !condition(); i++)
        {
            if (i > 60 * 30)
            {
                throw new InvalidOperationException("the window never reached " + what);
            }

            game.RunOneFrame();
        }
    }
}
