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
    public const int MaxReadBytes = 4 << 20;

    // No line the game writes is shorter; below this many bytes the file cannot hold too many games.
    private const int MinLineBytes = 100;

    /// <summary>The readable games of the file, oldest first; what could not be read is logged in one warning.</summary>
    public static ProgressReadResult Read(string path)
    {
        Tail tail;
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path))
            {
                return ProgressReadResult.Empty;
            }

            tail = ReadTail(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Progress: could not read " + path + ": " + e.Message);
            return new ProgressReadResult([], 0, false, e.Message);
        }

        var records = new List<ProgressRecord>();
        int unreadable = 0;
        foreach (Range line in tail.Lines())
        {
            ProgressRecord? record = ProgressLine.Parse(tail.Bytes.AsSpan(line));
            if (record != null)
            {
                records.Add(record);
            }
            else
            {
                unreadable++;
            }
        }

        if (records.Count > MaxGames)
        {
            records.RemoveRange(0, records.Count - MaxGames);
        }

        var result = new ProgressReadResult(records, unreadable, tail.CutOff, null);
        if (unreadable > 0 || tail.CutOff || tail.SkippedBytes > 0)
        {
            Debug.LogWarning(string.Format(
                CultureInfo.InvariantCulture,
                "Progress: {0} of {1}: {2} games read, {3} unreadable lines skipped{4}{5}",
                FileName,
                path,
                records.Count,
                unreadable,
                tail.CutOff ? ", a cut-off last line skipped" : string.Empty,
                tail.SkippedBytes > 0 ? $", only the last {MaxReadBytes} of {tail.FileLength} bytes read" : string.Empty));
        }

        return result;
    }

    /// <summary>Adds one game's line; a torn last line is cut off first, and a file past the cap is trimmed.</summary>
    public static void Append(string path, string line)
    {
        try
        {
            long length;
            using (var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read))
            {
                CutTornEnd(stream);
                stream.Seek(0, SeekOrigin.End);
                stream.Write(System.Text.Encoding.UTF8.GetBytes(line + "\n"));
                stream.Flush(flushToDisk: true);
                length = stream.Length;
            }

            if (length > (long)MaxGames * MinLineBytes && (length > MaxReadBytes || CountLines(path) > MaxGames))
            {
                Trim(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Progress: this game's line was not recorded in " + path + ": " + e.Message);
        }
    }

    /// <summary>Removes the record (and a temporary file a crash left behind).</summary>
    public static void Delete(string path)
    {
        foreach (string file in new[] { path, path + ".tmp" })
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

    // A last line without its line end is what a crash mid-append leaves: it goes before the next line.
    private static void CutTornEnd(FileStream stream)
    {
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

        var buffer = new byte[64 * 1024];
        long end = length;
        long limit = Math.Max(0, length - MaxReadBytes);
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

        // No line end in reach: nothing in the file is a line the reader could use.
        stream.SetLength(0);
    }

    private static int CountLines(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        return bytes.AsSpan().Count((byte)'\n');
    }

    // The newest readable games, rewritten whole so a crash leaves the old file or the trimmed one.
    private static void Trim(string path)
    {
        Tail tail = ReadTail(path);
        var keep = new List<Range>();
        foreach (Range line in tail.Lines())
        {
            if (ProgressLine.Parse(tail.Bytes.AsSpan(line)) != null)
            {
                keep.Add(line);
            }
        }

        int first = Math.Max(0, keep.Count - MaxGames);
        using var output = new MemoryStream();
        for (int i = first; i < keep.Count; i++)
        {
            output.Write(tail.Bytes.AsSpan(keep[i]));
            output.WriteByte((byte)'\n');
        }

        FileManager.SaveBytes(path, output.GetBuffer().AsSpan(0, (int)output.Length));
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Progress: kept the last {0} games", keep.Count - first));
    }

    private static Tail ReadTail(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        long length = stream.Length;

        // One byte before the window tells whether the window starts on a line of its own.
        long start = Math.Max(0, length - MaxReadBytes - 1);
        stream.Seek(start, SeekOrigin.Begin);
        var bytes = new byte[length - start];
        stream.ReadExactly(bytes);
        int first = 0;
        if (start > 0)
        {
            int end = Array.IndexOf(bytes, (byte)'\n');
            first = end < 0 ? bytes.Length : end + 1;
        }

        return new Tail(bytes, first, length, start + first);
    }

    private readonly record struct Tail(byte[] Bytes, int First, long FileLength, long SkippedBytes)
    {
        public bool CutOff => Bytes.Length > First && Bytes[^1] != '\n';

        /// <summary>The whole, non-empty lines of the window, without their line ends.</summary>
        public IEnumerable<Range> Lines()
        {
            int start = First;
            while (start < Bytes.Length)
            {
                int end = Array.IndexOf(Bytes, (byte)'\n', start);
                if (end < 0)
                {
                    yield break;
                }

                int stop = end > start && Bytes[end - 1] == '\r' ? end - 1 : end;
                if (stop > start)
                {
                    yield return new Range(start, stop);
                }

                start = end + 1;
            }
        }
    }
}
