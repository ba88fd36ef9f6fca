using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Play;
using ColumnMath.Rules;
using ColumnMath.TextAudio;
using Microsoft.Xna.Framework;
using Rand = ColumnMath.Engine.Rand;
using static ColumnMath.Desktop.Tests.ScreenGeometry;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// Borrow digits and strikes in the real window, written through the real pointer path, and the history
/// viewer putting them back on a wrong answer: the digits' ink stands centred over its column.
/// </summary>
[Collection("Window")]
public sealed class CarryWindowTests
{
    private readonly ScriptedInput input = new();

    [Fact]
    public void Borrows_stand_centred_over_their_struck_columns_in_play_and_in_the_review_of_a_wrong_answer()
    {
        var rule = new BaseRule { ruleType = RuleType.ThreeDigit, operatorType = OperatorType.Minus, totalQuestion = 1 };
        using var session = new WindowSession(new EngineContent(() =>
        {
            GameContent.ResetStatics();
            GameContent.Register();
            Localization.Init();
            GameManager.currentRule = rule;
        }, GameScenes.Game, input));
        session.Step(2);
        GameManager game = GameCanvas().GetComponent<GameManager>()!;
        StepUntil(session, () => GameManager.inGameState == InGameState.Playing);

        // A known question: the window seeds its random numbers from the clock.
        Rand.InitState(11);
        game.SetupQuestion();
        Assert.Equal(4, game.maxDigit);
        CarryDigitManager carry = (CarryDigitManager)game.carryDigitManager!;
        session.Step(2);

        Tap(session, Column(session.Game, game.txtNum1, 2));
        Tap(session, Key(session.Game, carry, "Btn1"));
        Tap(session, Key(session.Game, carry, "BtnSubmit"));
        Tap(session, Column(session.Game, game.txtNum1, 3));
        Tap(session, Key(session.Game, carry, "Btn1"));
        Tap(session, Key(session.Game, carry, "Btn2"));
        Tap(session, Key(session.Game, carry, "BtnSubmit"));
        Tap(session, Column(session.Game, game.txtNum1, 1));
        Tap(session, Key(session.Game, carry, "Btn9"));
        Assert.True(carry.IsShowing);
        Assert.Equal(["", "9", "1", "12"], Enumerable.Range(0, 4).Select(carry.GetSlotText));
        Screenshot play = session.Capture("carry-borrows-in-play");
        AssertCentredOverColumns(session, play, game, carry, [1, 2, 3]);

        Tap(session, Key(session.Game, carry, "BtnSubmit"));
        int wrong = game.result + 1;
        foreach (char d in wrong.ToString(System.Globalization.CultureInfo.InvariantCulture).Reverse())
        {
            Tap(session, ScreenPoint(session.Game, GameCanvas().Find("ControlNormal/Btn" + d)!));
        }

        Tap(session, ScreenPoint(session.Game, GameCanvas().Find("ControlNormal/BtnSubmit")!));

        // The right answer waits under the wrong one until a tap goes on.
        Assert.True(game.feedback!.IsWaiting);
        Tap(session, ScreenPoint(session.Game, GameCanvas().Find("QuestionUI/QuestionCard")!));
        StepUntil(session, () => game.scoreUI.IsShowing && !game.scoreUI.IsPlayingAnimation());
        Tap(session, ScreenPoint(session.Game, GameCanvas().Find("ScoreUI/Window/BtnReview")!));
        LookHistoriesUI viewer = game.lookHistoriesUI!;
        StepUntil(session, () => viewer.IsShowing && !viewer.IsPlayingAnimation());

        Assert.True(viewer.incorrect.ActiveInHierarchy);
        Assert.False(viewer.correct.ActiveInHierarchy);
        Screenshot review = session.Capture("carry-review-wrong-answer");
        AssertCentredOverColumns(session, review, game, carry, [1, 2, 3]);

        // The cross is drawn, in the wrong colour, where the mark stands.
        Rectangle mark = ScreenRect(session.Game, viewer.incorrect.Find("Cross")!);
        var wrongColor = new Color(0xE6, 0x39, 0x46);
        Assert.True(review.Count(mark, (x, y) => review.Matches(x, y, wrongColor, 30)) > 50);
    }

    private static Node GameCanvas() => Engine.Scenes.SceneManager.FindNode("GameCanvas")!;

    /// <summary>Each slot's ink is centred over its column's glyph and above it, and the glyph below is struck.</summary>
    private static void AssertCentredOverColumns(WindowSession session, Screenshot shot, GameManager game, CarryDigitManager carry, int[] columns)
    {
        foreach (int column in columns)
        {
            Label digits = carry.carryDigits[column].txt;
            digits.Enabled = false;
            Screenshot without = session.Capture();
            digits.Enabled = true;
            Rectangle ink = shot.Bounds(new Rectangle(0, 0, shot.Width, shot.Height), (x, y) => !without.Matches(x, y, shot[x, y], 24));
            Rectangle glyph = CharacterRect(session.Game, game.txtNum1, column);
            Assert.False(ink.IsEmpty, $"column {column}: no ink for its digits");
            float inkCentre = ink.Left + (ink.Width / 2f);
            float glyphCentre = glyph.Left + (glyph.Width / 2f);
            Assert.True(Math.Abs(inkCentre - glyphCentre) <= 3f, $"column {column}: digits at x {inkCentre}, column at x {glyphCentre}");
            Assert.True(ink.Bottom <= glyph.Top + (glyph.Height / 4), $"column {column}: digits {ink} not above the glyph {glyph}");

            Image strike = carry.digitStrikes[column].GetComponent<Image>()!;
            strike.Enabled = false;
            Screenshot unstruck = session.Capture();
            strike.Enabled = true;
            int struck = shot.Count(glyph, (x, y) => !unstruck.Matches(x, y, shot[x, y], 24));
            Assert.True(struck > 20, $"column {column}: the strike drew {struck} pixels over its glyph");

            // A slanted stroke through the digit, not a flat bar that reads as an underline or a minus.
            Rectangle stroke = shot.Bounds(glyph, (x, y) => !unstruck.Matches(x, y, shot[x, y], 24));
            Assert.True(stroke.Height >= glyph.Height / 3, $"column {column}: the strike {stroke} is flat in its glyph {glyph}");
        }
    }

    private void Tap(WindowSession session, Point at)
    {
        input.MoveTo(at.X, at.Y, true);
        session.Step();
        input.MoveTo(at.X, at.Y, false);
        session.Step();
    }

    private static void StepUntil(WindowSession session, Func<bool> condition)
    {
        for (int i = 0; i < 600 && !condition(); i++)
        {
            session.Step();
        }

        Assert.True(condition(), "the window never got there");
    }

    private static Point Key(DesktopGame game, CarryDigitManager carry, string name) =>
        ScreenPoint(game, carry.carryDigitController.Find(name)!);

    private static Point Column(DesktopGame game, Label label, int index)
    {
        Rectangle r = CharacterRect(game, label, index);
        return r.Center;
    }

    private static Point ScreenPoint(DesktopGame game, Node node)
    {
        Engine.Rect r = node.RectTransform.WorldRect;
        Vector2 p = game.Letterbox.ToScreen(r.Center.X, Canvas.ReferenceHeight - r.Center.Y);
        return new Point((int)p.X, (int)p.Y);
    }
}
