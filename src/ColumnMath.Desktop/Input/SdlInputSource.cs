using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using ColumnMath.Engine;

namespace ColumnMath.Desktop.Input;

/// <summary>
/// Every press and release from SDL, the library MonoGame's desktop window runs on, taken as SDL queues it
/// (an event watch), not read back as a state once a frame: a tap whose press and release land between two
/// frames, as XTest, tap-to-click and quick touches deliver them, reaches the game like any other.
/// </summary>
public sealed unsafe class SdlInputSource : IInputSource
{
    // Far more than a frame ever holds; only a window nobody drains (a closed one) would reach it.
    private const int MaxWaiting = 4096;

    // SDL's KMOD_LALT and KMOD_RALT.
    private const ushort AltKeys = 0x0100 | 0x0200;

    private static readonly object Gate = new();
    private static SdlInputSource? listening;

    private readonly List<DesktopInputEvent> waiting = [];

    public void Attach()
    {
        lock (Gate)
        {
            listening = this;
        }

        // One watch for the process: added again after a closed window's SDL shutdown dropped it.
        SdlLibrary.DelEventWatch(&OnEvent, 0);
        SdlLibrary.AddEventWatch(&OnEvent, 0);
    }

    public void TakeEvents(List<DesktopInputEvent> into)
    {
        // Reads what the system has sent since the last frame into SDL's queue (and through the watch).
        SdlLibrary.PumpEvents();
        lock (Gate)
        {
            into.AddRange(waiting);
            waiting.Clear();
        }
    }

    /// <summary>Puts an event on SDL's own queue, the way the system's events arrive (tests use it).</summary>
    public static bool Push(SdlEvent e) => SdlLibrary.PushEvent(&e) == 1;

    /// <summary>What one SDL event means to the game, or nothing.</summary>
    public static DesktopInputEvent? Translate(in SdlEvent e)
    {
        switch (e.Type)
        {
            case SdlEvent.KeyDown or SdlEvent.KeyUp:
                KeyCode key = KeyMap.FromScancode(e.Scancode);
                // A held key's repeats are not new presses.
                if (key == KeyCode.None || e.KeyRepeat != 0)
                {
                    return null;
                }

                // The window's own keys, as every desktop game has them; the game never sees those presses.
                if (e.Type == SdlEvent.KeyDown
                    && (key == KeyCode.F11 || ((key is KeyCode.Return or KeyCode.KeypadEnter) && (e.KeyMod & AltKeys) != 0)))
                {
                    return new DesktopInputEvent(DesktopInputKind.ToggleFullScreen, Key: key);
                }

                return new DesktopInputEvent(e.Type == SdlEvent.KeyDown ? DesktopInputKind.KeyDown : DesktopInputKind.KeyUp, Key: key,
                    Shift: (e.KeyMod & SdlEvent.ShiftMods) != 0);
            case SdlEvent.TextInput:
                fixed (byte* text = e.Text)
                {
                    int length = 0;
                    while (length < 32 && text[length] != 0)
                    {
                        length++;
                    }

                    return new DesktopInputEvent(DesktopInputKind.Text, Text: Encoding.UTF8.GetString(text, length));
                }

            case SdlEvent.MouseMotion when e.MouseWhich != SdlEvent.TouchMouseId:
                return new DesktopInputEvent(DesktopInputKind.PointerMove, e.MouseX, e.MouseY);
            // The mouse events SDL makes up from a touch are left out: the finger's own events carry it.
            case SdlEvent.MouseButtonDown or SdlEvent.MouseButtonUp when e.MouseWhich != SdlEvent.TouchMouseId && e.Button == SdlEvent.LeftButton:
                return new DesktopInputEvent(
                    e.Type == SdlEvent.MouseButtonDown ? DesktopInputKind.PointerDown : DesktopInputKind.PointerUp, e.MouseX, e.MouseY);
            case SdlEvent.MouseWheel when e.MouseWhich != SdlEvent.TouchMouseId:
                // Smooth wheels and touchpads send parts of a notch in the precise value; flipped means "natural" scrolling.
                float notches = e.WheelPreciseY != 0f ? e.WheelPreciseY : e.WheelY;
                return new DesktopInputEvent(DesktopInputKind.Wheel, Wheel: e.WheelDirection == 1 ? -notches : notches);
            case SdlEvent.FingerDown:
                return new DesktopInputEvent(DesktopInputKind.FingerDown, e.FingerX, e.FingerY, e.FingerId);
            case SdlEvent.FingerMotion:
                return new DesktopInputEvent(DesktopInputKind.FingerMove, e.FingerX, e.FingerY, e.FingerId);
            case SdlEvent.FingerUp:
                return new DesktopInputEvent(DesktopInputKind.FingerUp, e.FingerX, e.FingerY, e.FingerId);
            default:
                return null;
        }
    }

    // Called by SDL on the thread that queued the event (the window's, when it reads the system's events).
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnEvent(nint userData, SdlEvent* e)
    {
        try
        {
            if (Translate(*e) is { } translated)
            {
                lock (Gate)
                {
                    if (listening is { } source && source.waiting.Count < MaxWaiting)
                    {
                        source.waiting.Add(translated);
                    }
                }
            }
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // An exception must not unwind into SDL; the event is dropped and said once in the log.
            Debug.LogError($"Input event dropped: {exception.Message}");
        }

        return 1;
    }
}
