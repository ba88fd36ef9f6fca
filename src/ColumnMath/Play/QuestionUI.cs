using System.Numerics;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Screens;
using ColumnMath.Screens.Panels;

namespace ColumnMath.Play;

/// <summary>The panel with the written sum, the counts, the clock and the pause button.</summary>
public sealed class QuestionUI : BaseUI
{
    public const string StartingClip = "Starting";

    /// <summary>A digit's advance in em, a little over what the fonts use, so the widest sum still fits.</summary>
    public const float DigitAdvanceEm = 0.6f;

    public Button btnPause = null!;

    // The rows of the written sum; they share one rectangle and one font size so their columns line up.
    public Label txtNum1 = null!;
    public Label txtNum2 = null!;
    public Label txtOperator = null!;
    public Label txtNumInput = null!;

    /// <summary>The node holding the rows; it moves so the sum, sign included, stands in the middle.</summary>
    public Node? sumRows;

    /// <summary>The line under the lower operand; it spans the sum's columns and the sign.</summary>
    public RectTransform? ruleLine;

    /// <summary>The width the sum's columns, with the sign, may take.</summary>
    public float columnsWidth = 900f;

    public float signGap = 12f;

    private float signBaseX = float.NaN;

    public void ShowPauseBtn() => btnPause.Node.SetActive(true);

    public void HidePauseBtn() => btnPause.Node.SetActive(false);

    /// <summary>
    /// Sizes the rows for a question <paramref name="maxDigit"/> columns wide and sets the sign just left of
    /// the widest row, whatever font the host draws with.
    /// </summary>
    public void FitColumns(int maxDigit)
    {
        int columns = Math.Max(maxDigit, 2) + 1;
        float size = MathF.Min(Theme.QuestionFontSize, columnsWidth / (columns * DigitAdvanceEm));
        txtNum1.FontSize = size;
        txtNum2.FontSize = size;
        txtOperator.FontSize = size;
        txtNumInput.FontSize = size;

        Vector2 position = txtOperator.RectTransform.AnchoredPosition;
        if (float.IsNaN(signBaseX))
        {
            signBaseX = position.X;
        }

        if (txtNum1.CharacterCount == 0)
        {
            return;
        }

        TextCharacter first = txtNum1.GetCharacter(0);
        float right = txtNum1.RectTransform.Rect.XMax;
        float shift = first.BottomLeft.X - right - signGap;
        txtOperator.RectTransform.AnchoredPosition = new Vector2(signBaseX + shift, position.Y);
        float left = first.BottomLeft.X - signGap - (first.TopRight.X - first.BottomLeft.X);
        if (ruleLine != null)
        {
            ruleLine.SizeDelta = new Vector2(right - left, ruleLine.SizeDelta.Y);
            ruleLine.AnchoredPosition = new Vector2((left + right) * 0.5f, ruleLine.AnchoredPosition.Y);
        }

        if (sumRows != null)
        {
            Vector2 rows = sumRows.RectTransform.AnchoredPosition;
            sumRows.RectTransform.AnchoredPosition = new Vector2(-(left + right) * 0.5f, rows.Y);
        }
    }
}
