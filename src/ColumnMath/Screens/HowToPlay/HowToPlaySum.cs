using System.Globalization;
using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Play;
using ColumnMath.Screens.Widgets;

namespace ColumnMath.Screens.HowToPlay;

/// <summary>
/// The written sum of the how-to-play page: two columns named over their digits, the carry above the
/// tens, the answer line, and a light behind the column being worked. Each step shows a little more.
/// </summary>
public sealed class HowToPlaySum : Component
{
    public const float ColumnStep = 210f;
    public const float DigitSize = 170f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public Node highlight = null!;
    public Label carry = null!;
    public Label answerUnits = null!;
    public Label answerTens = null!;
    public Node tick = null!;

    /// <summary>The column lit up: 0 units, 1 tens, or null.</summary>
    public int? HighlightedColumn { get; private set; }

    public static HowToPlaySum Build(Node card, int top, int bottom)
    {
        // The sign's column and the two digit columns centred on the card.
        Node box = Ui.Box(card, "Sum", Centre, new Vector2(ColumnStep / 2f, 0f), new Vector2(900f, 900f));
        HowToPlaySum sum = box.AddComponent<HowToPlaySum>();

        sum.highlight = Ui.Box(box, "ColumnHighlight", Centre, Vector2.Zero, new Vector2(ColumnStep - 20f, 780f));
        Ui.Shape(sum.highlight, Theme.ColumnHighlight, ImageShape.RoundedRectangle, Theme.SmallCornerRadius).RaycastTarget = false;

        for (int column = 0; column < 2; column++)
        {
            Label name = Ui.Label(box, "TxtColumnName" + column, MistakeTexts.ColumnName(column),
                Theme.NoteFontSize, Theme.TextMuted, Centre, new Vector2(X(column), 380f), new Vector2(ColumnStep - 10f, 70f));
            name.Wrap = false;
            name.AutoSize = true;
            name.FontSizeMax = Theme.NoteFontSize;
            name.FontSizeMin = TextFit.Least(Theme.NoteFontSize);
        }

        sum.carry = Digit(box, "TxtCarry", "1", 1, 275f, DigitSize * 0.5f, Theme.Addition);
        Digits(box, "TxtTop", top, 140f);
        Digits(box, "TxtBottom", bottom, -40f);
        Digit(box, "TxtSign", "+", 2, -40f, DigitSize, Theme.Addition);
        Node line = Ui.Box(box, "AnswerLine", Centre, new Vector2(-ColumnStep / 2f, -150f), new Vector2(ColumnStep * 3.2f, 12f));
        Ui.Shape(line, Theme.Text, ImageShape.RoundedRectangle, 6f).RaycastTarget = false;
        int answer = top + bottom;
        sum.answerUnits = Digit(box, "TxtAnswer0", N(answer % 10), 0, -270f, DigitSize, Theme.Text);
        sum.answerTens = Digit(box, "TxtAnswer1", N(answer / 10), 1, -270f, DigitSize, Theme.Text);
        sum.tick = GameMarks.Tick(box, "AnswerTick", Centre, new Vector2(X(2), -270f), 110f, Theme.Right);
        sum.Show(0);
        return sum;
    }

    /// <summary>Draws the sum as it stands at the page's step <paramref name="step"/>.</summary>
    public void Show(int step)
    {
        HighlightedColumn = step switch
        {
            1 or 2 => 0,
            3 => 1,
            _ => null,
        };
        highlight.SetActive(HighlightedColumn != null);
        if (HighlightedColumn is int column)
        {
            highlight.RectTransform.AnchoredPosition = new Vector2(X(column), 30f);
        }

        carry.Node.SetActive(step >= 2);
        answerUnits.Node.SetActive(step >= 2);
        answerTens.Node.SetActive(step >= 3);
        tick.SetActive(step >= 4);
    }

    /// <summary>The middle of a column on the sum's box: units 0, tens 1, the sign's place 2.</summary>
    public static float X(int column) => ColumnStep * (0.5f - column);

    private static void Digits(Node box, string name, int value, float y)
    {
        Digit(box, name + "0", N(value % 10), 0, y, DigitSize, Theme.Text);
        Digit(box, name + "1", N(value / 10), 1, y, DigitSize, Theme.Text);
    }

    private static Label Digit(Node box, string name, string text, int column, float y, float size, Color color)
    {
        Label label = Ui.Label(box, name, text, size, color, Centre, new Vector2(X(column), y), new Vector2(ColumnStep, size * 1.2f));
        label.Bold = true;
        label.Wrap = false;
        return label;
    }

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}
