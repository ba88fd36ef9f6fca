using Microsoft.Xna.Framework;

namespace ColumnMath.Desktop.Platform;

/// <summary>
/// The window's size, place and full-screen state across starts: opened where <see cref="WindowPlacement"/>
/// puts it, never smaller than its least size, switched to the whole screen (the desktop's own mode, so
/// the canvas is letterboxed and no display mode changes) and back, and written down when the game closes.
/// </summary>
public sealed class WindowFrame(GameWindow window, GraphicsDeviceManager graphics, string dataFolder)
{
    private Rectangle windowed;
    private bool placed;

    /// <summary>The size to create the back buffer at, before the device exists; the place follows in <see cref="Place"/>.</summary>
    public void Plan()
    {
        List<Rectangle> screens = SdlDisplays.WorkAreas();
        WindowPlacement plan = WindowPlacement.Restore(WindowPlacement.Load(dataFolder), screens);
        windowed = plan.Bounds;
        graphics.PreferredBackBufferWidth = plan.Bounds.Width;
        graphics.PreferredBackBufferHeight = plan.Bounds.Height;
        // The desktop's own mode: no display mode change, so switching is instant and other windows stay put.
        graphics.HardwareModeSwitch = false;
        graphics.IsFullScreen = plan.FullScreen;
    }

    /// <summary>Once the window exists: its least size and its place on the screen.</summary>
    public void Place()
    {
        if (placed)
        {
            return;
        }

        placed = true;
        List<Rectangle> screens = SdlDisplays.WorkAreas();
        Rectangle screen = screens.Find(s => s.Intersects(windowed));
        if (screen.IsEmpty && screens.Count > 0)
        {
            screen = screens[0];
        }

        SdlDisplays.SetMinimumSize(window.Handle, screen.IsEmpty ? WindowPlacement.Minimum : WindowPlacement.MinimumFor(screen));
        if (!graphics.IsFullScreen)
        {
            window.Position = windowed.Location;
        }
    }

    public void SetFullScreen(bool fullScreen)
    {
        if (fullScreen == graphics.IsFullScreen)
        {
            return;
        }

        if (fullScreen)
        {
            windowed = window.ClientBounds;
        }
        else
        {
            graphics.PreferredBackBufferWidth = windowed.Width;
            graphics.PreferredBackBufferHeight = windowed.Height;
        }

        graphics.IsFullScreen = fullScreen;
        graphics.ApplyChanges();
        if (!fullScreen)
        {
            window.Position = windowed.Location;
        }
    }

    /// <summary>What the next start restores: the window as it is, or as it was before it filled the screen.</summary>
    public void Save()
    {
        Rectangle bounds = graphics.IsFullScreen ? windowed : window.ClientBounds;
        if (bounds.Width > 0 && bounds.Height > 0)
        {
            new WindowPlacement(bounds, graphics.IsFullScreen).Save(dataFolder);
        }
    }
}
