using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Threading;
using ColumnMath.Desktop.Input;

namespace ColumnMath.Desktop.Platform;

/// <summary>
/// Waiting on the window system through the SDL library MonoGame already loaded: block until the next
/// event or a timeout (no polling), and hear when the window was uncovered or shown again, which MonoGame
/// itself ignores but a window that draws only on change must answer with a frame. Where the library cannot
/// be reached the waits fall back to sleeping, which only makes input wait for the next frame.
/// </summary>
public static unsafe class WindowEvents
{
    private const uint SdlWindowEvent = 0x200;
    private const byte WindowShown = 1;
    private const byte WindowExposed = 3;
    private const byte WindowSizeChanged = 6;
    private const byte WindowMaximized = 8;
    private const byte WindowRestored = 9;
    private const uint SdlInitVideo = 0x20;

    private static readonly Lock Gate = new();
    private static delegate* unmanaged<void*, int, int> waitEventTimeout;
    private static bool opened;
    private static int uncovered;

    /// <summary>Whether waits wake on window events (false: they only sleep).</summary>
    public static bool CanWaitForEvents => Open() && waitEventTimeout != null;

    /// <summary>
    /// Blocks until an event reaches the window's queue or the time runs out; true when it returned for an
    /// event (or one was already waiting). The event stays queued for MonoGame to read.
    /// </summary>
    public static bool WaitForEvent(int milliseconds)
    {
        if (milliseconds <= 0)
        {
            return false;
        }

        if (!CanWaitForEvents)
        {
            Thread.Sleep(milliseconds);
            return false;
        }

        return waitEventTimeout(null, milliseconds) == 1;
    }

    /// <summary>Whether the window was shown, uncovered, resized or restored since the last call.</summary>
    public static bool TakeUncovered() => Interlocked.Exchange(ref uncovered, 0) != 0;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Watch(void* userData, byte* sdlEvent)
    {
        // SDL_WindowEvent: type (u32), timestamp (u32), window id (u32), then the event id byte.
        if (*(uint*)sdlEvent == SdlWindowEvent)
        {
            byte id = sdlEvent[12];
            if (id is WindowShown or WindowExposed or WindowSizeChanged or WindowMaximized or WindowRestored)
            {
                Interlocked.Exchange(ref uncovered, 1);
            }
        }

        return 1;
    }

    private static bool Open()
    {
        if (opened)
        {
            return true;
        }

        lock (Gate)
        {
            if (opened)
            {
                return true;
            }

            opened = true;
            // The copy of the library MonoGame loaded, found as the input finds it: a second copy would have
            // its own empty event queue, which the video check below refuses.
            if (!SdlLibrary.TryGetExport("SDL_WasInit", out IntPtr wasInit)
                || !SdlLibrary.TryGetExport("SDL_WaitEventTimeout", out IntPtr wait)
                || !SdlLibrary.TryGetExport("SDL_AddEventWatch", out IntPtr addWatch)
                || (((delegate* unmanaged<uint, uint>)wasInit)(SdlInitVideo) & SdlInitVideo) == 0)
            {
                return true;
            }

            ((delegate* unmanaged<delegate* unmanaged[Cdecl]<void*, byte*, int>, void*, void>)addWatch)(&Watch, null);
            waitEventTimeout = (delegate* unmanaged<void*, int, int>)wait;
            return true;
        }
    }
}
