using ColumnMath.Desktop.Input;

namespace ColumnMath.Desktop.Platform;

/// <summary>
/// Which window system an SDL window lives in and the window system's own handle for it, as SDL_GetWindowWMInfo
/// tells them: the one way to reach a window past what SDL itself offers.
/// </summary>
public static unsafe class SdlWindowSystem
{
    public const int Windows = 1;
    public const int X11 = 2;
    public const int Cocoa = 4;

    // SDL_SysWMinfo: the caller's SDL_version (3 bytes), the window system (an int at 4), then a union whose first
    // member is the window system's handle (an NSWindow on a Mac, an HWND on Windows, the X display on X11),
    // 64 bytes long.
    private const int InfoSize = 8 + 64;
    private const int SubsystemOffset = 4;
    private const int HandleOffset = 8;

    /// <summary>False where SDL cannot say (no such call, no window).</summary>
    public static bool TryGet(nint sdlWindow, out int system, out nint handle)
    {
        system = 0;
        handle = 0;
        if (sdlWindow == 0
            || !SdlLibrary.TryGetExport("SDL_GetVersion", out nint getVersion)
            || !SdlLibrary.TryGetExport("SDL_GetWindowWMInfo", out nint getInfo))
        {
            return false;
        }

        // The larger of SDL's struct and any later one, zeroed: SDL fills in only what its version knows.
        byte* info = stackalloc byte[InfoSize * 2];
        new Span<byte>(info, InfoSize * 2).Clear();
        // SDL answers only a caller that names its version, and fills the struct as that version knows it.
        ((delegate* unmanaged[Cdecl]<byte*, void>)getVersion)(info);
        if (((delegate* unmanaged[Cdecl]<nint, byte*, int>)getInfo)(sdlWindow, info) == 0)
        {
            return false;
        }

        system = *(int*)(info + SubsystemOffset);
        handle = *(nint*)(info + HandleOffset);
        return true;
    }
}
