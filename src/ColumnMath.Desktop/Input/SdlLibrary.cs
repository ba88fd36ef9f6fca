using System.Reflection;
using System.Runtime.InteropServices;

namespace ColumnMath.Desktop.Input;

/// <summary>
/// The few SDL2 calls the input needs, from the same SDL2 library MonoGame ships and has already loaded
/// (its file name differs by system, so it is looked up by name rather than declared once).
/// </summary>
internal static unsafe class SdlLibrary
{
    /// <summary>
    /// Must stay the first field: static initialisers run in textual order, and the ones below read
    /// this handle through Export.
    /// </summary>
    private static readonly nint Handle = Load();

    private static readonly delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, SdlEvent*, int>, nint, void> AddWatch =
        (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, SdlEvent*, int>, nint, void>)Export("SDL_AddEventWatch");

    private static readonly delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, SdlEvent*, int>, nint, void> DelWatch =
        (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, SdlEvent*, int>, nint, void>)Export("SDL_DelEventWatch");

    private static readonly delegate* unmanaged[Cdecl]<SdlEvent*, int> Push =
        (delegate* unmanaged[Cdecl]<SdlEvent*, int>)Export("SDL_PushEvent");

    private static readonly delegate* unmanaged[Cdecl]<void> Pump = (delegate* unmanaged[Cdecl]<void>)Export("SDL_PumpEvents");

    public static void AddEventWatch(delegate* unmanaged[Cdecl]<nint, SdlEvent*, int> callback, nint userData) => AddWatch(callback, userData);

    /// <summary>
    /// SDL removes a watch only when both callback and userData match those given to AddEventWatch.
    /// </summary>
    public static void DelEventWatch(delegate* unmanaged[Cdecl]<nint, SdlEvent*, int> callback, nint userData) => DelWatch(callback, userData);

    /// <summary>
    /// SDL copies the event, so e may point to the stack; 1 means queued, 0 filtered out, negative
    /// an error.
    /// </summary>
    public static int PushEvent(SdlEvent* e) => Push(e);

    public static void PumpEvents() => Pump();

    /// <summary>A further call of the same library, or false where the library or the call cannot be found.</summary>
    public static bool TryGetExport(string name, out nint address)
    {
        try
        {
            // Reading Handle can run the static initialisers, so a failed load or one missing
            // fixed function also ends in false, whatever the name.
            return NativeLibrary.TryGetExport(Handle, name, out address);
        }
        catch (TypeInitializationException)
        {
            address = 0;
            return false;
        }
    }

    private static nint Export(string name) => NativeLibrary.GetExport(Handle, name);

    private static nint Load()
    {
        string file = OperatingSystem.IsWindows() ? "SDL2.dll"
            : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib"
            : "libSDL2-2.0.so.0";
        Assembly monoGame = typeof(Microsoft.Xna.Framework.Game).Assembly;
        // The program's folder, where MonoGame's loader looked too (an assembly inside a single-file
        // program has no location of its own).
        string folder = AppContext.BaseDirectory;
        string rid = OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux";
        string arch = RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();
        foreach (string candidate in new[]
        {
            Path.Combine(folder, file),
            Path.Combine(folder, "runtimes", $"{rid}-{arch}", "native", file),
            Path.Combine(folder, "runtimes", rid, "native", file),
        })
        {
            if (File.Exists(candidate) && NativeLibrary.TryLoad(candidate, out nint handle))
            {
                return handle;
            }
        }

        return NativeLibrary.Load(file, monoGame, DllImportSearchPath.SafeDirectories);
    }
}
