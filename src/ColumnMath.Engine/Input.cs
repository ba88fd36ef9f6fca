using System.Numerics;
using System.Text;

namespace ColumnMath.Engine;

/// <summary>
/// Keys, one pointer (mouse or first touch) and typed text, as seen by this frame. Hosts queue what happened
/// between frames; the frame loop applies the queue at the start of a frame, so every component of a frame
/// sees the same input.
/// </summary>
public static class Input
{
    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;
    private static readonly bool[] Held = new bool[KeyCount];
    private static readonly bool[] Down = new bool[KeyCount];
    private static readonly bool[] Up = new bool[KeyCount];
    private static readonly List<QueuedKey> KeyQueue = [];
    private static readonly List<QueuedPointer> PointerQueue = [];
    private static readonly StringBuilder PendingText = new();
    private static string inputString = string.Empty;
    private static Vector2 queuedPosition;
    private static float queuedScroll;

    /// <summary>Text typed since the last frame, in order (already without control characters).</summary>
    public static string InputString => inputString;

    /// <summary>Pointer position in canvas reference units (1080 × 1920, origin at the bottom left, y up).</summary>
    public static Vector2 PointerPosition { get; private set; }

    public static bool PointerHeld { get; private set; }

    public static bool PointerDownThisFrame { get; private set; }

    public static bool PointerUpThisFrame { get; private set; }

    /// <summary>Mouse-wheel notches turned this frame; positive is up (away from the user).</summary>
    public static float MouseScrollDelta { get; private set; }

    public static bool GetKey(KeyCode key) => Held[Index(key)];

    public static bool GetKeyDown(KeyCode key) => Down[Index(key)];

    public static bool GetKeyUp(KeyCode key) => Up[Index(key)];

    public static bool GetPointerDown() => PointerDownThisFrame;

    public static bool GetPointerUp() => PointerUpThisFrame;

    public static bool GetPointer() => PointerHeld;

    public static bool AnyKeyDown => Array.IndexOf(Down, true) >= 0 || PointerDownThisFrame;

    // Host side: queue what happened; the next frame sees it.
    public static void QueueKeyDown(KeyCode key) => KeyQueue.Add(new QueuedKey(key, true));

    public static void QueueKeyUp(KeyCode key) => KeyQueue.Add(new QueuedKey(key, false));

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

    public static void QueuePointerMove(Vector2 canvasPosition) => queuedPosition = canvasPosition;

    public static void QueuePointerDown(Vector2 canvasPosition) =>
        PointerQueue.Add(new QueuedPointer(canvasPosition, true));

    public static void QueuePointerUp(Vector2 canvasPosition) =>
        PointerQueue.Add(new QueuedPointer(canvasPosition, false));

    /// <summary>Wheel notches turned since the last frame (positive up); several add up.</summary>
    public static void QueueScroll(float notches) => queuedScroll += notches;

    /// <summary>
    /// Applies the queue. A press and a release of the same key queued for one frame both show this frame:
    /// GetKeyDown and GetKeyUp are then true together and the key is not held afterwards.
    /// </summary>
    internal static void BeginFrame()
    {
        Array.Clear(Down);
        Array.Clear(Up);
        PointerDownThisFrame = false;
        PointerUpThisFrame = false;
        foreach (QueuedKey queued in KeyQueue)
        {
            int i = Index(queued.Key);
            if (queued.IsDown)
            {
                if (!Held[i])
                {
                    Down[i] = true;
                }

                Held[i] = true;
            }
            else if (Held[i])
            {
                Held[i] = false;
                Up[i] = true;
            }
        }

        KeyQueue.Clear();
        PointerPosition = queuedPosition;
        foreach (QueuedPointer queued in PointerQueue)
        {
            PointerPosition = queued.Position;
            queuedPosition = queued.Position;
            if (queued.IsDown)
            {
                PointerDownThisFrame = true;
                PointerHeld = true;
            }
            else if (PointerHeld)
            {
                PointerUpThisFrame = true;
                PointerHeld = false;
            }
        }

        PointerQueue.Clear();
        MouseScrollDelta = queuedScroll;
        queuedScroll = 0f;
        inputString = PendingText.Length == 0 ? string.Empty : PendingText.ToString();
        PendingText.Clear();
    }

    public static void Reset()
    {
        Array.Clear(Held);
        Array.Clear(Down);
        Array.Clear(Up);
        KeyQueue.Clear();
        PointerQueue.Clear();
        PendingText.Clear();
        inputString = string.Empty;
        PointerPosition = Vector2.Zero;
        queuedPosition = Vector2.Zero;
        queuedScroll = 0f;
        MouseScrollDelta = 0f;
        PointerHeld = false;
        PointerDownThisFrame = false;
        PointerUpThisFrame = false;
    }

    private static int Index(KeyCode key)
    {
        int i = (int)key;
        return i >= 0 && i < KeyCount ? i : 0;
    }

    private readonly record struct QueuedKey(KeyCode Key, bool IsDown);

    private readonly record struct QueuedPointer(Vector2 Position, bool IsDown);
}
