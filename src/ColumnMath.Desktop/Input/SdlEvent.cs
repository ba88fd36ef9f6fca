using System.Runtime.InteropServices;

namespace ColumnMath.Desktop.Input;

/// <summary>The parts of SDL2's 56-byte event union the game reads (and the test harness writes).</summary>
[StructLayout(LayoutKind.Explicit, Size = 56)]
public unsafe struct SdlEvent
{
    public const uint KeyDown = 0x300;
    public const uint KeyUp = 0x301;
    public const uint TextInput = 0x303;
    public const uint MouseMotion = 0x400;
    public const uint MouseButtonDown = 0x401;
    public const uint MouseButtonUp = 0x402;
    public const uint MouseWheel = 0x403;
    public const uint FingerDown = 0x700;
    public const uint FingerUp = 0x701;
    public const uint FingerMotion = 0x702;

    /// <summary>The mouse "device" SDL uses for mouse events it makes up from touches.</summary>
    public const uint TouchMouseId = uint.MaxValue;

    public const byte LeftButton = 1;

    [FieldOffset(0)] public uint Type;
    [FieldOffset(4)] public uint Timestamp;
    [FieldOffset(8)] public uint WindowId;

    // Keyboard
    [FieldOffset(13)] public byte KeyRepeat;
    [FieldOffset(16)] public int Scancode;
    [FieldOffset(20)] public int KeySym;

    /// <summary>The modifiers held at the press (SDL's KMOD bits; Shift is bits 0 and 1).</summary>
    [FieldOffset(24)] public ushort KeyMod;

    public const ushort ShiftMods = 0x0003;

    // Text: UTF-8, zero-terminated
    [FieldOffset(12)] public fixed byte Text[32];

    // Mouse motion, buttons and wheel
    [FieldOffset(12)] public uint MouseWhich;
    [FieldOffset(16)] public byte Button;
    [FieldOffset(20)] public int MouseX;
    [FieldOffset(24)] public int MouseY;
    [FieldOffset(20)] public int WheelY;
    [FieldOffset(24)] public uint WheelDirection;
    [FieldOffset(32)] public float WheelPreciseY;

    // Fingers
    [FieldOffset(8)] public long TouchId;
    [FieldOffset(16)] public long FingerId;
    [FieldOffset(24)] public float FingerX;
    [FieldOffset(28)] public float FingerY;
}
