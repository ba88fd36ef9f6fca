using System.Globalization;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Rules;

namespace ColumnMath.Play;

/// <summary>The small digits written above one column of the upper operand: a carry or a borrow note.</summary>
public sealed class CarryDigit : Component
{
    public Label txt = null!;
    public ColorGradient? minusColor;
    public ColorGradient? plusColor;

    /// <summary>The size of one written digit; two digits are written smaller, so they never run into the next column's.</summary>
    public float digitSize = 110f;

    public float twoDigitShare = 0.72f;

    public OperatorType Operator { get; set; } = OperatorType.Plus;

    public int Length => txt.Text.Length;

    public string Value => txt.Text;

    public void Init(OperatorType operatorType)
    {
        Operator = operatorType;
        txt.ColorGradient = operatorType == OperatorType.Minus ? minusColor : plusColor;
    }

    public void AddNumber(string num) => txt.Text += num;

    /// <summary>Keeps the number the digits make, without leading zeros: 05 becomes 5, 00 becomes 0.</summary>
    public void SubmitNumber()
    {
        txt.Text = int.TryParse(txt.Text, NumberStyles.None, CultureInfo.InvariantCulture, out int value)
            ? value.ToString(CultureInfo.InvariantCulture)
            : string.Empty;
    }

    public void DeleteLastNumber()
    {
        if (txt.Text.Length > 0)
        {
            txt.Text = txt.Text[..^1];
        }
    }

    public void ClearNumbers() => txt.Text = string.Empty;

    protected override void Awake() => ClearNumbers();

    protected override void LateUpdate()
    {
        float size = txt.Text.Length >= 2 ? digitSize * twoDigitShare : digitSize;
        if (txt.FontSize != size)
        {
            txt.FontSize = size;
        }
    }
}
