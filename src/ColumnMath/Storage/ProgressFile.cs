using System.Globalization;
using ColumnMath.Engine;

namespace ColumnMath.Storage;

/// <summary>
/// The file operations of "progress.jsonl": one line a game, appended; a torn last line (a crash mid-write)
/// is skipped on reading and cut off by the next append; past <see cref="MaxGames"/> lines the file is
/// rewritten, by the save files' temporary-file path, with the newest games. Every operation runs on the
/// caller's thread and never throws: a progress record that cannot be kept must not stop a game.
/// </summary>
public static class ProgressFile
{
    public const string FileName = "progress.jsonl";

    public const int MaxGames = 5_000;

    /// <summary>
    /// How much of the file's end is read: 5,000 lines take about a megabyte, so this holds all of them with
    /// room to spare, and a file grown huge by some fault is never read whole.
    /// </summary>
    public const int MaxReadBytes = 2 << 20;

    // Read a piece at a time, so a read holds this much of the file at once rather than the whole window.
    private const int ChunkBytes = 64 * 1024;

    // The game's lines take about 200 bytes; a longer one is not a game and is skipped unread.
    private const int MaxLineBytes = 16 * 1024;

    // No line the game writes is shorter; below this many bytes the file cannot hold too many games.
    private const int MinLineBytes = 100;

    /// <summary>The readable games of the file, oldest first; what could not be read is logged in one warning.</summary>
    public static ProgressReadResult Read(string path)
    {
        Window window;
        var records = new Queue<ProgressRecord>();
        try
        {
            if (!SafeFile.Exists(path))
            {
                return ProgressReadResult.Empty;
            }

            window = ReadWindow(path, line =>
            {
                ProgressRecord? record = ProgressLine.Parse(line);
                if (record != null)
                {
                    records.Enqueue(record);
                    if (records.Count > MaxGames)
                    {
                        records.Dequeue();
                    }
                }

                return record != null;
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FileFaults.LogOnce(path + " (read)", "Progress: could not read " + path + ": " + e.Message, asWarning: true);
            return new ProgressReadResult([], 0, false, e.Message);
        }

        var result = new ProgressReadResult([.. records], window.Unreadable, window.CutOff, null);
        if (window.Unreadable > 0 || window.CutOff || window.SkippedBytes > 0)
        {
            Debug.LogWarning(string.Format(
                CultureInfo.InvariantCulture,
                "Progress: {0} of {1}: {2} games read, {3} unreadable lines skipped{4}{5}",
                FileName,
                path,
                records.Count,
                window.Unreadable,
                window.CutOff ? ", a cut-off last line skipped" : string.Empty,
                window.SkippedBytes > 0 ? $", only the last {MaxReadBytes} of {window.FileLength} bytes read" : string.Empty));
        }

        return result;
    }

    /// <summary>Adds one game's line; a torn last line is cut off first, and a file past the cap is trimmed.</summary>
    public static void Append(string path, string line)
    {
        try
        {
            long length = SafeFile.AppendLine(path, line, MaxReadBytes);
            FileFaults.Worked(path);
            if (length > (long)MaxGames * MinLineBytes && (length > MaxReadBytes || CountLines(path) > MaxGames))
            {
                Trim(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FileFaults.LogOnce(path, "Progress: this game's line was not recorded in " + path + ": " + e.Message);
        }
    }

    /// <summary>Removes the record (and any temporary file a crash left behind).</summary>
    public static void Delete(string path)
    {
        if (SafeFile.NotKeptReason != null)
        {
            return;
        }

        // The temporary files of a replace, and the fixed name earlier versions used.
        var files = new List<string> { path, path + ".tmp" };
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null && Directory.Exists(folder))
            {
                files.AddRange(Directory.GetFiles(folder, Path.GetFileName(path) + ".*.tmp"));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        foreach (string file in files)
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError("Progress: could not delete " + file + ": " + e.Message);
            }
        }
    }

    private static int CountLines(string path)
    {
        int lines = 0;
        ReadWindow(path, _ =>
        {
            lines++;
            return true;
        });
        return lines;
    }

    // The newest readable games, rewritten whole so a crash leaves the old file or the trimmed one.
    private static void Trim(string path)
    {
        var keep = new Queue<byte[]>();
        ReadWindow(path, line =>
        {
            bool readable = ProgressLine.Parse(line) != null;
            if (readable)
            {
                keep.Enqueue(line.ToArray());
                if (keep.Count > MaxGames)
                {
                    keep.Dequeue();
                }
            }

            return readable;
        });

        using var output = new MemoryStream();
        foreach (byte[] line in keep)
        {
            output.Write(line);
            output.WriteByte((byte)'\n');
        }

        SafeFile.ReplaceFile(path, output.GetBuffer().AsSpan(0, (int)output.Length));
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Progress: kept the last {0} games", keep.Count));
    }

    /// <summary>
    /// Hands each whole, non-empty line of the file's last <see cref="MaxReadBytes"/> to <paramref name="line"/>
    /// (without its line end), a chunk at a time, so the memory a read takes does not grow with the file.
    /// The callback answers whether the line was readable.
    /// </summary>
    private static Window ReadWindow(string path, LineHandler line)
    {
        using FileStream stream = SafeFile.OpenRegularForRead(path, long.MaxValue);
        long length = stream.Length;

        // One byte before the window tells whether the window starts on a line of its own.
        long start = Math.Max(0, length - MaxReadBytes - 1);
        stream.Seek(start, SeekOrigin.Begin);
        var chunk = new byte[(int)Math.Min(ChunkBytes, Math.Max(1, length - start))];
        var pending = new byte[1024];
        int pendingLength = 0;
        bool overlong = false;
        bool inFirstPart = start > 0;
        long firstLine = start;
        int unreadable = 0;
        long position = start;
        while (position < length)
        {
            long chunkStart = position;
            int count = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, length - position));
            if (count == 0)
            {
                break;
            }

            position += count;
            int from = 0;
            while (from < count)
            {
                int end = Array.IndexOf(chunk, (byte)'\n', from, count - from);
                int stop = end < 0 ? count : end;
                if (inFirstPart)
                {
                    // The part line the window begins in the middle of.
                    if (end < 0)
                    {
                        break;
                    }

                    inFirstPart = false;
                    firstLine = chunkStart + end + 1;
                    from = end + 1;
                    continue;
                }

                int piece = stop - from;
                if (overlong || pendingLength + piece > MaxLineBytes)
                {
                    overlong = true;
                }
                else
                {
                    if (pendingLength + piece > pending.Length)
                    {
                        Array.Resize(ref pending, Math.Min(MaxLineBytes, Math.Max(pending.Length * 2, pendingLength + piece)));
                    }

                    chunk.AsSpan(from, piece).CopyTo(pending.AsSpan(pendingLength));
                    pendingLength += piece;
                }

                if (end < 0)
                {
                    break;
                }

                ReadOnlySpan<byte> text = pending.AsSpan(0, pendingLength);
                if (text.Length > 0 && text[^1] == '\r')
                {
                    text = text[..^1];
                }

                if (overlong || (text.Length > 0 && !line(text)))
                {
                    unreadable++;
                }

                pendingLength = 0;
                overlong = false;
                from = end + 1;
            }
        }

        if (inFirstPart)
        {
            // No line end in the whole window: nothing of it is a line.
            firstLine = length;
        }

        bool cutOff = pendingLength > 0 || overlong;
        return new Window(length, start > 0 ? firstLine : 0, unreadable, cutOff);
    }

    private delegate bool LineHandler(ReadOnlySpan<byte> line);

    private readonly record struct Window(long FileLength, long SkippedBytes, int Unreadable, bool CutOff);
}
