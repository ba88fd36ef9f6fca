using System.Runtime.InteropServices;
using System.Text;
using ColumnMath.Desktop.Input;
using Microsoft.Xna.Framework;

namespace ColumnMath.Desktop.Platform;

/// <summary>
/// The few SDL calls about screens that MonoGame does not make for us: each screen's work area (without
/// the task bar or the dock), the window's least size, and a message box that needs no window or OpenGL.
/// </summary>
public static unsafe class SdlDisplays
{
    private const uint MessageBoxError = 0x10;
    private const uint MessageBoxInformation = 0x40;

    /// <summary>Each screen's work area in desktop pixels, the main screen first; empty when SDL cannot say.</summary>
    public static List<Rectangle> WorkAreas()
    {
        var areas = new List<Rectangle>();
        if (!SdlLibrary.TryGetExport("SDL_GetNumVideoDisplays", out nint count)
            || !SdlLibrary.TryGetExport("SDL_GetDisplayUsableBounds", out nint usable))
        {
            return areas;
        }

        int displays = ((delegate* unmanaged[Cdecl]<int>)count)();
        for (int i = 0; i < displays; i++)
        {
            SdlRect r;
            if (((delegate* unmanaged[Cdecl]<int, SdlRect*, int>)usable)(i, &r) == 0 && r.W > 0 && r.H > 0)
            {
                areas.Add(new Rectangle(r.X, r.Y, r.W, r.H));
            }
        }

        return areas;
    }

    public static void SetMinimumSize(nint window, Point size)
    {
        if (SdlLibrary.TryGetExport("SDL_SetWindowMinimumSize", out nint set))
        {
            ((delegate* unmanaged[Cdecl]<nint, int, int, void>)set)(window, size.X, size.Y);
        }
    }

    /// <summary>The system's own error box, shown and waited on; false where there is none (no screen at all).</summary>
    public static bool ShowError(string title, string message) => ShowBox(MessageBoxError, title, message);

    /// <summary>The system's own information box, shown and waited on; false where there is none.</summary>
    public static bool ShowInformation(string title, string message) => ShowBox(MessageBoxInformation, title, message);

    /// <summary>
    /// A box's text as the player can read it: SDL's own box on X11 draws with the X server's core fonts,
    /// which have no Thai, so there the English text follows a text that is not already English and the box
    /// never stands empty.
    /// </summary>
    public static string WithEnglishBelow(string message, string? english) =>
        OperatingSystem.IsLinux() && !string.IsNullOrEmpty(english) && message != english ? message + "\n\n" + english : message;

    /// <summary>
    /// The game's Thai texts mark word ends with zero-width spaces for its own line breaking; the system's
    /// box and title bar break lines themselves and may draw the marks as boxes, so they go.
    /// </summary>
    public static string WithoutWordMarks(string text) => text.Replace("\u200B", string.Empty, StringComparison.Ordinal);

    private static bool ShowBox(uint kind, string title, string message)
    {
        if (!SdlLibrary.TryGetExport("SDL_ShowSimpleMessageBox", out nint show))
        {
            return false;
        }

        fixed (byte* t = Encoding.UTF8.GetBytes(WithoutWordMarks(title) + "\0"))
        fixed (byte* m = Encoding.UTF8.GetBytes(WithoutWordMarks(message) + "\0"))
        {
            int shown = ((delegate* unmanaged[Cdecl]<uint, byte*, byte*, nint, int>)show)(kind, t, m, 0);
            if (shown != 0 && SdlLibrary.TryGetExport("SDL_GetError", out nint error))
            {
                ColumnMath.Engine.Debug.LogWarning("No message box: " + Marshal.PtrToStringUTF8(((delegate* unmanaged[Cdecl]<nint>)error)()));
            }

            return shown == 0;
        }
    }

    private struct SdlRect
    {
        public int X;
        public int Y;
        public int W;
        public int H;
    }
}
