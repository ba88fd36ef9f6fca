using ColumnMath.Desktop.Drawing;

namespace ColumnMath.Desktop;

/// <summary>What a game frame runs and draws: the engine's node tree, or a test's own drawing.</summary>
public interface IFrameContent
{
    /// <summary>
    /// Work that needs the fonts, the sound system and the data folder but not the graphics device: it runs
    /// on a worker while the window and its device are created, and <see cref="Start"/> follows it on the
    /// window's thread. Nothing else touches the content meanwhile.
    /// </summary>
    void Prepare(DesktopGame game)
    {
    }

    /// <summary>Runs on the window's thread once the graphics device exists and <see cref="Prepare"/> is done.</summary>
    void Start(DesktopGame game);

    void Update(DesktopGame game, float deltaSeconds);

    /// <summary>
    /// Asked after each update: whether the next draw would show anything the last one did not. A content that
    /// cannot tell draws every frame.
    /// </summary>
    bool NeedsDraw(DesktopGame game) => true;

    /// <summary>
    /// Asked after <see cref="NeedsDraw"/> said yes: the window pixels that changed, so the window redraws only
    /// those and keeps the rest of its last frame. A content that cannot tell changed all of them.
    /// </summary>
    void AddChangedPixels(DesktopGame game, WindowPatches patches, int width, int height) => patches.Add(new(0, 0, width, height));

    /// <summary>
    /// Asked after an update that changed nothing on screen: real seconds until the content next needs a step
    /// whatever the input (0: at the steady rate; infinity: only input changes anything). A content that
    /// cannot tell is stepped at the steady rate.
    /// </summary>
    double SecondsUntilDue(DesktopGame game) => 0d;

    /// <summary>Draws on the canvas; the painter's batch is already begun.</summary>
    void Draw(DesktopGame game, CanvasPainter painter);
}
