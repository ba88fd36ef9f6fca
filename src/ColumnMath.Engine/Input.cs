using System.Numerics;
using System.Text;

namespace ColumnMath.Engine;

/// <summary>
/// Keys, one pointer (mouse or first touch), the mouse wheel and typed text, as seen by this frame. Hosts
/// queue every press and release in the order they happened; the frame loop applies the queue at the start
/// of a frame, so every component of a frame sees the same input. A press is never lost to a short frame:
/// what one frame cannot show (a second tap, the release of a key pressed in this frame) waits for the next.
/// </summary>
public static class Input
{
    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;
    private static readonly bool[] Held = new bool[KeyCount];
    private static readonly bool[] Down = new bool[KeyCount];
    private static readonly bool[] Up = new bool[KeyCount];
    private static readonly bool[] Waiting = new bool[KeyCount];
    private static readonly bool[] ShiftAtPress = new bool[KeyCount];
    private static readonly List<QueuedKey> KeyQueue = [];
    private static readonly List<QueuedKey> KeyCarry = [];
    private static readonly List<QueuedPointer> PointerQueue = [];
    private static readonly List<QueuedPointer> PointerCarry = [];
    private static readonly StringBuilder PendingText = new();
    private static string inputString = string.Empty;
    private static Vector2 queuedPosition;
    private static float pendingScroll;

    /// <summary>Text typed since the last frame, in order (already without control characters).</summary>
    public static string InputString => inputString;

    /// <summary>Pointer position in canvas reference units (1080 × 1920, origin at the bottom left, y up).</summary>
    public static Vector2 PointerPosition { get; private set; }

    /// <summary>Where this frame's press went down; a quick tap may already have moved on by the frame's end.</summary>
    public static Vector2 PointerPressPosition { get; private set; }

    public static bool PointerHeld { get; private set; }

    public static bool PointerDownThisFrame { get; private set; }

    public static bool PointerUpThisFrame { get; private set; }

    /// <summary>Wheel notches turned since the last frame; positive when turned up (away from the user).</summary>
    public static float MouseScrollDelta { get; private set; }

    public static bool GetKey(KeyCode key) => Held[Index(key)];

    public static bool GetKeyDown(KeyCode key) => Down[Index(key)];

    public static bool GetKeyUp(KeyCode key) => Up[Index(key)];

    /// <summary>
    /// Whether Shift was down when this key went down: read from the press itself, so Shift+Tab stays
    /// backwards when Shift is let go within the same frame.
    /// </summary>
    public static bool ShiftHeldAtPress(KeyCode key) => ShiftAtPress[Index(key)];

    public static bool GetPointerDown() => PointerDownThisFrame;

    public static bool GetPointerUp() => PointerUpThisFrame;

    public static bool GetPointer() => PointerHeld;

    public static bool AnyKeyDown => Array.IndexOf(Down, true) >= 0 || PointerDownThisFrame;

    /// <summary>
    /// The press of this key has been acted on: readers later in the frame no longer see it go down, so one
    /// press does one thing (an open list's Escape does not also leave the screen under it).
    /// </summary>
    public static void UseKey(KeyCode key) => Down[Index(key)] = false;

    // Host side: queue what happened; the next frame sees it.
    // A host that knows the modifiers of the press (the system's key event carries them) passes them;
    // without, Shift counts as held when its own press came before this one.
    public static void QueueKeyDown(KeyCode key, bool? shift = null) => KeyQueue.Add(new QueuedKey(key, true, shift));

    public static void QueueKeyUp(KeyCode key) => KeyQueue.Add(new QueuedKey(key, false, null));

    public static void QueueText(string text)
    {
        foreach (char c in text)
        {
            if (!char.IsControl(c))
            {
                PendingText.Append(c);
            }
        }
    }

    public static void QueuePointerMove(Vector2 canvasPosition)
    {
        if (PointerQueue.Count == 0)
        {
            queuedPosition = canvasPosition;
        }
        else
        {
            // After a queued press or release the move belongs after it, not before.
            PointerQueue.Add(new QueuedPointer(canvasPosition, PointerChange.Move));
        }
    }

    public static void QueuePointerDown(Vector2 canvasPosition) =>
        PointerQueue.Add(new QueuedPointer(canvasPosition, PointerChange.Down));

    public static void QueuePointerUp(Vector2 canvasPosition) =>
        PointerQueue.Add(new QueuedPointer(canvasPosition, PointerChange.Up));

    /// <summary>Wheel notches, positive up; a smooth wheel or touchpad may send parts of a notch.</summary>
    public static void QueueScroll(float notches) => pendingScroll += notches;

    /// <summary>
    /// Applies the queue. A key pressed and released before one frame shows as pressed (and held) in that
    /// frame and as released in the next, so a screen that polls it sees the press once. One press and
    /// release of the pointer per frame: a second tap in the same frame is the next frame's.
    /// </summary>
    internal static void BeginFrame()
    {
        Array.Clear(Down);
        Array.Clear(Up);
        PointerDownThisFrame = false;
        PointerUpThisFrame = false;
        ApplyKeys();
        ApplyPointer();
        inputString = PendingText.Length == 0 ? string.Empty : PendingText.ToString();
        PendingText.Clear();
        MouseScrollDelta = pendingScroll;
        pendingScroll = 0f;
    }

    public static void Reset()
    {
        Array.Clear(Held);
        Array.Clear(Down);
        Array.Clear(Up);
        Array.Clear(Waiting);
        Array.Clear(ShiftAtPress);
        KeyQueue.Clear();
        KeyCarry.Clear();
        PointerQueue.Clear();
        PointerCarry.Clear();
        PendingText.Clear();
        inputString = string.Empty;
        PointerPosition = Vector2.Zero;
        PointerPressPosition = Vector2.Zero;
        queuedPosition = Vector2.Zero;
        pendingScroll = 0f;
        MouseScrollDelta = 0f;
        PointerHeld = false;
        PointerDownThisFrame = false;
        PointerUpThisFrame = false;
    }

    private static void ApplyKeys()
    {
        // What waited from the last frame comes first, in its order, then what arrived since.
        KeyCarry.AddRange(KeyQueue);
        KeyQueue.Clear();
        Array.Clear(Waiting);
        foreach (QueuedKey queued in KeyCarry)
        {
            int i = Index(queued.Key);
            // A release of a key that went down in this frame waits, and so does all that key does after it.
            if (Waiting[i] || (!queued.IsDown && Down[i]))
            {
                Waiting[i] = true;
                KeyQueue.Add(queued);
                continue;
            }

            if (queued.IsDown)
            {
                if (!Held[i])
                {
                    Down[i] = true;
                    ShiftAtPress[i] = queued.Shift ?? (Held[Index(KeyCode.LeftShift)] || Held[Index(KeyCode.RightShift)]);
                }

                Held[i] = true;
            }
            else if (Held[i])
            {
                Held[i] = false;
                Up[i] = true;
            }
        }

        KeyCarry.Clear();
    }

    private static void ApplyPointer()
    {
        PointerCarry.AddRange(PointerQueue);
        PointerQueue.Clear();
        PointerPosition = queuedPosition;
        int taken = 0;
        for (; taken < PointerCarry.Count; taken++)
        {
            QueuedPointer queued = PointerCarry[taken];
            if (queued.Change == PointerChange.Down && (PointerDownThisFrame || PointerUpThisFrame))
            {
                // A second press in one frame: this frame has had its tap.
                break;
            }

            PointerPosition = queued.Position;
            switch (queued.Change)
            {
                case PointerChange.Down:
                    PointerDownThisFrame = true;
                    PointerHeld = true;
                    PointerPressPosition = queued.Position;
                    break;
                case PointerChange.Up when PointerHeld:
                    PointerUpThisFrame = true;
                    PointerHeld = false;
                    break;
            }
        }

        queuedPosition = PointerPosition;
        for (int i = taken; i < PointerCarry.Count; i++)
        {
            PointerQueue.Add(PointerCarry[i]);
        }

        PointerCarry.Clear();
    }

    private static int Index(KeyCode key)
    {
        int i = (int)key;
        return i >= 0 && i < KeyCount ? i : 0;
    }

    private enum PointerChange
    {
        Move,
        Down,
        Up,
    }

    private readonly record struct QueuedKey(KeyCode Key, bool IsDown, bool? Shift);

    private readonly record struct QueuedPointer(Vector2 Position, PointerChange Change);
}
