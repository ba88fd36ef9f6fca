/*
 * Tests the viewer that pages through the answered questions once a game has ended, driven through
 * the real panels of a headless game held by a CarryFixture. A test first fills the records,
 * either through Play or by showing and recording its own questions, then lets Play end the game
 * on the score panel, and Open brings up the viewer. From there it taps buttons or presses keys
 * and reads the outcome off the labels, carry slots and marks. The order matters: a question has
 * to be on the screen before its answer is recorded, and the records have to be in place before
 * the viewer opens.
 */
using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.UI;
using ColumnMath.Play;
using ColumnMath.Rules;

namespace ColumnMath.Tests.Play;

/// <summary>
/// Classes in one xUnit collection don't run in parallel, which matters because the game keeps its
/// state in statics.
/// </summary>
[Collection("Statics")]
public sealed class LookHistoriesTests : IDisposable
{
    private readonly CarryFixture fx = new();

    public void Dispose() => fx.Dispose();

    private LookHistoriesUI Viewer => fx.Viewer;

    /// <summary>Questions 1..n, question k being k + 1, answered right.</summary>
    private void Play(int questions)
    {
        for (int k = 1; k <= questions; k++)
        {
            fx.ShowQuestion(k, 1, OperatorType.Plus);
            // Dropping the oldest record first keeps the list within the limit once the new one is
            // added, so after 150 questions only 51 to 150 remain.
            if (fx.Records.Count >= Vars.maxQuestionHistory)
            {
                fx.Records.RemoveAt(0);
            }

            fx.Record(k, 1, k + 1, Utils.CountNumberOfDigits(k + 1));
        }

        // Play(0) skips the loop and runs only from here, so tests that recorded their own
        // questions use it just to end the game.
        fx.State = InGameState.EndGame;
        fx.QuestionPanel.Hide();
        fx.ScorePanel.Show();
    }

    private void Open()
    {
        Viewer.Show();
        fx.Host.RunFrame();
    }

    private string Page => Viewer.txtPage.Text;

    [Fact]
    public void With_no_records_the_viewer_closes_at_once_and_the_score_stays()
    {
        Play(0);
        Open();

        Assert.False(Viewer.IsShowing);
        Assert.True(fx.ScorePanel.IsShowing);
        Assert.False(fx.QuestionPanel.IsShowing);
    }

    [Fact]
    public void Twelve_questions_open_on_the_last_and_wrap_both_ways_by_buttons_and_arrows()
    {
        Play(12);
        Open();

        Assert.True(Viewer.IsShowing);
        Assert.False(fx.ScorePanel.IsShowing);
        Assert.True(fx.QuestionPanel.IsShowing);
        Assert.Equal(("12 / 12", "12"), (fx.TxtQuestionNum.Text, Page));
        Assert.Equal("13", GamePlayer.Visible(fx.TxtNumInput));

        // Next on the last page wraps to 1 and Left wraps back to 12. Two Rights then go 12, 1, 2,
        // and Prev ends on 1.
        Assert.True(fx.Host.Click(Viewer.Node.Find("Window/BtnNext")!));
        Assert.Equal(("1 / 12", "1"), (fx.TxtQuestionNum.Text, Page));
        Assert.Equal("2", GamePlayer.Visible(fx.TxtNumInput));

        fx.Host.PressKey(KeyCode.LeftArrow);
        Assert.Equal(("12 / 12", "12"), (fx.TxtQuestionNum.Text, Page));
        fx.Host.PressKey(KeyCode.RightArrow);
        fx.Host.PressKey(KeyCode.RightArrow);
        Assert.Equal(("2 / 12", "2"), (fx.TxtQuestionNum.Text, Page));
        Assert.True(fx.Host.Click(Viewer.Node.Find("Window/BtnPrev")!));
        Assert.Equal("1", Page);
    }

    [Fact]
    public void With_150_questions_the_100_pages_show_questions_51_to_150()
    {
        Play(150);
        Open();
        // The two counters differ: the question label counts questions asked, the page counts
        // records kept. Page p is therefore question p + 50 here, and page 100 is question 150.
        Assert.Equal(("150 / 150", "100"), (fx.TxtQuestionNum.Text, Page));
        Assert.Equal("150", GamePlayer.Visible(fx.TxtNum1));

        fx.Host.PressKey(KeyCode.RightArrow);
        Assert.Equal(("51 / 150", "1"), (fx.TxtQuestionNum.Text, Page));
        Assert.Equal("51", GamePlayer.Visible(fx.TxtNum1));
    }

    /// <summary>
    /// The viewer opens on page 12, so a rejected entry shows as 12 again; the 5 proves that a
    /// valid entry does move.
    /// </summary>
    [Theory]
    [InlineData("0", 12)]
    [InlineData("13", 12)]
    [InlineData("-3", 12)]
    [InlineData("", 12)]
    [InlineData("5", 5)]
    [InlineData("12", 12)]
    public void The_page_field_takes_only_pages_that_exist(string typed, int shown)
    {
        Play(12);
        Open();

        Assert.True(fx.Host.Click(Viewer.txtPage.Node));
        // The field holds "12", so three Backspaces are enough to empty it; in the empty case
        // Return then submits a blank field.
        for (int i = 0; i < 3; i++)
        {
            fx.Host.PressKey(KeyCode.Backspace);
        }

        fx.Host.TypeText(typed);
        fx.Host.PressKey(KeyCode.Return);

        Assert.Equal(shown, Viewer.page);
        Assert.Equal(shown.ToString(System.Globalization.CultureInfo.InvariantCulture), Page);
        Assert.Equal(shown + " / 12", fx.TxtQuestionNum.Text);
        Assert.True(fx.Host.HasLogLine("Return!"));
        Assert.True(Viewer.IsShowing);
    }

    /// <summary>
    /// The digit count restores leading zeros, so 7 typed with three digits reads "007" and is
    /// still right, because the value is what counts. Zero digits shows nothing at all.
    /// </summary>
    [Theory]
    [InlineData(7, 3, 7, true, "007")]
    [InlineData(7, 1, 8, false, "7")]
    [InlineData(3, 2, 8, false, "03")]
    [InlineData(0, 0, 7, false, "")]
    public void The_answer_is_shown_as_typed_with_a_shaped_mark(int answer, int digits, int result, bool right, string shown)
    {
        // A subtraction 9 - 2 whose result is 7, or an addition 6 + 2 whose result is 8.
        bool minus = result == 7;
        fx.ShowQuestion(minus ? 9 : 6, 2, minus ? OperatorType.Minus : OperatorType.Plus);
        fx.Record(minus ? 9 : 6, 2, answer, digits);
        Play(0);
        Open();

        Assert.Equal(shown, GamePlayer.Visible(fx.TxtNumInput));
        Assert.Equal(right, Viewer.correct.ActiveSelf);
        Assert.Equal(!right, Viewer.incorrect.ActiveSelf);

        // Right and wrong differ in shape, not only colour.
        Assert.NotNull(Viewer.correct.Find("Tick"));
        Assert.NotNull(Viewer.incorrect.Find("Cross"));
    }

    [Fact]
    public void Stored_borrows_come_back_at_their_columns_with_their_strikes()
    {
        // 503 − 178 needs a borrow across the zero: 5 becomes 4, 0 becomes 9 and 3 becomes 13,
        // giving 325. Columns count from the left, and column 0 stays empty.
        fx.ShowQuestion(503, 178, OperatorType.Minus);
        foreach ((int column, string digits) in new[] { (1, "4"), (2, "9"), (3, "13") })
        {
            fx.Host.ClickCharacter(fx.TxtNum1, column);
            fx.TapCarryKeys(digits.Select(d => "Btn" + d).Append("BtnSubmit").ToArray());
        }

        // The slot positions are taken now, because the next question replaces this layout; they
        // are compared after paging back.
        var written = Enumerable.Range(0, 4).Select(c => fx.Positions(c).Slot).ToArray();
        fx.Record(503, 178, 325, 3);
        // With a second question recorded last, the viewer opens on that one, and the borrows must
        // be rebuilt from the first question's record instead of being left over on the screen.
        fx.ShowQuestion(12, 3, OperatorType.Plus);
        fx.Host.ClickCharacter(fx.TxtNum1, 1);
        fx.TapCarryKeys("Btn1", "BtnSubmit");
        fx.Record(12, 3, 15, 2);
        Play(0);

        Open();
        Assert.Equal(["", "1", "", ""], Enumerable.Range(0, 4).Select(fx.Carry.GetSlotText));
        Assert.False(fx.StrikeShown(1));
        fx.Host.PressKey(KeyCode.LeftArrow);

        Assert.Equal(["", "4", "9", "13"], Enumerable.Range(0, 4).Select(fx.Carry.GetSlotText));
        Assert.Equal([false, true, true, true], Enumerable.Range(0, 4).Select(fx.StrikeShown));
        for (int column = 1; column <= 3; column++)
        {
            Assert.Equal(written[column], fx.Positions(column).Slot);
            Assert.Equal(fx.Positions(column).Column.X, fx.Positions(column).Slot.X, 0.01f);
        }

        Assert.True(Viewer.correct.ActiveSelf);
        Assert.Null(fx.Carry.digitMask);
    }

    [Fact]
    public void Closing_after_the_game_returns_to_the_score_and_Escape_closes_too()
    {
        Play(3);
        Open();
        Assert.True(fx.Host.Click(Viewer.Node.Find("Window/BtnClose")!));
        Assert.False(Viewer.IsShowing);
        Assert.True(fx.ScorePanel.IsShowing);
        Assert.False(fx.QuestionPanel.IsShowing);

        // The page is kept between openings within a game.
        Open();
        // Left moves from page 3 to 2 before Escape closes the viewer, so reopening on 2 shows the
        // page was kept and not reset to the last.
        fx.Host.PressKey(KeyCode.LeftArrow);
        fx.Host.PressKey(KeyCode.Escape);
        Assert.True(fx.ScorePanel.IsShowing);
        Open();
        Assert.Equal("2", Page);

        // ResetUI forgets the kept page, so the next opening starts on the last record again, page
        // 3.
        Viewer.ResetUI();
        Viewer.Hide();
        Open();
        Assert.Equal("3", Page);
    }
}
