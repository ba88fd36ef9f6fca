using ColumnMath.Engine.Core;
using ColumnMath.Engine.Hosting;
using ColumnMath.Play;
using ColumnMath.Rules;

namespace ColumnMath.Bench;

/// <summary>
/// The history viewer after a finished game with right and wrong answers, paged through with its own buttons
/// in the headless host: managed bytes one page turn allocates (the click's frame and the frame that follows),
/// once every page has been shown before and on the first pass alike. A wrong page shows the right answer,
/// the method's marks, the wrong digits and the slip's sentence.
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
}
