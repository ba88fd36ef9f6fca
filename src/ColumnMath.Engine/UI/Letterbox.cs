using System.Numerics;

namespace ColumnMath.Engine.UI;

/// <summary>
/// How the reference canvas fits a window: uniformly scaled to the largest size that fits, centred, with bars
/// on the sides or at the top and bottom. Window pixels have y down; canvas units have y up.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, int WindowWidth, int WindowHeight)
{
    public static Letterbox ForWindow(int windowWidth, int windowHeight)
    {
        float scale = Math.Min(windowWidth / Canvas.ReferenceWidth, windowHeight / Canvas.ReferenceHeight);
        if (scale <= 0f || float.IsNaN(scale))
        {
            scale = 0f;
        }

        float offsetX = (windowWidth - (Canvas.ReferenceWidth * scale)) * 0.5f;
        float offsetY = (windowHeight - (Canvas.ReferenceHeight * scale)) * 0.5f;
        return new Letterbox(scale, offsetX, offsetY, windowWidth, windowHeight);
    }

    /// <summary>The canvas area in window pixels (x, y of the top-left corner, width, height).</summary>
    public Rect ViewportInWindow => new(OffsetX, OffsetY, Canvas.ReferenceWidth * Scale, Canvas.ReferenceHeight * Scale);

    public Vector2 WindowToCanvas(Vector2 window) => Scale <= 0f
        ? Vector2.Zero
        : new Vector2((window.X - OffsetX) / Scale, Canvas.ReferenceHeight - ((window.Y - OffsetY) / Scale));

    public Vector2 CanvasToWindow(Vector2 canvas) =>
        new(OffsetX + (canvas.X * Scale), OffsetY + ((Canvas.ReferenceHeight - canvas.Y) * Scale));
}
