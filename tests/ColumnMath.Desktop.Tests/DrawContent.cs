using ColumnMath.Desktop.Drawing;

namespace ColumnMath.Desktop.Tests;

/// <summary>Frame content made of a test's own set-up and drawing.</summary>
public sealed class DrawContent(Action<DesktopGame, CanvasPainter> draw, Action<DesktopGame>? start = null) : IFrameContent
{
    public void Start(DesktopGame game) => start?.Invoke(game);

    public void Update(DesktopGame game, float deltaSeconds)
    {
    }

    public void Draw(DesktopGame game, CanvasPainter painter) => draw(game, painter);
}
