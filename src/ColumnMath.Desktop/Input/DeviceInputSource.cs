/*
 * Polls MonoGame's current device state afresh on each call and stores none itself.
 */
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace ColumnMath.Desktop.Input;

/// <summary>The real mouse, touch screen and keyboard.</summary>
public sealed class DeviceInputSource : IInputSource
{
    public MouseState GetMouse() => Mouse.GetState();

    public TouchCollection GetTouches() => TouchPanel.GetState();

    /// <summary>
    /// A key tapped between two calls goes unseen.
    /// </summary>
    public KeyboardState GetKeyboard() => Keyboard.GetState();
}
