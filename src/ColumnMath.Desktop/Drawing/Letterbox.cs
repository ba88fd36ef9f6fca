using Microsoft.Xna.Framework;

namespace ColumnMath.Desktop.Drawing;

/// <summary>
/// Fits the reference canvas into the window with one uniform scale, centred, leaving bars on the
/// sides or top and bottom.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, float CanvasWidth, float CanvasHeight)
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public static Letterbox Fit(int windowWidth, int windowHeight, float canvasWidth = ReferenceWidth,
        float canvasHeight = ReferenceHeight)
    {
        float scale = Math.Max(0.0001f, Math.Min(windowWidth / canvasWidth, windowHeight / canvasHeight));
        return new Letterbox(scale, (windowWidth - (canvasWidth * scale)) / 2f,
            (windowHeight - (canvasHeight * scale)) / 2f, canvasWidth, canvasHeight);
    }

    /// <summary>The canvas area in window pixels.</summary>
    public Rectangle ScreenBounds => new(
        (int)MathF.Round(OffsetX), (int)MathF.Round(OffsetY),
        (int)MathF.Round(CanvasWidth * Scale), (int)MathF.Round(CanvasHeight * Scale));

    public Vector2 ToScreen(float x, float y) => new(OffsetX + (x * Scale), OffsetY + (y * Scale));

    public Vector2 ToCanvas(float screenX, float screenY) => new((screenX - OffsetX) / Scale, (screenY - OffsetY) / Scale);
}
