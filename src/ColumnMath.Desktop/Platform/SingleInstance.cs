using System.Net.Sockets;
using System.Text;
using ColumnMath.Desktop.Input;
using ColumnMath.Storage;
using ColumnMath.TextAudio;
using Debug = ColumnMath.Engine.Debug;

namespace ColumnMath.Desktop.Platform;

/// <summary>
/// One copy of the game at a time on a data folder: two copies saving the same results would each write
/// over the other's games. The first copy holds a lock on a file in the folder (the system's own file lock,
/// which the system lets go when the process ends however it ends, so a crash never leaves the folder
/// locked) and listens on a local socket beside it. A second start finds the lock held, asks the first
/// through the socket to bring its window to the front, and ends without touching a file. When it cannot
/// reach the first it says so, in the player's language, and ends all the same.
/// </summary>
public sealed unsafe class SingleInstance : IDisposable
{
    public const string LockFileName = "columnmath.lock";
    public const string SocketFileName = "columnmath.sock";

    private const string RaiseRequest = "raise\n";
    private const string RaiseAnswer = "raised\n";
    private const uint SdlUserEvent = 0x8000;
    private const uint SdlWindowMinimized = 0x40;

    // A start beside another may find the lock taken before the first copy listens: it keeps asking this long.
    private static readonly TimeSpan ReachTimeout = TimeSpan.FromSeconds(10);


    private readonly FileStream? lockFile;
    private readonly Socket? listener;
    private readonly string? socketPath;
    private int raiseAsked;
    private bool disposed;

    private SingleInstance(FileStream? lockFile, Socket? listener, string? socketPath)
    {
        this.lockFile = lockFile;
        this.listener = listener;
        this.socketPath = socketPath;
        if (listener != null)
        {
            var thread = new Thread(Listen) { IsBackground = true, Name = "Single instance" };
            thread.Start();
        }
    }

    /// <summary>
    /// This copy's hold on the folder, or null when another copy holds it (after asking that copy to come to
    /// the front, or telling the player it could not). A lock file this user cannot open at all gives a
    /// hold without a lock, logged: the game is not kept from its player for want of it.
    /// </summary>
    public static SingleInstance? Acquire(string folder)
    {
        string lockPath = Path.Combine(folder, LockFileName);
        FileStream? held = null;
        try
        {
            // The runtime takes an exclusive flock for FileShare.None on Unix (a sharing lock on Windows);
            // either is let go by the system when the process ends.
            held = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            Debug.Log("another copy holds " + lockPath + " (" + e.Message + "): asking it to come to the front");
            if (AskToRaise(Path.Combine(folder, SocketFileName)))
            {
                Debug.Log("the copy already open was brought to the front; this one ends");
                return null;
            }

            Debug.LogError("the copy already open could not be reached; this one ends without opening a window");
            ShowAlreadyOpen(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("no lock on the data folder, " + lockPath + ": " + e.Message);
            return new SingleInstance(null, null, null);
        }

        return new SingleInstance(held, Listen(folder, out string? path), path);
    }

    // What the runtime's IOException carries when another process holds the lock: Windows's sharing
    // violation, or the flock's "would block" (EWOULDBLOCK, 11 on Linux and 35 on macOS) elsewhere.
    private static bool IsHeldElsewhere(IOException e) => e.HResult == unchecked((int)0x80070020)
        || (!OperatingSystem.IsWindows() && e.HResult == (OperatingSystem.IsMacOS() ? 35 : 11));

    /// <summary>Brings the window to the front when another start asked for it: to be called on the window's thread.</summary>
    public void RaiseIfAsked(nint window)
    {
        if (window == 0 || Interlocked.Exchange(ref raiseAsked, 0) == 0)
        {
            return;
        }

        if (SdlLibrary.TryGetExport("SDL_GetWindowFlags", out nint flags)
            && (((delegate* unmanaged[Cdecl]<nint, uint>)flags)(window) & SdlWindowMinimized) != 0
            && SdlLibrary.TryGetExport("SDL_RestoreWindow", out nint restore))
        {
            ((delegate* unmanaged[Cdecl]<nint, void>)restore)(window);
        }

        if (SdlLibrary.TryGetExport("SDL_RaiseWindow", out nint raise))
        {
            ((delegate* unmanaged[Cdecl]<nint, void>)raise)(window);
            Debug.Log("brought to the front, as another start asked");
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (listener != null)
        {
            listener.Dispose();
            try
            {
                File.Delete(socketPath!);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }

        // The lock file stays: deleting it would let a third start lock a new file while a second still
        // holds the old one.
        lockFile?.Dispose();
    }

    // The socket's path must fit the system's limit (about a hundred bytes); a deeper folder goes without,
    // and a second start then says it could not reach this one.
    private static Socket? Listen(string folder, out string? path)
    {
        path = Path.Combine(folder, SocketFileName);
        try
        {
            // Left by a copy that was killed: this copy holds the lock, so no one is listening on it.
            if (SafeFile.Exists(path))
            {
                File.Delete(path);
            }

            var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                socket.Bind(new UnixDomainSocketEndPoint(path));
                socket.Listen(4);
                return socket;
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException or ArgumentException or PlatformNotSupportedException)
        {
            Debug.LogWarning("another start will not be able to bring this window to the front: " + path + ": " + e.Message);
            path = null;
            return null;
        }
    }

    private static bool AskToRaise(string path)
    {
        DateTime until = DateTime.UtcNow + ReachTimeout;
        while (true)
        {
            try
            {
                using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.ReceiveTimeout = 3000;
                socket.SendTimeout = 3000;
                socket.Connect(new UnixDomainSocketEndPoint(path));
                socket.Send(Encoding.ASCII.GetBytes(RaiseRequest));
                var answer = new byte[32];
                int count = socket.Receive(answer);
                return Encoding.ASCII.GetString(answer, 0, count) == RaiseAnswer;
            }
            catch (Exception e) when (e is SocketException or IOException or ArgumentException or PlatformNotSupportedException)
            {
                if (DateTime.UtcNow > until)
                {
                    Debug.LogWarning("could not reach the copy already open at " + path + ": " + e.Message);
                    return false;
                }

                Thread.Sleep(100);
            }
        }
    }

    private void Listen()
    {
        while (true)
        {
            Socket client;
            try
            {
                client = listener!.Accept();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }

            using (client)
            {
                try
                {
                    client.ReceiveTimeout = 3000;
                    var request = new byte[32];
                    int count = client.Receive(request);
                    if (Encoding.ASCII.GetString(request, 0, count) != RaiseRequest)
                    {
                        continue;
                    }

                    Interlocked.Exchange(ref raiseAsked, 1);
                    WakeWindow();
                    client.Send(Encoding.ASCII.GetBytes(RaiseAnswer));
                }
                catch (SocketException)
                {
                }
            }
        }
    }

    // The window may be waiting on its events with nothing to draw: an event of our own wakes it.
    private static void WakeWindow()
    {
        try
        {
            var wake = default(SdlEvent);
            wake.Type = SdlUserEvent;
            _ = SdlLibrary.PushEvent(&wake);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    private static void ShowAlreadyOpen(string folder)
    {
        bool thai = PlayerLanguage(folder) == SupportLanguage.Thai;
        string text = Text(thai, "AlreadyOpenText") ?? "ColumnMath is already open.";
        string title = Text(thai, "AlreadyOpenTitle") ?? "ColumnMath";
        if (!SdlDisplays.ShowInformation(title, thai ? SdlDisplays.WithEnglishBelow(text, Text(false, "AlreadyOpenText")) : text))
        {
            Console.Error.WriteLine(SdlDisplays.WithoutWordMarks(text));
        }
    }

    // The language the player chose, read from the settings without writing anything; else the desktop's.
    private static SupportLanguage PlayerLanguage(string folder)
    {
        if (FileManager.Peek<SettingData>(Path.Combine(folder, "setting.dat")) is { } setting && Enum.IsDefined(setting.language))
        {
            return setting.language;
        }

        return SystemLocale.IsThai() ? SupportLanguage.Thai : SupportLanguage.English;
    }

    private static string? Text(bool thai, string key) =>
        StartFailure.TableTextOrNull(thai ? SupportLanguage.Thai : SupportLanguage.English, key);
}
