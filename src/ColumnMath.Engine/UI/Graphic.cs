using ColumnMath.Engine.Core;

namespace ColumnMath.Engine.UI;

/// <summary>Something drawn in a rectangle: an image or a label. Raycast targets receive pointer input.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic (transparent ones too, as a backdrop needs).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour a button's state multiplies in (normal, highlighted, pressed, disabled).</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>What to draw: colour × tint, with the alpha of every canvas group above multiplied in.</summary>
    public Color EffectiveColor
    {
        get
        {
            Color color = Color * Tint;
            return color.WithAlpha(color.A * CanvasGroup.AlphaAbove(Node));
        }
    }
}
