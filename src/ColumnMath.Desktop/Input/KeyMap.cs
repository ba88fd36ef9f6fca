using ColumnMath.Engine;
using Microsoft.Xna.Framework.Input;

namespace ColumnMath.Desktop.Input;

/// <summary>MonoGame keys onto the engine's key codes.</summary>
public static class KeyMap
{
    public static readonly (Keys Key, KeyCode Code)[] Pairs = Build();

    private static (Keys, KeyCode)[] Build()
    {
        var pairs = new List<(Keys, KeyCode)>();
        for (int d = 0; d <= 9; d++)
        {
            pairs.Add((Keys.D0 + d, KeyCode.Alpha0 + d));
            pairs.Add((Keys.NumPad0 + d, KeyCode.Keypad0 + d));
        }

        for (int f = 0; f < 12; f++)
        {
            pairs.Add((Keys.F1 + f, KeyCode.F1 + f));
        }

        pairs.AddRange(
        [
            (Keys.Enter, KeyCode.Return),
            (Keys.Escape, KeyCode.Escape),
            (Keys.Delete, KeyCode.Delete),
            (Keys.Back, KeyCode.Backspace),
            (Keys.Left, KeyCode.LeftArrow),
            (Keys.Right, KeyCode.RightArrow),
            (Keys.Up, KeyCode.UpArrow),
            (Keys.Down, KeyCode.DownArrow),
            (Keys.Tab, KeyCode.Tab),
            (Keys.Space, KeyCode.Space),
            (Keys.OemMinus, KeyCode.Minus),
            (Keys.Subtract, KeyCode.KeypadMinus),
            (Keys.OemPeriod, KeyCode.Period),
            (Keys.Decimal, KeyCode.KeypadPeriod),
            (Keys.Home, KeyCode.Home),
            (Keys.End, KeyCode.End),
            (Keys.LeftShift, KeyCode.LeftShift),
            (Keys.RightShift, KeyCode.RightShift),
            (Keys.LeftControl, KeyCode.LeftControl),
            (Keys.RightControl, KeyCode.RightControl),
        ]);
        return pairs.ToArray();
    }
}
