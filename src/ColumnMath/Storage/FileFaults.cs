using ColumnMath.Engine;

namespace ColumnMath.Storage;

/// <summary>
/// Tells of a file that cannot be read or written once a session: a file that keeps failing (a full disk,
/// a FIFO in its place) would otherwise fill the log with the same line at every write. A file that works
/// again is told of afresh when it next fails. A key names the file and, where one file can fail in
/// more than one way (its read, its save, a value out of range), the way: each is told once.
/// </summary>
public static class FileFaults
{
    private static readonly Lock Gate = new();
    private static readonly HashSet<string> Failing = new(StringComparer.Ordinal);

    /// <summary>Logs the error (or warning) unless this file's failure was already told this session; true when it logged.</summary>
    public static bool LogOnce(string key, string message, bool asWarning = false)
    {
        // Playing from memory, every file fails for the one reason already logged.
        if (SafeFile.NotKeptReason != null)
        {
            return false;
        }

        lock (Gate)
        {
            if (!Failing.Add(key))
            {
                return false;
            }
        }

        if (asWarning)
        {
            Debug.LogWarning(message);
        }
        else
        {
            Debug.LogError(message);
        }

        return true;
    }

    /// <summary>The file worked: its next failure is told again.</summary>
    public static void Worked(string key)
    {
        lock (Gate)
        {
            Failing.Remove(key);
        }
    }

    public static void ResetStatics()
    {
        lock (Gate)
        {
            Failing.Clear();
        }
    }
}
