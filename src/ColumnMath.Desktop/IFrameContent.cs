using ColumnMath.Desktop.Drawing;

namespace ColumnMath.Desktop;

/// <summary>What a game frame runs and draws: the engine's node tree, or a test's own drawing.</summary>
public interface IFrameContent
{
    void Start(DesktopGame game);

    void Update(DesktopGame game, float deltaSeconds);

    /// <summary>Draws on the canvas; the painter's batch is already begun.</summary>
    void Draw(DesktopGame game, CanvasPainter painter);
}
