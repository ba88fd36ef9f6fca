/*
 * Plays addition games in a real window session and checks what the score screen, the progress
 * record and the progress page of the statistics make of them. Both tests build a temporary data
 * folder, open a session over it with scripted input, and move the window on frame by frame. The
 * nested Run reads the sum off the screen, works out the digits to tap and sends them through that
 * input. The progress record is written on a worker, so the tests flush it before they read the
 * file or look at the page. The bar chart is checked from the pixels of a screenshot, not from the
 * chart's own figures.
 */
using System.Globalization;
using System.Text;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Play;
using ColumnMath.Rules;
using ColumnMath.Screens;
using ColumnMath.Screens.Loading;
using ColumnMath.Screens.MainMenu;
using ColumnMath.Screens.SelectCustomGame;
using ColumnMath.Screens.Statistics;
using ColumnMath.Storage;
using Microsoft.Xna.Framework;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// In the window, with taps through the window's input: a game with two mistakes, its practice round of
/// exactly those two, a few more games, and then the progress page of the statistics, in both languages.
/// </summary>
[Collection("Window")]
public class PracticeWindowTests
{
    /// <summary>
    /// The score of the first game is 2 of 4, so its practice round has two sums. Three further
    /// games then give the chart 3, 1 and 4 right of 4. The order matters, because the record's
    /// lines and the chart's bars are compared by position.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(36)]
    public void Two_mistakes_are_practised_again_and_the_games_show_on_the_progress_page(int language)
    {
        WindowRun.RequireDisplay();
        string lang = language == 36 ? "th" : "en";
        string data = Directory.CreateTempSubdirectory("columnmath-practice-window").FullName;
        try
        {
            // A parent answered the consent question on an earlier run, so nothing covers the statistics later.
            FileManager.SaveData(Path.Combine(data, "consent.dat"), new ColumnMath.Privacy.PrivacyConsentData { isConfirmed = true });
            // The same input object goes to the content and to Run: what Run moves and presses is
            // what the window reads in its next frame.
            var input = new ScriptedInput();
            var content = new EngineContent(() =>
            {
                // The language and the statics belong to the process, not to the session, so they
                // are set again here before the content is registered. Otherwise the second
                // language would start from what the first run left.
                Application.SystemLanguage = language;
                GameContent.ResetStatics();
                GameContent.Register();
            }, GameScenes.SelectCustomGame, input);
            // Declared inside the try, so the session is disposed before the finally block deletes
            // the folder it works in.
            using var session = new WindowSession(content, new DesktopOptions { DataFolder = data, StartSound = false });
            var run = new Run(session, input);
            session.Step(10);

            SelectCustomGameUI setup = Find<SelectCustomGameUI>(GameScenes.SelectCustomGame);
            setup.drpOperator.SelectDataWithValue(OperatorType.Plus);
            (setup.txtNumMin.Text, setup.txtNumMax.Text, setup.txtTotalQuestion.Text) = ("10", "99", "4");
            // Setting Text is not the same as a player leaving the field, so the end-edit handlers
            // are called by hand. All three texts are in place first, so the handler of the
            // minimum already sees the new maximum.
            setup.OnTxtNumMinEndEdit();
            setup.OnTxtNumMaxEndEdit();
            setup.OnTxtTotalQuestionEndEdit();
            run.Tap("SelectCustomGame/BtnPlay");

            // Right, wrong, right, wrong.
            var missed = new List<PracticeQuestion>();
            foreach (bool right in new[] { true, false, true, false })
            {
                run.WaitForQuestion();
                if (!right)
                {
                    // Read before answering, since the answer moves the game on to another sum.
                    // The list ends up holding the second and fourth sums, in the order they were
                    // asked.
                    missed.Add(run.Shown);
                }

                run.Answer(right, 90);
            }

            run.WaitForScore();
            // Copied before the practice round starts, so the later games repeat this
            // four-question rule and not whatever rule the practice round plays.
            BaseRule rule = run.Game.Rule.Clone();
            Assert.True(SceneManager.FindNode("GameCanvas/ScoreUI/BtnRetryMissed")!.ActiveInHierarchy);
            session.Capture("practice-score-" + lang);

            run.Tap("GameCanvas/ScoreUI/BtnRetryMissed");
            Assert.True(run.StepUntil(() => SceneManager.FindNode("LoadingScene") != null, 60), "no loading screen");
            // Fresh sums of the missed ones' shape, not the sums whose answers were just shown.
            run.WaitForQuestion();
            Assert.NotEqual(missed[0], run.Shown);
            Assert.Equal(SameStructure.Signature(missed[0]), SameStructure.Signature(run.Shown));
            session.Capture("practice-retry-" + lang);
            run.Answer(true, 50);
            run.WaitForQuestion();
            Assert.NotEqual(missed[1], run.Shown);
            // The practice round keeps the order of the mistakes: its second sum is held against
            // the second one missed.
            Assert.Equal(SameStructure.Signature(missed[1]), SameStructure.Signature(run.Shown));
            run.Answer(true, 50);
            run.WaitForScore();
            // Both practice sums were answered right, so there is nothing left to practise and the
            // button must be hidden.
            Assert.False(SceneManager.FindNode("GameCanvas/ScoreUI/BtnRetryMissed")!.ActiveInHierarchy);

            WaitForProgressFile();
            string[] lines = File.ReadAllLines(Path.Combine(data, "progress.jsonl"));
            Assert.Equal(2, lines.Length);
            // The comma after the last count is part of the match: without it, "incorrect":2 would
            // also accept 20.
            Assert.Contains("\"operator\":\"Plus\",\"ruleType\":\"Custom\",\"difficulty\":\"Normal\",\"correct\":2,\"incorrect\":2,", lines[0], StringComparison.Ordinal);
            Assert.Contains("\"retry\":false", lines[0], StringComparison.Ordinal);
            Assert.Contains("\"operator\":\"Plus\",\"ruleType\":\"Custom\",\"difficulty\":\"Normal\",\"correct\":2,\"incorrect\":0,", lines[1], StringComparison.Ordinal);
            Assert.Contains("\"retry\":true,\"mistakes\":{}", lines[1], StringComparison.Ordinal);
            // Keeps a copy outside the data folder, which is deleted at the end of the test.
            File.WriteAllLines(Path.Combine(AppContext.BaseDirectory, "screenshots", $"practice-progress-{lang}.jsonl"), lines);

            // Three more games of the same rule, started as the selection screens start one: 3, 1 and 4 right of 4.
            foreach ((int rightCount, int think) in new[] { (3, 70), (1, 130), (4, 40) })
            {
                // A new copy for each game, so nothing a game does to its rule carries over to the
                // next. It has to be set before the scene loads.
                GameManager.currentRule = rule.Clone();
                LoadingSceneUI.CreateLoadingScene(GameScenes.Game, LoadSceneMode.Single, true, Vars.loadingTimeToGame, true);
                Assert.True(run.StepUntil(() => SceneManager.FindNode("LoadingScene") != null, 60));
                for (int q = 0; q < 4; q++)
                {
                    run.WaitForQuestion();
                    // The right answers come first: with rightCount 3, questions 0 to 2 are right
                    // and question 3 is wrong.
                    run.Answer(q < rightCount, think);
                }

                run.WaitForScore();
            }

            run.Tap("GameCanvas/ScoreUI/Window/BtnMainMenu");
            run.Tap("MessageBox/Window/BtnYes");
            // Waits for both: the menu scene can exist while the loading screen is still up.
            Assert.True(run.StepUntil(() => SceneManager.GetSceneByName(GameScenes.MainMenu) != null && SceneManager.FindNode("LoadingScene") == null, 600));
            session.Step(10);

            Find<MainMenuUI>(GameScenes.MainMenu).ShowStatistics();
            StatisticsUI statistics = Find<StatisticsUI>("Statistics");
            statistics.drpOperator.SelectDataWithValue(OperatorType.Plus);
            statistics.drpType.SelectDataWithValue(RuleType.Custom);
            session.Step(40);
            run.Tap("Statistics/Card/BtnTabProgress");
            WaitForProgressFile();
            // The flush only ends the worker's part; the view takes up its summary while frames
            // run, so the window has to be stepped.
            Assert.True(run.StepUntil(() => statistics.progressView.Summary != null, 60));
            session.Step(40);
            Screenshot shot = session.Capture("practice-statistics-progress-" + lang);

            // Four games (the practice round is not one): 50 %, 75 %, 25 %, 100 % right; the bars stand in that
            // proportion on the screen.
            ProgressChart chart = statistics.progressView.chart;
            Assert.Equal(4, chart.Shown);
            Rectangle plot = ScreenGeometry.ScreenRect(session.Game, chart.plot.Node);
            int[] heights = chart.bars.Take(4).Select(b => BarHeight(shot, session.Game, b, plot)).ToArray();
            double[] expected = [0.5, 0.75, 0.25, 1.0];
            for (int i = 0; i < 4; i++)
            {
                // Heights are divided by the fourth bar, the 100 % one, so the check holds at any
                // window size: bars of 100 and 200 px give 0.5. Were no full bar found, its height
                // of 0 would make the quotient infinite or NaN, and the assertion would fail.
                Assert.True(Math.Abs((heights[i] / (double)heights[3]) - expected[i]) < 0.04, "bar heights in pixels: " + string.Join(", ", heights) + " plot " + plot);
            }

            // A full bar reaches the top of the plot (the line and its dots cover a little of it).
            Assert.True(heights[3] > plot.Height * 0.85, $"a full bar is {heights[3]} px of a {plot.Height} px plot");
            Assert.Equal("4", statistics.progressView.txtGamesThisWeek.Text);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// Starts at the menu with an empty GameData and no progress record. The summary must still
    /// arrive, so a non-null summary means the record was read, not that it holds games.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(36)]
    public void With_no_game_yet_the_progress_page_invites_a_first_one(int language)
    {
        WindowRun.RequireDisplay();
        string data = Directory.CreateTempSubdirectory("columnmath-progress-empty-window").FullName;
        try
        {
            FileManager.SaveData(Path.Combine(data, "consent.dat"), new ColumnMath.Privacy.PrivacyConsentData { isConfirmed = true });
            FileManager.SaveData(Path.Combine(data, "data.dat"), new GameData());
            var input = new ScriptedInput();
            var content = new EngineContent(() =>
            {
                Application.SystemLanguage = language;
                GameContent.ResetStatics();
                GameContent.Register();
            }, GameScenes.MainMenu, input);
            using var session = new WindowSession(content, new DesktopOptions { DataFolder = data, StartSound = false });
            var run = new Run(session, input);
            session.Step(30);
            Find<MainMenuUI>(GameScenes.MainMenu).ShowStatistics();
            session.Step(30);
            run.Tap("Statistics/Card/BtnTabProgress");
            WaitForProgressFile();
            StatisticsUI statistics = Find<StatisticsUI>("Statistics");
            Assert.True(run.StepUntil(() => statistics.progressView.Summary != null, 60));
            session.Step(30);
            session.Capture("practice-statistics-empty-" + (language == 36 ? "th" : "en"));

            Assert.True(statistics.progressView.emptyState.ActiveInHierarchy);
            Assert.False(statistics.progressView.content.ActiveInHierarchy);
            run.Tap("Statistics/Card/Progress/EmptyState/BtnPlayFirstGame");
            Assert.True(run.StepUntil(() => SceneManager.GetSceneByName(GameScenes.SelectNormalGame) != null, 600), "no game selection");
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    // From the plot's floor to the bar's top as drawn: the first pixel of the bar's colour down its middle
    // (the line and its dots may cross the bar lower down).
    private static int BarHeight(Screenshot shot, DesktopGame game, Image bar, Rectangle plot)
    {
        // With a plot from y 100 to 300 and the first match at y 150, the height is 300 - 150 =
        // 150. A column without the colour gives 0.
        Rectangle r = ScreenGeometry.ScreenRect(game, bar.Node);
        int x = r.X + (r.Width / 2);
        var colour = new Microsoft.Xna.Framework.Color(ToByte(Theme.Addition.R), ToByte(Theme.Addition.G), ToByte(Theme.Addition.B));
        for (int y = plot.Top; y < plot.Bottom; y++)
        {
            if (shot.Matches(x, y, colour, 24))
            {
                return plot.Bottom - y;
            }
        }

        return 0;
    }

    // The record is written and read on a worker; the window's frames stay on this thread meanwhile.
    private static void WaitForProgressFile() =>
        Assert.True(ProgressLog.FlushAsync().Wait(TimeSpan.FromSeconds(10)), "the progress record's worker did not finish");

    /// <summary>
    /// Expects a channel from 0 to 1; 1 becomes 255.
    /// </summary>
    private static byte ToByte(float c) => (byte)Math.Round(c * 255f);

    private static T Find<T>(string root)
        where T : class => SceneManager.FindNode(root)?.GetComponent<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name + " on " + root);

    /// <summary>Plays the game scene open in the window, tapping through the window's input.</summary>
    private sealed class Run(WindowSession session, ScriptedInput input)
    {
        /// <summary>
        /// Looked up at each read, because every round loads the game scene again and a kept
        /// reference would point at the previous round's manager.
        /// </summary>
        public GameManager Game => Find<GameManager>("GameCanvas");

        /// <summary>
        /// Taken from the number labels, so it is what the player sees. The operator is fixed, so
        /// Run suits addition games only.
        /// </summary>
        public PracticeQuestion Shown => new(OperatorType.Plus, ScreenGeometry.VisibleNumber(Game.txtNum1), ScreenGeometry.VisibleNumber(Game.txtNum2));

        public void Tap(string path)
        {
            Node node = SceneManager.FindNode(path) ?? throw new InvalidOperationException("no " + path);
            Engine.Rect r = node.RectTransform.WorldRect;
            // Canvas y grows upwards and screen y downwards, hence the subtraction. The press gets
            // a frame of its own before the release; without a step between them the window would
            // never see the button down.
            Vector2 at = session.Game.Letterbox.ToScreen(r.Center.X, Canvas.ReferenceHeight - r.Center.Y);
            input.MoveTo((int)at.X, (int)at.Y, true);
            session.Step();
            input.MoveTo((int)at.X, (int)at.Y, false);
            session.Step(2);
        }

        public void WaitForQuestion() =>
            Assert.True(StepUntil(() => GameManager.inGameState == InGameState.Playing, 900), "no question");

        public void WaitForScore()
        {
            Assert.True(StepUntil(() => SceneManager.FindNode("GameCanvas/ScoreUI")?.ActiveInHierarchy == true, 900), "no score screen");
            session.Step(30);
        }

        /// <summary>Answers after thinking for <paramref name="thinkFrames"/> frames (a 60th of a second each).</summary>
        public void Answer(bool right, int thinkFrames = 0)
        {
            session.Step(thinkFrames);
            PracticeQuestion q = Shown;
            int a = q.Num1;
            int b = q.Num2;

            // A wrong answer is one a child writes: the carry forgotten where the sum has one, else the digits
            // the wrong way round, else one too many.
            int noCarry = ((a / 10) + (b / 10)) % 10 * 10 + ((a + b) % 10);
            int reversed = (q.Result % 10 * 10) + (q.Result / 10);
            // 47 + 38 = 85 without its carry gives 75. 12 + 34 = 46 has no carry, so it becomes
            // 64. 22 + 33 = 55 reads the same reversed, and 20 + 30 = 50 would start with a zero,
            // so these become 56 and 51.
            int wrong = noCarry != q.Result ? noCarry : q.Result is >= 10 and < 100 && reversed != q.Result && q.Result % 10 != 0 ? reversed : q.Result + 1;
            // Digits go in from the units leftwards, as a column sum is written: 85 is tapped as
            // 5, then 8.
            foreach (char digit in (right ? q.Result : wrong).ToString(CultureInfo.InvariantCulture).Reverse())
            {
                Tap("GameCanvas/ControlNormal/Btn" + digit);
            }

            Tap("GameCanvas/ControlNormal/BtnSubmit");
            if (!right)
            {
                // The right answer stays up until the child taps anywhere: a tap on the sum goes on.
                Assert.True(StepUntil(() => Game.feedback?.IsWaiting == true, 120), "no feedback after a wrong answer");
                // A fixed point in canvas units, turned over in y as in Tap.
                Vector2 sum = session.Game.Letterbox.ToScreen(540f, Canvas.ReferenceHeight - 1100f);
                input.MoveTo((int)sum.X, (int)sum.Y, true);
                session.Step();
                input.MoveTo((int)sum.X, (int)sum.Y, false);
                session.Step(2);
            }
        }

        public bool StepUntil(Func<bool> condition, int frames) => session.StepUntil(condition, frames);

    }
}
