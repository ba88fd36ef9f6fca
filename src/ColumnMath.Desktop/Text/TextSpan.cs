using Microsoft.Xna.Framework;

namespace ColumnMath.Desktop.Text;

/// <summary>A stretch of display text drawn in one style; Link is -1 outside links.</summary>
public readonly record struct TextSpan(int Start, int Length, float Size, bool Bold, Color Color, int Link = -1);
