using ColumnMath.Engine.Core;

namespace ColumnMath.Engine.UI;

/// <summary>
/// Marks a top-level tree of widgets. Every canvas shares one reference space of 1080 × 1920 units
/// (portrait) that the host letterboxes into its window; the sorting order puts whole trees over others.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>Higher orders draw over lower ones and get pointer input first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>
    /// Canvas units one window pixel spans (2 in the 540 × 960 window); the host sets it from its letterbox.
    /// Slow decorative motion steps by it, so it moves a whole pixel at a time and the window redraws only then.
    /// </summary>
    public static float UnitsPerPixel
    {
        get => unitsPerPixel;
        set => unitsPerPixel = value > 0f && float.IsFinite(value) ? value : 1f;
    }

    private static float unitsPerPixel = 1f;
}
