using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace ColumnMath.Storage;

/// <summary>
/// The one way the game opens and replaces its files in the data folder. Only a regular file is read,
/// appended to or replaced: a device (a link to /dev/zero), a FIFO, a socket or a folder in a file's place
/// is refused with a <see cref="NotRegularFileException"/> rather than read without end or waited on for
/// ever. The type is checked on the opened handle, and the open itself cannot wait on a FIFO. A replacement
/// goes through a temporary file that is created new under a name nobody can guess, so a link planted
/// beside the file cannot redirect the write.
/// </summary>
public static class SafeFile
{
    // The random part of a temporary file's name, in lower-case hexadecimal digits.
    private const int TemporaryMarkLength = 12;

    /// <summary>
    /// Why nothing can be kept on this computer (no data folder could be made), or null when the files are
    /// kept as usual. Set by the desktop at start-up before anything is read; the game then plays from
    /// memory: every read finds nothing and every write is refused.
    /// </summary>
    public static string? NotKeptReason { get; private set; }

    /// <summary>From now on nothing is read or written: the game plays from memory. Logged once, with the reason.</summary>
    public static void KeepNothing(string reason)
    {
        NotKeptReason = reason;
        ColumnMath.Engine.Debug.LogError("results will not be kept on this computer, the game plays from memory: " + reason);
    }

    /// <summary>Files are read and written again (a test's next run).</summary>
    public static void KeepFiles() => NotKeptReason = null;

    /// <summary>
    /// A regular file opened for reading, no larger than <paramref name="maxBytes"/>. Throws
    /// <see cref="FileNotFoundException"/> when there is nothing at the path, <see cref="NotRegularFileException"/>
    /// when something else is there, <see cref="FileTooLargeException"/> past the size, and the usual
    /// <see cref="IOException"/> and <see cref="UnauthorizedAccessException"/> of the system.
    /// </summary>
    public static FileStream OpenRegularForRead(string path, long maxBytes)
    {
        if (NotKeptReason != null)
        {
            throw new FileNotFoundException("nothing is kept on this computer", path);
        }

        FileStream stream = OpenExisting(path, write: false);
        if (stream.Length > maxBytes)
        {
            long length = stream.Length;
            stream.Dispose();
            throw new FileTooLargeException(path, length, maxBytes);
        }

        return stream;
    }

    /// <summary>
    /// A regular file opened for reading and writing at any place (an append that may first cut a torn last
    /// line), created empty when missing; the same refusals as <see cref="OpenRegularForRead"/>.
    /// </summary>
    private static FileStream OpenRegularForUpdate(string path)
    {
        RefuseWhenNothingKept(path);
        try
        {
            return OpenExisting(path, write: true);
        }
        catch (FileNotFoundException)
        {
            // Created new, which never follows a link: a link planted here makes this fail instead.
            try
            {
                return new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.Read);
            }
            catch (IOException) when (Exists(path))
            {
                // Another writer made it in between: open what it made, with the same checks.
                return OpenExisting(path, write: true);
            }
        }
    }

    /// <summary>The file's bytes, read whole; the same refusals as <see cref="OpenRegularForRead"/>.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        using FileStream stream = OpenRegularForRead(path, maxBytes);
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>
    /// Replaces the file with these bytes: they go to a temporary file in the same folder (created new,
    /// under an unguessable name), reach the disk, and only then take the file's name, after which the
    /// folder is synced. A crash, a power loss or a full disk leaves the old file or the new one, never a
    /// torn one. Something at the path that is not a regular file (a FIFO, a device, a folder) is left as
    /// it is and the call throws <see cref="NotRegularFileException"/>.
    /// </summary>
    public static void ReplaceFile(string path, ReadOnlySpan<byte> bytes) =>
        Replace(path, bytes, static (stream, content) => stream.Write(content));

    /// <summary>
    /// Copies a regular file (no larger than <paramref name="maxBytes"/>) over <paramref name="destination"/>
    /// by the same temporary-file path as <see cref="ReplaceFile"/>: a copy that fails leaves the previous
    /// destination whole.
    /// </summary>
    public static void CopyOver(string source, string destination, long maxBytes)
    {
        RefuseWhenNothingKept(destination);
        using FileStream input = OpenRegularForRead(source, maxBytes);
        Replace(destination, input, static (stream, from) => from.CopyTo(stream));
    }

    /// <summary>
    /// Adds one line to an append-only file of lines (created when missing). A torn last line, what a crash
    /// or a full disk leaves, is cut off first (looking back at most <paramref name="repairReach"/> bytes), so
    /// the new line starts on a line of its own. Returns the file's length afterwards.
    /// </summary>
    public static long AppendLine(string path, string line, long repairReach)
    {
        ArgumentNullException.ThrowIfNull(line);
        using FileStream stream = OpenRegularForUpdate(path);
        CutTornEnd(stream, repairReach);
        stream.Seek(0, SeekOrigin.End);
        stream.Write(System.Text.Encoding.UTF8.GetBytes(line + "\n"));
        stream.Flush(flushToDisk: true);
        return stream.Length;
    }

    /// <summary>
    /// Cuts a last line without its line end off the file, looking back at most <paramref name="reach"/>
    /// bytes for the end of the last whole line; with none in reach nothing of the file is a line, and it is
    /// emptied.
    /// </summary>
    private static void CutTornEnd(FileStream stream, long reach)
    {
        ArgumentNullException.ThrowIfNull(stream);
        long length = stream.Length;
        if (length == 0)
        {
            return;
        }

        stream.Seek(-1, SeekOrigin.End);
        if (stream.ReadByte() == '\n')
        {
            return;
        }

        var buffer = new byte[(int)Math.Min(64 * 1024, length)];
        long end = length;
        long limit = Math.Max(0, length - reach);
        while (end > limit)
        {
            int count = (int)Math.Min(buffer.Length, end - limit);
            stream.Seek(end - count, SeekOrigin.Begin);
            stream.ReadExactly(buffer, 0, count);
            int at = Array.LastIndexOf(buffer, (byte)'\n', count - 1, count);
            if (at >= 0)
            {
                stream.SetLength(end - count + at + 1);
                return;
            }

            end -= count;
        }

        stream.SetLength(0);
    }

    /// <summary>
    /// Deletes the file with everything the game keeps of it beside it: its ".bak" copy, the temporary file a
    /// replace of either leaves when a crash stops it (holding the same data), and the fixed ".tmp" names of
    /// earlier versions. Only those exact names go: another file whose name merely starts the same stays.
    /// Every one is tried; the first failure is thrown once all were tried.
    /// </summary>
    public static void DeleteWithCompanions(string path) => DeleteAll(path, alsoTheFile: true);

    /// <summary>As <see cref="DeleteWithCompanions"/>, but the file itself stays (it was just written anew).</summary>
    public static void DeleteCompanions(string path) => DeleteAll(path, alsoTheFile: false);

    private static void DeleteAll(string path, bool alsoTheFile)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (NotKeptReason != null)
        {
            return;
        }

        string full = Path.GetFullPath(path);
        string folder = FolderOf(full);
        if (!Directory.Exists(folder))
        {
            return;
        }

        string name = Path.GetFileName(full);
        var files = new List<string> { full + ".bak", full + ".tmp", full + ".bak.tmp" };
        if (alsoTheFile)
        {
            files.Insert(0, full);
        }

        Exception? first = null;
        try
        {
            var options = new EnumerationOptions { MatchCasing = MatchCasing.CaseSensitive, MatchType = MatchType.Simple, IgnoreInaccessible = true };
            foreach (string entry in Directory.EnumerateFiles(folder, name + ".*", options))
            {
                if (IsTemporaryOf(name, Path.GetFileName(entry)))
                {
                    files.Add(entry);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            first = e;
        }

        foreach (string file in files)
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                first ??= e;
            }
        }

        if (first != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(first);
        }
    }

    // "<name>.<12 hex>.tmp" or "<name>.bak.<12 hex>.tmp": the names CreateTemporary gives.
    private static bool IsTemporaryOf(string name, string entry)
    {
        if (entry.Length < name.Length + 1 + TemporaryMarkLength + ".tmp".Length
            || !entry.StartsWith(name + ".", StringComparison.Ordinal) || !entry.EndsWith(".tmp", StringComparison.Ordinal))
        {
            return false;
        }

        ReadOnlySpan<char> middle = entry.AsSpan(name.Length + 1, entry.Length - name.Length - 1 - ".tmp".Length);
        if (middle.StartsWith("bak.", StringComparison.Ordinal))
        {
            middle = middle[4..];
        }

        return middle.Length == TemporaryMarkLength && !middle.ContainsAnyExcept("0123456789abcdef".AsSpan());
    }

    /// <summary>True when something (of any kind, a dangling link too) is at the path.</summary>
    public static bool Exists(string path) => NotKeptReason == null && (File.Exists(path) || Directory.Exists(path) || IsLink(path));

    private static void RefuseWhenNothingKept(string path)
    {
        if (NotKeptReason != null)
        {
            throw new IOException("nothing is kept on this computer (" + NotKeptReason + "): " + path);
        }
    }

    private static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // A FIFO, a socket or a device is never replaced: the game's file is not there, and what is there is
    // someone else's. A folder makes the rename fail on its own; a link is replaced, never written through.
    private static void EnsureReplaceable(string path)
    {
        if (OperatingSystem.IsWindows() || !Posix.Available)
        {
            return;
        }

        int mode = Posix.LinkMode(path);
        if (mode >= 0 && (mode & Posix.TypeMask) is not (Posix.Regular or Posix.Link or Posix.Folder))
        {
            throw new NotRegularFileException(path, Posix.Describe(mode));
        }

        // A link that leads to something other than a regular file (a device, a FIFO) is not the game's
        // file either; one that leads nowhere, or to a regular file, is replaced (never written through).
        if (mode >= 0 && (mode & Posix.TypeMask) == Posix.Link)
        {
            try
            {
                using FileStream probe = OpenExisting(path, write: false);
            }
            catch (FileNotFoundException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }

    private delegate void ContentWriter<TContent>(FileStream stream, TContent content)
        where TContent : allows ref struct;

    // The one replacing path: a new temporary file, the content, the disk, the rename, the folder's sync.
    private static void Replace<TContent>(string path, TContent content, ContentWriter<TContent> write)
        where TContent : allows ref struct
    {
        RefuseWhenNothingKept(path);
        EnsureReplaceable(path);
        string temporary = CreateTemporary(path, out FileStream stream);
        try
        {
            using (stream)
            {
                write(stream, content);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }

        FolderSync.Sync(FolderOf(path));
    }

    // A name no other program can know in advance, created new (which fails on anything already there,
    // a link included), so the bytes only ever reach a file this call made.
    private static string CreateTemporary(string path, out FileStream stream)
    {
        for (int attempt = 0; ; attempt++)
        {
            // Guid's random bits come from the system's secure generator itself; the cryptography library
            // would need OpenSSL, which a machine with only the package's Depends does not have.
            string temporary = path + "." + Guid.NewGuid().ToString("N")[..TemporaryMarkLength] + ".tmp";
            try
            {
                stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                return temporary;
            }
            catch (IOException) when (attempt < 3 && Exists(temporary))
            {
            }
        }
    }

    private static FileStream OpenExisting(string path, bool write)
    {
        if (OperatingSystem.IsWindows() || !Posix.Available)
        {
            return OpenPortable(path, write);
        }

        // Non-blocking, so that opening a FIFO returns at once instead of waiting for its other end.
        int fd = Posix.Open(path, write);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                Posix.NoEntry => new FileNotFoundException("no such file", path),
                Posix.Access or Posix.NotPermitted => new UnauthorizedAccessException("no access to " + path),
                Posix.IsFolder => new NotRegularFileException(path, "a folder"),
                // A FIFO opened for writing without a reader answers this.
                Posix.NoDeviceOrAddress => new NotRegularFileException(path, KindAt(path)),
                _ => new IOException(path + ": " + Marshal.GetPInvokeErrorMessage(errno)),
            };
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        int mode = Posix.HandleMode(handle);
        if (mode < 0 || (mode & Posix.TypeMask) != Posix.Regular)
        {
            handle.Dispose();
            throw new NotRegularFileException(path, mode < 0 ? "of unknown type" : Posix.Describe(mode));
        }

        // The shared lock every FileStream of the runtime takes, so a file held with FileShare.None (a
        // writer that wants it alone) is refused here as it is there.
        if (!Posix.TryShareLock(handle))
        {
            handle.Dispose();
            throw new IOException("the file is in use by another process: " + path);
        }

        return new FileStream(handle, write ? FileAccess.ReadWrite : FileAccess.Read, bufferSize: 0);
    }

    // What refused to open (a socket, or a FIFO without a reader), told by what stands at the path itself.
    private static string KindAt(string path)
    {
        int mode = Posix.LinkMode(path);
        return mode >= 0 && (mode & Posix.TypeMask) != Posix.Link ? Posix.Describe(mode) : "a FIFO or a socket";
    }

    // Where there is no C library to ask (Windows): only a plain file, not a link or a folder.
    private static FileStream OpenPortable(string path, bool write)
    {
        if (!File.Exists(path))
        {
            if (Directory.Exists(path))
            {
                throw new NotRegularFileException(path, "a folder");
            }

            throw new FileNotFoundException("no such file", path);
        }

        if ((File.GetAttributes(path) & (FileAttributes.Device | FileAttributes.Directory)) != 0)
        {
            throw new NotRegularFileException(path, "a device");
        }

        return write
            ? new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.Read, 1)
            : new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
    }

    private static string FolderOf(string path) => Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>The C library's open and stat, with the flag values and layouts of each system the game ships on.</summary>
    private static class Posix
    {
        public const int TypeMask = 0xF000;
        public const int Regular = 0x8000;
        public const int Link = 0xA000;
        public const int Folder = 0x4000;
        public const int NotPermitted = 1;
        public const int NoEntry = 2;
        public const int NoDeviceOrAddress = 6;
        public const int Access = 13;
        public const int IsFolder = 21;

        private static readonly Layout? Current = Detect();

        public static bool Available => Current != null;

        public static int Open(string path, bool write)
        {
            Layout layout = Current!;
            int flags = (write ? 2 : 0) | layout.NonBlock | layout.CloseOnExec;
            return layout.Apple ? AppleOpen(path, flags) : LinuxOpen(path, flags);
        }

        public static int HandleMode(SafeFileHandle handle)
        {
            Layout layout = Current!;
            Span<byte> buffer = stackalloc byte[512];
            int result = layout.Apple ? AppleFstat(handle, ref MemoryMarshal.GetReference(buffer)) : LinuxFstat(handle, ref MemoryMarshal.GetReference(buffer));
            return result == 0 ? ModeOf(layout, buffer) : -1;
        }

        /// <summary>The type and mode of what is at the path itself (a link, not where it leads); -1 when nothing is.</summary>
        public static int LinkMode(string path)
        {
            Layout layout = Current!;
            Span<byte> buffer = stackalloc byte[512];
            int result = layout.Apple ? AppleLstat(path, ref MemoryMarshal.GetReference(buffer)) : LinuxLstat(path, ref MemoryMarshal.GetReference(buffer));
            return result == 0 ? ModeOf(layout, buffer) : -1;
        }

        public static bool TryShareLock(SafeFileHandle handle)
        {
            const int Shared = 1;
            const int NoWait = 4;
            int result = Current!.Apple ? AppleFlock(handle, Shared | NoWait) : LinuxFlock(handle, Shared | NoWait);
            // Only a lock held elsewhere refuses; a file system without locks (some network ones) does not.
            return result == 0 || Marshal.GetLastPInvokeError() != (Current.Apple ? 35 : 11);
        }

        public static string Describe(int mode) => (mode & TypeMask) switch
        {
            0x1000 => "a FIFO",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            Folder => "a folder",
            Link => "a link",
            _ => "not a regular file",
        };

        private static int ModeOf(Layout layout, ReadOnlySpan<byte> stat) => layout.Apple
            ? BitConverter.ToUInt16(stat[layout.ModeOffset..])
            : (int)BitConverter.ToUInt32(stat[layout.ModeOffset..]);

        // Flag values and the place of st_mode in struct stat differ between systems and processors.
        private static Layout? Detect()
        {
            Architecture cpu = RuntimeInformation.ProcessArchitecture;
            Layout? layout = null;
            if (OperatingSystem.IsLinux() && cpu == Architecture.X64)
            {
                layout = new Layout(false, 0x800, 0x80000, 24);
            }
            else if (OperatingSystem.IsLinux() && cpu == Architecture.Arm64)
            {
                layout = new Layout(false, 0x800, 0x80000, 16);
            }
            else if (OperatingSystem.IsMacOS() && cpu == Architecture.Arm64)
            {
                layout = new Layout(true, 0x4, 0x1000000, 4);
            }

            if (layout == null)
            {
                return null;
            }

            try
            {
                // Found once: a C library without these names (an old glibc exports only __fxstat) falls back.
                Span<byte> buffer = stackalloc byte[512];
                _ = layout.Apple ? AppleLstat("/", ref MemoryMarshal.GetReference(buffer)) : LinuxLstat("/", ref MemoryMarshal.GetReference(buffer));
                return layout;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return null;
            }
        }

        // glibc's run-time name: "libc" alone finds the linker script libc.so, which cannot be loaded.
        [DllImport("libc.so.6", EntryPoint = "open", SetLastError = true)]
        private static extern int LinuxOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc.so.6", EntryPoint = "fstat", SetLastError = true)]
        private static extern int LinuxFstat(SafeFileHandle fd, ref byte stat);

        [DllImport("libc.so.6", EntryPoint = "lstat", SetLastError = true)]
        private static extern int LinuxLstat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, ref byte stat);

        [DllImport("libc.so.6", EntryPoint = "flock", SetLastError = true)]
        private static extern int LinuxFlock(SafeFileHandle fd, int operation);

        [DllImport("libSystem.dylib", EntryPoint = "flock", SetLastError = true)]
        private static extern int AppleFlock(SafeFileHandle fd, int operation);

        [DllImport("libSystem.dylib", EntryPoint = "open", SetLastError = true)]
        private static extern int AppleOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libSystem.dylib", EntryPoint = "fstat", SetLastError = true)]
        private static extern int AppleFstat(SafeFileHandle fd, ref byte stat);

        [DllImport("libSystem.dylib", EntryPoint = "lstat", SetLastError = true)]
        private static extern int AppleLstat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, ref byte stat);

        private sealed record Layout(bool Apple, int NonBlock, int CloseOnExec, int ModeOffset);
    }
}

/// <summary>Something other than a regular file is where one of the game's files belongs.</summary>
public sealed class NotRegularFileException(string path, string what)
    : IOException(path + " is " + what + ", not a regular file");

/// <summary>A file far larger than any the game writes: not one of its files, and never read whole.</summary>
public sealed class FileTooLargeException(string path, long length, long limit)
    : IOException($"{path} holds {length} bytes, more than the {limit} any of the game's files reaches");
