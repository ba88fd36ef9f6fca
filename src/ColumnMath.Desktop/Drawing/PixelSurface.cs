using ColumnMath.Desktop.Platform;
using ColumnMath.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Color = Microsoft.Xna.Framework.Color;

namespace ColumnMath.Desktop.Drawing;

/// <summary>
/// The window's drawing surface in pixels, where it has more of them than the window has points (a Retina Mac).
/// MonoGame knows only points: it keeps its back buffer at the window's size and sets it back there on every
/// resize or change of screen, so before each frame the back buffer and viewport are set to the surface's pixels.
/// Without a backing (every system but a Mac) nothing here touches MonoGame's back buffer.
/// </summary>
public sealed class PixelSurface(IBackingScale? backing)
{
    /// <summary>
    /// Frames drawn in points, while the surface does not yet hold the pixels its backing claims, before the window
    /// stops asking: half a second of frames, for a surface that takes a moment to follow the switch.
    /// </summary>
    private const int Tries = 30;

    private readonly Color[] cornerPixel = new Color[1];
    private IBackingScale? backing = backing;
    private float claimedScale = 1f;
    private bool seen = true;
    private int misses;

    public bool HasBacking => backing != null;

    /// <summary>The pixels per point the frame is drawn at.</summary>
    public float PixelsPerPoint { get; private set; } = 1f;

    public void Use(IBackingScale? systemBacking) => backing ??= systemBacking;

    /// <summary>The backing's pixels per point, read each frame; true when the frame must be drawn anew for them.</summary>
    public bool Read()
    {
        if (backing == null)
        {
            return false;
        }

        float scale = backing.PixelsPerPoint;
        if (scale != claimedScale)
        {
            claimedScale = scale;
            seen = !backing.CheckSurface || scale == 1f;
            misses = 0;
            if (seen)
            {
                SayDensity(scale);
            }
        }

        // Also after a frame drawn in points while the surface is being checked: the next frame tries again.
        if (scale == PixelsPerPoint)
        {
            return false;
        }

        PixelsPerPoint = scale;
        return true;
    }

    /// <summary>The size the frame is drawn at: MonoGame's back buffer, or the window's points in pixels.</summary>
    public Point Size(GraphicsDevice device, GameWindow window)
    {
        if (backing == null)
        {
            return new Point(device.PresentationParameters.BackBufferWidth, device.PresentationParameters.BackBufferHeight);
        }

        Rectangle client = window.ClientBounds;
        return new Point((int)MathF.Round(client.Width * PixelsPerPoint), (int)MathF.Round(client.Height * PixelsPerPoint));
    }

    /// <summary>Before the frame's first clear: the back buffer and viewport over the surface's pixels.</summary>
    public void Fit(GraphicsDevice device, GameWindow window)
    {
        if (backing != null)
        {
            FitBackBuffer(device, Size(device, window));
        }
    }

    /// <summary>
    /// After the frame's first clear, while the backing's pixels have not been seen: the clear must have reached
    /// their far corner. A surface that has not followed the switch is smaller, and drawing over the pixels claimed
    /// would show a quarter of the canvas, so such a frame is drawn in points, as SDL made the surface (cleared
    /// again here), and after <see cref="Tries"/> of them the window gives up on the pixels.
    /// </summary>
    public void Check(GraphicsDevice device, GameWindow window, Color clear)
    {
        if (seen || backing == null)
        {
            return;
        }

        Point size = Size(device, window);
        // Pixels outside the surface are not read, so the corner keeps a colour no clear gives it.
        cornerPixel[0] = Color.Transparent;
        device.GetBackBufferData(new Rectangle(size.X - 1, 0, 1, 1), cornerPixel, 0, 1);
        Color corner = cornerPixel[0];
        if (Math.Abs(corner.R - clear.R) <= 2 && Math.Abs(corner.G - clear.G) <= 2 && Math.Abs(corner.B - clear.B) <= 2)
        {
            seen = true;
            SayDensity(claimedScale);
            return;
        }

        PixelsPerPoint = 1f;
        FitBackBuffer(device, Size(device, window));
        if (++misses >= Tries)
        {
            Debug.LogWarning($"The window's surface did not take {claimedScale} pixels per point: drawn in points");
            backing = null;
        }

        device.Clear(clear);
    }

    /// <summary>
    /// Said where it can be seen, in a terminal that started the program: on a Mac the one sign that the switch to
    /// its pixels took, and that a move to another kind of screen was heard.
    /// </summary>
    private static void SayDensity(float scale)
    {
        if (OperatingSystem.IsMacOS())
        {
            Debug.Log($"Drawing at {scale} pixels per point");
        }
    }

    private static void FitBackBuffer(GraphicsDevice device, Point size)
    {
        PresentationParameters pp = device.PresentationParameters;
        if (size.X <= 0 || size.Y <= 0
            || (pp.BackBufferWidth == size.X && pp.BackBufferHeight == size.Y && device.Viewport.Bounds == new Rectangle(0, 0, size.X, size.Y)))
        {
            return;
        }

        // The back buffer's height first: the viewport is placed from the bottom of it.
        pp.BackBufferWidth = size.X;
        pp.BackBufferHeight = size.Y;
        device.Viewport = new Viewport(0, 0, size.X, size.Y);
        device.ScissorRectangle = new Rectangle(0, 0, size.X, size.Y);
    }
}
