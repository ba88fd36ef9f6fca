using System.Globalization;
using Microsoft.Xna.Framework;

namespace ColumnMath.Desktop.Platform;

/// <summary>
/// Where the window opens and how small it may get. The first start takes the largest portrait (9:16)
/// window the screen's work area holds with room for the title bar; later starts take the size and place
/// the player left it at, kept on a screen that still exists. The place is kept in its own small text file
/// in the data folder (the settings file keeps the format it has always had).
/// </summary>
public sealed record WindowPlacement(Rectangle Bounds, bool FullScreen)
{
    public const string FileName = "window.txt";

    /// <summary>Left free around a first window: the title bar above it and a little of the desktop beside it.</summary>
    public const int MarginX = 32;

    public const int MarginY = 64;

    /// <summary>
    /// The first window of a 1366 x 768 laptop with a taskbar of up to 48 pixels (a 720-pixel work area): the
    /// smallest window a common screen gives, and so the least one the game is laid out for. At its scale
    /// (656 / 1920) the theme's least text size, 36 units, is drawn 12.3 pixels tall, the least a child reads
    /// comfortably. A screen that cannot hold even this gets what it can hold: the whole game reachable counts
    /// for more.
    /// </summary>
    public static readonly Point Minimum = new(369, 656);

    /// <summary>The first window on a screen whose work area is <paramref name="workArea"/>: centred in it.</summary>
    public static Rectangle First(Rectangle workArea)
    {
        int height = Math.Max(1, workArea.Height - MarginY);
        int width = height * 9 / 16;
        if (width > workArea.Width - MarginX)
        {
            width = Math.Max(1, workArea.Width - MarginX);
            height = width * 16 / 9;
        }

        return Centred(workArea, width, height);
    }

    /// <summary>The least size: <see cref="Minimum"/>, unless the screen is smaller than that, then what it holds.</summary>
    public static Point MinimumFor(Rectangle workArea)
    {
        Rectangle first = First(workArea);
        return new Point(Math.Min(Minimum.X, first.Width), Math.Min(Minimum.Y, first.Height));
    }

    /// <summary>
    /// The window a later start opens: the saved one on the screen it mostly lies on, made to fit that
    /// screen and moved inside it; on the first screen as a first start when no screen holds any of it.
    /// </summary>
    public static WindowPlacement Restore(WindowPlacement? saved, IReadOnlyList<Rectangle> workAreas)
    {
        if (workAreas.Count == 0)
        {
            return saved ?? new WindowPlacement(new Rectangle(0, 0, 540, 960), false);
        }

        if (saved == null)
        {
            return new WindowPlacement(First(workAreas[0]), false);
        }

        Rectangle wanted = saved.Bounds;
        int best = -1;
        long bestArea = 0;
        for (int i = 0; i < workAreas.Count; i++)
        {
            Rectangle overlap = Rectangle.Intersect(wanted, workAreas[i]);
            long area = (long)overlap.Width * overlap.Height;
            if (area > bestArea)
            {
                best = i;
                bestArea = area;
            }
        }

        if (best < 0)
        {
            return new WindowPlacement(First(workAreas[0]), saved.FullScreen);
        }

        Rectangle screen = workAreas[best];
        Point least = MinimumFor(screen);
        int width = Math.Clamp(wanted.Width, least.X, Math.Max(least.X, screen.Width));
        int height = Math.Clamp(wanted.Height, least.Y, Math.Max(least.Y, screen.Height - (MarginY / 2)));
        int x = Math.Clamp(wanted.X, screen.Left, Math.Max(screen.Left, screen.Right - width));
        // The title bar sits above the client area: a window at the very top would hide it.
        int y = Math.Clamp(wanted.Y, screen.Top, Math.Max(screen.Top, screen.Bottom - height));
        return new WindowPlacement(new Rectangle(x, y, width, height), saved.FullScreen);
    }

    /// <summary>The saved placement in <paramref name="folder"/>, or null when there is none or it cannot be read.</summary>
    public static WindowPlacement? Load(string folder)
    {
        try
        {
            // A regular file of a few bytes only: a FIFO or a device in its place is never waited on or read,
            // and a missing one is the IOException of the first start.
            string text = System.Text.Encoding.UTF8.GetString(ColumnMath.Storage.SafeFile.ReadAllBytes(Path.Combine(folder, FileName), 4096));
            string[] parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var numbers = new int[5];
            if (parts.Length != numbers.Length)
            {
                return null;
            }

            for (int i = 0; i < parts.Length; i++)
            {
                if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out numbers[i]))
                {
                    return null;
                }
            }

            if (numbers[2] <= 0 || numbers[3] <= 0 || numbers[2] > 100_000 || numbers[3] > 100_000 || numbers[4] is not (0 or 1))
            {
                return null;
            }

            return new WindowPlacement(new Rectangle(numbers[0], numbers[1], numbers[2], numbers[3]), numbers[4] == 1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Written by the game's one replacing path, so a crash leaves the old file or the new one.</summary>
    public void Save(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            ColumnMath.Storage.SafeFile.ReplaceFile(path, System.Text.Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture,
                $"{Bounds.X} {Bounds.Y} {Bounds.Width} {Bounds.Height} {(FullScreen ? 1 : 0)}\n")));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next start opens a first window instead: nothing of the player's is lost.
            ColumnMath.Engine.Debug.LogWarning($"Window place not saved: {e.Message}");
        }
    }

    private static Rectangle Centred(Rectangle area, int width, int height) =>
        new(area.X + ((area.Width - width) / 2), area.Y + ((area.Height - height) / 2) + (MarginY / 4), width, height);
}
