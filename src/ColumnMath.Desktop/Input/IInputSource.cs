using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace ColumnMath.Desktop.Input;

/// <summary>Where the host reads the devices once a frame; tests put a scripted source in its place.</summary>
public interface IInputSource
{
    MouseState GetMouse();

    TouchCollection GetTouches();

    KeyboardState GetKeyboard();
}
