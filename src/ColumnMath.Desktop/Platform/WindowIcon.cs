using System.Runtime.InteropServices;
using ColumnMath.Engine;

namespace ColumnMath.Desktop.Platform;

/// <summary>
/// Gives the window the program's own icon through the SDL library the window runs on (MonoGame offers
/// only an icon file embedded in the program, and the icon is drawn rather than stored).
/// </summary>
public static unsafe class WindowIcon
{
    public static bool Set(IntPtr sdlWindow, int size, byte[] rgba)
    {
        if (sdlWindow == IntPtr.Zero || !TryLoadSdl(out IntPtr sdl)
            || !NativeLibrary.TryGetExport(sdl, "SDL_CreateRGBSurfaceFrom", out IntPtr create)
            || !NativeLibrary.TryGetExport(sdl, "SDL_SetWindowIcon", out IntPtr setIcon)
            || !NativeLibrary.TryGetExport(sdl, "SDL_FreeSurface", out IntPtr free))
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

    /// <summary>The copy MonoGame already loaded: the one in the program's folder, as its loader finds it.</summary>
    private static bool TryLoadSdl(out IntPtr handle)
    {
        string name = OperatingSystem.IsWindows() ? "SDL2.dll"
            : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        string os = OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux";
        string arch = RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();
        string baseDir = AppContext.BaseDirectory;
        string[] candidates =
        [
            Path.Combine(baseDir, name),
            Path.Combine(baseDir, "runtimes", $"{os}-{arch}", "native", name),
            Path.Combine(baseDir, "runtimes", os, "native", name),
        ];
        foreach (string path in candidates)
        {
            if (File.Exists(path) && NativeLibrary.TryLoad(path, out handle))
            {
                return true;
            }
        }

        return NativeLibrary.TryLoad(name, out handle);
    }
}
