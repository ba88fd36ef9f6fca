using ColumnMath.Desktop.Input;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// Devices a test scripts as states, turned into the events a system would send and pushed onto SDL's own
/// queue, so the window takes them the way it takes a real mouse, keyboard and touch screen.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private static readonly Dictionary<Keys, int> Scancodes = BuildScancodes();
    private readonly SdlInputSource sdl = new();
    private MouseState mouse;
    private KeyboardState keyboard;

    /// <summary>Touch positions are window pixels; the system reports them as shares of this window size.</summary>
    public (int Width, int Height) WindowSize { get; set; } = (540, 960);

    public MouseState Mouse
    {
        get => mouse;
        set
        {
            if (value.X != mouse.X || value.Y != mouse.Y)
            {
                Push(new SdlEvent { Type = SdlEvent.MouseMotion, MouseX = value.X, MouseY = value.Y });
            }

            if (value.LeftButton != mouse.LeftButton)
            {
                uint type = value.LeftButton == ButtonState.Pressed ? SdlEvent.MouseButtonDown : SdlEvent.MouseButtonUp;
                Push(new SdlEvent { Type = type, Button = SdlEvent.LeftButton, MouseX = value.X, MouseY = value.Y });
            }

            mouse = value;
        }
    }

    public KeyboardState Keyboard
    {
        get => keyboard;
        set
        {
            foreach (Keys key in keyboard.GetPressedKeys().Except(value.GetPressedKeys()))
            {
                PushKey(key, SdlEvent.KeyUp);
            }

            foreach (Keys key in value.GetPressedKeys().Except(keyboard.GetPressedKeys()))
            {
                PushKey(key, SdlEvent.KeyDown);
            }

            keyboard = value;
        }
    }

    public void SetTouches(params TouchLocation[] touches)
    {
        foreach (TouchLocation touch in touches)
        {
            uint type = touch.State switch
            {
                TouchLocationState.Pressed => SdlEvent.FingerDown,
                TouchLocationState.Released => SdlEvent.FingerUp,
                _ => SdlEvent.FingerMotion,
            };
            Push(new SdlEvent
            {
                Type = type,
                TouchId = 1,
                FingerId = touch.Id,
                FingerX = touch.Position.X / WindowSize.Width,
                FingerY = touch.Position.Y / WindowSize.Height,
            });
        }
    }

    public void MoveTo(int x, int y, bool pressed) =>
        Mouse = new MouseState(x, y, 0, pressed ? ButtonState.Pressed : ButtonState.Released,
            ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);

    /// <summary>Turns the wheel by whole notches (positive up) with the pointer at a point, as the system reports a wheel.</summary>
    public void Wheel(int x, int y, int notches)
    {
        MoveTo(x, y, false);
        Push(new SdlEvent { Type = SdlEvent.MouseWheel, WheelY = notches });
    }

    /// <summary>Text as the system's text event delivers it (one event per character, as typing does).</summary>
    public unsafe void Type(string text)
    {
        foreach (char c in text)
        {
            var e = new SdlEvent { Type = SdlEvent.TextInput };
            byte[] utf8 = System.Text.Encoding.UTF8.GetBytes(c.ToString());
            for (int i = 0; i < utf8.Length; i++)
            {
                e.Text[i] = utf8[i];
            }

            Push(e);
        }
    }

    public void Attach() => sdl.Attach();

    public void TakeEvents(List<DesktopInputEvent> into) => sdl.TakeEvents(into);

    private static void PushKey(Keys key, uint type) =>
        Push(new SdlEvent { Type = type, Scancode = Scancodes.TryGetValue(key, out int code) ? code : 0 });

    private static void Push(SdlEvent e) => Assert.True(SdlInputSource.Push(e), "SDL refused the event");

    private static Dictionary<Keys, int> BuildScancodes()
    {
        var map = new Dictionary<Keys, int>
        {
            [Keys.Enter] = 40, [Keys.Escape] = 41, [Keys.Back] = 42, [Keys.Tab] = 43, [Keys.Space] = 44,
            [Keys.Delete] = 76, [Keys.Right] = 79, [Keys.Left] = 80, [Keys.Down] = 81, [Keys.Up] = 82,
            [Keys.LeftShift] = 225, [Keys.D0] = 39, [Keys.NumPad0] = 98,
        };
        for (int d = 1; d <= 9; d++)
        {
            map[Keys.D0 + d] = 29 + d;
            map[Keys.NumPad0 + d] = 88 + d;
        }

        return map;
    }
}
