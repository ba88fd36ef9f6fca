using ColumnMath.Desktop.Input;
using ColumnMath.Engine;

namespace ColumnMath.Desktop.Platform;

/// <summary>
/// Gives the window the program's own icon through the SDL library the window runs on (MonoGame offers
/// only an icon file embedded in the program, and the icon is drawn rather than stored), the copy
/// <see cref="SdlLibrary"/> finds.
/// </summary>
public static unsafe class WindowIcon
{
    public static bool Set(IntPtr sdlWindow, int size, byte[] rgba)
    {
        if (sdlWindow == IntPtr.Zero
            || !SdlLibrary.TryGetExport("SDL_CreateRGBSurfaceFrom", out IntPtr create)
            || !SdlLibrary.TryGetExport("SDL_SetWindowIcon", out IntPtr setIcon)
            || !SdlLibrary.TryGetExport("SDL_FreeSurface", out IntPtr free))
        {
            Debug.LogWarning("The window keeps the system's default icon: SDL was not found");
            return false;
        }

        fixed (byte* pixels = rgba)
        {
            // Bytes in memory are R, G, B, A: on a little-endian machine red is the lowest byte of each pixel.
            var createSurface = (delegate* unmanaged[Cdecl]<void*, int, int, int, int, uint, uint, uint, uint, IntPtr>)create;
            IntPtr surface = BitConverter.IsLittleEndian
                ? createSurface(pixels, size, size, 32, size * 4, 0x000000FF, 0x0000FF00, 0x00FF0000, 0xFF000000)
                : createSurface(pixels, size, size, 32, size * 4, 0xFF000000, 0x00FF0000, 0x0000FF00, 0x000000FF);
            if (surface == IntPtr.Zero)
            {
                return false;
            }

            ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)setIcon)(sdlWindow, surface);
            ((delegate* unmanaged[Cdecl]<IntPtr, void>)free)(surface);
        }

        return true;
    }
}
