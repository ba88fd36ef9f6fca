using ColumnMath.Engine;

namespace ColumnMath.Storage;

/// <summary>Writes and reads the game's record files in the persistent data folder.</summary>
public static class FileManager
{
    /// <summary>Our records take a few kilobytes; anything far larger is not one of our files.</summary>
    public const int MaxFileSize = 1 << 20;

    // A damaged file up to this size is copied aside before a new record replaces it; a larger one is
    // someone else's and is left alone.
    private const long MaxSetAsideSize = 64L << 20;

    // Files that are there but could not be read in this run (no access, a folder in their place, or a
    // damaged file that could not be set aside): what they hold is unknown, so nothing is saved over them.
    private static readonly HashSet<string> Unread = new(StringComparer.Ordinal);

    /// <summary>Back to a new run: every file may be read and written again.</summary>
    public static void ResetStatics()
    {
        Unread.Clear();
    }

    /// <summary>Whether the file was there but could not be read in this run, so it is never saved over.</summary>
    public static bool IsUnread(string filename) => Unread.Contains(filename);

    /// <summary>A file of the game's read by its own reader could not be read: from now on this run never saves over it.</summary>
    public static void MarkUnread(string filename) => Unread.Add(filename);

    /// <summary>The file was read after all, or deleted: it may be saved again.</summary>
    public static void MarkRead(string filename) => Unread.Remove(filename);

    /// <summary>
    /// Writes the record as a new stream through <see cref="SafeFile.ReplaceFile"/>, so a crash, a power loss
    /// or a full disk leaves the old file or the new one, never a torn one. A failure to write is not caught:
    /// it reaches the caller. A file that could not be read in this run is never written over.
    /// </summary>
    public static void SaveData(string filename, object data) => SaveBytes(filename, NrbfWriter.Write(data));

    /// <summary>Replaces the file with these bytes by the one replacing path, <see cref="SafeFile.ReplaceFile"/>.</summary>
    public static void SaveBytes(string filename, ReadOnlySpan<byte> bytes)
    {
        if (Unread.Contains(filename))
        {
            throw new IOException("not saving over a file that could not be read: " + filename);
        }

        SafeFile.ReplaceFile(filename, bytes);
        Debug.Log("Saved: " + filename);
    }

    /// <summary>
    /// <see cref="SaveData"/> for the player's way through the game: a save that fails (no space, no
    /// access, a folder in the file's place, a file that could not be read) is logged once, and the
    /// record stays in memory for the next save. True when the file was written.
    /// </summary>
    public static bool TrySave(string filename, object data)
    {
        try
        {
            SaveData(filename, data);
            FileFaults.Worked(filename);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            FileFaults.LogOnce(filename, "not saved, the game goes on with what it holds: " + filename + ": " + e.Message);
            return false;
        }
    }

    public static bool CheckFile(string filename) => SafeFile.NotKeptReason == null && File.Exists(filename);

    /// <summary>Writes a record with its constructor defaults when the file is missing; true when it exists afterwards.</summary>
    public static bool CheckFileAndCreate<T>(string filename)
        where T : class, new()
    {
        if (!SafeFile.Exists(filename))
        {
            TrySave(filename, new T());
        }

        return SafeFile.Exists(filename);
    }

    /// <summary>
    /// The record of the file, or null when the file cannot be opened. A file that opens but holds no
    /// readable record of type <typeparamref name="T"/> is set aside as ".bak" and replaced by a new record.
    /// </summary>
    public static T? LoadData<T>(string filename, TypeBinder? binder = null)
        where T : class, new()
    {
        FileStream stream;
        try
        {
            // Any size: one too large for a record is damaged, and set aside below.
            stream = SafeFile.OpenRegularForRead(filename, long.MaxValue);
        }
        catch (Exception e)
        {
            if (SafeFile.Exists(filename))
            {
                Unread.Add(filename);
            }

            if (SafeFile.NotKeptReason != null)
            {
                return null;
            }

            Debug.LogWarning("can't load: " + filename);
            if (e is NotRegularFileException)
            {
                Debug.LogError(e.Message);
            }
            return null;
        }

        byte[]? bytes = null;
        try
        {
            using (stream)
            {
                bytes = ReadAll(stream);
            }
        }
        catch (IOException e)
        {
            // Opened but not readable to the end (a failing disk): as unknown as a file that never opened.
            Unread.Add(filename);
            Debug.LogError("can't load: " + filename + ": " + e.Message);
            return null;
        }
        catch (NrbfException e)
        {
            Debug.LogError("e: " + e.Message);
            return Replace<T>(filename);
        }

        try
        {
            object record = NrbfRecordBuilder.Read(bytes, binder);
            Debug.Log("loaded (" + record.GetType().FullName + "): " + filename);
            return record as T ?? throw new NrbfException($"the file holds a {record.GetType().Name}, not a {typeof(T).Name}");
        }
        catch (Exception e)
        {
            Debug.LogError("e: " + e.Message);
            return Replace<T>(filename);
        }
    }

    /// <summary>
    /// The record of the file, or null when it cannot be read for any reason; nothing is written, set aside
    /// or remembered, so another copy of the game that owns the folder is left undisturbed.
    /// </summary>
    public static T? Peek<T>(string filename)
        where T : class
    {
        try
        {
            return NrbfRecordBuilder.Read(SafeFile.ReadAllBytes(filename, MaxFileSize), null) as T;
        }
        catch (Exception)
        {
            // Whatever is wrong with it, the caller goes on without it.
            return null;
        }
    }

    /// <summary>Sets a damaged file aside and starts its record again from the defaults.</summary>
    private static T Replace<T>(string filename)
        where T : class, new()
    {
        var record = new T();
        try
        {
            SetAside(filename);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a copy the damaged bytes are the only ones left: they stay, and nothing replaces them.
            Unread.Add(filename);
            Debug.LogError("could not set aside " + filename + ", keeping it: " + e.Message);
            return record;
        }

        try
        {
            File.Delete(filename);
            SaveData(filename, record);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The old bytes are safe in the ".bak" copy; the game goes on with the defaults.
            Debug.LogError("could not replace " + filename + ": " + e.Message);
        }

        Debug.LogError("Error!: " + filename);
        return record;
    }

    /// <summary>
    /// Copies the file to its ".bak" by the one replacing path, so a copy that fails (a full disk) leaves the
    /// previous ".bak" whole. A file far larger than any record is not copied: it stays where it is.
    /// </summary>
    private static void SetAside(string filename) => SafeFile.CopyOver(filename, filename + ".bak", MaxSetAsideSize);

    private static byte[] ReadAll(FileStream stream)
    {
        long length = stream.Length;
        if (length > MaxFileSize)
        {
            throw new NrbfException($"file of {length} bytes is too large for a save record");
        }

        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
