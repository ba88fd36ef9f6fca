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

    public void MoveTo(int x, int y, bool pressed) =>
        Mouse = new MouseState(x, y, 0, pressed ? ButtonState.Pressed : ButtonState.Released,
            ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);

    public MouseState GetMouse() => Mouse;

    public TouchCollection GetTouches() => Touches;

    public KeyboardState GetKeyboard() => Keyboard;
}
