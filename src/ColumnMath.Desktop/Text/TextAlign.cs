/*
 * Sets where TextLayouter starts each line across the box, ignoring trailing spaces.
 */
namespace ColumnMath.Desktop.Text;

public enum TextAlign
{
    Left = 0,
    /// <summary>
    /// A 60-wide line in a 100-wide box starts at 20.
    /// </summary>
    Center = 1,
    Right = 2,
}
