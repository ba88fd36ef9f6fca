using System.Numerics;

namespace ColumnMath.Engine.UI;

/// <summary>
/// A filled shape: rectangle, rounded rectangle or circle (an ellipse in a non-square rectangle), in one colour
/// or a vertical gradient, with an optional soft shadow; or a named picture the host generates.
/// </summary>
public sealed class Image : Graphic
{
    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius in reference units for rounded rectangles.</summary>
    public float CornerRadius { get; set; } = 24f;

    /// <summary>When set, the fill runs from GradientTop at the top edge to Color at the bottom edge.</summary>
    public Color? GradientTop { get; set; }

    public bool HasShadow { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.25f);

    public Vector2 ShadowOffset { get; set; } = new(0f, -8f);

    /// <summary>How far, in reference units, the shadow's edge fades out.</summary>
    public float ShadowSoftness { get; set; } = 16f;

    /// <summary>A picture drawn by the host from shapes and text instead of the plain fill (a title, an icon).</summary>
    public string? PictureName { get; set; }

    /// <summary>Share of the shape drawn from the left (1 = all); used for progress bars.</summary>
    public float FillAmount { get; set; } = 1f;
}
