namespace ColumnMath.Play;

/// <summary>
/// The carry and borrow digits written above the columns, as the game controller sees them: it reads what
/// each slot holds into a question's record, empties them all at every question, and closes their keypad.
/// </summary>
public interface ICarryDigitSlots
{
    /// <summary>The carry keypad is open and takes the keys.</summary>
    bool IsShowing { get; }

    /// <summary>What slot <paramref name="id"/> holds (one or two digits), or the empty text.</summary>
    string GetSlotText(int id);

    void ResetAllCarryDigit();

    void HideController(bool playHideSFX);
}
