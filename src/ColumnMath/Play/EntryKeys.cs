using ColumnMath.Engine;

namespace ColumnMath.Play;

/// <summary>
/// The keyboard of a digit entry, shared by the answer line and the carry keypad so both read the same
/// keys in the same order.
/// </summary>
public static class EntryKeys
{
    // Digit keys in the order they are looked at: 1 to 9, then 0.
    private static readonly (KeyCode Main, KeyCode Pad, string Digit)[] DigitKeys =
    [
        (KeyCode.Alpha1, KeyCode.Keypad1, "1"), (KeyCode.Alpha2, KeyCode.Keypad2, "2"),
        (KeyCode.Alpha3, KeyCode.Keypad3, "3"), (KeyCode.Alpha4, KeyCode.Keypad4, "4"),
        (KeyCode.Alpha5, KeyCode.Keypad5, "5"), (KeyCode.Alpha6, KeyCode.Keypad6, "6"),
        (KeyCode.Alpha7, KeyCode.Keypad7, "7"), (KeyCode.Alpha8, KeyCode.Keypad8, "8"),
        (KeyCode.Alpha9, KeyCode.Keypad9, "9"), (KeyCode.Alpha0, KeyCode.Keypad0, "0"),
    ];

    /// <summary>The one key of this frame that acts: a digit first, then delete, then submit.</summary>
    public static EntryKey Read(out string digit)
    {
        foreach ((KeyCode main, KeyCode pad, string d) in DigitKeys)
        {
            if (Input.GetKeyDown(main) || Input.GetKeyDown(pad))
            {
                digit = d;
                return EntryKey.Digit;
            }
        }

        digit = string.Empty;
        if (Input.GetKeyDown(KeyCode.Delete) || Input.GetKeyDown(KeyCode.Backspace))
        {
            return EntryKey.Delete;
        }

        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            // The game's submit key hands in the answer; it does not also press whichever key has the focus.
            Input.UseKey(KeyCode.Return);
            Input.UseKey(KeyCode.KeypadEnter);
            return EntryKey.Submit;
        }

        return EntryKey.None;
    }
}
