using ColumnMath.Engine;

namespace ColumnMath.Desktop.Input;

public enum DesktopInputKind
{
    PointerMove,
    PointerDown,
    PointerUp,
    FingerDown,
    FingerMove,
    FingerUp,
    KeyDown,
    KeyUp,
    Text,
    Wheel,

    /// <summary>F11 or Alt+Enter: the window to the whole screen or back, which the window itself does.</summary>
    ToggleFullScreen,
}

/// <summary>
/// One press, release, move, typed text or wheel turn, as the system delivered it. Mouse positions are window
/// pixels; finger positions are shares of the window (0..1 each way), as touch screens report them. A key
/// press carries whether Shift was held with it, when the source knows.
/// </summary>
public readonly record struct DesktopInputEvent(
    DesktopInputKind Kind,
    float X = 0f,
    float Y = 0f,
    long Finger = 0,
    KeyCode Key = KeyCode.None,
    string? Text = null,
    float Wheel = 0f,
    bool? Shift = null);
