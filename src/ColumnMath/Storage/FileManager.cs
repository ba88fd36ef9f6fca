using ColumnMath.Engine;

namespace ColumnMath.Storage;

/// <summary>Writes and reads the game's record files in the persistent data folder.</summary>
public static class FileManager
{
    /// <summary>Our records take a few kilobytes; anything far larger is not one of our files.</summary>
    public const int MaxFileSize = 1 << 20;

    /// <summary>
    /// Writes the record as a new stream. The bytes go to a temporary file in the same folder, reach the
    /// disk, and only then replace the old file, so a crash or a full disk leaves the old file or the new
    /// one, never a torn one. A failure to write is not caught: it reaches the caller.
    /// </summary>
    public static void SaveData(string filename, object data) => SaveBytes(filename, NrbfWriter.Write(data));

    /// <summary>Replaces the file with these bytes by the same temporary-file path as <see cref="SaveData"/>.</summary>
    public static void SaveBytes(string filename, ReadOnlySpan<byte> bytes)
    {
        string temporary = filename + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, filename, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }

        Debug.Log("Saved: " + filename);
    }

    public static bool CheckFile(string filename) => File.Exists(filename);

    /// <summary>Writes a record with its constructor defaults when the file is missing; true when it exists afterwards.</summary>
    public static bool CheckFileAndCreate<T>(string filename)
        where T : class, new()
    {
        if (!File.Exists(filename))
        {
            SaveData(filename, new T());
        }

        return File.Exists(filename);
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
            stream = new FileStream(filename, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (Exception)
        {
            Debug.LogWarning("can't load: " + filename);
            return null;
        }

        try
        {
            object record;
            using (stream)
            {
                record = NrbfRecordBuilder.Read(ReadAll(stream), binder);
            }

            Debug.Log("loaded (" + record.GetType().FullName + "): " + filename);
            return record as T ?? throw new NrbfException($"the file holds a {record.GetType().Name}, not a {typeof(T).Name}");
        }
        catch (Exception e)
        {
            Debug.LogError("e: " + e.Message);
            stream.Dispose();
            return Replace<T>(filename);
        }
    }

    /// <summary>Sets a damaged file aside and starts its record again from the defaults.</summary>
    private static T Replace<T>(string filename)
        where T : class, new()
    {
        var record = new T();
        try
        {
            File.Copy(filename, filename + ".bak", overwrite: true);
            File.Delete(filename);
            SaveData(filename, record);
        }
        catch (Exception e)
        {
            // The old bytes stay where they are when they cannot be copied; the game goes on with the defaults.
            Debug.LogError("could not replace " + filename + ": " + e.Message);
        }

        Debug.LogError("Error!: " + filename);
        return record;
    }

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

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
