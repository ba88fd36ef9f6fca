using System.Globalization;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.UI;
using ColumnMath.Learning;
using ColumnMath.Play;
using ColumnMath.Rules;
using ColumnMath.Screens.Path;
using ColumnMath.Tests.Screens;

namespace ColumnMath.Tests.Play;

/// <summary>
/// A child on the path, played on the real scenes of the headless game: taps a stop or Go on the path
/// screen, reads each sum off the game screen, types an answer worked with one documented slip (or right)
/// on the keypad, reads a hint and tries again, watches a worked example to its end, and taps on.
/// Everything the child saw is kept for the test to look at.
/// </summary>
public sealed class PathChild : IDisposable
{
    public PathChild()
    {
        Run = new GameRun(GameScenes.Path, prepareFolder: MenuHost.EarlierRun, register: () =>
            ColumnMath.Storage.Settings.Setting.inputType = InputType.RightToLeft);
        Assert.True(Host.RunUntil(() => Host.Find("Path") != null, 5f), "the path screen did not open");
        Host.RunFrame();
    }

    public GameRun Run { get; }

    public HeadlessHost Host => Run.Host;

    /// <summary>The slip the child works with; null for a child who works every sum right.</summary>
    public MistakeKind? Slip { get; set; }

    /// <summary>After the next second wrong answer, the child taps "Show me how" once and watches it.</summary>
    public bool ShowHowOnce { get; set; }

    /// <summary>What "Show me how" showed: the sum replayed, its line, and whether the answer was back after it.</summary>
    public (PracticeQuestion Sum, string Intro, bool AnswerBack)? Replay { get; private set; }

    /// <summary>Every sum asked, in order, with what happened to it.</summary>
    public List<AskedSum> Asked { get; } = [];

    /// <summary>Every worked example shown: its sum, its line over the steps, and the sum asked before it.</summary>
    public List<(PracticeQuestion Sum, string Intro, int AfterSums)> Examples { get; } = [];

    public PathUI Path => Host.Get("Path").GetComponent<PathUI>()!;

    public GameManager Game => Host.Get("GameCanvas").GetComponent<GameManager>()!;

    public void Dispose() => Run.Dispose();

    /// <summary>Taps the stop of <paramref name="skill"/> (or Go), plays the session to its end, and reads the end.</summary>
    public string PlaySession(SkillId? skill = null)
    {
        Assert.True(Host.Click(skill is SkillId s ? "Path/Stop" + s : "Path/BtnGo"), "the stop could not be tapped");
        Assert.True(Host.RunUntil(() => Host.Find("GameCanvas") != null, 10f), "the game screen did not open");
        PathEndUI end = Game.pathEndUI!;
        while (!end.IsShowing)
        {
            Assert.True(Host.RunUntil(() => end.IsShowing || Game.workedExample!.IsShowing
                || (GameManager.inGameState == InGameState.Playing && Game.feedback!.IsWaiting == false), 10f), "the session stalled");
            if (end.IsShowing)
            {
                break;
            }

            if (Game.workedExample!.IsShowing)
            {
                WatchExample();
            }
            else
            {
                AnswerSum();
            }
        }

        string changed = end.txtChanged.Node.ActiveSelf ? end.txtChanged.Text : string.Empty;
        Assert.True(Host.Click("GameCanvas/PathEnd/Window/BtnContinue"));
        Assert.True(Host.RunUntil(() => Host.Find("Path") != null && Host.Find("GameCanvas") == null, 10f), "back on the path");
        Host.RunFrame();
        return changed;
    }

    // Steps through with Next, as a child taps it, to "Done", then "Now you try".
    private void WatchExample()
    {
        ShowHowUI example = Game.workedExample!;
        Examples.Add((Shown(), example.txtIntro!.Text, Asked.Count));
        for (int step = 0; example.btnNext.Interactable; step++)
        {
            Assert.True(step < 12 && Host.Click("GameCanvas/WorkedExample/BtnStepNext"),
                "Next does not step the worked example: " + string.Join(" | ", Host.LogLines.Where(l => l.Level != ColumnMath.Engine.LogLevel.Info).Select(l => l.Message)));
        }

        Assert.StartsWith("Done", example.txtStep.Text, StringComparison.Ordinal);
        Assert.True(Host.Click("GameCanvas/WorkedExample/BtnShowHowClose"));
        Host.RunFrame();
    }

    private void AnswerSum()
    {
        PracticeQuestion sum = Shown();
        var asked = new AskedSum(sum, Game.PathStep!.TargetSlip);
        Asked.Add(asked);
        int answer = Work(sum);
        Type(answer);
        if (answer == sum.Result)
        {
            return;
        }

        // The first wrong answer: a hint at a column, the answer not shown; the second try is the same work.
        Assert.True(Host.RunUntil(() => Game.feedback!.IsWaiting, 2f));
        asked.Hint = Game.feedback!.IsHint ? Game.feedback.txtPathHint.Text : null;
        asked.AnswerShownWithHint = Game.feedback.marks.RightRow.Node.ActiveInHierarchy;
        asked.HintColumn = Game.feedback.marks.HighlightedColumn;
        Host.ClickAt(new System.Numerics.Vector2(540f, 1100f));
        Assert.True(Host.RunUntil(() => GameManager.inGameState == InGameState.Playing, 2f));
        Type(answer);
        Assert.True(Host.RunUntil(() => Game.feedback!.IsWaiting, 2f));
        asked.AnswerShownAfterSecondTry = Game.feedback!.marks.RightRow.Node.ActiveInHierarchy && !Game.feedback.IsHint;
        if (ShowHowOnce)
        {
            ShowHowOnce = false;
            Assert.True(Host.Click("GameCanvas/AnswerFeedback/BtnShowHow"), "Show me how could not be tapped");
            ShowHowUI replay = Game.workedExample!;
            Assert.True(replay.IsShowing);
            string intro = replay.txtIntro!.Text;
            while (replay.btnNext.Interactable)
            {
                Assert.True(Host.Click("GameCanvas/WorkedExample/BtnStepNext"));
            }

            Assert.True(Host.Click("GameCanvas/WorkedExample/BtnShowHowClose"));
            Host.RunFrame();
            Replay = (Shown(), intro, Game.feedback.IsWaiting && Game.feedback.marks.RightRow.Node.ActiveInHierarchy && !replay.IsShowing);
        }

        Host.ClickAt(new System.Numerics.Vector2(540f, 1100f));
        Host.RunFrame();
    }

    private int Work(PracticeQuestion sum) =>
        Slip is MistakeKind slip && Slips.Answer(slip, new SkillSum(sum.Operator, sum.Num1, sum.Num2)) is int slipped ? slipped : sum.Result;

    private void Type(int value)
    {
        foreach (char d in value.ToString(CultureInfo.InvariantCulture).Reverse())
        {
            Assert.True(Host.Click("GameCanvas/ControlNormal/Btn" + d), "key " + d);
        }

        Assert.True(Host.Click("GameCanvas/ControlNormal/BtnSubmit"));
    }

    // The sum as the child reads it off the screen.
    private PracticeQuestion Shown() => new(
        GamePlayer.Visible(Game.txtOperator) == "\u2013" ? OperatorType.Minus : OperatorType.Plus,
        int.Parse(GamePlayer.Visible(Game.txtNum1), CultureInfo.InvariantCulture),
        int.Parse(GamePlayer.Visible(Game.txtNum2), CultureInfo.InvariantCulture));

    /// <summary>One sum of a session as the child met it.</summary>
    public sealed class AskedSum(PracticeQuestion sum, MistakeKind? target)
    {
        public PracticeQuestion Sum { get; } = sum;

        /// <summary>The slip the path chose the sum to expose.</summary>
        public MistakeKind? Target { get; } = target;

        public string? Hint { get; set; }

        public int? HintColumn { get; set; }

        public bool AnswerShownWithHint { get; set; }

        public bool AnswerShownAfterSecondTry { get; set; }
    }
}
