/*
 * Plays carries and borrows in the real game window and judges them by captured pixels as well as
 * by the managers' state. Each test opens a one-question session, reseeds the random generator,
 * sets the question up again, and taps columns and keypad keys at points taken from the live
 * layout. A label's ink is found by difference: one capture with it, one with it disabled, and the
 * pixels that differ are its own, so nothing else on the screen may change between the two. The
 * first test goes on through a wrong answer into the history viewer; the second covers the hint,
 * the keypad and the written carry.
 */
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Play;
using ColumnMath.Rules;
using ColumnMath.Storage;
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
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no pointer state passes from one
    /// to the next.
    /// </summary>
    private readonly ScriptedInput input = new();

    [Fact]
    public void Borrows_stand_centred_over_their_struck_columns_in_play_and_in_the_review_of_a_wrong_answer()
    {
        var rule = new BaseRule { ruleType = RuleType.ThreeDigit, operatorType = OperatorType.Minus, totalQuestion = 1 };
        using WindowSession session = GameWindow.Open(input, rule);
        GameManager game = GameCanvas().GetComponent<GameManager>()!;

        // A known question: the window seeds its random numbers from the clock.
        Rand.InitState(11);
        // Draws the question again from the fixed seed. The columns and digits tapped below suit
        // the numbers this seed gives, so a change in how questions are drawn means choosing them
        // anew.
        game.SetupQuestion();
        // Four columns, indexed from the left: 3 is the units, and column 0 gets no digits in this
        // test.
        Assert.Equal(4, game.maxDigit);
        CarryDigitManager carry = (CarryDigitManager)game.carryDigitManager!;
        session.Step(2);

        // Column 2 gets 1 and column 3 gets 12, each closed with BtnSubmit. Column 1 gets 9 and
        // stays open, so the checks that follow see the keypad still showing.
        session.Tap(input, Column(session.Game, game.txtNum1, 2));
        session.Tap(input, Key(session.Game, carry, "Btn1"));
        session.Tap(input, Key(session.Game, carry, "BtnSubmit"));
        session.Tap(input, Column(session.Game, game.txtNum1, 3));
        session.Tap(input, Key(session.Game, carry, "Btn1"));
        session.Tap(input, Key(session.Game, carry, "Btn2"));
        session.Tap(input, Key(session.Game, carry, "BtnSubmit"));
        session.Tap(input, Column(session.Game, game.txtNum1, 1));
        session.Tap(input, Key(session.Game, carry, "Btn9"));
        Assert.True(carry.IsShowing);
        // Slot 1 must read 9 before its BtnSubmit: a key writes to the slot at once, not when the
        // keypad closes.
        Assert.Equal(["", "9", "1", "12"], Enumerable.Range(0, 4).Select(carry.GetSlotText));
        Screenshot play = session.Capture("carry-borrows-in-play");
        AssertCentredOverColumns(session, play, game, carry, [1, 2, 3]);

        // The borrowed ten ("12") is written smaller, so it never runs into the lowered digit beside it ("1").
        Rectangle lowered = SlotInk(session, play, carry, 2);
        Rectangle ten = SlotInk(session, play, carry, 3);
        Assert.True(ten.Left - lowered.Right >= 8, $"\"1\" ends at {lowered.Right} and \"12\" starts at {ten.Left}: they read as 112");

        session.Tap(input, Key(session.Game, carry, "BtnSubmit"));
        // One more than the result is wrong whatever the question. As the rule has a single
        // question, the score window comes next.
        GameWindow.TypeAndSubmit(session, input, game.result + 1);

        // The right answer waits under the wrong one until a tap goes on.
        Assert.True(game.feedback!.IsWaiting);
        session.Tap(input, ScreenPoint(session.Game, GameCanvas().Find("QuestionUI/QuestionCard")!));
        // Waits for the window's clip to end as well, so that BtnReview is tapped where it comes
        // to rest and not where it passes.
        session.MustReach(() => game.scoreUI.IsShowing && !game.scoreUI.IsPlayingAnimation());
        session.Tap(input, ScreenPoint(session.Game, GameCanvas().Find("ScoreUI/Window/BtnReview")!));
        LookHistoriesUI viewer = game.lookHistoriesUI!;
        session.MustReach(() => viewer.IsShowing && !viewer.IsPlayingAnimation());

        Assert.True(viewer.incorrect.ActiveInHierarchy);
        Assert.False(viewer.correct.ActiveInHierarchy);
        Screenshot review = session.Capture("carry-review-wrong-answer");
        // Measures the same labels and strikes as in play, so the viewer has to put the old digits
        // back onto the game's own column sum.
        AssertCentredOverColumns(session, review, game, carry, [1, 2, 3]);

        // The cross is drawn, in the wrong colour, where the mark stands.
        Rectangle mark = ScreenRect(session.Game, viewer.incorrect.Find("Cross")!);
        var wrongColor = new Color(0xE6, 0x39, 0x46);
        Assert.True(review.Count(mark, (x, y) => review.Matches(x, y, wrongColor, 30)) > 50);
    }

    [Theory]
    [InlineData(SupportLanguage.English, "en", "Tap a column to write a carry", "Done")]
    [InlineData(SupportLanguage.Thai, "th", "แตะที่หลักของตัวตั้งเพื่อเขียนตัวทด", "เสร็จแล้ว")]
    public void A_first_game_shows_the_hint_and_carries_read_large_over_a_whole_lit_column_with_nothing_showing_through(
        SupportLanguage language, string lang, string hint, string done)
    {
        var rule = new BaseRule { ruleType = RuleType.ThreeDigit, operatorType = OperatorType.Plus, totalQuestion = 1 };
        using WindowSession session = GameWindow.Open(input, rule, () => Settings.Language = language);
        GameManager game = GameCanvas().GetComponent<GameManager>()!;
        Rand.InitState(11);
        // As above, the seed must be set before this call for the question to be the same on each
        // run.
        game.SetupQuestion();
        CarryDigitManager carry = (CarryDigitManager)game.carryDigitManager!;
        session.Step(2);

        // The hint stands in the carry row, over no digit of the sum, and reads in the chosen language.
        Label hintText = carry.txtHint!;
        Assert.True(hintText.Node.ActiveInHierarchy);
        // The label may hold zero-width spaces, which draw nothing but allow a line break, so they
        // are taken out before the words are compared.
        Assert.Equal(hint, hintText.PlainText.Replace("\u200B", string.Empty, StringComparison.Ordinal));
        Screenshot hinted = session.Capture($"carry-{lang}-first-game-hint");
        Rectangle card = ScreenRect(session.Game, GameCanvas().FindDeep("QuestionCard")!);
        Rectangle pill = ScreenRect(session.Game, carry.hint!);
        Rectangle upper = CharacterRect(session.Game, game.txtNum1, game.txtNum1.CharacterCount - 1);
        Assert.True(card.Contains(pill), $"the hint {pill} leaves the card {card}");
        // The digit's top is read from a capture without the hint; otherwise the hint's own dark
        // words could be taken for the digit's ink.
        int upperTop = InkTop(session.CaptureWithout(hintText), upper);
        // Screen y grows downwards, so a smaller Bottom means that the pill ends above the digit.
        Assert.True(pill.Bottom < upperTop, $"the hint {pill} covers the upper number's top at {upperTop}");
        Assert.True(hinted.Count(pill, (x, y) => hinted.IsDark(x, y)) > 200, "the hint's words do not stand out on its pill");

        // The last character is the units digit, so this is the tens column, where a carry out of
        // the units is written.
        int column = game.txtNum1.CharacterCount - 2;
        session.Tap(input, Column(session.Game, game.txtNum1, column));
        Assert.True(carry.IsShowing);
        Assert.False(carry.hint!.ActiveSelf);
        Label submit = carry.carryDigitController.Find("BtnSubmit/Text")!.GetComponent<Label>()!;
        Assert.Equal(done, submit.PlainText);
        session.Tap(input, Key(session.Game, carry, "Btn1"));
        Screenshot open = session.Capture($"carry-{lang}-keypad-open");

        // The answer keys under the open keypad leave no trace: the screen is the one it would be without them.
        game.controlNormal.SetActive(false);
        // Taken with the keypad still open, so the answer keys are the only thing that differs
        // from the capture before. They are switched back on straight after.
        Screenshot withoutKeys = session.Capture();
        game.controlNormal.SetActive(true);
        // The strip from the card's foot to the window's foot, over its full width.
        var underCard = new Rectangle(0, card.Bottom, open.Width, open.Height - card.Bottom);
        int differing = open.Count(underCard, (x, y) => !open.Matches(x, y, withoutKeys[x, y], 2));
        Assert.True(differing == 0, $"{differing} pixels of the hidden answer keys show around the carry keypad");

        // The highlight lights the whole column, down through the answer row.
        Rectangle answerRow = ScreenRect(session.Game, game.txtNumInput.Node);
        Rectangle columnBox = CharacterRect(session.Game, game.txtNum1, column);
        int x0 = columnBox.Center.X;
        int lit = 0;
        // Walks one pixel line down the column's centre through the middle half of the answer row,
        // counting pixels that are not white. For a row 60 px high it reads 30 pixels and needs at
        // least 21 of them lit, so a highlight that stops higher up fails.
        for (int y = answerRow.Top + (answerRow.Height / 4); y < answerRow.Bottom - (answerRow.Height / 4); y++)
        {
            lit += open.Matches(x0, y, Color.White, 6) ? 0 : 1;
        }

        Assert.True(lit > answerRow.Height / 3, $"the highlight reaches no lower than the upper number ({lit} lit pixels on the answer row)");

        session.Tap(input, Key(session.Game, carry, "BtnSubmit"));
        Assert.False(carry.IsShowing);
        Screenshot written = session.Capture($"carry-{lang}-written");

        // The carry reads large beside the sum (40 px beside 68 when this was written), clear of its digit
        // and of the card's top edge.
        Label digits = carry.carryDigits[column].txt;
        digits.Enabled = false;
        // Differs from the capture above only by the carry's label, which gives the carry's ink
        // two lines on.
        Screenshot blank = session.Capture();
        digits.Enabled = true;
        Rectangle ink = written.Bounds(card, (x, y) => !blank.Matches(x, y, written[x, y], 24));
        Rectangle digitBox = CharacterRect(session.Game, game.txtNum1, column);
        // The sum's digit is measured by its ink too, since its character box is taller than the
        // digit and would make the carry look too small.
        Screenshot noSum = session.CaptureWithout(game.txtNum1);
        Rectangle digitInk = written.Bounds(digitBox, (x, y) => !noSum.Matches(x, y, written[x, y], 24));
        Assert.False(ink.IsEmpty);
        // At least half the digit's height: with 40 px beside 68, 80 is not less than 68 and the
        // check passes.
        Assert.True(ink.Height * 2 >= digitInk.Height, $"the carry is {ink.Height} px high beside the sum's {digitInk.Height}");
        Assert.True(digitInk.Top - ink.Bottom >= 6, $"the carry's foot {ink.Bottom} is within 6 px of its digit's top {digitInk.Top}");
        Assert.True(ink.Top - card.Top >= 10, $"the carry's top {ink.Top} is within 10 px of the card's edge {card.Top}");
    }

    /// <summary>
    /// Compares the given shot with a fresh capture that lacks the slot's label, so it must be
    /// called while the screen still shows what the shot shows. The whole window is searched, which
    /// also finds ink that has strayed from its column.
    /// </summary>
    private static Rectangle SlotInk(WindowSession session, Screenshot shot, CarryDigitManager carry, int column)
    {
        Screenshot without = session.CaptureWithout(carry.carryDigits[column].txt);
        return shot.Bounds(new Rectangle(0, 0, shot.Width, shot.Height), (x, y) => !without.Matches(x, y, shot[x, y], 24));
    }

    /// <summary>
    /// The y of the highest dark pixel in the area, which has to hold some dark ink for the answer
    /// to mean anything.
    /// </summary>
    private static int InkTop(Screenshot shot, Rectangle area) => shot.Bounds(area, (x, y) => shot.IsDark(x, y)).Top;

    private static Node GameCanvas() => GameWindow.Canvas();

    /// <summary>Each slot's ink is centred over its column's glyph and above it, and the glyph below is struck.</summary>
    private static void AssertCentredOverColumns(WindowSession session, Screenshot shot, GameManager game, CarryDigitManager carry, int[] columns)
    {
        // Each column is measured by two differences, one for its digits and one for its strike.
        // Each component is switched back on before the next capture, so the shot stays a true
        // picture of everything else.
        foreach (int column in columns)
        {
            Label digits = carry.carryDigits[column].txt;
            digits.Enabled = false;
            Screenshot without = session.Capture();
            digits.Enabled = true;
            Rectangle ink = shot.Bounds(new Rectangle(0, 0, shot.Width, shot.Height), (x, y) => !without.Matches(x, y, shot[x, y], 24));
            Rectangle glyph = CharacterRect(session.Game, game.txtNum1, column);
            Assert.False(ink.IsEmpty, $"column {column}: no ink for its digits");
            // Adds half the width as a float, because Rectangle.Center is in whole pixels and
            // would lose the half pixel of an odd width.
            float inkCentre = ink.Left + (ink.Width / 2f);
            float glyphCentre = glyph.Left + (glyph.Width / 2f);
            Assert.True(Math.Abs(inkCentre - glyphCentre) <= 3f, $"column {column}: digits at x {inkCentre}, column at x {glyphCentre}");
            // Ink may reach into the top quarter of the character box, which is taller than the
            // digit itself. With a box from y 200 and 80 high, the digits must end by y 220.
            Assert.True(ink.Bottom <= glyph.Top + (glyph.Height / 4), $"column {column}: digits {ink} not above the glyph {glyph}");

            Image strike = carry.digitStrikes[column].GetComponent<Image>()!;
            strike.Enabled = false;
            Screenshot unstruck = session.Capture();
            strike.Enabled = true;
            // Counts only inside the glyph's box, so a strike drawn over another column does not
            // pass.
            int struck = shot.Count(glyph, (x, y) => !unstruck.Matches(x, y, shot[x, y], 24));
            Assert.True(struck > 20, $"column {column}: the strike drew {struck} pixels over its glyph");

            // A slanted stroke through the digit, not a flat bar that reads as an underline or a minus.
            Rectangle stroke = shot.Bounds(glyph, (x, y) => !unstruck.Matches(x, y, shot[x, y], 24));
            // In a glyph box 60 px high the stroke must span at least 20 px from top to bottom,
            // more than a thin level bar would.
            Assert.True(stroke.Height >= glyph.Height / 3, $"column {column}: the strike {stroke} is flat in its glyph {glyph}");
        }
    }

    /// <summary>
    /// Finds the key by name under the keypad's node, so a renamed key fails here and not as a
    /// missed tap.
    /// </summary>
    private static Point Key(DesktopGame game, CarryDigitManager carry, string name) =>
        ScreenPoint(game, carry.carryDigitController.Find(name)!);

    /// <summary>
    /// The index counts the label's characters from the left, padding included.
    /// </summary>
    private static Point Column(DesktopGame game, Label label, int index)
    {
        Rectangle r = CharacterRect(game, label, index);
        return r.Center;
    }
}
