using System.Globalization;
using ColumnMath.Engine.UI;
using ColumnMath.Screens.Widgets;

namespace ColumnMath.Screens.SelectCustomGame;

/// <summary>
/// The − and + beside each number field and the number keys a tap on a field opens: ways to set the
/// numbers with a mouse alone. Both end the field's edit as typing does, so each number is checked and
/// corrected in place in the one way.
/// </summary>
public sealed partial class SelectCustomGameUI
{
    public NumberPad? numberPad;

    /// <summary>Moves the field's number by <paramref name="delta"/>, never under 1, and ends its edit.</summary>
    public void StepField(InputField field, int delta)
    {
        ArgumentNullException.ThrowIfNull(field);
        if (!int.TryParse(field.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
        {
            value = 1;
        }

        long largest = (long)Math.Pow(10, field.CharacterLimit > 0 ? field.CharacterLimit : 9) - 1;
        long next = Math.Clamp((long)value + delta, 1, Math.Min(largest, int.MaxValue));
        if (next == value)
        {
            return;
        }

        field.Text = next.ToString(CultureInfo.InvariantCulture);
        field.onEndEdit.Invoke(field.Text);
    }

    /// <summary>Opens the number keys for the field, titled with the field's caption.</summary>
    public void OpenNumberPad(InputField field, string title)
    {
        if (field.IsInteractable())
        {
            numberPad?.Open(field, title);
        }
    }

    /// <summary>The pad is open, or closed in this frame by its own Escape.</summary>
    private bool NumberPadHasKeys => numberPad != null && (numberPad.IsShowing || numberPad.HiddenFrame == Engine.Time.FrameCount);
}
