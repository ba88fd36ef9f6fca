/*
 * Decides how much spare box height goes above the text: none, half or all.
 */
namespace ColumnMath.Desktop.Text;

public enum TextVerticalAlign
{
    Top = 0,
    Middle = 1,
    Bottom = 2,
}
