using System.Numerics;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;

namespace ColumnMath.Screens.Effects;

/// <summary>
/// Draws the scene's sky material: its rotation turns the sky about the upright axis, which the viewer
/// sees as clouds drifting sideways across a panorama four screens wide, wrapping round.
/// </summary>
public sealed class SkyView : Component
{
    public const float PanoramaWidth = 4 * 1080f;

    public readonly List<(RectTransform Cloud, float BaseX)> clouds = [];

    protected override void LateUpdate() => Place(SceneSky.Get(Node.Scene)?.GetFloat(SkyMaterial.RotationParameter) ?? 0f);

    public void Place(float rotationDegrees)
    {
        // Whole window pixels only: the clouds drift a few pixels a second, and moving them by fractions would
        // redraw the window every frame for a change no one can see.
        float pixel = Canvas.UnitsPerPixel;
        float shift = MathF.Floor(rotationDegrees / 360f * PanoramaWidth / pixel) * pixel;
        foreach ((RectTransform cloud, float baseX) in clouds)
        {
            float x = (baseX + shift) % PanoramaWidth;
            if (x < 0f)
            {
                x += PanoramaWidth;
            }

            // Centred on the panorama's first screen, with room for a cloud to leave one side and enter the other.
            cloud.AnchoredPosition = new Vector2(x - 300f, cloud.AnchoredPosition.Y);
        }
    }
}
