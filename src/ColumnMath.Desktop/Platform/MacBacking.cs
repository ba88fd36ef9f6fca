using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using ColumnMath.Desktop.Input;
using ColumnMath.Engine;

namespace ColumnMath.Desktop.Platform;

/// <summary>
/// A Mac window drawn at its screen's own pixels. MonoGame creates its SDL window without SDL's high-resolution
/// flag, so SDL tells the window's view to want a surface in points, which macOS then magnifies, blurred, on a
/// Retina screen (the bundle's NSHighResolutionCapable notwithstanding). Once the window and its OpenGL context
/// exist, this asks the view for its best-resolution surface after all and has the context take it up; the
/// surface then has as many pixels per point as the screen the window is on shows (its backing scale factor).
/// SDL goes on giving sizes and the mouse in points, and tells a change of screen only as a resize to the same
/// size, so the scale is read from the window itself every frame.
/// </summary>
[SupportedOSPlatform("macos")]
public sealed unsafe class MacBacking : IBackingScale
{
    private readonly nint window;
    private readonly nint backingScaleFactor;
    private readonly delegate* unmanaged<nint, nint, double> sendForDouble;

    private MacBacking(nint window, nint msgSend, nint backingScaleFactor)
    {
        this.window = window;
        this.backingScaleFactor = backingScaleFactor;
        sendForDouble = (delegate* unmanaged<nint, nint, double>)msgSend;
    }

    public bool CheckSurface => true;

    public float PixelsPerPoint
    {
        get
        {
            double scale = sendForDouble(window, backingScaleFactor);
            return scale >= 1.0 && scale <= 8.0 ? (float)scale : 1f;
        }
    }

    /// <summary>
    /// Switches the window's view to its best-resolution surface; null (the window left as SDL made it, drawn in
    /// points) where any step is missing. Call on the window's thread, with its OpenGL context current.
    /// </summary>
    public static MacBacking? TryEnable(nint sdlWindow)
    {
        if (!SdlWindowSystem.TryGet(sdlWindow, out int system, out nint nsWindow) || system != SdlWindowSystem.Cocoa || nsWindow == 0)
        {
            Debug.LogWarning("The window stays in points: SDL named no Cocoa window");
            return null;
        }

        // Part of every macOS (in the system's shared library cache, so no file of that name need exist).
        if (!NativeLibrary.TryLoad("/usr/lib/libobjc.A.dylib", out nint runtime)
            || !NativeLibrary.TryGetExport(runtime, "objc_msgSend", out nint msgSend)
            || !NativeLibrary.TryGetExport(runtime, "sel_registerName", out nint registerName))
        {
            Debug.LogWarning("The window stays in points: the Objective-C runtime was not found");
            return null;
        }

        var selector = (delegate* unmanaged<byte*, nint>)registerName;
        // objc_msgSend is called through a pointer of each method's exact type, as Apple's arm64 calls require.
        var sendForObject = (delegate* unmanaged<nint, nint, nint>)msgSend;
        var sendWithObjectForBool = (delegate* unmanaged<nint, nint, nint, byte>)msgSend;
        var sendWithBool = (delegate* unmanaged<nint, nint, byte, void>)msgSend;
        var sendForBool = (delegate* unmanaged<nint, nint, byte>)msgSend;
        var send = (delegate* unmanaged<nint, nint, void>)msgSend;
        nint respondsTo = Selector(selector, "respondsToSelector:\0"u8);
        nint setWants = Selector(selector, "setWantsBestResolutionOpenGLSurface:\0"u8);
        nint wants = Selector(selector, "wantsBestResolutionOpenGLSurface\0"u8);
        nint scale = Selector(selector, "backingScaleFactor\0"u8);
        nint view = sendForObject(nsWindow, Selector(selector, "contentView\0"u8));
        if (view == 0 || sendWithObjectForBool(view, respondsTo, setWants) == 0 || sendWithObjectForBool(nsWindow, respondsTo, scale) == 0)
        {
            Debug.LogWarning("The window stays in points: its view has no high-resolution surface");
            return null;
        }

        sendWithBool(view, setWants, 1);
        if (sendForBool(view, wants) == 0)
        {
            Debug.LogWarning("The window stays in points: its view kept the surface in points");
            return null;
        }

        // The context takes the view's new surface at its next update; SDL only updates it on a move or resize.
        // On the window's thread SDL's context updates at once.
        nint context = SdlLibrary.TryGetExport("SDL_GL_GetCurrentContext", out nint current) ? ((delegate* unmanaged[Cdecl]<nint>)current)() : 0;
        if (context != 0)
        {
            send(context, Selector(selector, "update\0"u8));
        }

        return new MacBacking(nsWindow, msgSend, scale);
    }

    private static nint Selector(delegate* unmanaged<byte*, nint> register, ReadOnlySpan<byte> nameWithNul)
    {
        fixed (byte* name = nameWithNul)
        {
            return register(name);
        }
    }
}
