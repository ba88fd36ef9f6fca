using System.Buffers.Binary;
using System.Diagnostics;

namespace ColumnMath.Bench;

/// <summary>
/// Screenshots of the display's root window (through xwd, as X itself dumps it), for telling when any program,
/// ours or a peer's, has drawn its first screen: the moment a window's pixels first differ from the empty
/// display over a good share of the screen.
/// </summary>
public sealed class RootScreen
{
    /// <summary>Share of the screen that must differ from the empty display to count as a drawn screen.</summary>
    public const double DrawnShare = 0.02;

    private readonly uint[] empty;

    private RootScreen(uint[] empty) => this.empty = empty;

    public static bool IsAvailable => Capture() != null;

    /// <summary>
    /// The display before the program starts, once it has stood unchanged for <paramref name="settle"/>: the
    /// window of the program watched before may still be on it for a moment after that program ended.
    /// </summary>
    public static RootScreen Empty(TimeSpan settle)
    {
        uint[] last = Capture() ?? throw new InvalidOperationException("xwd could not read the root window");
        for (int i = 0; i < 20; i++)
        {
            Thread.Sleep(settle);
            uint[] now = Capture() ?? last;
            if (now.AsSpan().SequenceEqual(last))
            {
                break;
            }

            last = now;
        }

        return new RootScreen(last);
    }

    /// <summary>Share of the screen that differs from the empty display, or -1 if no screenshot could be taken.</summary>
    public double ChangedShare()
    {
        uint[]? now = Capture();
        if (now == null || now.Length != empty.Length)
        {
            return -1;
        }

        int changed = 0;
        for (int i = 0; i < now.Length; i++)
        {
            if ((now[i] & 0xFFFFFF) != (empty[i] & 0xFFFFFF))
            {
                changed++;
            }
        }

        return changed / (double)now.Length;
    }

    /// <summary>
    /// Milliseconds from <paramref name="started"/> (a Stopwatch timestamp taken just before the process
    /// started) to the first screenshot showing a drawn screen; null if none came within the limit.
    /// </summary>
    public double? WaitForDrawn(long started, Process process, TimeSpan limit)
    {
        while (Stopwatch.GetElapsedTime(started) < limit && !process.HasExited)
        {
            if (ChangedShare() >= DrawnShare)
            {
                return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            }
        }

        return null;
    }

    /// <summary>One xwd dump of the root window as 32-bit pixels, or null when xwd is missing or fails.</summary>
    private static uint[]? Capture()
    {
        var start = new ProcessStartInfo("xwd") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("-root");
        start.ArgumentList.Add("-silent");
        try
        {
            using Process xwd = Process.Start(start)!;
            using var buffer = new MemoryStream();
            xwd.StandardOutput.BaseStream.CopyTo(buffer);
            xwd.WaitForExit();
            return xwd.ExitCode == 0 ? Decode(buffer.GetBuffer().AsSpan(0, (int)buffer.Length)) : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    // The XWD header is 25 big-endian words: its own size first, the pixel format's fields after it, then one
    // 12-byte entry per colour-map entry, then the rows.
    private static uint[]? Decode(ReadOnlySpan<byte> dump)
    {
        if (dump.Length < 100)
        {
            return null;
        }

        int headerSize = (int)Word(dump, 0);
        int width = (int)Word(dump, 4);
        int height = (int)Word(dump, 5);
        bool littleEndian = Word(dump, 7) == 0;
        int bytesPerLine = (int)Word(dump, 12);
        int colours = (int)Word(dump, 19);
        int offset = headerSize + (colours * 12);
        // Pixels are whole bytes three or four wide; with a GL window on screen xwd calls them 24 bits deep
        // while still storing four bytes each, so the row length tells the width.
        int bytesPerPixel = width > 0 ? bytesPerLine / width : 0;
        if (bytesPerPixel is < 3 or > 4 || offset + ((long)bytesPerLine * height) > dump.Length)
        {
            return null;
        }

        var pixels = new uint[width * height];
        for (int y = 0; y < height; y++)
        {
            ReadOnlySpan<byte> row = dump.Slice(offset + (y * bytesPerLine), width * bytesPerPixel);
            for (int x = 0; x < width; x++)
            {
                ReadOnlySpan<byte> p = row.Slice(x * bytesPerPixel, 3);
                pixels[(y * width) + x] = littleEndian ? (uint)(p[0] | (p[1] << 8) | (p[2] << 16)) : (uint)(p[2] | (p[1] << 8) | (p[0] << 16));
            }
        }

        return pixels;
    }

    private static uint Word(ReadOnlySpan<byte> dump, int index) => BinaryPrimitives.ReadUInt32BigEndian(dump[(index * 4)..]);
}
