using ColumnMath.Engine;

namespace ColumnMath.Desktop.Input;

/// <summary>
/// SDL scancodes (physical key positions) onto the engine's key codes. Positions rather than the layout's
/// symbols: on a Thai or a French keyboard the number row does not type digits without Shift, yet a child
/// pressing the key marked 7 means 7.
/// </summary>
public static class KeyMap
{
    private static readonly KeyCode[] ByScancode = Build();

    public static KeyCode FromScancode(int scancode) =>
        scancode >= 0 && scancode < ByScancode.Length ? ByScancode[scancode] : KeyCode.None;

    private static KeyCode[] Build()
    {
        var map = new KeyCode[256];
        for (int d = 1; d <= 9; d++)
        {
            map[29 + d] = KeyCode.Alpha0 + d;
            map[88 + d] = KeyCode.Keypad0 + d;
        }

        map[39] = KeyCode.Alpha0;
        map[98] = KeyCode.Keypad0;
        for (int f = 0; f < 12; f++)
        {
            map[58 + f] = KeyCode.F1 + f;
        }

        map[40] = KeyCode.Return;
        map[41] = KeyCode.Escape;
        map[42] = KeyCode.Backspace;
        map[43] = KeyCode.Tab;
        map[44] = KeyCode.Space;
        map[45] = KeyCode.Minus;
        map[55] = KeyCode.Period;
        map[74] = KeyCode.Home;
        map[76] = KeyCode.Delete;
        map[77] = KeyCode.End;
        map[79] = KeyCode.RightArrow;
        map[80] = KeyCode.LeftArrow;
        map[81] = KeyCode.DownArrow;
        map[82] = KeyCode.UpArrow;
        map[86] = KeyCode.KeypadMinus;
        map[88] = KeyCode.KeypadEnter;
        map[99] = KeyCode.KeypadPeriod;
        map[224] = KeyCode.LeftControl;
        map[225] = KeyCode.LeftShift;
        map[228] = KeyCode.RightControl;
        map[229] = KeyCode.RightShift;
        return map;
    }
}
