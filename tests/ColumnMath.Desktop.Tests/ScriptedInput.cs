using ColumnMath.Desktop.Input;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace ColumnMath.Desktop.Tests;

/// <summary>Devices a test scripts: the host polls this in place of SDL's mouse and keyboard.</summary>
public sealed class ScriptedInput : IInputSource
{
    public MouseState Mouse { get; set; }

    public KeyboardState Keyboard { get; set; }

    public TouchCollection Touches { get; set; }

    public void SetTouches(params TouchLocation[] touches) => Touches = new TouchCollection(touches);

    private int wheel;

    public void MoveTo(int x, int y, bool pressed) =>
        Mouse = new MouseState(x, y, wheel, pressed ? ButtonState.Pressed : ButtonState.Released,
            ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);

    /// <summary>Turns the wheel by whole notches (positive up) with the pointer at a point, as SDL reports it: 120 a notch.</summary>
    public void Wheel(int x, int y, int notches)
    {
        wheel += notches * 120;
        MoveTo(x, y, false);
    }

    public MouseState GetMouse() => Mouse;

    public TouchCollection GetTouches() => Touches;

    public KeyboardState GetKeyboard() => Keyboard;
}
