using ColumnMath.Learning;
using System.Globalization;
using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Rules;
using ColumnMath.Screens;
using ColumnMath.Screens.Widgets;

namespace ColumnMath.Play;

/// <summary>
/// What the written sum shows about a checked answer, drawn over the game's own sum rows: a tick or a
/// cross beside the answer line, the right answer written in under the child's, the child's wrong
/// digits underlined, and the column method's carries (or struck and rewritten digits) above the top
/// number, beside the child's own. Play and the review share it; the replay shows the method so far.
/// </summary>
public sealed class SumMarks
{
    /// <summary>Room between the answer line and the right answer under it, as between the other rows.</summary>
    public const float RowGap = 180f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private readonly Node rows;
    private readonly Label num1;
    private readonly Label answerRow;
    private readonly Node tick;
    private readonly Node cross;
    private readonly Node highlight;
    private readonly Node rightMark;
    private readonly List<Label> written = [];
    private readonly List<Node> strikes = [];
    private readonly List<Node> wrongMarks = [];

    private SumMarks(Node rows, Label num1, Label answerRow)
    {
        this.rows = rows;
        this.num1 = num1;
        this.answerRow = answerRow;

        // Behind the digits: the highlight is drawn first.
        highlight = Ui.Box(rows, "ColumnHighlight", Centre, Vector2.Zero, new Vector2(120f, 600f));
        Ui.Shape(highlight, Theme.ColumnHighlight, ImageShape.RoundedRectangle, Theme.SmallCornerRadius).RaycastTarget = false;
        highlight.SetAsFirstSibling();
        highlight.SetActive(false);

        Vector2 answerAt = answerRow.RectTransform.AnchoredPosition;
        RightRow = Ui.Label(rows, "TxtRightAnswer", string.Empty, Theme.QuestionFontSize, Theme.Right, Centre,
            answerAt - new Vector2(0f, RowGap), answerRow.RectTransform.SizeDelta, TextAlignment.Right);
        RightRow.Wrap = false;
        RightRow.Bold = true;
        RightRow.FontName = answerRow.FontName;
        RightRow.Node.SetActive(false);

        tick = GameMarks.Tick(rows, "AnswerTick", Centre, answerAt, 110f, Theme.Right);
        cross = GameMarks.Cross(rows, "AnswerCross", Centre, answerAt, 100f, Theme.Wrong);
        rightMark = GameMarks.Tick(rows, "RightAnswerTick", Centre, answerAt - new Vector2(0f, RowGap), 90f, Theme.Right);
        tick.SetActive(false);
        cross.SetActive(false);
        rightMark.SetActive(false);
    }

    /// <summary>The right answer's row, under the child's.</summary>
    public Label RightRow { get; }

    /// <summary>The mark beside the answer line: the tick, the cross, or nothing.</summary>
    public bool? ShownMark => tick.ActiveSelf ? true : cross.ActiveSelf ? false : null;

    /// <summary>Columns whose digit in the child's answer is underlined as wrong, units = 0.</summary>
    public IEnumerable<int> MarkedColumns =>
        wrongMarks.Select((mark, column) => (mark, column)).Where(m => m.mark.ActiveSelf).Select(m => m.column);

    /// <summary>The method's marks above the top number, units first: "" where nothing is written.</summary>
    public IEnumerable<string> WrittenAbove =>
        written.Select(label => label.Node.ActiveSelf ? label.Text : string.Empty);

    /// <summary>Columns of the top number struck by the method, units = 0.</summary>
    public IEnumerable<int> StruckColumns =>
        strikes.Select((strike, column) => (strike, column)).Where(s => s.strike.ActiveSelf).Select(s => s.column);

    /// <summary>The column lit up, or null.</summary>
    public int? HighlightedColumn { get; private set; }

    public static SumMarks Build(Node rows, Label num1, Label answerRow) => new(rows, num1, answerRow);

    /// <summary>Takes every mark away.</summary>
    public void Clear()
    {
        tick.SetActive(false);
        cross.SetActive(false);
        rightMark.SetActive(false);
        RightRow.Node.SetActive(false);
        Highlight(null);
        foreach (Label label in written)
        {
            label.Node.SetActive(false);
        }

        HideAll(strikes);
        HideAll(wrongMarks);
    }

    /// <summary>The tick (right) or the cross (wrong) beside the answer line, at the sign's column.</summary>
    public void ShowMark(bool right, int width)
    {
        Node mark = right ? tick : cross;
        (right ? cross : tick).SetActive(false);
        mark.RectTransform.AnchoredPosition = new Vector2(ColumnX(width), answerRow.RectTransform.AnchoredPosition.Y);

        // The mark has a column of its own: on a long sum, whose digits are set smaller, it shrinks with
        // them so it never touches the digit beside it.
        mark.RectTransform.LocalScale = Vector2.One * MarkScale(mark);
        mark.SetActive(true);
    }

    /// <summary>
    /// The right answer under the child's with the method's marks up to step <paramref name="lastStep"/>
    /// (all of them with <see cref="int.MaxValue"/>), the digits of those steps written, and the child's
    /// wrong digits underlined when <paramref name="markWrong"/>.
    /// </summary>
    public void ShowCorrection(QuestionHistory record, ColumnWork work, int lastStep, bool markWrong)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(work);
        int width = Math.Max(num1.CharacterCount, 1);
        int last = Math.Min(lastStep, work.Steps.Count - 1);

        RightRow.FontSize = answerRow.FontSize;
        RightRow.Text = last >= work.Steps.Count - 1
            ? work.WrittenAnswer(width)
            : NumberText.GetNumberString(work.ShownDigits(last), width);
        RightRow.Node.SetActive(true);
        rightMark.RectTransform.AnchoredPosition = new Vector2(ColumnX(width), RightRow.RectTransform.AnchoredPosition.Y);
        rightMark.RectTransform.LocalScale = Vector2.One * MarkScale(rightMark);
        rightMark.SetActive(last >= work.Steps.Count - 1);

        ShowMethodMarks(record, work, last);
        ShowWrongDigits(record, work, markWrong && last >= work.Steps.Count - 1);
    }

    /// <summary>The share of its own size a mark beside a row is drawn at: at most 80 % of a column.</summary>
    private float MarkScale(Node mark) => MathF.Min(1f, Advance() * 0.8f / mark.RectTransform.SizeDelta.X);

    /// <summary>The mark beside the answer line's box in the rows' space, scaled: for checking what it touches.</summary>
    public (Vector2 Centre, float Size) MarkBox
    {
        get
        {
            Node mark = tick.ActiveSelf ? tick : cross;
            return (mark.RectTransform.AnchoredPosition, mark.RectTransform.SizeDelta.X * mark.RectTransform.LocalScale.X);
        }
    }

    /// <summary>Lights up one column through every row, or none.</summary>
    public void Highlight(int? column)
    {
        HighlightedColumn = column;
        if (column is not int c)
        {
            highlight.SetActive(false);
            return;
        }

        float advance = Advance();
        float top = num1.RectTransform.AnchoredPosition.Y + (num1.FontSize * 0.75f);
        float bottom = RightRow.RectTransform.AnchoredPosition.Y - (num1.FontSize * 0.45f);
        highlight.RectTransform.SizeDelta = new Vector2(advance * 1.1f, top - bottom);
        highlight.RectTransform.AnchoredPosition = new Vector2(ColumnX(c), (top + bottom) * 0.5f);
        highlight.SetActive(true);
    }

    private void ShowMethodMarks(QuestionHistory record, ColumnWork work, int last)
    {
        bool minus = work.Operator == OperatorType.Minus;
        for (int c = 0; c < work.Columns; c++)
        {
            int value = minus ? work.RewriteAbove(c, last) : work.CarryAbove(c, last);
            string text = (minus ? value >= 0 : value > 0) ? value.ToString(CultureInfo.InvariantCulture) : string.Empty;
            Label label = WrittenLabel(c);
            label.Text = text;
            label.FontSize = Math.Max(40f, num1.FontSize * 0.38f);
            label.RectTransform.AnchoredPosition = AboveColumn(c, HasOwnCarry(record, c));
            label.Node.SetActive(text.Length > 0);

            // The top digit is struck once it has lent or borrowed; the column beyond the top number
            // (a carry out) has no digit to strike.
            Node strike = Strike(c);
            bool struck = minus && value >= 0 && c < num1.CharacterCount;
            if (struck)
            {
                FitStrike(strike, c);
            }

            strike.SetActive(struck);
        }

        for (int c = work.Columns; c < written.Count; c++)
        {
            written[c].Node.SetActive(false);
            strikes[c].SetActive(false);
        }
    }

    private void ShowWrongDigits(QuestionHistory record, ColumnWork work, bool show)
    {
        long right = work.Result;
        long typed = record.answer;
        int rightLength = WrittenLength(right);
        int typedLength = record.answerDigit <= 0 ? 0 : WrittenLength(typed);
        int columns = Math.Max(rightLength, typedLength);
        for (int c = 0; c < Math.Max(columns, wrongMarks.Count); c++)
        {
            Node mark = WrongMark(c);
            bool wrong = show && c < columns && typedLength > 0 && At(right, rightLength, c) != At(typed, typedLength, c);
            if (wrong)
            {
                float advance = Advance();
                mark.RectTransform.SizeDelta = new Vector2(advance * 0.8f, MathF.Max(8f, answerRow.FontSize * 0.06f));
                mark.RectTransform.AnchoredPosition = new Vector2(
                    ColumnX(c), answerRow.RectTransform.AnchoredPosition.Y - (answerRow.FontSize * 0.42f));
            }

            mark.SetActive(wrong);
        }
    }

    // Where the child wrote a carry of their own, the method's goes beside it rather than on it.
    private bool HasOwnCarry(QuestionHistory record, int column)
    {
        foreach (CarryDigitHistory carry in record.carrydigits)
        {
            if (!string.IsNullOrEmpty(carry.value) && num1.CharacterCount - 1 - carry.id == column)
            {
                return true;
            }
        }

        return false;
    }

    // Numbers compared as written, column by column from the units, without writing them out: the
    // characters of its decimal form (a minus sign included), and the one at a column ('-' as -1, past
    // the left end -2).
    private static int WrittenLength(long number)
    {
        int length = number < 0 ? 2 : 1;
        for (ulong magnitude = Magnitude(number); magnitude >= 10; magnitude /= 10)
        {
            length++;
        }

        return length;
    }

    private static int At(long number, int length, int column)
    {
        if (column >= length)
        {
            return -2;
        }

        if (number < 0 && column == length - 1)
        {
            return -1;
        }

        ulong magnitude = Magnitude(number);
        for (int i = 0; i < column; i++)
        {
            magnitude /= 10;
        }

        return (int)(magnitude % 10);
    }

    private static ulong Magnitude(long number) => number < 0 ? (ulong)(-(number + 1)) + 1 : (ulong)number;

    // The centre of a column, in the rows' space, from the top number's glyphs (all rows share its right
    // edge and its equal-width digits); columns left of the top number go on by the digits' advance.
    private float ColumnX(int column)
    {
        int count = num1.CharacterCount;
        if (count == 0)
        {
            return num1.RectTransform.AnchoredPosition.X;
        }

        if (column < count)
        {
            TextCharacter c = num1.GetCharacter(count - 1 - column);
            return num1.RectTransform.AnchoredPosition.X + ((c.BottomLeft.X + c.TopRight.X) * 0.5f);
        }

        return ColumnX(count - 1) - ((column - count + 1) * Advance());
    }

    private float Advance()
    {
        int count = num1.CharacterCount;
        if (count >= 2)
        {
            TextCharacter a = num1.GetCharacter(count - 1);
            TextCharacter b = num1.GetCharacter(count - 2);
            return a.BottomLeft.X - b.BottomLeft.X;
        }

        return num1.FontSize * QuestionUI.DigitAdvanceEm;
    }

    // Straight above the column, or up and to the right of the child's own carry standing there.
    private Vector2 AboveColumn(int column, bool besideOwn) => new(
        ColumnX(column) + (besideOwn ? Advance() * 0.5f : 0f),
        num1.RectTransform.AnchoredPosition.Y + (num1.FontSize * (besideOwn ? 0.68f : 0.6f)));

    private void FitStrike(Node strike, int column)
    {
        float height = num1.FontSize * 0.7f;
        strike.RectTransform.SizeDelta = new Vector2(height * 0.9f, MathF.Max(6f, height * 0.07f));
        strike.RectTransform.AnchoredPosition = new Vector2(ColumnX(column), num1.RectTransform.AnchoredPosition.Y);
    }

    private Label WrittenLabel(int column)
    {
        while (written.Count <= column)
        {
            Label label = Ui.Label(rows, "MethodMark" + written.Count.ToString(CultureInfo.InvariantCulture), string.Empty,
                Theme.CarryFontSize, Theme.Right, Centre, Vector2.Zero, new Vector2(200f, 110f));
            label.Bold = true;
            label.Wrap = false;
            label.RichText = false;
            label.Node.SetActive(false);
            written.Add(label);
        }

        return written[column];
    }

    // The other slant from the child's strike, so both show where both struck the digit.
    private Node Strike(int column) => Bar(strikes, column, "MethodStrike", new Vector2(120f, 10f), ImageShape.Rectangle, Theme.Right, -65f);

    private Node WrongMark(int column) => Bar(wrongMarks, column, "WrongDigit", new Vector2(100f, 10f), ImageShape.RoundedRectangle, Theme.Wrong, 0f);

    // One bar a column, made the first time that column needs one.
    private Node Bar(List<Node> bars, int column, string name, Vector2 size, ImageShape shape, Color color, float rotation)
    {
        while (bars.Count <= column)
        {
            Node node = Ui.Box(rows, name + bars.Count.ToString(CultureInfo.InvariantCulture), Centre, Vector2.Zero, size);
            node.RectTransform.Rotation = rotation;
            Ui.Shape(node, color, shape, shape == ImageShape.Rectangle ? 0f : size.Y * 0.5f).RaycastTarget = false;
            node.SetActive(false);
            bars.Add(node);
        }

        return bars[column];
    }

    private static void HideAll(List<Node> nodes)
    {
        foreach (Node node in nodes)
        {
            node.SetActive(false);
        }
    }
}
