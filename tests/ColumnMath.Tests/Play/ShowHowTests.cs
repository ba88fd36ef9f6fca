/*
 * Checks the review page of an answered question and the step-by-step replay that can be opened
 * from it. ReviewOf plays one throwaway question to reach the score screen, swaps the game's
 * history for a record made by the test, and opens the review with its button. The page and the
 * replay both show their work through the SumMarks of the game's feedback, so the tests read the
 * corrected row, the underlined columns and the written carries there. Columns are numbered from
 * the units, which are 0. The caller disposes the GamePlayer it gets back.
 */
using ColumnMath.Engine;
using ColumnMath.Engine.UI;
using ColumnMath.Play;
using ColumnMath.Rules;
using ColumnMath.TextAudio;

namespace ColumnMath.Tests.Play;

/// <summary>
/// The review of a wrong answer and its "Show me how", opened from the score screen of a played game as
/// a child opens it. The records are the fixture: the review works everything out from them.
/// </summary>
[Collection("Statics")]
public sealed class ShowHowTests
{
    // The question, the answer given, the slip's sentence (English), then per step: the line, the right
    // answer's digits written so far, the method's marks above the top number (units first).
    public static TheoryData<OperatorType, int, int, int, string, string[], string[], string[][]> Sums => new()
    {
        {
            OperatorType.Plus, 47, 38, 75,
            "In the tens column the carried 1 was left out.",
            ["7~+~8~=~15: write 5, carry 1", "4~+~3~+~1~=~8: write 8", "Done: the answer is 85."],
            ["5", "85", "85"],
            [["", "1"], ["", "1"], ["", "1"]]
        },
        {
            OperatorType.Plus, 95, 7, 92,
            "In the tens column the carried 1 was left out.",
            ["5~+~7~=~12: write 2, carry 1", "9~+~1~=~10: write 0, carry 1", "Write the carried 1 in the hundreds column.", "Done: the answer is 102."],
            ["2", "02", "102", "102"],
            [["", "1", ""], ["", "1", "1"], ["", "1", "1"], ["", "1", "1"]]
        },
        {
            OperatorType.Plus, 905, 3, 98,
            "A digit is missing: the tens column was left out.",
            ["5~+~3~=~8: write 8", "Nothing to add: write 0", "Nothing to add: write 9", "Done: the answer is 908."],
            ["8", "08", "908", "908"],
            [["", "", ""], ["", "", ""], ["", "", ""], ["", "", ""]]
        },
        {
            OperatorType.Minus, 1000, 1, 1_999,
            "The borrow across the 0 in the tens column went wrong: the 0 becomes 9, and the next digit gets 1 smaller.",
            [
                "0 take away 1: you can't, so borrow 1 from the thousands. Each 0 on the way becomes 9. 10~–~1~=~9",
                "Nothing to take away: write 9", "Nothing to take away: write 9", "Only 0 is left here. A 0 at the front is not written.",
                "Done: the answer is 999.",
            ],
            ["9", "99", "999", "999", "999"],
            [["10", "9", "9", "0"], ["10", "9", "9", "0"], ["10", "9", "9", "0"], ["10", "9", "9", "0"], ["10", "9", "9", "0"]]
        },
        {
            OperatorType.Plus, 49_999_999, 49_999_999, 89_999_998,
            "In the ten millions column the carried 1 was left out.",
            [
                "9~+~9~=~18: write 8, carry 1", "9~+~9~+~1~=~19: write 9, carry 1", "9~+~9~+~1~=~19: write 9, carry 1",
                "9~+~9~+~1~=~19: write 9, carry 1", "9~+~9~+~1~=~19: write 9, carry 1", "9~+~9~+~1~=~19: write 9, carry 1",
                "9~+~9~+~1~=~19: write 9, carry 1", "4~+~4~+~1~=~9: write 9", "Done: the answer is 99,999,998.",
            ],
            ["8", "98", "998", "9998", "99998", "999998", "9999998", "99999998", "99999998"],
            [
                ["", "1", "", "", "", "", "", ""], ["", "1", "1", "", "", "", "", ""], ["", "1", "1", "1", "", "", "", ""],
                ["", "1", "1", "1", "1", "", "", ""], ["", "1", "1", "1", "1", "1", "", ""], ["", "1", "1", "1", "1", "1", "1", ""],
                ["", "1", "1", "1", "1", "1", "1", "1"], ["", "1", "1", "1", "1", "1", "1", "1"], ["", "1", "1", "1", "1", "1", "1", "1"],
            ]
        },
        {
            OperatorType.Minus, 90_000_000, 12_345_678, 87_654_322,
            "The borrow across the 0 in the tens column went wrong: the 0 becomes 9, and the next digit gets 1 smaller.",
            [
                "0 take away 8: you can't, so borrow 1 from the ten millions. Each 0 on the way becomes 9. 10~–~8~=~2",
                "9~–~7~=~2: write 2", "9~–~6~=~3: write 3", "9~–~5~=~4: write 4", "9~–~4~=~5: write 5", "9~–~3~=~6: write 6",
                "9~–~2~=~7: write 7", "8~–~1~=~7: write 7", "Done: the answer is 77,654,322.",
            ],
            ["2", "22", "322", "4322", "54322", "654322", "7654322", "77654322", "77654322"],
            [
                ["10", "9", "9", "9", "9", "9", "9", "8"], ["10", "9", "9", "9", "9", "9", "9", "8"],
                ["10", "9", "9", "9", "9", "9", "9", "8"], ["10", "9", "9", "9", "9", "9", "9", "8"],
                ["10", "9", "9", "9", "9", "9", "9", "8"], ["10", "9", "9", "9", "9", "9", "9", "8"],
                ["10", "9", "9", "9", "9", "9", "9", "8"], ["10", "9", "9", "9", "9", "9", "9", "8"],
                ["10", "9", "9", "9", "9", "9", "9", "8"],
            ]
        },
        {
            OperatorType.Minus, 1003, 994, 1_009,
            "The borrow across the 0 in the tens column went wrong: the 0 becomes 9, and the next digit gets 1 smaller.",
            [
                "3 take away 4: you can't, so borrow 1 from the thousands. Each 0 on the way becomes 9. 13~–~4~=~9",
                "9~–~9~=~0. A 0 at the front is not written.", "9~–~9~=~0. A 0 at the front is not written.",
                "Only 0 is left here. A 0 at the front is not written.", "Done: the answer is 9.",
            ],
            ["9", "9", "9", "9", "9"],
            [["13", "9", "9", "0"], ["13", "9", "9", "0"], ["13", "9", "9", "0"], ["13", "9", "9", "0"], ["13", "9", "9", "0"]]
        },
    };

/// <summary>
/// Walks one row of Sums from the review page through the whole replay and back. The arrays lines,
/// rows and above run in parallel, one entry per replay position, and the last entry is the closing
/// "Done" page. For 47 + 38 that is three entries for two steps, so the positions run from 0 to 2.
/// </summary>
[Theory]
    [MemberData(nameof(Sums))]
    public void Show_me_how_steps_through_the_column_method_from_the_units(
        OperatorType op, int num1, int num2, int answer, string sentence, string[] lines, string[] rows, string[][] above)
    {
        using var player = ReviewOf(new QuestionHistory
        {
            operatorType = op, num1 = num1, num2 = num2, answer = answer, answerDigit = Utils.CountNumberOfDigits(answer),
        });
        LookHistoriesUI viewer = player.Game.lookHistoriesUI!;
        SumMarks marks = player.Game.feedback!.marks;

        // The review page: the right answer under the child's, the slip named.
        Assert.Equal(sentence, viewer.txtMistake!.Text);
        Assert.True(viewer.txtMistake.Node.ActiveInHierarchy);
        // The last row is the complete right answer, and the review page shows it before any
        // replay is opened.
        Assert.Equal(rows[^1], GamePlayer.Visible(marks.RightRow));
        Assert.NotEmpty(marks.MarkedColumns);
        Assert.True(player.Host.Click("GameCanvas/LookHistoriesUI/Window/BtnShowHow"));

        ShowHowUI replay = viewer.showHow!;
        Assert.True(replay.IsShowing);
        // The closing "Done" line is a position of its own but not a step of the method.
        int steps = lines.Length - 1;
        for (int s = 0; s <= steps; s++)
        {
            Assert.Equal(s, replay.Position);
            // "~" in the table is a no-break space: an equation is never cut over two lines.
            Assert.Equal(lines[s].Replace('~', '\u00A0'), replay.txtStep.Text);
            Assert.Equal(rows[s], GamePlayer.Visible(marks.RightRow));
            // Only as many columns are compared as the table row lists.
            Assert.Equal(above[s], marks.WrittenAbove.Take(above[s].Length));
            // On the closing page there is no current step, so no column is highlighted.
            Assert.Equal(s < steps ? replay.Work!.Steps[s].Column : null, marks.HighlightedColumn);
            Assert.Equal(s > 0, replay.btnBack.Interactable);
            // Next is not clicked on the closing page, so the loop leaves the replay at its last
            // position, where the back steps below begin.
            if (s < steps)
            {
                Assert.True(player.Host.Click("GameCanvas/LookHistoriesUI/ShowHow/BtnStepNext"));
            }
        }

        // A subtraction strikes every digit that lent or borrowed.
        if (op == OperatorType.Minus)
        {
            // This expects each column of the top number to be struck, 0 to 3 for 1000. It holds
            // because each subtraction in the table borrows from the first digit across all the
            // others; a new row with a shorter borrow would need another expectation here.
            Assert.Equal(Enumerable.Range(0, Utils.CountNumberOfDigits(num1)), marks.StruckColumns);
        }

        // Back goes a step back; the arrow keys step too.
        Assert.True(player.Host.Click("GameCanvas/LookHistoriesUI/ShowHow/BtnStepBack"));
        Assert.Equal(steps - 1, replay.Position);
        player.Host.PressKey(KeyCode.LeftArrow);
        // Two steps back need a sum of at least two steps; the shortest in the table, 47 + 38, has
        // just two and ends up at 0.
        Assert.Equal(steps - 2, replay.Position);
        player.Host.PressKey(KeyCode.RightArrow);
        Assert.Equal(steps - 1, replay.Position);

        // Closing the replay leaves the review page as it was.
        player.Host.PressKey(KeyCode.Escape);
        // One Escape closes only the replay; the review page under it stays open.
        Assert.False(replay.IsShowing);
        Assert.True(viewer.IsShowing);
        // The replay changed the same marks, so the full answer has to be back and the highlight
        // gone.
        Assert.Equal(rows[^1], GamePlayer.Visible(marks.RightRow));
        Assert.Null(marks.HighlightedColumn);
    }

    [Fact]
    public void Play_steps_by_itself_and_stops_at_the_end()
    {
        using var player = ReviewOf(new QuestionHistory { num1 = 47, num2 = 38, answer = 75, answerDigit = 2 });
        Assert.True(player.Host.Click("GameCanvas/LookHistoriesUI/Window/BtnShowHow"));
        ShowHowUI replay = player.Game.lookHistoriesUI!.showHow!;
        Assert.True(player.Host.Click("GameCanvas/LookHistoriesUI/ShowHow/BtnStepPlay"));
        Assert.Equal(Localization.GetTranslation("ShowHowStop"), replay.txtPlay.Text);

        // A little more than one interval, so that the first automatic step has surely happened.
        player.Host.RunFor(ShowHowUI.PlayStepSeconds + 0.1f);
        Assert.Equal(1, replay.Position);
        // One step is left but two intervals pass, which shows that play stops at position 2 and
        // neither runs on nor starts over.
        player.Host.RunFor((ShowHowUI.PlayStepSeconds * 2) + 0.1f);
        Assert.Equal(2, replay.Position);
        Assert.False(replay.IsPlaying);
        // The button offers play again without having been clicked, as reaching the end stops the
        // play.
        Assert.Equal(Localization.GetTranslation("ShowHowPlay"), replay.txtPlay.Text);
    }

    // The carries the child wrote stay where they are while the method writes its own.
    [Fact]
    public void The_childs_own_carries_stay_visible_through_the_replay()
    {
        // Slot 1 is the tens column, the same column in which the method writes its own carry for
        // 47 + 38, so the two would collide if they shared a place.
        using var player = ReviewOf(new QuestionHistory
        {
            num1 = 47, num2 = 38, answer = 75, answerDigit = 2, carrydigits = [new CarryDigitHistory { id = 1, value = "1" }],
        });
        CarryDigit own = player.Game.lookHistoriesUI!.carryDigitManager.carryDigits[1];
        Assert.Equal("1", own.Value);
        Assert.True(player.Host.Click("GameCanvas/LookHistoriesUI/Window/BtnShowHow"));
        Assert.True(player.Host.Click("GameCanvas/LookHistoriesUI/ShowHow/BtnStepNext"));

        Assert.Equal("1", own.Value);
        Assert.True(own.Node.ActiveInHierarchy);
        // The method's carry stands in its own marks, while the child's slot still shows its
        // value.
        Assert.Equal(["", "1"], player.Game.feedback!.marks.WrittenAbove);
    }

    /// <summary>
    /// Each column of the answer is compared with the right one, and a digit too many or too few
    /// counts as a difference. For 815 against 85 the units agree, the tens differ and the hundreds
    /// are extra, which marks 1 and 2. For 8 against 85 the units differ and the tens are missing,
    /// which marks 0 and 1. An answer of 0 with one digit was typed and is marked, while 0 with no
    /// digits means nothing was typed and marks nothing.
    /// </summary>
    [Theory]
    [InlineData(OperatorType.Plus, 47, 38, 75, 2, new[] { 1 })]
    [InlineData(OperatorType.Plus, 47, 38, 815, 3, new[] { 1, 2 })]
    [InlineData(OperatorType.Plus, 47, 38, 8, 1, new[] { 0, 1 })]
    [InlineData(OperatorType.Plus, 47, 38, 0, 1, new[] { 0, 1 })]
    [InlineData(OperatorType.Plus, 47, 38, 0, 0, new int[0])]
    [InlineData(OperatorType.Minus, 100, 1, 109, 3, new[] { 1, 2 })]
    [InlineData(OperatorType.Minus, 100, 1, 9, 1, new[] { 1 })]
    [InlineData(OperatorType.Plus, 999, 999, 1988, 4, new[] { 1 })]
    public void A_wrong_page_underlines_the_columns_where_the_answer_differs_from_the_right_one(
        OperatorType op, int num1, int num2, int answer, int digits, int[] marked)
    {
        // The digit count is given separately, because the number 0 alone cannot tell a typed zero
        // from an empty answer.
        using var player = ReviewOf(new QuestionHistory { operatorType = op, num1 = num1, num2 = num2, answer = answer, answerDigit = digits });
        Assert.Equal(marked, player.Game.feedback!.marks.MarkedColumns);
    }

    [Fact]
    public void A_right_page_shows_no_correction_and_no_show_me_how()
    {
        // 85 is the right answer to 47 + 38, so there is no slip to name, no corrected row and
        // nothing to replay.
        using var player = ReviewOf(new QuestionHistory { num1 = 47, num2 = 38, answer = 85, answerDigit = 2 });

        Assert.False(player.IsShowing("LookHistoriesUI/Window/BtnShowHow"));
        Assert.False(player.Game.lookHistoriesUI!.txtMistake!.Node.ActiveInHierarchy);
        Assert.False(player.Game.feedback!.marks.RightRow.Node.ActiveInHierarchy);
    }

    // One question played and tapped past, then the review opened on the given record.
    private static GamePlayer ReviewOf(QuestionHistory record)
    {
        // The question itself does not matter; a single one is the shortest way to a real score
        // screen.
        var player = new GamePlayer(new BaseRule { ruleType = RuleType.OneDigit, totalQuestion = 1 });
        player.WaitForPlaying();
        player.Submit();
        // Waits for the score animation to end as well, so that the review button is clicked on a
        // settled screen.
        Assert.True(player.Host.RunUntil(() => player.IsShowing("ScoreUI") && !player.Game.scoreUI.IsPlayingAnimation(), 10f));
        // The played question's own record is removed and the test's record put in before the
        // click, so the review opens on that record alone.
        player.Game.questionHistories.Clear();
        player.Game.questionHistories.Add(record);
        Assert.True(player.Host.Click("GameCanvas/ScoreUI/Window/BtnReview"));
        // Gives the review one frame to open before it is checked.
        player.Host.RunFrame();
        Assert.True(player.Game.lookHistoriesUI!.IsShowing);
        return player;
    }
}
