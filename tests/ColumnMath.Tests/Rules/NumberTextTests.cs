/*
 * Checks the rich-text padding that keeps the numbers of a question in columns: empty places are
 * filled with zeros drawn in a fully transparent colour. Invisible builds the expected padding, so
 * a case only has to state how many zeros it wants. The NumberText methods are tried on plain
 * strings, then QuestionGenerator is given a maxDigit by hand and has to produce the same kind of
 * text from its own width.
 */
using ColumnMath.Rules;

namespace ColumnMath.Tests.Rules;

public class NumberTextTests
{
    /// <summary>
    /// Zero gives no tag at all rather than an empty colour tag; two gives
    /// "&lt;color=#00000000&gt;00&lt;/color&gt;".
    /// </summary>
    private static string Invisible(int zeros) => zeros == 0 ? string.Empty : "<color=#00000000>" + new string('0', zeros) + "</color>";

    /// <summary>
    /// A null text comes out empty even when three zeros are asked for, and a count of zero or less
    /// leaves the text as it is.
    /// </summary>
    [Theory]
    [InlineData(null, 3, "")]
    [InlineData("95", 0, "95")]
    [InlineData("95", -2, "95")]
    [InlineData("", 0, "")]
    public void AddInvisibleString_without_padding(string? str, int count, string expected)
    {
        Assert.Equal(expected, NumberText.AddInvisibleString(str, count));
    }

    /// <summary>
    /// An empty text is padded, unlike a null one: "" with 4 gives four transparent zeros.
    /// </summary>
    [Theory]
    [InlineData("95", 1)]
    [InlineData("", 4)]
    [InlineData("7", 10)]
    [InlineData("7", 12)] // more than zeroString holds: padded all the same
    public void AddInvisibleString_puts_transparent_zeros_in_front(string str, int count)
    {
        Assert.Equal(Invisible(count) + str, NumberText.AddInvisibleString(str, count));
    }

    // The padding fills up to the width, never more than the eight columns of a typed answer.
    [Theory]
    [InlineData("7", 3, 2)]
    [InlineData("95", 3, 1)]
    [InlineData("102", 3, 0)]
    [InlineData("12345", 3, 0)]
    [InlineData("1", 20, 8)]
    [InlineData("", 9, 8)]
    public void GetNumberString_pads_to_the_width(string str, int digit, int zeros)
    {
        Assert.Equal(Invisible(zeros) + str, NumberText.GetNumberString(str, digit));
    }

    [Fact]
    public void GetNumberString_of_nothing_is_empty()
    {
        Assert.Equal(string.Empty, NumberText.GetNumberString(null, 5));
        // The cast picks the string overload, since GetNumberString also takes an int.
        Assert.Equal(string.Empty, new QuestionGenerator { maxDigit = 3 }.GetNumberString((string?)null));
    }

    // 95 + 7 in a two-digit game: three columns, the sum 102 fills them all.
    [Theory]
    [InlineData(95, 1)]
    [InlineData(7, 2)]
    [InlineData(102, 0)]
    public void A_question_pads_its_numbers_to_its_width(int num, int zeros)
    {
        var generator = new QuestionGenerator { num1 = 95, num2 = 7, result = 102, maxDigit = 3 };
        Assert.Equal(Invisible(zeros) + num, generator.GetNumberString(num));
    }

    /// <summary>
    /// Neither a digit nor padding appears, so the text is empty and not three transparent zeros.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_number_of_zero_or_less_shows_nothing(int num)
    {
        Assert.Equal(string.Empty, new QuestionGenerator { maxDigit = 3 }.GetNumberString(num));
    }

    /// <summary>
    /// The sign takes maxDigit + 1 zeros, so width 3 gives 4 and width 10 gives 11; the limit of
    /// eight in GetNumberString does not apply here.
    /// </summary>
    [Theory]
    [InlineData(OperatorType.Minus, 3, 4, "\u2013")]
    [InlineData(OperatorType.Plus, 3, 4, "<size=90%>+</size>")]
    [InlineData(OperatorType.Plus, 9, 10, "<size=90%>+</size>")]
    [InlineData(OperatorType.Minus, 10, 11, "\u2013")]
    public void The_sign_stands_one_column_left_of_the_question(OperatorType op, int maxDigit, int zeros, string sign)
    {
        Assert.Equal(Invisible(zeros) + sign, NumberText.GetOperatorSignString(op, maxDigit));
        var generator = new QuestionGenerator { maxDigit = maxDigit, CurrentOperatorType = op };
        Assert.Equal(Invisible(zeros) + sign, generator.GetOperatorSignString());
    }
}
