/*
 * Names the possible answers of a message box, with None as the default value.
 */
namespace ColumnMath.Screens.Panels;

public enum MessageBoxResult
{
    None = 0,
    Yes = 1,
    No = 2,
}
