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

    // The games each file held when it was last read whole, appended to or trimmed, with the length it then
    // had: an append past the size where the count matters adds one to it instead of reading the file again.
    // A length that does not match (the file changed under the game) counts the file once more.
    private static readonly Lock CountGate = new();
    private static readonly Dictionary<string, (long Length, int Games)> Counts = new(StringComparer.Ordinal);

    /// <summary>For a fresh run: no file's count is known.</summary>
    public static void ResetStatics()
    {
        lock (CountGate)
        {
            Counts.Clear();
        }
    }

    /// <summary>The readable games of the file, oldest first; what could not be read is logged in one warning.</summary>
    public static ProgressReadResult Read(string path)
    {
        Window window;
        var records = new Queue<ProgressRecord>();
        int games = 0;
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
                    games++;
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

        if (window.SkippedBytes == 0 && !window.CutOff)
        {
            Remember(path, window.FileLength, games);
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
            int games = GamesAfterAppend(path, length, System.Text.Encoding.UTF8.GetByteCount(line) + 1);
            if (length > MaxReadBytes || games > MaxGames)
            {
                Trim(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FileFaults.LogOnce(path, "Progress: this game's line was not recorded in " + path + ": " + e.Message);
        }
    }

    /// <summary>Removes the record, with any temporary file a crash left behind.</summary>
    public static void Delete(string path)
    {
        try
        {
            Forget(path);
            SafeFile.DeleteWithCompanions(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Progress: could not delete " + path + ": " + e.Message);
        }
    }

    // The games in the file once this line was added: the count known from before plus one when the file is
    // the one it was counted in. Below the size where too many games fit, the count does not matter and the
    // file is not read; past it, a count not known yet is made once.
    private static int GamesAfterAppend(string path, long length, int lineBytes)
    {
        lock (CountGate)
        {
            if (Counts.TryGetValue(path, out (long Length, int Games) known) && known.Length == length - lineBytes)
            {
                Counts[path] = (length, known.Games + 1);
                return known.Games + 1;
            }
        }

        if (length <= (long)MaxGames * MinLineBytes)
        {
            Forget(path);
            return 0;
        }

        int games = 0;
        Window window = ReadWindow(path, text =>
        {
            bool readable = ProgressLine.Parse(text) != null;
            games += readable ? 1 : 0;
            return readable;
        });
        if (window.SkippedBytes == 0 && !window.CutOff)
        {
            Remember(path, window.FileLength, games);
        }

        return games;
    }

    private static void Remember(string path, long length, int games)
    {
        lock (CountGate)
        {
            Counts[path] = (length, games);
        }
    }

    private static void Forget(string path)
    {
        lock (CountGate)
        {
            Counts.Remove(path);
        }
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

        Forget(path);
        SafeFile.ReplaceFile(path, output.GetBuffer().AsSpan(0, (int)output.Length));
        Remember(path, output.Length, keep.Count);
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
