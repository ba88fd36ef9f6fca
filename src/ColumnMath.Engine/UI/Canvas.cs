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
}
