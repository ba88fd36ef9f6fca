using ColumnMath.Rules;

namespace ColumnMath.Tests.Rules;

public class AnswerEntryTests
{
    // A script of what the player does: digits are typed, 'x' deletes, 'R' and 'L' switch the direction
    // to right-to-left (units first) and left-to-right (reading order).
    private static AnswerEntry Play(string script)
    {
        var entry = new AnswerEntry();
        InputType direction = InputType.RightToLeft;
        foreach (char key in script)
        {
            switch (key)
            {
                case 'R':
                    direction = InputType.RightToLeft;
                    break;
                case 'L':
                    direction = InputType.LeftToRight;
                    break;
                case 'x':
                    entry.DeleteLastNumber(direction);
                    break;
                default:
                    entry.AddNumber(key.ToString(), direction);
                    break;
            }
        }

        return entry;
    }

    [Theory]
    [InlineData("R321", 123, 3)]
    [InlineData("L321", 321, 3)]
    [InlineData("R52x", 5, 1)] // the 2 in the tens column goes
    [InlineData("L52x", 5, 1)] // the units 2 goes
    [InlineData("R1234xx", 21, 2)]
    [InlineData("L1234xx", 12, 2)]
    [InlineData("R05", 50, 2)]
    [InlineData("R70", 7, 2)]
    [InlineData("L007", 7, 3)]
    [InlineData("L0", 0, 1)]
    [InlineData("R99999999", 99_999_999, 8)]
    [InlineData("R999999999", 99_999_999, 8)] // a ninth digit is ignored
    [InlineData("L123456789", 12_345_678, 8)]
    [InlineData("R00000000", 0, 8)]
    [InlineData("x", 0, 0)]
    [InlineData("Rxx5", 5, 1)]
    [InlineData("R12345678xxxxxxxxx", 0, 0)]
    [InlineData("R12L3", 213, 3)] // a switch keeps what is typed; later digits follow the new direction
    [InlineData("L12R3", 312, 3)]
    [InlineData("R9999999L9", 99_999_999, 8)]
    [InlineData("L00R5", 500, 3)]
    public void Typing_and_deleting_build_the_number(string script, int numInput, int currentDigit)
    {
        AnswerEntry entry = Play(script);
        Assert.Equal((numInput, currentDigit), (entry.numInput, entry.currentDigit));
    }

    [Fact]
    public void A_digit_past_the_eighth_and_a_delete_of_nothing_are_refused()
    {
        AnswerEntry full = Play("R12345678");
        Assert.False(full.AddNumber("9", InputType.RightToLeft));
        Assert.False(full.AddNumber("9", InputType.LeftToRight));
        Assert.False(new AnswerEntry().DeleteLastNumber(InputType.LeftToRight));
        Assert.False(new AnswerEntry().DeleteLastNumber(InputType.RightToLeft));
        Assert.True(full.DeleteLastNumber(InputType.RightToLeft));
        Assert.True(full.AddNumber("9", InputType.RightToLeft));
        Assert.Equal(97_654_321, full.numInput);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("-1")]
    [InlineData("10")]
    [InlineData(" 5")]
    [InlineData("٣")] // a digit, but not one the keypad has
    public void Text_that_is_no_digit_changes_nothing(string? num)
    {
        AnswerEntry entry = Play("L4");
        Assert.False(entry.AddNumber(num, InputType.LeftToRight));
        Assert.Equal((4, 1), (entry.numInput, entry.currentDigit));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(7, 1)]
    [InlineData(1_234, 4)]
    [InlineData(19_999_996, 8)]
    public void A_choice_counts_its_own_digits(int ans, int digits)
    {
        var entry = new AnswerEntry();
        entry.SelectAnswer(ans);
        Assert.Equal((ans, digits), (entry.numInput, entry.currentDigit));
        Assert.True(entry.IsCorrect(ans));
    }

    // An empty submission is wrong even when the result is 0; a typed 0 (or 007 for 7) is right.
    [Theory]
    [InlineData("", 0, false)]
    [InlineData("L0", 0, true)]
    [InlineData("R00", 0, true)]
    [InlineData("L007", 7, true)]
    [InlineData("R321", 321, false)]
    [InlineData("R321", 123, true)]
    [InlineData("R5x", 0, false)]
    public void Only_something_typed_can_be_right(string script, int result, bool correct)
    {
        Assert.Equal(correct, Play(script).IsCorrect(result));
    }

    // Typed leading zeros stay visible; the line is padded with transparent zeros to the question's width.
    [Theory]
    [InlineData("", 3, "")]
    [InlineData("R05", 3, "<color=#00000000>0</color>50")]
    [InlineData("R70", 3, "<color=#00000000>0</color>07")]
    [InlineData("L007", 3, "007")]
    [InlineData("L007", 5, "<color=#00000000>00</color>007")]
    [InlineData("R12345678", 3, "87654321")]
    [InlineData("R00000000", 9, "<color=#00000000>0</color>00000000")]
    public void The_answer_line_shows_every_typed_digit(string script, int maxDigit, string expected)
    {
        Assert.Equal(expected, Play(script).GetNumberInputString(maxDigit));
    }

    [Fact]
    public void Reset_empties_the_answer()
    {
        AnswerEntry entry = Play("R123");
        entry.Reset();
        Assert.Equal((0, 0, false, ""), (entry.numInput, entry.currentDigit, entry.HasInput, entry.GetNumberInputString(3)));
    }
}
