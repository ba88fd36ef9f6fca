using System.Runtime.InteropServices;

namespace ColumnMath.Storage;

/// <summary>
/// Makes a rename in a folder durable: on Linux a replaced file's new name is only safe from a power loss
/// once the folder itself has reached the disk, which takes an fsync of the folder.
/// </summary>
internal static class FolderSync
{
    /// <summary>True when the folder was synced; false where there is nothing to do or it failed (the save itself stands).</summary>
    public static bool Sync(string folder)
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            // Read-only is enough to fsync a folder, and needs no flag whose value differs between processors.
            int fd = Open(folder, 0);
            if (fd < 0)
            {
                return false;
            }

            try
            {
                return Fsync(fd) == 0;
            }
            finally
            {
                _ = Close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library by another name (not glibc): the save stands, only less durable.
            return false;
        }
    }

    // glibc's run-time name: "libc" alone finds the linker script libc.so, which cannot be loaded.
    [DllImport("libc.so.6", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc.so.6", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc.so.6", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
