using System.Numerics;
using System.Text;
using ColumnMath.Desktop.Drawing;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using EngineInput = ColumnMath.Engine.Input;

namespace ColumnMath.Desktop.Input;

/// <summary>
/// Polls the devices once a frame and queues the changes into the engine's input, with window pixels
/// turned into canvas units (origin bottom left, y up) through the letterbox.
/// </summary>
public sealed class DesktopInput
{
    private readonly bool[] held = new bool[KeyMap.Pairs.Length];
    private readonly StringBuilder typed = new();
    private bool mouseHeld;
    private int touchId = -1;
    private int? lastWheel;
    private Vector2 lastPosition = new(float.NaN, float.NaN);

    public DesktopInput(IInputSource source)
    {
        Source = source;
    }

    public IInputSource Source { get; set; }

    /// <summary>Typed characters from the window's text event; control characters arrive as keys instead.</summary>
    public void AddTypedCharacter(char c)
    {
        if (!char.IsControl(c))
        {
            typed.Append(c);
        }
    }

    public void Poll(Letterbox box)
    {
        PollKeys(Source.GetKeyboard());
        if (typed.Length > 0)
        {
            EngineInput.QueueText(typed.ToString());
            typed.Clear();
        }

        TouchCollection touches = Source.GetTouches();
        if (touches.Count > 0 || touchId >= 0)
        {
            PollTouch(touches, box);
            return;
        }

        MouseState mouse = Source.GetMouse();
        Vector2 position = ToCanvas(box, mouse.X, mouse.Y);

        // The wheel value is a running total, 120 to a notch; the first poll only learns where it stands.
        if (lastWheel is int wheel && mouse.ScrollWheelValue != wheel)
        {
            EngineInput.QueueScroll((mouse.ScrollWheelValue - wheel) / 120f);
        }

        lastWheel = mouse.ScrollWheelValue;
        bool down = mouse.LeftButton == ButtonState.Pressed;
        if (down && !mouseHeld)
        {
            EngineInput.QueuePointerDown(position);
        }
        else if (!down && mouseHeld)
        {
            EngineInput.QueuePointerUp(position);
        }
        else if (position != lastPosition)
        {
            EngineInput.QueuePointerMove(position);
        }

        mouseHeld = down;
        lastPosition = position;
    }

    public static Vector2 ToCanvas(Letterbox box, float screenX, float screenY)
    {
        Microsoft.Xna.Framework.Vector2 p = box.ToCanvas(screenX, screenY);
        return new Vector2(p.X, box.CanvasHeight - p.Y);
    }

    private void PollKeys(KeyboardState keyboard)
    {
        (Keys Key, Engine.KeyCode Code)[] pairs = KeyMap.Pairs;
        for (int i = 0; i < pairs.Length; i++)
        {
            bool down = keyboard.IsKeyDown(pairs[i].Key);
            if (down != held[i])
            {
                if (down)
                {
                    EngineInput.QueueKeyDown(pairs[i].Code);
                }
                else
                {
                    EngineInput.QueueKeyUp(pairs[i].Code);
                }

                held[i] = down;
            }
        }
    }

    /// <summary>The first finger down is the pointer until it lifts.</summary>
    private void PollTouch(TouchCollection touches, Letterbox box)
    {
        foreach (TouchLocation touch in touches)
        {
            if (touchId >= 0 && touch.Id != touchId)
            {
                continue;
            }

            Vector2 position = ToCanvas(box, touch.Position.X, touch.Position.Y);
            switch (touch.State)
            {
                case TouchLocationState.Pressed when touchId < 0:
                    touchId = touch.Id;
                    EngineInput.QueuePointerDown(position);
                    break;
                case TouchLocationState.Moved when touch.Id == touchId:
                    EngineInput.QueuePointerMove(position);
                    break;
                case TouchLocationState.Released or TouchLocationState.Invalid when touch.Id == touchId:
                    touchId = -1;
                    EngineInput.QueuePointerUp(position);
                    break;
            }

            lastPosition = position;
            return;
        }

        // The finger vanished without a release: end the press where it was last seen.
        if (touchId >= 0)
        {
            touchId = -1;
            EngineInput.QueuePointerUp(lastPosition);
        }
    }
}
