using System.Numerics;
using ColumnMath.Desktop.Drawing;
using EngineInput = ColumnMath.Engine.Input;

namespace ColumnMath.Desktop.Input;

/// <summary>
/// Hands every input event since the last frame to the engine's queue, in the order the system delivered
/// them, with window positions turned into canvas units (origin bottom left, y up) through the letterbox. The
/// system gives positions in points and the letterbox lies over the drawn pixels, which on a Retina Mac are
/// two to a point. The first finger down is the pointer until it lifts; other fingers meanwhile are ignored.
/// </summary>
public sealed class DesktopInput
{
    private readonly List<DesktopInputEvent> events = [];
    private long finger = -1;
    private bool mouseHeld;
    private Vector2 lastPosition;

    public DesktopInput(IInputSource source)
    {
        Source = source;
    }

    public IInputSource Source { get; }

    /// <summary>Input events the last poll handed to the engine.</summary>
    public int LastPollEvents { get; private set; }

    /// <summary>F11 and Alt+Enter presses not yet acted on; the window takes them with <see cref="TakeFullScreenToggle"/>.</summary>
    public int FullScreenToggles { get; private set; }

    /// <summary>Whether the screen is to switch now: an odd count of presses since the last frame.</summary>
    public bool TakeFullScreenToggle()
    {
        bool toggle = FullScreenToggles % 2 == 1;
        FullScreenToggles = 0;
        return toggle;
    }

    public void Attach() => Source.Attach();

    /// <param name="box">How the canvas sits in the drawn pixels.</param>
    /// <param name="pixelsPerPoint">Drawn pixels per point of the window's size.</param>
    /// <param name="windowWidth">The window's width in points, for finger positions given as shares of it.</param>
    /// <param name="windowHeight">The window's height in points.</param>
    public void Poll(Letterbox box, float pixelsPerPoint, int windowWidth, int windowHeight)
    {
        float width = windowWidth * pixelsPerPoint;
        float height = windowHeight * pixelsPerPoint;
        events.Clear();
        Source.TakeEvents(events);
        LastPollEvents = events.Count;
        foreach (DesktopInputEvent e in events)
        {
            switch (e.Kind)
            {
                case DesktopInputKind.KeyDown:
                    EngineInput.QueueKeyDown(e.Key, e.Shift);
                    break;
                case DesktopInputKind.KeyUp:
                    EngineInput.QueueKeyUp(e.Key);
                    break;
                case DesktopInputKind.Text when e.Text != null:
                    EngineInput.QueueText(e.Text);
                    break;
                case DesktopInputKind.ToggleFullScreen:
                    FullScreenToggles++;
                    break;
                case DesktopInputKind.Wheel:
                    EngineInput.QueueScroll(e.Wheel);
                    break;
                case DesktopInputKind.PointerMove when finger < 0:
                    Move(ToCanvas(box, e.X * pixelsPerPoint, e.Y * pixelsPerPoint));
                    break;
                case DesktopInputKind.PointerDown when finger < 0 && !mouseHeld:
                    mouseHeld = true;
                    Press(ToCanvas(box, e.X * pixelsPerPoint, e.Y * pixelsPerPoint));
                    break;
                case DesktopInputKind.PointerUp when finger < 0 && mouseHeld:
                    mouseHeld = false;
                    Release(ToCanvas(box, e.X * pixelsPerPoint, e.Y * pixelsPerPoint));
                    break;
                case DesktopInputKind.FingerDown when finger < 0 && !mouseHeld:
                    finger = e.Finger;
                    Press(ToCanvas(box, e.X * width, e.Y * height));
                    break;
                case DesktopInputKind.FingerMove when e.Finger == finger:
                    Move(ToCanvas(box, e.X * width, e.Y * height));
                    break;
                case DesktopInputKind.FingerUp when e.Finger == finger:
                    finger = -1;
                    Release(ToCanvas(box, e.X * width, e.Y * height));
                    break;
            }
        }

        events.Clear();
    }

    public static Vector2 ToCanvas(Letterbox box, float screenX, float screenY)
    {
        Microsoft.Xna.Framework.Vector2 p = box.ToCanvas(screenX, screenY);
        return new Vector2(p.X, box.CanvasHeight - p.Y);
    }

    private void Move(Vector2 position)
    {
        if (position != lastPosition)
        {
            lastPosition = position;
            EngineInput.QueuePointerMove(position);
        }
    }

    private void Press(Vector2 position)
    {
        lastPosition = position;
        EngineInput.QueuePointerMove(position);
        EngineInput.QueuePointerDown(position);
    }

    private void Release(Vector2 position)
    {
        lastPosition = position;
        EngineInput.QueuePointerUp(position);
    }
}
