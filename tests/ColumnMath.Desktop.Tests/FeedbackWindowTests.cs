using ColumnMath.Learning;
using System.Globalization;
using ColumnMath.Engine;
using Color = Microsoft.Xna.Framework.Color;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Play;
using ColumnMath.Rules;
using ColumnMath.TextAudio;
using Microsoft.Xna.Framework;
using Rand = ColumnMath.Engine.Rand;
using static ColumnMath.Desktop.Tests.ScreenGeometry;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// A two-digit addition played in the real window with the carry forgotten: the right answer comes up
/// under the wrong one on the game screen, the review names the carry left out of the tens, and "Show
/// me how" steps through the sum. Each screen is saved in English and Thai for people to look at.
/// </summary>
[Collection("Window")]
public sealed class FeedbackWindowTests
{
    /// <summary>
    /// Shared by the window, which reads it, and the test, which taps through it; xUnit makes a new
    /// instance of the class for each case, so no pointer state carries over.
    /// </summary>
    private readonly ScriptedInput input = new();

    /// <summary>
    /// The number goes to Application.SystemLanguage in the window's set-up, so the game picks its
    /// language as it would from the system; the tag only names the screenshots.
    /// </summary>
    [Theory]
    [InlineData(10, "en")]
    [InlineData(36, "th")]
    public void A_forgotten_carry_is_corrected_on_the_sum_named_in_the_review_and_worked_again(int language, string name)
    {
        // With a single question, going on from its feedback leads straight to the score window,
        // where the review is opened.
        var rule = new BaseRule { ruleType = RuleType.TwoDigit, operatorType = OperatorType.Plus, totalQuestion = 1 };
        // Declared before the session, so it catches start-up messages as well.
        using var log = new LogCapture();
        using WindowSession session = GameWindow.Open(input, rule, () => Application.SystemLanguage = language);
        GameManager game = GameCanvas().GetComponent<GameManager>()!;

        // A question with a carry out of the units.
        QuestionWhere(session, game, g => g.num1 >= 10 && g.num2 >= 10 && (g.num1 % 10) + (g.num2 % 10) >= 10);
        // Leaving out the carry makes the answer ten too small: 27 + 35 is 62, but 7 + 5 writes 2
        // and the tens without the carry give 5, so 52 is typed.
        TypeAndSubmit(session, game.result - 10);
        AnswerFeedback feedback = game.feedback!;
        Assert.True(feedback.IsWaiting);
        // Columns count from 0 at the units, so 1 is the tens, where the carry should have been
        // added.
        Assert.Equal(new Mistake(MistakeKind.CarryLeftOut, 1), feedback.LastMistake);
        Screenshot play = session.Capture($"feedback-play-{name}");
        Assert.Empty(TextContrast.Failures(session.Game, play));

        // The right answer is drawn in the right colour where its row is, under the child's.
        Rectangle rightRow = ScreenRect(session.Game, feedback.marks.RightRow.Node);
        Color right = ToXna(Screens.Theme.Right);
        // The match is by colour within 30 inside the row's box, so a row that is present but not
        // drawn fails here.
        Assert.True(play.Count(rightRow, (x, y) => play.Matches(x, y, right, 30)) > 400, "no right answer under the child's");
        Rectangle cross = ScreenRect(session.Game, GameCanvas().Find("QuestionUI/QuestionCard/SumRows/AnswerCross")!);
        Assert.True(play.Count(cross, (x, y) => play.Matches(x, y, ToXna(Screens.Theme.Wrong), 30)) > 50, "no cross beside the answer");

        // Waiting costs the game no time: the clock stands still.
        float time = game.time;
        // Sixty frames would move a running clock, so exact equality afterwards shows that it is
        // stopped.
        session.Step(60);
        Assert.Equal(time, game.time);
        Assert.True(feedback.IsWaiting);

        TapAway(session);
        Assert.False(feedback.IsWaiting);
        // Waits for the end of the animation as well, because the tap point is worked out from
        // where the button stands at that moment.
        session.MustReach(() => game.scoreUI.IsShowing && !game.scoreUI.IsPlayingAnimation());
        session.Tap(input, ScreenPoint(session.Game, GameCanvas().Find("ScoreUI/Window/BtnReview")!));
        LookHistoriesUI viewer = game.lookHistoriesUI!;
        session.MustReach(() => viewer.IsShowing && !viewer.IsPlayingAnimation());

        // Built from the same translation keys in the current language, with the name of column 1
        // filled in, so one check serves both languages.
        string sentence = Localization.GetTranslation("MistakeCarryLeftOut", Localization.GetTranslation("ColumnName1"));
        Assert.Equal(sentence, viewer.txtMistake!.Text);
        Assert.True(viewer.txtMistake.Node.ActiveInHierarchy);
        // The marks now belong to the review, and their right row must show the same result as on
        // the game screen.
        Assert.Equal(game.result, VisibleNumber(feedback.marks.RightRow));
        Assert.Empty(TextContrast.Failures(session.Game, session.Capture($"feedback-review-{name}")));

        session.Tap(input, ScreenPoint(session.Game, GameCanvas().Find("LookHistoriesUI/Window/BtnShowHow")!));
        ShowHowUI replay = viewer.showHow!;
        Assert.True(replay.IsShowing);
        session.Step(2);
        // The replay starts at the units, column 0; each tap on next moves one column to the left.
        Assert.Equal(0, feedback.marks.HighlightedColumn);
        Assert.Empty(TextContrast.Failures(session.Game, session.Capture($"feedback-replay-units-{name}")));

        session.Tap(input, ScreenPoint(session.Game, GameCanvas().Find("LookHistoriesUI/ShowHow/BtnStepNext")!));
        session.Step(2);
        Assert.Equal(1, feedback.marks.HighlightedColumn);
        // The list runs from the units upwards: nothing above the units, and the carried 1 above
        // the tens.
        Assert.Equal(["", "1"], feedback.marks.WrittenAbove);
        Assert.Empty(TextContrast.Failures(session.Game, session.Capture($"feedback-replay-tens-{name}")));

        Assert.DoesNotContain(log.Warnings, w => w.Contains("Missing glyph", StringComparison.Ordinal));
        AssertNoErrorsOrSpills(log);
    }

    // A borrow across the zero of the tens done wrong (the hundreds not made smaller), and an easy game's
    // wrong choice: the struck and rewritten digits of the method, and the choices in their colours.
    [Theory]
    [InlineData(10, "en")]
    [InlineData(36, "th")]
    public void A_borrow_across_zero_and_an_easy_choice_show_their_corrections(int language, string name)
    {
        var rule = new BaseRule { ruleType = RuleType.ThreeDigit, operatorType = OperatorType.Minus, totalQuestion = 2 };
        using var log = new LogCapture();
        using WindowSession session = GameWindow.Open(input, rule, () => Application.SystemLanguage = language);
        GameManager game = GameCanvas().GetComponent<GameManager>()!;

        // Needs a borrow from the units that meets a zero in the tens, as in 503 - 128 = 375. The
        // lower limits keep the second number at two digits or more and the result at three.
        QuestionWhere(session, game, g => g.num1 >= 100 && (g.num1 / 10 % 10) == 0 && g.num1 % 10 < g.num2 % 10 && g.num2 >= 10 && g.result >= 100);
        // The hundreds kept as they were: the lender not made smaller.
        TypeAndSubmit(session, game.result + 100);
        AnswerFeedback feedback = game.feedback!;
        // In 503 - 128 a hundreds digit left at 5 gives 475, which is 100 too much. The slip is
        // named at column 1, where the zero stands.
        Assert.Equal(new Mistake(MistakeKind.BorrowAcrossZero, 1), feedback.LastMistake);
        // All three digits are rewritten: in 503 the 5 becomes 4, the 0 becomes 9 and the 3
        // becomes 13.
        Assert.Equal([0, 1, 2], feedback.marks.StruckColumns);
        Assert.Empty(TextContrast.Failures(session.Game, session.Capture($"feedback-play-borrow-{name}")));
        TapAway(session);
        Assert.False(feedback.IsWaiting);

        AssertNoErrorsOrSpills(log);
    }

    // A borrow that skips the zeros (the 1 taken straight from the thousands each time, the zeros left as
    // 0): the game names that slip at the thousands, in play and in the review, in both languages.
    [Theory]
    [InlineData(10, "en")]
    [InlineData(36, "th")]
    public void A_borrow_that_skips_the_zeros_is_named_in_play_and_in_the_review(int language, string name)
    {
        var rule = new BaseRule
        {
            ruleType = RuleType.Custom, operatorType = OperatorType.Minus, numMin = 1_000, numMax = 9_999, totalQuestion = 1,
        };
        using var log = new LogCapture();
        using WindowSession session = GameWindow.Open(input, rule, () => Application.SystemLanguage = language);
        GameManager game = GameCanvas().GetComponent<GameManager>()!;
        QuestionWhere(session, game, g => g.num1 % 1_000 / 10 == 0 && g.num1 % 10 < g.num2 % 10 && g.num2 >= 1_000);

        TypeAndSubmit(session, ZerosSkipped(game.num1, game.num2));
        AnswerFeedback feedback = game.feedback!;
        Assert.Equal(new Mistake(MistakeKind.BorrowSkipsZeros, 3), feedback.LastMistake);
        Assert.Empty(TextContrast.Failures(session.Game, session.Capture($"feedback-play-skipped-zeros-{name}")));
        TapAway(session);
        session.MustReach(() => game.scoreUI.IsShowing && !game.scoreUI.IsPlayingAnimation());
        session.Tap(input, ScreenPoint(session.Game, GameCanvas().Find("ScoreUI/Window/BtnReview")!));
        LookHistoriesUI viewer = game.lookHistoriesUI!;
        session.MustReach(() => viewer.IsShowing && !viewer.IsPlayingAnimation());
        Assert.Equal(Localization.GetTranslation("MistakeBorrowSkipsZeros", Localization.GetTranslation("ColumnName3")), viewer.txtMistake!.Text);
        Assert.Empty(TextContrast.Failures(session.Game, session.Capture($"feedback-review-skipped-zeros-{name}")));

        AssertNoErrorsOrSpills(log);
    }

    // d00u − b with the zeros skipped: each column short of its bottom digit takes 1 from the thousands
    // and adds 10; the zeros stay 0.
    private static int ZerosSkipped(int top, int bottom)
    {
        int thousands = top / 1_000;
        int answer = 0;
        int place = 1;
        for (int column = 0; column < 3; column++)
        {
            int t = top / place % 10;
            int b = bottom / place % 10;
            if (t < b)
            {
                thousands--;
                t += 10;
            }

            answer += (t - b) * place;
            place *= 10;
        }

        return answer + ((thousands - (bottom / 1_000)) * 1_000);
    }

    // Eight digits: the smallest font the sum takes, the marks of every column, a borrow across zeros.
    [Theory]
    [InlineData(10, "en")]
    [InlineData(36, "th")]
    public void An_eight_digit_borrow_across_zeros_is_corrected_and_replayed(int language, string name)
    {
        var rule = new BaseRule
        {
            ruleType = RuleType.Custom, operatorType = OperatorType.Minus, numMin = 10_000_000, numMax = 99_999_999, totalQuestion = 1,
        };
        using var log = new LogCapture();
        using WindowSession session = GameWindow.Open(input, rule, () => Application.SystemLanguage = language);
        GameManager game = GameCanvas().GetComponent<GameManager>()!;
        // The same slip in long numbers, such as 70,000,503 - 20,000,128 = 50,000,375 answered
        // with 50,000,475. The lower limit on the result keeps the answer at eight digits, the
        // widest case for the layout.
        QuestionWhere(session, game, g => (g.num1 / 10 % 10) == 0 && g.num1 % 10 < g.num2 % 10 && g.result >= 10_000_000);
        TypeAndSubmit(session, game.result + 100);
        Assert.Equal(MistakeKind.BorrowAcrossZero, game.feedback!.LastMistake.Kind);
        Assert.Empty(TextContrast.Failures(session.Game, session.Capture($"feedback-play-8digit-{name}")));
        TapAway(session);
        session.MustReach(() => game.scoreUI.IsShowing && !game.scoreUI.IsPlayingAnimation());
        session.Tap(input, ScreenPoint(session.Game, GameCanvas().Find("ScoreUI/Window/BtnReview")!));
        LookHistoriesUI viewer = game.lookHistoriesUI!;
        session.MustReach(() => viewer.IsShowing && !viewer.IsPlayingAnimation());
        Assert.Empty(TextContrast.Failures(session.Game, session.Capture($"feedback-review-8digit-{name}")));
        session.Tap(input, ScreenPoint(session.Game, GameCanvas().Find("LookHistoriesUI/Window/BtnShowHow")!));
        session.Step(2);
        Assert.Empty(TextContrast.Failures(session.Game, session.Capture($"feedback-replay-8digit-{name}")));

        AssertNoErrorsOrSpills(log);
    }

    /// <summary>
    /// In the easy game the answer is picked from three buttons, so the test finds them by their
    /// labels and taps one instead of typing.
    /// </summary>
    [Theory]
    [InlineData(10, "en")]
    [InlineData(36, "th")]
    public void An_easy_wrong_choice_turns_red_and_the_right_one_green(int language, string name)
    {
        var rule = new BaseRule { ruleType = RuleType.TwoDigit, operatorType = OperatorType.Plus, difficulty = DifficultyType.Easy, totalQuestion = 1 };
        using WindowSession session = GameWindow.Open(input, rule, () => Application.SystemLanguage = language);
        GameManager game = GameCanvas().GetComponent<GameManager>()!;
        session.Step(2);

        // Formatted without regard to the machine's culture, because it is compared with the
        // button labels as text.
        string right = game.result.ToString("N0", CultureInfo.InvariantCulture);
        Node wrong = Enumerable.Range(1, 3).Select(i => GameCanvas().Find("ControlEasy/BtnAns" + i)!)
            .First(b => Engine.Hosting.HeadlessHost.LabelText(b) != right);
        // Single also checks the choices: it throws if the right answer is missing or appears
        // twice.
        Node rightButton = Enumerable.Range(1, 3).Select(i => GameCanvas().Find("ControlEasy/BtnAns" + i)!)
            .Single(b => Engine.Hosting.HeadlessHost.LabelText(b) == right);
        session.Tap(input, ScreenPoint(session.Game, wrong));
        session.MustReach(() => game.feedback!.IsWaiting);
        // Lets the new button colours be drawn before the capture.
        session.Step(2);
        Screenshot shot = session.Capture($"feedback-easy-{name}");
        Assert.Empty(TextContrast.Failures(session.Game, shot));

        Assert.True(shot.Count(ScreenRect(session.Game, wrong), (x, y) => shot.Matches(x, y, ToXna(Screens.Theme.Wrong), 20)) > 2000);
        Assert.True(shot.Count(ScreenRect(session.Game, rightButton), (x, y) => shot.Matches(x, y, ToXna(Screens.Theme.Right), 20)) > 2000);
    }

    /// <summary>
    /// Turns channels from 0 to 1 into 0 to 255. Rounding matters, since a cast alone cuts down:
    /// 0.999 gives 254.7, which must become 255. Alpha is dropped, as the colours are matched as
    /// opaque.
    /// </summary>
    private static Color ToXna(Engine.Color c) =>
        new((int)MathF.Round(c.R * 255f), (int)MathF.Round(c.G * 255f), (int)MathF.Round(c.B * 255f));

    private static Node GameCanvas() => GameWindow.Canvas();

    // The question redrawn until it is one the test needs (the window seeds its random numbers from the clock).
    private static void QuestionWhere(WindowSession session, GameManager game, Func<GameManager, bool> wanted)
    {
        // Seeds are tried in order from 1, and the question the window opened with is replaced in
        // any case. The loop has no limit, so the condition must be one that the rule can produce.
        int seed = 0;
        do
        {
            Rand.InitState(++seed);
            game.SetupQuestion();
        }
        while (!wanted(game));
        // The question was changed outside the frame loop, so frames must pass before the window
        // shows it.
        session.Step(2);
    }

    /// <summary>
    /// Adds three frames to the shared helper, so the feedback is up when the caller reads its
    /// state or takes a picture.
    /// </summary>
    private void TypeAndSubmit(WindowSession session, int answer)
    {
        GameWindow.TypeAndSubmit(session, input, answer);
        session.Step(3);
    }

    // A tap anywhere goes on from a wrong answer's feedback.
    private void TapAway(WindowSession session) =>
        session.Tap(input, new Point(session.Game.CaptureWidth / 2, session.Game.CaptureHeight / 3));

    /// <summary>
    /// Call it while the session is still open and on the screen of interest: the spill check looks
    /// only at the scenes loaded at that moment, while the log covers the whole test.
    /// </summary>
    private static void AssertNoErrorsOrSpills(LogCapture log)
    {
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        List<string> spills = TextSpills.InLoadedScenes();
        Assert.True(spills.Count == 0, string.Join("\n", spills));
    }
}
