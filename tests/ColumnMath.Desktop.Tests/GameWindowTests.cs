/*
 * Plays the game scene in a real window and checks the pixels it draws. Open resets the game's
 * static state, registers the content, seeds the random generator and steps until the game is in
 * play; Game then finds the live GameManager. The tests drive that object directly instead of
 * tapping. To tell what one label draws, they compare a capture of the whole screen with one taken
 * without that label, so the background does not count.
 */
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Play;
using ColumnMath.Rules;
using ColumnMath.TextAudio;
using Microsoft.Xna.Framework;
using static ColumnMath.Desktop.Tests.ScreenGeometry;

namespace ColumnMath.Desktop.Tests;

/// <summary>The game scene in the real window: the written sum, the choices, the pause panel and the score screen.</summary>
[Collection("Window")]
public class GameWindowTests
{
    [Theory]
    [InlineData(RuleType.TwoDigit, OperatorType.Plus, 21)]
    [InlineData(RuleType.ThreeDigit, OperatorType.Minus, 5)]
    [InlineData(RuleType.SevenDigit, OperatorType.Plus, 8)]
    public void The_digits_of_both_operands_and_the_answer_stand_in_the_same_columns(RuleType ruleType, OperatorType op, int seed)
    {
        var rule = BaseRule.CreateBaseRule(ruleType, DifficultyType.Normal);
        rule.operatorType = op;
        using var session = Open(rule, seed);
        GameManager game = Game();
        string answer = game.result.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Digits go in from the units leftwards, so the answer's text is fed in reverse: 123 is
        // entered as 3, 2, 1.
        foreach (char digit in answer.Reverse())
        {
            game.AddNumber(digit.ToString());
        }

        session.Step();
        Screenshot shot = session.Capture($"game-normal-{ruleType}");
        Label[] rows = [game.txtNum1, game.txtNum2, game.txtNumInput];
        // One capture per label with that label left out, taken while the screen is otherwise
        // unchanged; Ink depends on the two pictures differing by the label alone.
        Dictionary<Label, Screenshot> without = rows.Append(game.txtOperator).ToDictionary(r => r, r => session.CaptureWithout(r));
        // Counts the pixels in the box that change by more than the tolerance of 24 when the row
        // is left out, which are the pixels the row itself draws.
        int Ink(Label row, Rectangle box) => shot.Count(box, (x, y) => !without[row].Matches(x, y, shot[x, y], 24));

        // Columns are counted from the right, where the units stand, up to the longest row;
        // shorter rows drop out of the check once their digits run out.
        int width = rows.Max(Visible);
        for (int fromRight = 1; fromRight <= width; fromRight++)
        {
            // Every row that has a digit in this column draws it inside the same strip of the window.
            var boxes = rows.Where(r => Visible(r) >= fromRight)
                .Select(r => (Row: r, Box: CharacterRect(session.Game, r, r.CharacterCount - fromRight))).ToList();
            // One pixel either way is allowed, as the boxes are in whole window pixels.
            Assert.All(boxes, b => Assert.InRange(b.Box.Left - boxes[0].Box.Left, -1, 1));
            Assert.All(boxes, b => Assert.True(Ink(b.Row, b.Box) > 20, $"{b.Row.Name}: no ink in column {fromRight} from the right, {b.Box}"));
        }

        // The padding draws nothing, and the sign stands left of the widest row's first digit.
        foreach (Label row in rows)
        {
            // Invisible characters come first in a row: with 8 characters of which 3 are visible,
            // indices 0 to 4 are padding.
            for (int i = 0; i < row.CharacterCount - Visible(row); i++)
            {
                Assert.Equal(0, Ink(row, CharacterRect(session.Game, row, i)));
            }
        }

        Label sign = game.txtOperator;
        // The sign is the last character of its label, so its box is taken from there.
        Rectangle signBox = CharacterRect(session.Game, sign, sign.CharacterCount - 1);
        Rectangle first = CharacterRect(session.Game, game.txtNum1, game.txtNum1.CharacterCount - Visible(game.txtNum1));
        Assert.True(signBox.Right <= first.Left + 1, $"sign {signBox} overlaps the first digit {first}");
        Assert.True(Ink(sign, signBox) > 20, "the sign is drawn");
        // The ink is searched for over the whole window, because a glyph can draw outside its
        // character box.
        Rectangle signInk = shot.Bounds(new Rectangle(0, 0, shot.Width, shot.Height), (x, y) => !without[sign].Matches(x, y, shot[x, y], 24));
        Assert.True(signInk.Right <= first.Left, $"the sign's ink {signInk} reaches into the first column {first}");
    }

    [Fact]
    public void An_easy_question_the_pause_panel_and_the_score_screen_are_drawn()
    {
        var rule = BaseRule.CreateBaseRule(RuleType.ThreeDigit, DifficultyType.Easy);
        rule.operatorType = OperatorType.Minus;
        rule.totalQuestion = 4;
        using var session = Open(rule, 3);
        GameManager game = Game();
        Screenshot easy = session.Capture("game-easy");
        foreach (Label choice in new[] { game.txtAns1, game.txtAns2, game.txtAns3 })
        {
            // Taken per choice, so each label has to show more than 100 pixels of its own.
            Screenshot blank = session.CaptureWithout(choice);
            Assert.True(easy.Count(ScreenRect(session.Game, choice.Node), (x, y) => !blank.Matches(x, y, easy[x, y], 24)) > 100, "a choice is drawn");
        }

        game.ShowPause();
        session.Step(20);
        Screenshot paused = session.Capture("game-pause");
        Node pauseWindow = SceneManager.FindNode("GameCanvas/PauseUI/Window/BtnResume")!;
        // Counts pixels near #FF9F1C within the resume button, which shows the panel is drawn and
        // not merely active.
        Assert.True(paused.Count(ScreenRect(session.Game, pauseWindow), (x, y) => paused.Matches(x, y, new Color(0xFF, 0x9F, 0x1C), 30)) > 500);
        game.pauseUI.Hide();
        session.Step();

        for (int q = 0; q < 4; q++)
        {
            // Three right answers and then one that is off by one: 3 of 4 gives the 75 percent
            // expected below.
            game.SelectAnswer(q == 3 ? game.result + 1 : game.result);
            // An answer is settled when the state leaves Waiting or, after a wrong one, when the
            // feedback itself waits to be dismissed. The next answer must not be given before
            // that.
            Assert.True(session.StepUntil(() => GameManager.inGameState != InGameState.Waiting || game.feedback!.IsWaiting, 60));
        }

        // The last one was wrong: its right answer waits until the child goes on.
        Assert.True(game.feedback!.IsWaiting);
        session.Step();
        game.feedback.Dismiss();

        // The score's animation has to finish before the capture, or the text could be caught
        // partway.
        Assert.True(session.StepUntil(() => game.scoreUI.IsShowing && !game.scoreUI.IsPlayingAnimation(), 300));
        session.Step(5);
        Screenshot score = session.Capture("game-score");
        Assert.Equal(75, game.scoreUI.percent);
        Rectangle scoreText = ScreenRect(session.Game, game.scoreUI.txtScore.Node);
        Assert.True(score.Count(scoreText, (x, y) => score.Matches(x, y, new Color(0x23, 0x7F, 0x61), 30)) > 300, "the high band's colour (#237F61)");
    }

    private static WindowSession Open(BaseRule rule, int seed)
    {
        GameManager.ResetStatics(); // a previous window's game is never destroyed, so its state lingers
        var content = new EngineContent(() =>
        {
            GameContent.ResetStatics();
            GameContent.Register();
            Localization.Init();
            // A fixed seed, set before the scene opens, makes the questions the same on each run.
            Engine.Rand.InitState(seed);
            GameManager.currentRule = rule;
        }, GameScenes.Game, new ScriptedInput());
        var session = new WindowSession(content);
        session.Step();
        Assert.True(session.StepUntil(() => GameManager.inGameState == InGameState.Playing, 300), "the game never started");
        session.Step(3);
        return session;
    }


    private static GameManager Game() => SceneManager.FindNode("GameCanvas")!.GetComponent<GameManager>()!;

    /// <summary>
    /// Padding characters are fully transparent but still count as characters, so digits are told
    /// apart by their alpha.
    /// </summary>
    private static int Visible(Label label) =>
        Enumerable.Range(0, label.CharacterCount).Count(i => label.GetCharacter(i).Color.A > 0f);
}
