/*
 * Plays whole games in a headless host, gets chosen questions wrong, and checks the practice round
 * that the score screen's retry button starts. Each test builds a GamePlayer from Rule, waits for
 * playing, and then acts through Round, which reads the question off the labels and answers it by
 * clicking. Round looks the GameManager up on each access, so one Round goes on working after a
 * retry opens another game. Missed and practised questions are matched by Shape, because a
 * practice sum has the same column pattern but other numbers. Answer needs the Playing state, and
 * WaitForScore has to come before a click on the retry button.
 */
using System.Globalization;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.UI;
using ColumnMath.Play;
using ColumnMath.Rules;
using ColumnMath.Storage;
using ColumnMath.Tests.Privacy;
using ColumnMath.TextAudio;

namespace ColumnMath.Tests.Play;

/// <summary>"Practise the ones I missed": a game of the missed questions, played through the real scenes.</summary>
[Collection("Statics")]
public sealed class PracticeRoundTests
{
    private const string RetryButton = "GameCanvas/ScoreUI/BtnRetryMissed";

    private static BaseRule Rule(int questions, DifficultyType difficulty = DifficultyType.Normal) => new()
    {
        ruleType = RuleType.Custom,
        operatorType = OperatorType.PlusAndMinus,
        endGameType = EndGameType.QuestionLimit,
        difficulty = difficulty,
        numMin = 10,
        numMax = 99,
        totalQuestion = questions,
        questionTimeLimit = 7,
    };

    /// <summary>
    /// Difficulty decides which controls Round.Answer uses: digit buttons and submit for Normal,
    /// three ready-made answers for Easy. The rules of the practice round have to hold for both.
    /// </summary>
    [Theory]
    [InlineData(DifficultyType.Normal)]
    [InlineData(DifficultyType.Easy)]
    public void Two_missed_questions_come_back_as_fresh_sums_of_their_shape_and_one_missed_again_brings_another_at_the_end(DifficultyType difficulty)
    {
        using var player = new GamePlayer(Rule(4, difficulty), seed: 5, analyticsConsent: true);
        var round = new Round(player.Host);
        player.WaitForPlaying();
        var asked = new List<PracticeQuestion>();
        // Right, wrong, right, wrong makes asked[1] and asked[3] the missed questions; the indexes
        // further down rely on this order.
        foreach (bool right in new[] { true, false, true, false })
        {
            // Read before answering, because the labels move on to the next question afterwards.
            asked.Add(round.Shown);
            round.Answer(right);
        }

        round.WaitForScore();
        Assert.True(player.Host.Get(RetryButton).ActiveInHierarchy);
        Assert.Equal(Localization.GetTranslation("ScoreRetryMissed"), player.Host.LabelText(RetryButton));
        // Kept so that the wait after the click can tell the new game's manager from this one.
        GameManager first = round.Game;

        Assert.True(player.Host.Click(RetryButton));
        Assert.True(player.Host.RunUntil(() => round.Game != first && GamePlayer.State == InGameState.Playing, 10f));
        Assert.Equal(difficulty == DifficultyType.Easy, player.Host.Get("GameCanvas/ControlEasy").ActiveInHierarchy);
        // The total is the number of missed questions, 2, not the 4 of the first game.
        Assert.Equal("1 | 2", round.Game.txtQuestionNum.Text);

        // Missed, right, then another of the shape missed again at the end, and the round is over; never a
        // sum whose answer was just shown, nor one sum twice.
        var practised = new List<PracticeQuestion>();
        // The first number is an index into asked. Missing the shape of asked[1] puts a third
        // question at the end, so the order is 1, 3, 1 and the counter grows from "1 | 2" to "3 |
        // 3".
        foreach ((int like, bool right) in new[] { (1, false), (3, true), (1, true) })
        {
            Assert.Equal(Shape(asked[like]), Shape(round.Shown));
            // Shown builds a new PracticeQuestion on each read, so these checks rely on questions
            // being compared by value.
            Assert.DoesNotContain(round.Shown, asked);
            Assert.DoesNotContain(round.Shown, practised);
            practised.Add(round.Shown);
            if (like == 1 && right)
            {
                Assert.Equal("3 | 3", round.Game.txtQuestionNum.Text);
            }

            round.Answer(right);
        }

        round.WaitForScore();
        // Right were the sum like asked[3] and the second one like asked[1]; wrong was only the
        // first one like asked[1].
        Assert.Equal((2, 1), (round.Game.correctCount, round.Game.incorrectCount));
        Assert.True(player.Host.Get(RetryButton).ActiveInHierarchy); // the round had its own wrong answer
        // The list holds the question of the first game, not the practice sum that stood in for
        // it.
        Assert.Equal([asked[1]], round.Game.missedQuestions); // the shape that was missed again

        // Both games count under the original size and operators: 2 + 2 right, 2 + 1 wrong.
        ColumnMath.Storage.Statistics plus = GameData.instance!.PlusStatistics[RuleType.Custom];
        ColumnMath.Storage.Statistics minus = GameData.instance.MinusStatistics[RuleType.Custom];
        // The questions drawn decide how the answers split between plus and minus, so only the
        // sums of the two are fixed: 4 right and 3 wrong.
        Assert.Equal((4, 3), (plus.correctCount + minus.correctCount, plus.incorrectCount + minus.incorrectCount));

        RecordedEvent[] rules = player.RecordedEvents().Where(e => e.Name == "GameRule").ToArray();
        Assert.Equal(2, rules.Length);
        // The retry's event carries 2 questions, the size at its start, although a third was asked
        // later. Raw values keep their JSON quotes, so text is quoted here and numbers are not.
        Assert.Equal(
            ["\"Custom\"", difficulty == DifficultyType.Easy ? "\"Easy\"" : "\"Normal\"", "\"PlusAndMinus\"", "\"QuestionLimit\"", "2", "7"],
            Params(rules[1], "ruleType", "difficulty", "operatorType", "endGameType", "totalQuestion", "questionTimeLimit"));

        string[] lines = ProgressLines(player.Host);
        string mode = difficulty == DifficultyType.Easy ? "Easy" : "Normal";
        Assert.Equal(2, lines.Length);
        Assert.Matches(
            "^\\{\"finished\":\"2026-01-05T09:00:\\d\\dZ\",\"operator\":\"PlusAndMinus\",\"ruleType\":\"Custom\",\"difficulty\":\"" + mode
            + "\",\"correct\":2,\"incorrect\":2,\"seconds\":[0-9.]+,\"retry\":false,\"mistakes\":\\{.*\\}\\}$",
            lines[0]);
        // The second line differs in its one wrong answer, in retry being true, and in a finish
        // time that may fall in a later minute.
        Assert.Matches(
            "^\\{\"finished\":\"2026-01-05T09:0\\d:\\d\\dZ\",\"operator\":\"PlusAndMinus\",\"ruleType\":\"Custom\",\"difficulty\":\"" + mode
            + "\",\"correct\":2,\"incorrect\":1,\"seconds\":[0-9.]+,\"retry\":true,\"mistakes\":\\{.*\\}\\}$",
            lines[1]);
        ProgressRecord retry = ProgressLine.Parse(System.Text.Encoding.UTF8.GetBytes(lines[1]))!;
        // Game is looked up afresh on each read, so the time is compared before the restart below
        // begins another run.
        Assert.Equal(round.Game.totalTimeUsed, retry.Seconds, 2);

        // Play again plays the same round from its start.
        Assert.True(player.Host.Click("GameCanvas/ScoreUI/Window/BtnRestart"));
        player.AnswerBox(yes: true);
        Assert.True(player.Host.RunUntil(() => GamePlayer.State == InGameState.Playing, 5f));
        // The restart drops the added third question: the counter is back at two and the shapes
        // come in their first order, asked[1] and then asked[3].
        Assert.Equal(("1 | 2", Shape(asked[1])), (round.Game.txtQuestionNum.Text, Shape(round.Shown)));
        round.Answer(true);
        Assert.Equal(Shape(asked[3]), Shape(round.Shown));
    }

    [Fact]
    public void A_shape_missed_every_time_is_asked_three_times_and_then_the_round_ends()
    {
        using var player = new GamePlayer(Rule(1), seed: 9);
        var round = new Round(player.Host);
        player.WaitForPlaying();
        PracticeQuestion missed = round.Shown;
        round.Answer(false);
        round.WaitForScore();
        GameManager first = round.Game;
        Assert.True(player.Host.Click(RetryButton));
        Assert.True(player.Host.RunUntil(() => round.Game != first && GamePlayer.State == InGameState.Playing, 10f));

        // Each miss adds one more question of the shape until it has been asked three times, so
        // the counter reads "1 | 1", "2 | 2", "3 | 3".
        for (int i = 1; i <= 3; i++)
        {
            Assert.Equal((Shape(missed), $"{i} | {i}"), (Shape(round.Shown), round.Game.txtQuestionNum.Text));
            Assert.NotEqual(missed, round.Shown);
            round.Answer(false);
        }

        Assert.Equal(InGameState.EndGame, GamePlayer.State);
        Assert.Equal((0, 3), (round.Game.correctCount, round.Game.incorrectCount));

        // Its own retry asks the question once more, with three fresh tries.
        round.WaitForScore();
        GameManager second = round.Game;
        Assert.True(player.Host.Click(RetryButton));
        Assert.True(player.Host.RunUntil(() => round.Game != second && GamePlayer.State == InGameState.Playing, 10f));
        Assert.Equal((Shape(missed), "1 | 1"), (Shape(round.Shown), round.Game.txtQuestionNum.Text));
        // One right answer is enough to end this round, since only a miss adds a question.
        round.Answer(true);
        Assert.Equal(InGameState.EndGame, GamePlayer.State);
    }

    [Fact]
    public void A_game_without_a_wrong_answer_offers_no_practice()
    {
        using var player = new GamePlayer(Rule(2));
        var round = new Round(player.Host);
        player.WaitForPlaying();
        round.Answer(true);
        round.Answer(true);
        round.WaitForScore();
        // Reading the property needs the node to exist, so this checks that the button is hidden,
        // not that it is absent.
        Assert.False(player.Host.Get(RetryButton).ActiveInHierarchy);
    }

    // What makes two sums alike on paper, read off the column method: the operator, how many digits each
    // number and the answer have, and in each column whether it carries (or borrows) and whether its top digit is 0.
    public static string Shape(PracticeQuestion sum)
    {
        // For 47 + 38 = 85 the units carry and the tens do not, and neither top digit is 0, which
        // gives "Plus 2/2/2 xn-n".
        ColumnMath.Learning.ColumnWork work = ColumnMath.Learning.ColumnMethod.Work(sum.Operator, sum.Num1, sum.Num2);
        string top = sum.Num1.ToString(CultureInfo.InvariantCulture);
        // Columns count from the units, so the digit is taken from the right end of the text. A
        // step can lie left of the top number, as when a last carry is written down; the length
        // check then gives "n" instead of an index below zero.
        var columns = work.Steps.Select(s => ((sum.Operator == OperatorType.Minus ? s.BorrowFrom >= 0 : s.CarryOut > 0) ? "x" : "-")
            + (s.Column < top.Length && top[top.Length - 1 - s.Column] == '0' ? "0" : "n"));
        return $"{sum.Operator} {top.Length}/{sum.Num2.ToString(CultureInfo.InvariantCulture).Length}/{sum.Result.ToString(CultureInfo.InvariantCulture).Length} "
            + string.Concat(columns);
    }

    public static string[] ProgressLines(HeadlessHost host)
    {
        // Waits until the log is flushed, as lines still pending would be missing from the file.
        ProgressLog.FlushAsync().Wait();
        return File.ReadAllLines(Path.Combine(host.DataFolder, "progress.jsonl"));
    }

    /// <summary>
    /// Single makes a missing or repeated key fail the test, and the values come back in the order
    /// of the keys asked for.
    /// </summary>
    private static string[] Params(RecordedEvent e, params string[] keys) =>
        keys.Select(k => e.Parameters.Single(p => p.Key == k).Raw).ToArray();

    /// <summary>Reads and answers the question of whichever game scene is open now.</summary>
    private sealed class Round(HeadlessHost host)
    {
        public GameManager Game => host.Get("GameCanvas").GetComponent<GameManager>()!;

        /// <summary>
        /// Built from what the labels show, so a wrong display fails the tests too. An en dash
        /// means minus; any other sign is taken as plus.
        /// </summary>
        public PracticeQuestion Shown => new(
            GamePlayer.Visible(Game.txtOperator) == "\u2013" ? OperatorType.Minus : OperatorType.Plus,
            Number(Game.txtNum1),
            Number(Game.txtNum2));

        public void Answer(bool right)
        {
            Assert.Equal(InGameState.Playing, GamePlayer.State);
            int result = Shown.Result;
            if (Game.Rule.difficulty == DifficultyType.Easy)
            {
                string wanted = result.ToString("N0", CultureInfo.InvariantCulture);
                // Picks the first button whose match with the right answer equals the wish: the
                // matching one for right, the first that differs for wrong.
                Node choice = Enumerable.Range(1, 3).Select(i => host.Get("GameCanvas/ControlEasy/BtnAns" + i))
                    .First(b => (HeadlessHost.LabelText(b) == wanted) == right);
                Assert.True(host.Click(choice));
            }
            else
            {
                // Digits are clicked units first: 85 is Btn5, then Btn8. A wrong answer is the
                // result plus one, so 86 is Btn6, then Btn8.
                foreach (char d in (right ? result : result + 1).ToString(CultureInfo.InvariantCulture).Reverse())
                {
                    Assert.True(host.Click("GameCanvas/ControlNormal/Btn" + d));
                }

                Assert.True(host.Click("GameCanvas/ControlNormal/BtnSubmit"));
            }

            // A wrong answer's feedback waits for a tap anywhere, as a child gives it.
            if (!right)
            {
                Assert.True(host.RunUntil(() => Game.feedback?.IsWaiting == true, 5f), "no feedback after a wrong answer");
                host.ClickAt(new System.Numerics.Vector2(540f, 1100f));
            }

            // The state may become Playing or EndGame, so the result is not asserted here; the
            // next Answer or the test checks the state.
            host.RunUntil(() => GamePlayer.State != InGameState.Waiting, 5f);
        }

        /// <summary>
        /// Find with a null check lets the wait go on while the node is not there yet.
        /// </summary>
        public void WaitForScore() =>
            Assert.True(host.RunUntil(() => host.Find("GameCanvas/ScoreUI")?.ActiveInHierarchy == true, 5f), "no score screen");

        private static int Number(Label label) => int.Parse(GamePlayer.Visible(label), CultureInfo.InvariantCulture);
    }
}
